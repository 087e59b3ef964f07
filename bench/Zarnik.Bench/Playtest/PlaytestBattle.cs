/*
 * Plays doll battles in parallel child processes and prints survival and placing figures per arena
 * and over all arenas. Play starts the workers, and RunChild is what each of them executes. Both
 * sides build the same job list from the scenes and seed count passed on the command line, so a
 * job's index alone identifies a battle. A child writes one text line per battle to standard
 * output, and the parent parses it into the outcome slot of that index. Pick then filters the
 * slots for Row and the summary.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Veltro.Zarnik.Scenes;

namespace Zarnik.Bench.Playtest;

/// <summary>
/// The doll battle played as a person plays it, on each of the six arenas and many seeds: a level-1 person, the
/// autopilot on the same seeds, and a level-10 person. The battles run in child processes (the engine's state is
/// process-wide), each child taking every n-th battle; the figures are per arena and over all arenas.
/// </summary>
public static class PlaytestBattle
{
    public const string ChildFlag = "--playtest-battle-child";

    /// <summary>Seeds per arena and player; PLAYTEST_SEEDS overrides it (and PLAYTEST_SCENES, a comma list, the arenas).</summary>
    public const int DefaultSeeds = 50;

    /// <summary>
    /// Used by the child when writing and by the parent when parsing. With a comma as decimal
    /// separator, "12,34" would be read back as 1234.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// The numeric order sets both the order of jobs and the order of printed rows, because
    /// Enum.GetValues sorts by value.
    /// </summary>
    private enum Player
    {
        Person = 0,
        Autopilot = 1,
        PersonLevel10 = 2,
    }

    /// <summary>The catalog's entry: plays everything, prints the table and the summary line.</summary>
    public static void Run() => Play();

    /// <summary>Plays every battle, prints the figures per arena and returns the summary.</summary>
    public static BattlePlaytestSummary Play()
    {
        // An unset, unreadable, zero or negative value falls back to DefaultSeeds.
        var seeds = int.TryParse(Environment.GetEnvironmentVariable("PLAYTEST_SEEDS"), out var s) && s > 0 ? s : DefaultSeeds;
        var scenes = Environment.GetEnvironmentVariable("PLAYTEST_SCENES") is { Length: > 0 } list
            ? list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            : DollArenaLayout.All.Select(l => l.Scene).ToArray();
        var jobs = Jobs(scenes, seeds);
        var outcomes = new BattleMatch.Outcome?[jobs.Count];
        // Two processors are left free where possible: 8 processors give 6 workers, 2 give 1, and
        // 10 is the ceiling.
        var workers = Math.Clamp(Environment.ProcessorCount - 2, 1, 10);
        var clock = Stopwatch.StartNew();
        var children = new List<Process>();
        for (var w = 0; w < workers; w++)
        {
            // The argument order here must match the indexes RunChild reads: scenes, seeds, own
            // index, worker count.
            var start = SelfProcess.StartInfo(ChildFlag, string.Join(',', scenes), seeds.ToString(Invariant), w.ToString(Invariant), workers.ToString(Invariant));
            start.RedirectStandardError = true;
            var child = Process.Start(start)!;
            // The error text is discarded but must still be read, or a child that fills the pipe
            // would block on its next write.
            child.ErrorDataReceived += static (_, _) => { };
            child.BeginErrorReadLine();
            children.Add(child);
        }

        // One reader per child, all running at once, so no child waits on a full output pipe. The
        // indexes of different children never overlap, so the readers fill the shared array
        // without a lock.
        var readers = children.Select(child => Task.Run(() =>
        {
            string? line;
            while ((line = child.StandardOutput.ReadLine()) is not null)
            {
                var parts = line.Split(' ');
                // Only a line of exactly six fields starting with "job" counts; other output from
                // a child is ignored.
                if (parts is ["job", var index, var survival, var rank, var cut, var kills])
                {
                    outcomes[int.Parse(index, Invariant)] = new BattleMatch.Outcome(float.Parse(survival, Invariant), int.Parse(rank, Invariant), cut == "1", int.Parse(kills, Invariant));
                }
            }

            child.WaitForExit();
        })).ToArray();
        Task.WaitAll(readers);

        // A child that ends early leaves its remaining slots null. Pick skips those, so the
        // percentages are over the battles that answered.
        var missing = outcomes.Count(o => o is null);
        if (missing > 0)
        {
            Console.WriteLine($"{missing} battles gave no result");
        }

        Console.WriteLine($"{jobs.Count} battles, {seeds} seeds per arena and player, {workers} processes, {clock.Elapsed.TotalSeconds:F0} s");
        Console.WriteLine("arena         player          survival med  p10  | first paying cut kills | places 1..10");
        foreach (var scene in scenes)
        {
            foreach (var player in Enum.GetValues<Player>())
            {
                Console.WriteLine(Row(scene, player, Pick(jobs, outcomes, scene, player)));
            }
        }

        foreach (var player in Enum.GetValues<Player>())
        {
            Console.WriteLine(Row("all", player, Pick(jobs, outcomes, null, player)));
        }

        var person = Pick(jobs, outcomes, null, Player.Person);
        var level10 = Pick(jobs, outcomes, null, Player.PersonLevel10);
        // A paying place is rank 5 or better. The first three figures come from the level-1
        // person, the last from the level-10 one.
        var summary = new BattlePlaytestSummary(Median(person.Select(o => o.Survival)), Percent(person, o => o.Rank <= 5), Percent(person, o => o.Rank == 1), Percent(level10, o => o.Rank == 1));
        Console.WriteLine(string.Create(Invariant, $"playtest-battle: median {summary.MedianSurvivalSeconds:F1} s, paying {summary.PayingPercent:F0}%, first {summary.FirstPercent:F0}%; level 10 first {summary.Level10FirstPercent:F0}%"));
        return summary;
    }

    /// <summary>A child: plays every n-th battle of the list from its own index and prints one line per battle.</summary>
    public static int RunChild(string[] args)
    {
        var scenes = args[0].Split(',');
        var seeds = int.Parse(args[1], Invariant);
        var index = int.Parse(args[2], Invariant);
        var count = int.Parse(args[3], Invariant);
        var jobs = Jobs(scenes, seeds);
        // With 4 workers, child 1 plays jobs 1, 5, 9 and so on. Striding spreads each arena and
        // player over the children instead of giving one child a whole block.
        for (var i = index; i < jobs.Count; i += count)
        {
            var (scene, seed, player) = jobs[i];
            // Only PersonLevel10 plays at level 10, and the last argument is false for the
            // autopilot alone.
            var outcome = BattleMatch.Play(scene, seed, player == Player.PersonLevel10 ? 10 : 1, player != Player.Autopilot);
            Console.WriteLine(string.Create(Invariant, $"job {i} {outcome.Survival:F2} {outcome.Rank} {(outcome.CutOff ? 1 : 0)} {outcome.Kills}"));
        }

        return 0;
    }

    /// <summary>
    /// The nesting order is part of the contract between parent and child. With 50 seeds, jobs 0 to
    /// 49 are the first scene's Person, 50 to 99 its Autopilot, and the second scene starts at 150.
    /// </summary>
    private static List<(string Scene, int Seed, Player Player)> Jobs(string[] scenes, int seeds)
    {
        var jobs = new List<(string, int, Player)>();
        foreach (var scene in scenes)
        {
            foreach (var player in Enum.GetValues<Player>())
            {
                for (var seed = 1; seed <= seeds; seed++)
                {
                    jobs.Add((scene, seed, player));
                }
            }
        }

        return jobs;
    }

    /// <summary>
    /// A null scene selects every arena. The job and outcome lists run in parallel, so the same
    /// index is read from both.
    /// </summary>
    private static List<BattleMatch.Outcome> Pick(List<(string Scene, int Seed, Player Player)> jobs, BattleMatch.Outcome?[] outcomes, string? scene, Player player)
    {
        var picked = new List<BattleMatch.Outcome>();
        for (var i = 0; i < jobs.Count; i++)
        {
            if ((scene is null || jobs[i].Scene == scene) && jobs[i].Player == player && outcomes[i] is { } o)
            {
                picked.Add(o);
            }
        }

        return picked;
    }

    private static string Row(string scene, Player player, List<BattleMatch.Outcome> outcomes)
    {
        var name = player switch
        {
            Player.Person => "person L1",
            Player.Autopilot => "autopilot L1",
            _ => "person L10",
        };
        var places = new StringBuilder();
        // One three-character column per place, matching the "places 1..10" heading.
        for (var rank = 1; rank <= 10; rank++)
        {
            places.Append(Invariant, $"{outcomes.Count(o => o.Rank == rank),3}");
        }

        var survival = outcomes.Select(o => o.Survival).ToList();
        // Average throws on an empty list, so a row without outcomes shows 0 kills, as the other
        // figures also do.
        return string.Create(Invariant,
            $"{scene,-13} {name,-14} {Median(survival),8:F1} s {Quantile(survival, 0.1),5:F1} | {Percent(outcomes, o => o.Rank == 1),4:F0}% {Percent(outcomes, o => o.Rank <= 5),5:F0}% {outcomes.Count(o => o.CutOff),3} {(outcomes.Count == 0 ? 0 : outcomes.Average(o => o.Kills)),5:F2} |{places}");
    }

    private static double Percent(List<BattleMatch.Outcome> outcomes, Func<BattleMatch.Outcome, bool> test) =>
        outcomes.Count == 0 ? 0 : 100.0 * outcomes.Count(test) / outcomes.Count;

    private static double Median(IEnumerable<float> values) => Quantile(values.ToList(), 0.5);

    /// <summary>
    /// Interpolates linearly between the two nearest sorted values. For 10, 20, 30, 40 and q = 0.1,
    /// the position is 0.3, which gives 10 + 10 * 0.3 = 13; q = 0.5 gives position 1.5 and 25.
    /// </summary>
    private static double Quantile(List<float> values, double q)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = values.OrderBy(v => v).ToList();
        var at = q * (sorted.Count - 1);
        var low = (int)Math.Floor(at);
        // Stays on the last element when the position already is the last one, as with a single
        // value.
        var high = Math.Min(sorted.Count - 1, low + 1);
        return sorted[low] + ((sorted[high] - sorted[low]) * (at - low));
    }
}
