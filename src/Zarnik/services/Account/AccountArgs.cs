namespace Veltro.Zarnik.Services.Account;

/// <summary>The arguments of account creation and login; the field names are the keys of the wire document.</summary>
public sealed class AccountArgs
{
    public LoginType loginType;

    public string deviceID = string.Empty;

    public string accountID = string.Empty;

    public string accountPassword = string.Empty;
}
