namespace Veltro.Zarnik.Services.Service;

/// <summary>Result of the online mail requests.</summary>
public enum MailResult
{
    Success = 0,
    InvalidMailID = 1,
}
