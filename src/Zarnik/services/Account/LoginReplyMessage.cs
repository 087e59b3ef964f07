namespace Veltro.Zarnik.Services.Account;

/// <summary>The extra data of a successful login: the token a reconnection presents.</summary>
public sealed class LoginReplyMessage
{
    public string loginToken = string.Empty;
}
