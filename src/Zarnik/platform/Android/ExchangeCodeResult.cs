namespace Veltro.Platform.Android;

/// <summary>The phone side's answer to an exchange code.</summary>
public sealed class ExchangeCodeResult
{
    public string price = string.Empty;

    public string message = string.Empty;

    public string state = string.Empty;
}
