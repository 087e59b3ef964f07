namespace Veltro.Platform;

/// <summary>A general callback from the phone side: the handler's name and its argument.</summary>
public sealed class JavaMessage
{
    public string method = string.Empty;

    public string args = string.Empty;
}
