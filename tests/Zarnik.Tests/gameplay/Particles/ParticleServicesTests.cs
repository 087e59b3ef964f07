/*
 * Exercises pooled particle effects and the components that play, stop, delay or hide an effect.
 * The constructor joins a ParticlePool to an ObjectPool, registers a looping burst template whose
 * ParticleDestroyer lasts one second, and runs one frame. Each test then takes or builds effects,
 * moves time on with host.Step, and reads ActiveSelf and IsPlaying. Step counts are chosen to fall
 * clearly before or after a delay, never right on it. The time scale, the binding manager and the
 * template registry are reached statically, so Dispose resets the first two before it ends the
 * host.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Particles;
using Engine.Resources;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik.Foundation.Pool;
using Veltro.Zarnik.Gameplay.Particles;
using Xunit;
using Zarnik.Tests.Foundation.DataBinding;

namespace Zarnik.Tests.Gameplay.Particles;

/// <summary>The effect pool, the self-recycling effect and the cue components, stepped at 10 frames per second.</summary>
public sealed class ParticleServicesTests : IDisposable
{
    private const string BurstPath = "Tests/Particles/Burst";
    /// <summary>
    /// With 0.1 s a frame, Step(8) is 0.8 s of game time at time scale 1; every step count below
    /// depends on this value.
    /// </summary>
    private readonly HeadlessHost host = new(frameDelta: 0.1f);
    private readonly ParticlePool pool;
    private readonly ObjectPool objects;

    public ParticleServicesTests()
    {
        var root = new SceneObject("Pools");
        objects = root.AddComponent<ObjectPool>();
        pool = root.AddComponent<ParticlePool>();
        // The two components are joined by hand; objects is kept as a field so that a test can
        // count the instances made through the pool.
        pool.fxPool = objects;
        Resources.RegisterTemplate(BurstPath, () =>
        {
            var burst = new SceneObject("Burst");
            var fx = burst.AddComponent<ParticleSystem>();
            // A looping effect does not run out by itself, so when it goes inactive the cause is
            // the one-second ParticleDestroyer and not the end of emission.
            fx.Loop = true;
            fx.EmissionRate = 20f;
            burst.AddComponent<ParticleDestroyer>().duration = 1f;
            return burst;
        });
        // One frame passes before any test body, so the pool components have been through their
        // first update when effects are requested.
        host.Step();
    }

    private static ObjectTemplate Burst => Resources.LoadTemplate(BurstPath)!;

    public void Dispose()
    {
        // The time scale is static and would stay at zero for later tests if one failed while time
        // was stopped.
        Time.TimeScale = 1f;
        BindingManager.Instance.Clear();
        host.Dispose();
    }

    [Fact]
    public void AnEffectFromThePoolGoesBackByItselfAfterItsDurationAndIsHandedOutAgain()
    {
        var fx = pool.CreateFx(Burst, new Vector3(1f, 2f, 3f), Quaternion.Identity)!;
        Assert.True(fx.ActiveSelf);
        Assert.Equal(new Vector3(1f, 2f, 3f), fx.Transform.Position);

        // 0.8 s is still inside the one-second duration; the four frames after it bring the total
        // to 1.2 s, past it.
        host.Step(8);
        Assert.True(fx.ActiveSelf);
        host.Step(4);
        Assert.False(fx.ActiveSelf);

        // Getting the same object back proves it was returned to the pool and not merely hidden.
        Assert.Same(fx, pool.CreateFx(Burst, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void ReplayingAShowingEffectStartsItsRecycleCountdownAgain()
    {
        var fx = pool.CreateFx(Burst, Vector3.Zero, Quaternion.Identity)!;
        host.Step(8);

        ParticlePlayer.PlayFx(fx.GetComponent<ParticleSystem>());
        host.Step(8);

        // 1.6 s after it was handed out, but only 0.8 s after the replay.
        Assert.True(fx.ActiveSelf);
        // This makes 1.2 s since the replay, so the restarted one-second countdown has run out.
        host.Step(4);
        Assert.False(fx.ActiveSelf);
    }

    [Fact]
    public void WithTimeStoppedAnUnscaledEffectMovesOnAndAPooledOneIsNotRecycled()
    {
        var fx = pool.CreateFx(Burst, Vector3.Zero, Quaternion.Identity)!;
        var realTime = new SceneObject("RealTime");
        var moving = realTime.AddComponent<ParticleSystem>();
        moving.EmissionRate = 20f;
        realTime.AddComponent<ParticleRealTimeEmiter>().fx = moving;
        moving.Play();
        // One frame at normal speed gives both effects a particle count to compare with before
        // time stops.
        host.Step();
        var before = moving.ParticleCount;
        var pooledBefore = fx.GetComponent<ParticleSystem>()!.ParticleCount;

        Time.TimeScale = 0f;
        // Thirty frames are 3 s of unscaled time, three times the burst's duration, so a countdown
        // on unscaled time would have recycled the pooled effect by now.
        host.Step(30);

        Assert.True(moving.ParticleCount > before, $"{before} -> {moving.ParticleCount}");
        Assert.Equal(pooledBefore, fx.GetComponent<ParticleSystem>()!.ParticleCount);
        Assert.True(fx.ActiveSelf);
        Time.TimeScale = 1f;
        // With the scale back at 1, another 1.2 s lets the held countdown finish.
        host.Step(12);
        Assert.False(fx.ActiveSelf);
    }

    [Fact]
    public void AnUnscaledEffectRunsAtTheSpeedOfTimeWhileTimeRuns()
    {
        var plain = new SceneObject("Plain").AddComponent<ParticleSystem>();
        var unscaled = new SceneObject("Unscaled").AddComponent<ParticleSystem>();
        unscaled.SceneObject.AddComponent<ParticleRealTimeEmiter>().fx = unscaled;
        // Both effects get equal settings, and the 5 s lifetime outlasts the 1 s run, so no
        // particle expires and the counts compare emission alone. An effect advanced twice a
        // frame, by the engine and by its component, would show more.
        foreach (var fx in new[] { plain, unscaled })
        {
            fx.EmissionRate = 10f;
            fx.StartLifetime = 5f;
            fx.Play();
        }

        host.Step(10);

        Assert.Equal(plain.ParticleCount, unscaled.ParticleCount);
    }

    [Fact]
    public void RecyclingAnObjectThePoolNeverMadeDestroysIt()
    {
        var stranger = new SceneObject("Stranger");

        pool.RecycleFx(stranger);
        // The check comes after a frame, so a destruction carried out at the end of the frame is
        // seen too.
        host.Step();

        Assert.True(stranger.IsDestroyed);
    }

    [Fact]
    public void CreateFxDynamicRegistersATemplateOnceAndReusesTheRegistration()
    {
        // The capacity is set below the three requests that follow, to show what happens when it
        // is exceeded.
        pool.instanceMaxCapacity = 2;
        Assert.False(pool.CheckHasTemplate(Burst));

        pool.CreateFxDynamic(Burst, Vector3.Zero, Quaternion.Identity);
        pool.CreateFxDynamic(Burst, Vector3.Zero, Quaternion.Identity);
        pool.CreateFxDynamic(Burst, Vector3.Zero, Quaternion.Identity);

        Assert.True(pool.CheckHasTemplate(Burst));
        // No frame runs between the requests, so nothing has been recycled and each needs its own
        // instance: three exist although the capacity is 2.
        Assert.Equal(3, objects.InstanceCount);
    }

    [Fact]
    public void AnEffectPutUnderAParentSitsAtItsOrigin()
    {
        var parent = new SceneObject("Parent");
        // The parent is moved and turned so that a zero local pose differs from a zero world pose;
        // an effect that kept its world pose would fail here.
        parent.Transform.Position = new Vector3(5f, 0f, 5f);
        parent.Transform.EulerAngles = new Vector3(0f, 90f, 0f);

        var fx = pool.CreateFx(parent.Transform, Burst)!;

        Assert.Same(parent.Transform, fx.Transform.Parent);
        Assert.Equal(Vector3.Zero, fx.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, fx.Transform.LocalRotation);
        Assert.True(fx.ActiveSelf);
    }

    [Fact]
    public void APreviewEffectPutsItsDrawnPartsOnTheLayerThoughItWasInactive()
    {
        var fx = pool.SkillPreviewCreateFx(Burst, Vector3.One, Quaternion.Identity, 5)!;

        Assert.Equal(5, fx.Layer);
        Assert.True(fx.ActiveSelf);
    }

    [Fact]
    public void ASmoothStopHidesAfterItsTimeAndANewPlayCancelsThePendingHide()
    {
        var obj = new SceneObject("Smooth");
        var fx = obj.AddComponent<ParticleSystem>();
        var smooth = obj.AddComponent<ParticleSmoothStop>();
        smooth.fx = fx;
        smooth.scheduleTime = 0.5f;
        smooth.Play();
        Assert.True(fx.IsPlaying);

        smooth.Stop();
        // Stopping ends play at once, while hiding the object waits for scheduleTime, here five
        // frames.
        Assert.False(fx.IsPlaying);
        host.Step(3);
        Assert.True(obj.ActiveSelf);
        smooth.Play();
        // The first Stop would have hidden the object 0.5 s after it was called; 1.3 s have now
        // passed, so the hide was cancelled and not just late.
        host.Step(10);
        Assert.True(obj.ActiveSelf);
        Assert.True(fx.IsPlaying);

        smooth.Stop();
        host.Step(6);
        Assert.False(obj.ActiveSelf);

        // Stopped while hidden: nothing happens.
        smooth.Stop();
        host.Step(6);
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void ADelayedSmoothStartStartsAfterItsDelayUnlessStoppedFirst()
    {
        var obj = new SceneObject("Delayed");
        var fx = obj.AddComponent<ParticleSystem>();
        // Stopped by hand first, so that if it plays later, the delayed start must be the cause.
        fx.Stop();
        var smooth = obj.AddComponent<ParticleSmoothStop>();
        smooth.fx = fx;
        smooth.enableDelay = true;
        smooth.delayTime = 0.5f;

        smooth.Play();
        // 0.3 s is short of the 0.5 s delay, and three more frames reach 0.6 s.
        host.Step(3);
        Assert.False(fx.IsPlaying);
        host.Step(3);
        Assert.True(fx.IsPlaying);

        fx.Stop();
        smooth.Play();
        // Stop comes while the start is still pending; the full second that follows would reveal a
        // start that had survived it.
        smooth.Stop();
        host.Step(10);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void PlayOnEnablePlaysFromTheSecondEnablingAndStopsOnEveryDisabling()
    {
        var obj = new SceneObject("OnEnable");
        var fx = obj.AddComponent<ParticleSystem>();
        fx.Stop();
        obj.AddComponent<ParticlePalyOnEnable>();
        // Adding the component to an active object counts as the first enabling, and a whole frame
        // later the effect is still not playing.
        host.Step();
        Assert.False(fx.IsPlaying);

        obj.SetActive(false);
        // No frame is stepped from here on, so play and stop have to happen within SetActive
        // itself.
        obj.SetActive(true);
        Assert.True(fx.IsPlaying);
        obj.SetActive(false);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void ABoundTriggerPlaysTheEffectAndHidesItAgainAfterTheDelay()
    {
        ParticleSystem fx = null!;
        var panel = BindingFixture.Build(() =>
        {
            var (p, _) = BindingFixture.Panel();
            var effect = new SceneObject("Effect", p.Transform);
            fx = effect.AddComponent<ParticleSystem>();
            fx.Stop();
            var binder = p.AddComponent<ParticlePlayBinder>();
            binder.sourcePath = nameof(Profile.Trigger);
            binder.fx = fx;
            binder.isUseDelayTime = true;
            binder.delayTime = 0.5f;
            return p;
        });
        host.Step();
        // Nothing in the test hid the effect: the binder does so during start-up, before any data
        // source is set.
        Assert.False(fx.SceneObject.ActiveSelf);
        var profile = new Profile { Trigger = new AnimatorTrigger() };
        panel.GetComponent<DataContext>()!.Source = profile;

        profile.Trigger!.SetTrigger();
        Assert.True(fx.SceneObject.ActiveSelf);
        Assert.True(fx.IsPlaying);
        host.Step(3);

        // A second cue before the first one's hide: the effect stays its full time from the second.
        profile.Trigger.SetTrigger();
        // 0.7 s after the first cue but 0.4 s after the second: a hide left over from the first
        // would already have fired at 0.5 s. Two more frames make 0.6 s from the second.
        host.Step(4);
        Assert.True(fx.SceneObject.ActiveSelf);
        host.Step(2);
        Assert.False(fx.SceneObject.ActiveSelf);

        profile.Trigger.ResetTrigger();
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void ATriggerBinderWithoutADataContextSaysSo()
    {
        using var log = new Zarnik.Tests.TestSupport.LogCapture(LogLevel.Error);
        var binder = new SceneObject("Alone").AddComponent<ParticlePlayBinder>();
        binder.sourcePath = "Trigger";

        host.Step();

        Assert.Contains(log.Messages, m => m.Contains("Failed to find DataContext", StringComparison.Ordinal));
    }

    [Fact]
    public void ThePlayAndStopHelpersIgnoreAMissingEffect()
    {
        var bare = new SceneObject("Bare");
        // The cast picks the ParticleSystem overload, since PlayFx also takes a SceneObject. These
        // calls have no assertion of their own; the test fails if one of them throws.
        ParticleHelper.PlayFx((ParticleSystem?)null);
        ParticleHelper.PlayFx(bare);
        ParticleHelper.StopFx(bare);
        ParticlePlayer.PlayFx((ParticleSystem?)null);
        ParticlePlayer.StopSmoothFx(null);
        ParticleSystemPlayHelper.PlayFx(bare, true);

        var fx = new SceneObject("Fx").AddComponent<ParticleSystem>();
        fx.SceneObject.SetActive(false);
        ParticleHelper.PlayFx(fx);
        Assert.True(fx.SceneObject.ActiveSelf && fx.IsPlaying);
        ParticleHelper.StopFx(fx);
        // The negated "or" demands both: the object is hidden and the effect has stopped.
        Assert.False(fx.SceneObject.ActiveSelf || fx.IsPlaying);
    }
}
