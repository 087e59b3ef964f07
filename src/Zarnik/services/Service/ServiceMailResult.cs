namespace Veltro.Zarnik.Services.Service;

/// <summary>Result of sending a service mail.</summary>
public enum ServiceMailResult
{
    Success = 0,
    InvalidMessage = 1,
    InvalidContent = 2,
}
