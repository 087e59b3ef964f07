namespace Veltro.Zarnik.Platform.Ads;

/// <summary>The ad provider slots of the manager's rotation (printed in its debug line).</summary>
public enum AdProviderType
{
    Default = 0,
}
