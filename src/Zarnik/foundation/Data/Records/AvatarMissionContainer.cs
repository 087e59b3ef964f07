/*
 * Wraps the avatar mission rows in one list that starts empty.
 */
namespace Veltro.Zarnik;

public sealed class AvatarMissionContainer
{
    public List<AvatarMissionData> AvatarMissions = new();
}
