using Veltro.Zarnik.Foundation.Data;

namespace Veltro.Zarnik;

/// <summary>Crowd-match camera distance by crowd size; rows ascend by FollowerAmount.</summary>
public sealed class InGamePlayerCameraData
{
    [ValueRange(0, 10_000_000)]
    public int FollowerAmount;

    [ValueRange(0, 1000)]
    public float CameraUpRate;

    [ValueRange(0, 100)]
    public float FollowUIScale;
}
