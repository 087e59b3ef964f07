/*
 * Keeps the crowd-match rank rewards together with the camera rows for crowd size.
 */
namespace Veltro.Zarnik;

public sealed class InGamePlayerLevelDataContainer
{
    public List<InGamePlayerLevelData> InGamePlayerLevelDataItems = new();

    public List<InGamePlayerCameraData> InGamePlayerCameraDataItems = new();
}
