namespace Veltro.Zarnik.Services.Service;

/// <summary>The server's unsolicited error notice.</summary>
public enum ServerError
{
    None = 0,
    InvalidSession = 1,
}
