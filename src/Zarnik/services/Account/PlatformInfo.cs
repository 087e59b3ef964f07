namespace Veltro.Zarnik.Services.Account;

/// <summary>What the client reports about itself after logging in.</summary>
public sealed class PlatformInfo
{
    public DevicePlatform devicePlatform;

    public string dataEyeID = string.Empty;

    public string channelID = string.Empty;

    public string clientVersionCode = string.Empty;
}
