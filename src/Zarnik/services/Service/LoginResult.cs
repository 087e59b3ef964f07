namespace Veltro.Zarnik.Services.Service;

/// <summary>Result of logging in and out.</summary>
public enum LoginResult
{
    Success = 0,
    InvalidArgument = 1,
    AccountNotExists = 2,
    AccountPasswordNotMatch = 3,
    InvalidLoginToken = 4,
}
