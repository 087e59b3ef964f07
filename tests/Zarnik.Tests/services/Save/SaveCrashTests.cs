using System.Diagnostics;
using System.Reflection;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Save;
using Xunit;
using Xunit.Abstractions;

namespace Zarnik.Tests.Services.Save;

/// <summary>
/// Kills a child process at random moments while it saves in a loop, and checks after each kill that the save
/// loads with every change the child had reported as written.
/// </summary>
public sealed class SaveCrashTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 200;
    private readonly SaveTestFolder folder = new();

    [Fact]
    public void ASaveKilledAtRandomPointsAlwaysLoadsWithNoCommittedChangeLost()
    {
        var program = typeof(SaveCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "BenchProgram").Value!;
        Assert.True(File.Exists(program), $"bench program not built: {program}");
        var random = new Random(20261226);
        long committedGold = 0;
        var committedTutorial = 0;
        var inFlightKept = 0;

        // Set once a save is known to be on disk: a load, or a change the child reported as written.
        var anythingOnDisk = false;
        var watch = Stopwatch.StartNew();

        var midWrite = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            var launched = DateTime.UtcNow;
            var lines = RunAndKill(program, TimeSpan.FromMilliseconds(random.Next(0, 60)));

            // A temporary file written by this child and left behind shows that the kill landed inside a write.
            midWrite += Directory.GetFiles(folder.Path, "*.tmp").Any(f => File.GetLastWriteTimeUtc(f) >= launched) ? 1 : 0;
            var loaded = lines.FirstOrDefault(l => l.StartsWith("loaded ", StringComparison.Ordinal));
            if (loaded is null)
            {
                // Killed before it had read the save; nothing new was written either.
                Assert.DoesNotContain(lines, l => l.StartsWith("committed", StringComparison.Ordinal));
                continue;
            }

            var parts = loaded.Split(' ');
            var (status, gold, tutorial) = (parts[1], long.Parse(parts[2]), int.Parse(parts[3]));
            if (!anythingOnDisk)
            {
                // A child killed before its first set of files was whole leaves no save to load.
                Assert.True(status is "Created" or "Replaced" or "Loaded", loaded);
            }
            else
            {
                Assert.True(status == "Loaded", $"kill {kill}: {loaded}");

                // One change at most was in flight when the child was killed, and it is on disk whole or not at all.
                Assert.InRange(gold, committedGold, committedGold + 1);
                // (The new player's template has gold 100 and tutorial 0 until its first change is saved.)
                Assert.True(tutorial == gold % 100_000 || (gold == 100 && tutorial == 0), $"kill {kill}: half a change on disk: {loaded}");
            }

            inFlightKept += anythingOnDisk && gold == committedGold + 1 ? 1 : 0;
            anythingOnDisk |= status == "Loaded";
            committedGold = gold;
            committedTutorial = tutorial;
            foreach (var line in lines.Where(l => l.StartsWith("committed ", StringComparison.Ordinal)))
            {
                anythingOnDisk = true;
                var c = line.Split(' ');
                committedGold = long.Parse(c[1]);
                committedTutorial = int.Parse(c[2]);
            }
        }

        var final = new DatabaseService(folder.Path, EncryptionService.CreateDetached(new SaveEncryptionSettings()));
        var result = final.Load();
        final.Shutdown();
        Assert.Equal(SaveLoadStatus.Loaded, result.Status);
        Assert.InRange(result.Player!.Gold, committedGold, committedGold + 1);

        // Without kills inside writes the test proves nothing about them.
        Assert.True(midWrite > 0, $"none of the {Kills} kills landed inside a file write");
        output.WriteLine($"{Kills} kills in {watch.Elapsed.TotalSeconds:F1} s; {midWrite} inside a file write; {inFlightKept} caught a change on disk before it was reported; last committed gold {committedGold}; files: {string.Join(", ", folder.FileNames())}");
    }

    public void Dispose() => folder.Dispose();

    private List<string> RunAndKill(string program, TimeSpan afterLoad)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        start.ArgumentList.Add("save-crash-child");
        start.ArgumentList.Add(folder.Path);
        using var process = Process.Start(start)!;
        var lines = new List<string>();
        var loaded = new ManualResetEventSlim(false);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                loaded.Set();
                return;
            }

            lock (lines)
            {
                lines.Add(e.Data);
            }

            loaded.Set();
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        loaded.Wait(TimeSpan.FromSeconds(30));
        Thread.Sleep(afterLoad);
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Already ended (it only ends on its own when it fails, which the lines show).
        }

        process.WaitForExit();
        lock (lines)
        {
            Assert.DoesNotContain(lines, l => l.StartsWith("failed", StringComparison.Ordinal) || l == "stuck");
            return [.. lines];
        }
    }
}
