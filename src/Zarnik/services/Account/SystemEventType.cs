namespace Veltro.Zarnik;

/// <summary>What a pushed system event tells the client.</summary>
public enum SystemEventType
{
    ForceLogout = 0,
}
