namespace Veltro.Platform.Android;

/// <summary>One promoted app as the phone side lists it.</summary>
public sealed class AppInfo
{
    public string id = string.Empty;

    public string icon = string.Empty;

    public string image = string.Empty;

    public string open = string.Empty;

    public string url = string.Empty;
}
