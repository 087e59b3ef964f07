/*
 * Keys the KPI configuration rows that GameDataSet looks up by type; sheet export does not check
 * its values against these names.
 */
namespace Veltro.Zarnik;

/// <summary>A measured game value that missions count.</summary>
[Veltro.ExcelSerializer.IgnoreEnumValidation]
public enum KPIType
{
    None = 0,
    Score = 1,
    GoalZone = 2,
    TimeTicks = 3,
    FinishTheLevel = 4,
    CumulativeScore = 5,
    CumulativeGoalZone = 6,
    FinishLevelAmount = 7,
    StartGameAmount = 8,
    PlayerLevelTo = 9,
    KillOtherPlayerAmount = 10,
    FollowerAmount = 11,
}
