/*
 * Keeps the ladder's groups, reward rows and mission rows together.
 */
namespace Veltro.Zarnik;

public sealed class LadderTournamentContainer
{
    public List<LadderGroupData> Groups = new();

    public List<LadderRewardData> Rewards = new();

    public List<LadderMissionData> Missions = new();
}
