/*
 * Measures how often a crowd match ends well by playing it once per seed and turning the outcomes
 * into percentages. Run picks the seed count and calls Play, which has PlayAll start one child
 * process per seed. A child's match is played by RunOnce, which steps the headless host until a
 * result event arrives and prints a space-separated line. PlayAll reads that line back by
 * position, so the field order in the two methods must change together. Summarise and Report then
 * work on the collected matches.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Hosting;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.GameEvent;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Gameplay.Crowd;
using Veltro.Zarnik.Scenes;

namespace Zarnik.Bench.Playtest;

/// <summary>The crowd play-test's figures: shares of matches in percent.</summary>
public sealed record CrowdPlaytestSummary(double AlivePercent, double AliveWithRevivePercent, double Top3Percent);

/// <summary>
/// The crowd match played headless from a fresh save (a level-1 player), one match per seed, by a person-like
/// player that sees only the screen and steers only the on-screen joystick (<see cref="CrowdPlayer"/>), beside a
/// pilot that reads every leader and follower from the game and steers the same joystick without delay or noise.
/// Each match runs in a child process of its own (the game's singletons start clean), a few at a time.
/// </summary>
public static class CrowdPlaytest
{
    public const string ChildFlag = "--crowd-playtest-child";
    public const int DefaultSeeds = 60;

    private const string Person = "person";
    private const string Pilot = "pilot";

    public static void Run()
    {
        // A missing, unreadable, zero or negative value falls back to DefaultSeeds.
        var seeds = int.TryParse(Environment.GetEnvironmentVariable("ZARNIK_PLAYTEST_SEEDS"), out var n) && n > 0 ? n : DefaultSeeds;
        Play(seeds, print: true);
    }

    /// <summary>Plays the seeds 1..<paramref name="seeds"/> with the person-like player (and the pilot when printing).</summary>
    public static CrowdPlaytestSummary Play(int seeds = DefaultSeeds, bool print = false)
    {
        // The returned summary comes from the person's matches alone; the pilot's are only printed
        // for comparison.
        var person = PlayAll(Person, seeds);
        var summary = Summarise(person);
        if (print)
        {
            Console.WriteLine($"crowd match, level-1 player, {seeds} seeds (1..{seeds}), fresh save each");
            Report("person (screen only, ~250 ms, joystick)", person);

            // ZARNIK_PLAYTEST_PERSON_ONLY=1 leaves the pilot out (while tuning).
            if (Environment.GetEnvironmentVariable("ZARNIK_PLAYTEST_PERSON_ONLY") != "1")
            {
                Report("pilot (reads the game, no delay, joystick)", PlayAll(Pilot, seeds));
            }
        }

        // Printed even when print is false.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"playtest-crowd: alive at the clock {summary.AlivePercent:F0}% (with the revive {summary.AliveWithRevivePercent:F0}%), top3 {summary.Top3Percent:F0}%"));
        return summary;
    }

    /// <summary>The child's one match: prints one line "CROWDRUN seed who survived alive rank top3 firstDeath".</summary>
    public static int RunOnce(int seed, string who)
    {
        Log.MinimumLevel = LogLevel.Error;
        // A folder of its own gives each match an empty save and keeps children running side by
        // side out of each other's data.
        var folder = Path.Combine(Path.GetTempPath(), "zarnik-playtest-" + Guid.NewGuid().ToString("N"));
        try
        {
            GameScenes.RegisterAll();
            AdsRig.Mode = "instant";
            using var host = new HeadlessHost(frameDelta: 1f / 60f, seed: seed, dataFolder: folder);
            BindingManager.Instance.Clear();
            host.LoadScene(CrowdScene.Name);

            // Start-up first (the crowd scene opened directly comes back once the services are up).
            if (!host.StepUntil(() => SceneManager.ActiveScene.Name == CrowdScene.Name && LevelManager.Existing is not null && EventManager.Instance is not null, 3000))
            {
                Console.WriteLine($"CROWDFAIL {seed} {who} the crowd match did not open");
                return 1;
            }

            // Seeded once start-up has run, so the match's draws do not depend on how many
            // start-up used.
            GameRandom.Seed(seed);
            // Only the first result is kept, and its arrival ends the loop below.
            GameStatisticEvent? statistic = null;
            var deaths = 0;
            // Stays at -1 when the player never dies; Report leaves negative values out of the
            // median.
            var firstDeath = -1f;
            var matchStart = -1f;
            EventManager.Instance!.AddListener<GameStatisticEvent>(e => statistic ??= e);
            EventManager.Instance!.AddListener<StartGameEvent>(_ => matchStart = Time.TimeSinceStart);
            EventManager.Instance!.AddListener<PlayerDeadEvent>(_ =>
            {
                deaths++;
                if (firstDeath < 0f)
                {
                    firstDeath = Time.TimeSinceStart - matchStart;
                }
            });
            // Any name other than "pilot" gets the person's sight and hands.
            var player = new CrowdPlayer(who == Pilot ? new CrowdWorldSight() : new CrowdScreenSight(), who == Pilot ? CrowdHands.Exact : CrowdHands.Person, seed * 7919);
            var aliveAtClock = false;
            var clockEnded = false;
            // The cap is 12,000 frames, which is 200 seconds of game time at 1/60 s a frame, so a
            // match that never reports a result still ends.
            for (var frame = 0; statistic is null && frame < 60 * 200; frame++)
            {
                // The touch is written before the step so that this frame reads it.
                player.Drive(host.Input);
                host.Step();
                // Taken only on the first frame seen in EndState, so later changes to the player
                // do not alter the answer.
                if (!clockEnded && GamePlayManager.Instance is { CurrentStateName: "EndState" })
                {
                    clockEnded = true;
                    aliveAtClock = GamePlayManager.Instance.LocalPlayer is { IsDead: false };
                }
            }

            if (statistic is null)
            {
                Console.WriteLine($"CROWDFAIL {seed} {who} no result");
                return 1;
            }

            var record = statistic.selfPlayerData as PlayerInGameData;
            // Alive at the clock with a death on record means the player came back, which counts
            // as alive but not as survived.
            var survived = aliveAtClock && deaths == 0;
            // The invariant culture keeps a point in the decimal, as PlayAll's parsing expects.
            // Without a player record, rank and crowd are written as 0.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"CROWDRUN {seed} {who} {(survived ? 1 : 0)} {(aliveAtClock ? 1 : 0)} {record?.RankNumber ?? 0} {(statistic.isSuccess ? 1 : 0)} {firstDeath:F1} {record?.FollowerAmount ?? 0} {deaths} {player.RevivesTaken}"));
            return 0;
        }
        finally
        {
            // The host is already disposed here, as its scope ends with the outer try. A folder
            // that cannot be deleted must not change the match's outcome.
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    private sealed record Match(int Seed, bool Survived, bool Alive, int Rank, bool Top3, float FirstDeath, int Crowd);

    private static List<Match> PlayAll(string who, int seeds)
    {
        var matches = new List<Match>();
        // A quarter of the processors, from 1 to 4: 2 processors give 1 child, 12 give 3, 32 give
        // 4.
        var parallel = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        var gate = new object();
        Parallel.For(1, seeds + 1, new ParallelOptions { MaxDegreeOfParallelism = parallel }, seed =>
        {
            var start = SelfProcess.StartInfo(ChildFlag, seed.ToString(CultureInfo.InvariantCulture), who);
            using var child = Process.Start(start)!;
            // Read to the end before waiting: a child that filled the output pipe would otherwise
            // block while the parent waited for its exit.
            var output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            foreach (var line in output.Split('\n'))
            {
                var parts = line.Trim().Split(' ');
                // "CROWDRUN 7 person 0 1 2 1 27.5 14 1 1" gives not survived, alive, rank 2, top
                // three, first death at 27.5 s and a crowd of 14. The last two fields, deaths and
                // revives, are ignored.
                if (parts is ["CROWDRUN", _, _, var s, var a, var r, var t, var d, var c, ..])
                {
                    lock (gate)
                    {
                        matches.Add(new Match(seed, s == "1", a == "1", int.Parse(r, CultureInfo.InvariantCulture), t == "1", float.Parse(d, CultureInfo.InvariantCulture), int.Parse(c, CultureInfo.InvariantCulture)));
                    }
                }
                else if (line.StartsWith("CROWDFAIL", StringComparison.Ordinal))
                {
                    // A failed match is shown but not added, so the percentages cover only matches
                    // that reported a result.
                    Console.WriteLine(line.Trim());
                }
            }
        });
        // Children finish in any order; sorting by seed makes the list repeatable.
        matches.Sort((a, b) => a.Seed.CompareTo(b.Seed));
        return matches;
    }

    private static CrowdPlaytestSummary Summarise(List<Match> matches)
    {
        // Avoids dividing zero by zero.
        if (matches.Count == 0)
        {
            return new CrowdPlaytestSummary(0, 0, 0);
        }

        double Share(Func<Match, bool> test) => 100.0 * matches.Count(test) / matches.Count;
        return new CrowdPlaytestSummary(Share(m => m.Survived), Share(m => m.Alive), Share(m => m.Top3));
    }

    private static void Report(string who, List<Match> matches)
    {
        var s = Summarise(matches);
        // Slot 0 counts matches without a rank, and ranks above 8 fall into slot 8.
        var ranks = new int[9];
        foreach (var m in matches)
        {
            ranks[Math.Clamp(m.Rank, 0, 8)]++;
        }

        var deaths = matches.Where(m => m.FirstDeath >= 0f).Select(m => m.FirstDeath).Order().ToList();
        // With an even count this takes the upper of the two middle values: of four deaths, the
        // third.
        var medianDeath = deaths.Count == 0 ? float.NaN : deaths[deaths.Count / 2];
        var medianCrowd = matches.Count == 0 ? 0 : matches.Select(m => m.Crowd).Order().ElementAt(matches.Count / 2);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {who}: {matches.Count} matches; alive at the clock {s.AlivePercent:F0}%, with the revive {s.AliveWithRevivePercent:F0}%, top3 {s.Top3Percent:F0}%"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"    ranks 1-8: {string.Join(' ', ranks[1..])}{(ranks[0] > 0 ? $" (unranked {ranks[0]})" : string.Empty)}; first out after (median) {medianDeath:F1} s in {deaths.Count} matches; crowd at the end (median) {medianCrowd}"));
    }
}
