/*
 * Switches between host roots, and runs them on parallel threads, to check that engine statics
 * such as the time scale and the random sequence belong to the current root. Enter selects the
 * root that later static calls use, so the order of the Enter calls decides whose state each line
 * touches.
 */
using Engine.Hosting;
using Engine.Runtime;
using Engine.Tests.Physics;
using Xunit;

namespace Engine.Tests.Hosting;

/// <summary>Hosts side by side in one process share nothing through the engine's statics.</summary>
public sealed class HostRootTests
{
    [Fact]
    public void TwoRootsKeepTheirOwnTimeRandomSequenceAndSingletons()
    {
        // This root draws two numbers undisturbed, as the sequence that the interrupted root must
        // match.
        var reference = new HostRoot();
        HostRoot.Enter(reference);
        GameRandom.Seed(5);
        var expected = new[] { GameRandom.Range(0, 1_000_000), GameRandom.Range(0, 1_000_000) };

        var a = new HostRoot();
        var b = new HostRoot();
        HostRoot.Enter(a);
        GameRandom.Seed(5);
        var first = GameRandom.Range(0, 1_000_000);
        var one = a.GetOrCreate(static () => new Marker());

        // These draws and the stopped time fall between the first and second draw of a. A shared
        // generator would put a out of step with the expected pair, and a shared time scale would
        // read 0 there.
        HostRoot.Enter(b);
        GameRandom.Seed(5);
        _ = GameRandom.Range(0, 1_000_000);
        _ = GameRandom.Range(0, 1_000_000);
        Time.TimeScale = 0f;
        Assert.NotSame(one, b.GetOrCreate(static () => new Marker()));

        HostRoot.Enter(a);
        Assert.Equal(expected, new[] { first, GameRandom.Range(0, 1_000_000) });
        Assert.Equal(1f, Time.TimeScale);
        Assert.Same(one, a.GetOrCreate(static () => new Marker()));
        // Setting null removes the singleton, and Find then gives null without creating a new one.
        a.Set<Marker>(null);
        Assert.Null(a.Find<Marker>());
    }

    [Fact]
    public async Task ThreadsAndTasksStartedFromAHostRunInItsRoot()
    {
        // No root is entered on the thread or in the task, so both have to inherit this one from
        // the code that starts them.
        var root = HostRoot.EnterFresh();
        HostRoot? onThread = null;
        var thread = new Thread(() => onThread = HostRoot.Current);
        thread.Start();
        thread.Join();

        Assert.Same(root, onThread);
        Assert.Same(root, await Task.Run(() => HostRoot.Current));
    }

    [Fact]
    public void APileSteppedBesideOtherHostsBuildingTheirsLandsExactlyAsAlone()
    {
        var alone = PhysicsWarmUpTests.Pile();
        var results = new string[4];
        var threads = new Thread[results.Length];
        for (var i = 0; i < threads.Length; i++)
        {
            // The lambda captures variables, not values; without this copy the threads would share
            // i and could write to the wrong slot.
            var slot = i;
            threads[i] = new Thread(() =>
            {
                // A new thread starts in its starter's root, so without this line the four piles
                // would be built in one shared root.
                HostRoot.Enter(new HostRoot());
                results[slot] = PhysicsWarmUpTests.Pile();
            });
            threads[i].Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        // The comparison is exact, with no tolerance, so the slightest difference in a result
        // fails it.
        Assert.All(results, r => Assert.Equal(alone, r));
    }

    private sealed class Marker;
}
