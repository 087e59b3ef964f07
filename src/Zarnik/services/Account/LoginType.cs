namespace Veltro.Zarnik.Services.Account;

/// <summary>How an account logs in: by the install's device id, or by an account id and password.</summary>
public enum LoginType
{
    DeviceID = 0,
    GameAccount = 1,
}
