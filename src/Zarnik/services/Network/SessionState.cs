namespace Veltro.Zarnik.Services.Network;

/// <summary>The session controller's view of the account session.</summary>
public enum SessionState
{
    Invalid = 0,
    Logout = 1,
    Login = 2,
    LoggingIn = 3,
    LoggingOut = 4,
}
