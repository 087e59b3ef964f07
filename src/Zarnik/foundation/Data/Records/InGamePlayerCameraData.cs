namespace Veltro.Zarnik;

/// <summary>Crowd-match camera distance by crowd size; rows ascend by FollowerAmount.</summary>
public sealed class InGamePlayerCameraData
{
    public int FollowerAmount;

    public float CameraUpRate;

    public float FollowUIScale;
}
