namespace Veltro.Zarnik;

/// <summary>The platform a client reports with its platform information.</summary>
public enum DevicePlatform
{
    Android = 0,
    iOS = 1,
}
