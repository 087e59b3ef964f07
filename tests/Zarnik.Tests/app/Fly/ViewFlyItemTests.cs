/*
 * Flies ViewFlyItem objects through a headless host in fixed 0.02 s frames and checks where they
 * are, when they land and what then becomes of the scene object. Most tests take a one-second
 * flyer from Flyer, start it with StartFly or StartFlying, step the host by frames or seconds, and
 * read the transform and the landing count. Where an item ends up depends on how it was started:
 * disabled in place, destroyed, or handed to a container. Time.TimeScale is shared by the whole
 * process, so Dispose puts it back after each test.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Resources;
using Engine.Runtime;
using Veltro.Zarnik.App.Fly;
using Veltro.Zarnik.Foundation.Pool;
using Xunit;

namespace Zarnik.Tests.App.Fly;

/// <summary>The scene-space flyer: its curve, its scaled time and where it goes when it lands.</summary>
public sealed class ViewFlyItemTests : IDisposable
{
    /// <summary>
    /// At 0.02 s a frame, 50 steps make up one second of flight, which is how the step counts below
    /// relate to durations.
    /// </summary>
    private readonly HeadlessHost host = new(frameDelta: 0.02f, seed: 3);

    public void Dispose()
    {
        // One test sets the scale to 0; left there, it would hold the flights of later tests at
        // their start.
        Time.TimeScale = 1f;
        host.Dispose();
    }

    [Fact]
    public void StartFlyShowsTheItemAtItsStartAndLandsOnItsEnd()
    {
        var item = Flyer();
        item.startPoint = Point(new Vector3(0f, 0f, 0f));
        item.endPoint = Point(new Vector3(10f, 0f, 0f));
        item.onlyDisable = true;
        // Switched off first, so that the check after StartFly proves the flight itself turns the
        // item on.
        item.SceneObject.SetActive(false);

        item.StartFly();
        Assert.True(item.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, item.Transform.Position);
        // Ten frames are 0.2 s of a 1 s flight, so X must have left 0 and not yet reached 10.
        host.Step(10);
        var midway = item.Transform.Position;
        Assert.True(midway.X is > 0f and < 10f, $"midway at {midway}");
        // The total is now 55 frames, or 1.1 s, just past the duration.
        host.Step(45);

        Assert.False(item.IsFlying);
        Assert.Equal(new Vector3(10f, 0f, 0f), item.Transform.Position);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void ALandingRunsTheCallbackAndDisablesAfterItsDelayOrDestroys(bool onlyDisable, float delayDisable)
    {
        var item = Flyer();
        (item.onlyDisable, item.delayDisable) = (onlyDisable, delayDisable);
        var landed = 0;
        item.StartFlying(null, Vector3.Zero, Vector3.One, () => landed++);

        // 1.05 s is past the landing at 1 s but short of 1.5 s, when the delayed disable falls
        // due, so the onlyDisable item must still be active here.
        host.StepSeconds(1.05f);
        Assert.Equal(1, landed);
        // IsLive comes first so that ActiveSelf is not read from a destroyed object.
        Assert.Equal(onlyDisable, item.SceneObject.IsLive && item.SceneObject.ActiveSelf);
        // Now 1.65 s in, past both the landing and the 0.5 s delay.
        host.StepSeconds(0.6f);
        Assert.Equal(1, landed);
        Assert.False(item.SceneObject.IsLive && item.SceneObject.ActiveSelf);
        Assert.Equal(onlyDisable, item.SceneObject.IsLive);
    }

    [Fact]
    public void AFlyerFromAPoolGoesBackToIt()
    {
        var pool = new SceneObject("Pool").AddComponent<ObjectPool>();
        var template = new ObjectTemplate("Tests/ViewFlyer", () =>
        {
            var obj = new SceneObject("Flyer");
            obj.AddComponent<ViewFlyItem>().duration = 0.2f;
            return obj;
        });
        var flyer = pool.GetFreeObject(template)!;
        flyer.SetActive(true);
        // Wraps the pool the flyer came from, so the test sees the return and the pool still
        // receives it.
        var recycled = new RecordingContainer(pool);

        flyer.GetComponent<ViewFlyItem>()!.StartFlying(recycled, Vector3.Zero, Vector3.UnitX, null);
        host.StepSeconds(0.3f);

        Assert.Equal(new[] { flyer }, recycled.Recycled);
        Assert.True(flyer.IsLive);
        Assert.False(flyer.ActiveSelf);
        // Getting the same instance again shows that the pool holds it as free; a new one from the
        // template would fail here.
        Assert.Same(flyer, pool.GetFreeObject(template));
    }

    [Fact]
    public void TheHandleIsDrawnInItsRangeOrFixedAtItsFirstValue()
    {
        var item = Flyer();
        // X is drawn between 4 and 6, while Y and Z come from constValue and zValue. With
        // disableRandom set, X stays at 4, so the handle is (4, 2, 1) and the expected midpoint is
        // (1.5, 0.75, 0.375).
        item.handleInRange = new Vector2(4f, 6f);
        (item.constValue, item.zValue) = (2f, 1f);
        item.disableRandom = true;

        // From the origin back to it, the curve at t = 1/2 stands at 3/8 of the handle.
        item.StartFlying(null, Vector3.Zero, Vector3.Zero, null);
        host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(4f, 2f, 1f) * 0.375f, item.Transform.Position, new Vector3Tolerance(0.02f));

        item.disableRandom = false;
        var xs = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            // Starts the item again while its last flight is only half done, so each round must
            // begin from a fresh handle and zero elapsed time.
            item.StartFlying(null, Vector3.Zero, Vector3.Zero, null);
            host.StepSeconds(0.5f);
            // Dividing by 3/8 turns the midpoint back into the handle's X; the range check allows
            // 0.1 either side for frame rounding.
            xs.Add(item.Transform.Position.X / 0.375f);
        }

        Assert.All(xs, x => Assert.InRange(x, 3.9f, 6.1f));
        Assert.True(xs.Max() - xs.Min() > 0.5f);
    }

    [Fact]
    public void TheFlightStopsWithTheGameTimeButAGivenHandleIsKept()
    {
        var item = Flyer();
        item.StartFlying(null, new Vector3(0f, 5f, 0f), Vector3.Zero, Vector3.UnitX, null);
        Time.TimeScale = 0f;
        // 100 frames would be 2 s at normal speed, twice the flight's duration.
        host.Step(100);
        Assert.True(item.IsFlying);
        Assert.Equal(Vector3.Zero, item.Transform.Position);
        Time.TimeScale = 1f;
        host.StepSeconds(0.5f);
        // The given handle has Y = 5 and both ends have Y = 0, so halfway the item is near 5 *
        // 0.375 = 1.875.
        Assert.True(item.Transform.Position.Y > 1f);
    }

    [Fact]
    public void ClearingTheFlyInstancesEndsAViewFlyerWithItsCallback()
    {
        var manager = new SceneObject("Fly").AddComponent<UIItemFlyManager>();
        host.Step();
        var item = Flyer();
        var landed = 0;
        item.StartFlying(null, Vector3.Zero, Vector3.One, () => landed++);
        manager.RegisterFlyItem(item.SceneObject);

        // The flight has hardly begun, yet clearing must still run its callback once and destroy
        // the item.
        manager.ClearFlyInstance();
        host.Step();

        Assert.Equal(1, landed);
        Assert.False(item.SceneObject.IsLive);
        Assert.Empty(manager.ActiveIcons);
    }

    private static ViewFlyItem Flyer()
    {
        var item = new SceneObject("Flyer").AddComponent<ViewFlyItem>();
        item.duration = 1f;
        return item;
    }

    private static SceneObject Point(Vector3 at)
    {
        var point = new SceneObject("Point");
        point.Transform.Position = at;
        return point;
    }

    private sealed class RecordingContainer(ObjectPool pool) : IInstanceContainer
    {
        public List<SceneObject> Recycled { get; } = new();

        public void Recycle(SceneObject instance)
        {
            Recycled.Add(instance);
            pool.Recycle(instance);
        }
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance must share a hash code, and a constant is the simple way to
        /// promise that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
