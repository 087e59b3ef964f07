/*
 * Tests the life cycle of a ParticleSystem: bursts, looping, stopping, clearing, reaching children
 * and running on unscaled time. Burst prepares a stopped system with known timings, and the tests
 * play or simulate it and compare particle counts after stepped time.
 */
using Engine.Hosting;
using Engine.Particles;
using Engine.Runtime;
using Xunit;

namespace Engine.Tests.Particles;

public sealed class ParticleSystemTests
{
    private static ParticleSystem Burst(SceneObject obj, bool loop)
    {
        var fx = obj.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.Loop = loop;
        fx.Duration = 0.5f;
        // With no steady emission, particles come from bursts alone, which lets the tests expect
        // exactly 20.
        fx.EmissionRate = 0f;
        fx.BurstCount = 20;
        fx.StartLifetime = 0.4f;

        // Added outside a scene build it woke at once and started playing.
        fx.Stop(clear: true);
        return fx;
    }

    [Fact]
    public void AOneShotBurstEmitsOnceAndDiesOut()
    {
        using var host = new HeadlessHost();
        var fx = Burst(new SceneObject("Fx"), loop: false);
        host.Step();
        Assert.False(fx.IsAlive);

        fx.Play();
        host.Step();
        Assert.Equal(20, fx.ParticleCount);
        // One second outlasts the 0.5 s duration plus the 0.4 s lifetime, so even a particle born
        // at the very end would be gone.
        host.StepSeconds(1f);

        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void ALoopingSystemBurstsEachCycleUntilStoppedAndClearEmptiesIt()
    {
        using var host = new HeadlessHost();
        var fx = Burst(new SceneObject("Fx"), loop: true);
        fx.Play();
        // With 0.5 s cycles, bursts fall near 0, 0.5 and 1.0 s; the last lives until about 1.4 s,
        // so particles remain at 1.2 s.
        host.StepSeconds(1.2f);
        Assert.True(fx.IsPlaying);
        Assert.True(fx.ParticleCount > 0);

        fx.Stop();
        fx.Clear();
        Assert.Equal(0, fx.ParticleCount);
        host.StepSeconds(1f);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void OperationsWithChildrenReachChildSystemsAndSimulateRunsAtOnce()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Fx");
        var parent = Burst(root, loop: false);
        var child = Burst(new SceneObject("Spark", root.Transform), loop: false);
        host.Step();

        // No host step follows, so the counts below come from this call alone; 0.1 s is well
        // within the 0.4 s lifetime.
        parent.Simulate(0.1f);

        Assert.Equal(20, parent.ParticleCount);
        Assert.Equal(20, child.ParticleCount);
        parent.Stop(withChildren: true, clear: true);
        Assert.Equal(0, child.ParticleCount);
    }

    [Fact]
    public void UnscaledSystemsMoveWhileTheGameIsPaused()
    {
        using var host = new HeadlessHost();
        var fx = Burst(new SceneObject("Fx"), loop: false);
        fx.UseUnscaledTime = true;
        fx.Play();
        // Scaled time stands still from here, so the burst can die out only if the system runs on
        // unscaled time.
        Time.TimeScale = 0f;
        host.StepSeconds(1f);

        Assert.False(fx.IsAlive);
    }
}
