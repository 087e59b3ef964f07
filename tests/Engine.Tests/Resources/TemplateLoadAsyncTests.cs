/*
 * Follows a template request from LoadTemplateAsync to completion. Nothing finishes inside the
 * call itself: the host's steps move requests on, so each test steps the host and then reads
 * IsDone and Asset. The last test lets a routine do the waiting, with Waiter yielding the request
 * and keeping its result.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Resources;
using Engine.Runtime;
using Xunit;
using Res = Engine.Resources.Resources;

namespace Engine.Tests.Resources;

/// <summary>Asynchronous template loads: done on a later frame, in their own time, empty when nothing is there.</summary>
public sealed class TemplateLoadAsyncTests
{
    [Fact]
    public void LoadCompletesOnALaterFrameWithTheTemplate()
    {
        using var host = new HeadlessHost();
        Res.RegisterTemplate("Tests/Async/Box", () => new SceneObject("Box"));
        var request = Res.LoadTemplateAsync("Tests/Async/Box");
        Assert.False(request.IsDone);
        Assert.Null(request.Asset);
        host.Step();
        Assert.True(request.IsDone);
        Assert.Equal(1f, request.Progress);
        Assert.Equal("Tests/Async/Box", request.Asset!.Path);
        // A finished request must also leave the pending count, or code waiting for that count to
        // reach zero would hang.
        Assert.Equal(0, Res.PendingRequests);
    }

    [Fact]
    public void HeavierTemplateFinishesAfterALighterOneStartedLater()
    {
        using var host = new HeadlessHost();
        Res.RegisterTemplate("Tests/Async/Heavy", () => new SceneObject("Heavy"));
        Res.RegisterTemplate("Tests/Async/Light", () => new SceneObject("Light"));
        // Heavy now takes three frames, while Light keeps the default and is done after one. The
        // first step finishes Light alone, and two more bring Heavy to its third frame.
        Res.SetLoadFrames("Tests/Async/Heavy", 3);
        var heavy = Res.LoadTemplateAsync("Tests/Async/Heavy");
        var light = Res.LoadTemplateAsync("Tests/Async/Light");
        host.Step();
        Assert.True(light.IsDone);
        Assert.False(heavy.IsDone);
        host.Step(2);
        Assert.True(heavy.IsDone);
    }

    /// <summary>
    /// A path without a template still completes, with a null asset, so whoever waits on it is not
    /// left waiting and has to check Asset.
    /// </summary>
    [Fact]
    public void MissingTemplateCompletesWithoutAsset()
    {
        using var host = new HeadlessHost();
        var request = Res.LoadTemplateAsync("Tests/Async/Nothing");
        host.Step();
        Assert.True(request.IsDone);
        Assert.Null(request.Asset);
    }

    [Fact]
    public void RoutineYieldingTheRequestResumesOnceItIsDone()
    {
        using var host = new HeadlessHost();
        Res.RegisterTemplate("Tests/Async/Box", () => new SceneObject("Box"));
        var waiter = new SceneObject("waiter").AddComponent<Waiter>();
        host.Step();
        waiter.StartRoutine(waiter.Load("Tests/Async/Box"));
        Assert.Null(waiter.Loaded);
        // The load needs one frame; the second leaves room for the routine to resume in the frame
        // after, so the test does not depend on which of the two runs first within a frame.
        host.Step(2);
        Assert.NotNull(waiter.Loaded);
    }

    private sealed class Waiter : Component
    {
        public ObjectTemplate? Loaded { get; private set; }

        /// <summary>
        /// As an iterator, this runs nothing until the routine is advanced. Asset is read after the
        /// yield because it is null until the request is done.
        /// </summary>
        public IEnumerator Load(string path)
        {
            var request = Res.LoadTemplateAsync(path);
            yield return request;
            Loaded = request.Asset;
        }
    }
}
