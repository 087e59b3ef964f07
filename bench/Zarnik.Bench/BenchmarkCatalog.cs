/*
 * Maps a command-line name to the static Run method that carries out that benchmark. The table
 * holds delegates only, so building it starts no benchmark; one runs when its entry is invoked.
 */
namespace Zarnik.Bench;

/// <summary>The benchmarks by command-line name. Add a line per benchmark.</summary>
internal static class BenchmarkCatalog
{
    /// <summary>
    /// Lookup ignores case, so "Battle" and "battle" are one key. Because entries are set through
    /// the indexer, a name listed twice throws no exception: the later line silently replaces the
    /// earlier one.
    /// </summary>
    public static readonly Dictionary<string, Action> All = new(StringComparer.OrdinalIgnoreCase)
    {
        ["frame"] = EmptySceneFrameBenchmark.Run,
        ["arena"] = ArenaBenchmark.Run,
        ["battle"] = BattleBenchmark.Run,
        ["crowd"] = CrowdBenchmark.Run,
        ["startup"] = StartupBenchmark.Run,
        ["startup-window"] = StartupWindowBenchmark.Run,
        ["save"] = SaveBenchmark.Run,
        ["tables"] = TableLoadBenchmark.Run,
        ["requests"] = RequestRoadBenchmark.Run,
        ["codec"] = MessageCodecBenchmark.Run,
        ["physics"] = PhysicsStepBenchmark.Run,
        ["scaling"] = ScalingBenchmark.Run,
        ["ui"] = BoundScreenFrameBenchmark.Run,
        ["indicators"] = IndicatorFrameBenchmark.Run,
        ["battle-played"] = PlayedBattleBenchmark.Run,
        ["online"] = OnlineBenchmark.Run,
        ["drawn"] = DrawnFrameBenchmark.Run,
        ["playtest-battle"] = Playtest.PlaytestBattle.Run,
        ["playtest-crowd"] = Playtest.CrowdPlaytest.Run,
        ["playtest"] = Playtest.PlaytestBenchmark.Run,
    };
}
