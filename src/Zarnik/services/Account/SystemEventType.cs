namespace Veltro.Zarnik.Services.Account;

/// <summary>What a pushed system event tells the client.</summary>
public enum SystemEventType
{
    ForceLogout = 0,
}
