namespace Veltro.Zarnik.Services.Account;

/// <summary>An event the account server pushes unasked.</summary>
public sealed class SystemEventMessage
{
    public SystemEventType type;

    public string args = string.Empty;
}
