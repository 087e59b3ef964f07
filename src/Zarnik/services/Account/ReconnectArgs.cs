namespace Veltro.Zarnik.Services.Account;

/// <summary>The arguments of a reconnection: the token of the last login and the login's own credentials.</summary>
public sealed class ReconnectArgs
{
    public LoginType loginType;

    public string loginToken = string.Empty;

    public string deviceID = string.Empty;

    public string accountID = string.Empty;

    public string accountPassword = string.Empty;
}
