namespace Veltro.Zarnik.Services.Account;

/// <summary>The platform a client reports with its platform information.</summary>
public enum DevicePlatform
{
    Android = 0,
    iOS = 1,
}
