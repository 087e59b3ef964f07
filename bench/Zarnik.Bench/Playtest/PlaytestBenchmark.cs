using System.Globalization;

namespace Zarnik.Bench.Playtest;

/// <summary>Both play tests, the doll battle on every arena and the crowd match, ending in one summary line.</summary>
internal static class PlaytestBenchmark
{
    public static void Run()
    {
        var battle = PlaytestBattle.Play();
        var crowd = CrowdPlaytest.Play(print: true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"playtest: battle median {battle.MedianSurvivalSeconds:F1} s, paying {battle.PayingPercent:F0}%, first {battle.FirstPercent:F0}%; crowd alive at the clock {crowd.AlivePercent:F0}% (with the revive {crowd.AliveWithRevivePercent:F0}%), top3 {crowd.Top3Percent:F0}%"));
    }
}
