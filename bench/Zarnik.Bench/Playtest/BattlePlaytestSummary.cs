namespace Zarnik.Bench.Playtest;

/// <summary>
/// The doll battle's play-test in three figures, for a level-1 player over every arena and seed: the median survival
/// in seconds, the share of paying places (1 to 5) and of first places, in percent; and the share of first places at
/// level 10.
/// </summary>
public sealed record BattlePlaytestSummary(double MedianSurvivalSeconds, double PayingPercent, double FirstPercent, double Level10FirstPercent);
