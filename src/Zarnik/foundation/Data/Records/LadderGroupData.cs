/*
 * Describes a tournament group by name, icon and mission id, with a column of strings for rank
 * rewards.
 */
using Veltro;

namespace Veltro.Zarnik;

public sealed class LadderGroupData
{
    public LadderTournamentGroup Group;

    public string Name = string.Empty;

    public string IconName = string.Empty;

    public string MissionID = string.Empty;

    public ObjectDataColumn<string> RankRewardColumn = new();
}
