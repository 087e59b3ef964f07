/*
 * Checks what depends on chance or elapsed time around spawning: the order of spawned kinds, the
 * wait of a full unit, a computer leader's revival and the camera's first distance reading. Each
 * test builds its own small scene and steps a headless host at sixty frames a second, so waits are
 * counted in frames, often with one or two to spare for rounding. The fixed seed makes the random
 * draws repeat from run to run.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Resources;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Foundation.Pool;
using Veltro.Zarnik.Gameplay.Crowd;
using Veltro.Zarnik.Scenes;
using Xunit;

namespace Zarnik.Tests.Gameplay.Crowd;

public sealed class SpawnAndReviveTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 1f / 60f, seed: 12);
    private readonly EventManager events;

    public SpawnAndReviveTests()
    {
        events = new SceneObject("Events").AddComponent<EventManager>();
        var pool = events.SceneObject.AddComponent<ObjectPool>();
        events.SceneObject.AddComponent<GameElementController>().objectPool = pool;
        CrowdScene.RegisterTemplates();
        host.Step();
    }

    public void Dispose()
    {
        Veltro.DataBinding.BindingManager.Instance.Clear();
        host.Dispose();
    }

    /// <summary>
    /// Three draws fill a set of three names only if none repeats, and the set is sorted because
    /// the order within a pass is free. Further passes show that the bag refills.
    /// </summary>
    [Fact]
    public void TheShuffleBagDrawsEveryKindOncePerPass()
    {
        var kinds = new[] { "A", "B", "C" };
        ElementSpawner real = null!;

        // Built as a scene, so the kinds are set before the spawner is created and reads them.
        SceneManager.Register("ShuffleBagTest", 951, _ =>
        {
            real = new SceneObject("Spawner").AddComponent<ElementSpawner>();
            foreach (var kind in kinds)
            {
                real.templateConfigs.Add(new ElementSpawner.TemplateConfig { template = new ObjectTemplate("Kind/" + kind, CrowdScene.BuildFollower) });
            }
        });
        // Loading runs the builder registered above, which assigns the spawner; before this call
        // it is still null.
        SceneManager.Load("ShuffleBagTest");
        for (var pass = 0; pass < 3; pass++)
        {
            var drawn = new HashSet<string>();
            for (var i = 0; i < 3; i++)
            {
                drawn.Add(real.RandomTargetTemplate()!.Name);
            }

            Assert.Equal(kinds, drawn.Order().ToArray());
        }
    }

    /// <summary>
    /// With an interval of one second, 61 frames are just enough for the next spawn, and the unit
    /// is also given that time before its first.
    /// </summary>
    [Fact]
    public void AFullUnitsNextSpawnWaitsAFullIntervalFromTheFreedSlot()
    {
        var pool = new SceneObject("Pool").AddComponent<ObjectPool>();
        var template = new ObjectTemplate("Kind/Follower", CrowdScene.BuildFollower);
        var unitObject = new SceneObject("Unit");
        var unit = unitObject.AddComponent<HumanBornUnit>();
        unit.maxCount = 3;
        unit.timeInterval = 1f;
        unit.bornPositions.Add(unitObject.Transform);
        var spawner = new SceneObject("Spawner").AddComponent<ElementSpawner>();
        host.Step(61);
        for (var i = 0; i < 3; i++)
        {
            Assert.True(unit.TrySpawnItem(template, pool, spawner));
            host.Step(61);
        }

        Assert.Equal(3, unit.CurrentCount);
        unit.TrySpawnItem(template, pool, spawner);
        Assert.Equal(3, unit.CurrentCount);
        unit.FreeItem();
        // The last spawn is already over a second old, so an interval counted from it would allow
        // a spawn now. Half a second after the slot was freed the count must stay at 2; at 61
        // frames it returns to 3.
        host.Step(30);
        unit.TrySpawnItem(template, pool, spawner);
        Assert.Equal(2, unit.CurrentCount);
        host.Step(31);
        unit.TrySpawnItem(template, pool, spawner);
        Assert.Equal(3, unit.CurrentCount);
    }

    /// <summary>
    /// One to five seconds are 60 to 300 frames, and the window adds a little on both sides. The
    /// limit of 400 stops the loop if the leader stays dead.
    /// </summary>
    [Fact]
    public void AComputerLeaderRevivesBetweenOneAndFiveSecondsLaterInIdle()
    {
        var ai = SceneObject.Instantiate(Resources.LoadTemplate(CrowdScene.AIPlayerTemplatePath)!).GetComponent<AIPlayerController>()!;
        ai.InitilizeData(false, "AI", string.Empty, null, new LevelManager.PlayerColorConfig());
        var killer = SceneObject.Instantiate(Resources.LoadTemplate(CrowdScene.AIPlayerTemplatePath)!).GetComponent<AIPlayerController>()!;
        killer.InitilizeData(false, "Killer", string.Empty, null, new LevelManager.PlayerColorConfig());
        host.Step();
        ai.InGameData!.ComboKillAmount = 2;
        ai.PlayerDead(killer);
        host.Step();
        Assert.Equal("DeadState", ai.CurrentStateName);
        var frames = 0;
        while (ai.IsDead && frames < 400)
        {
            host.Step();
            frames++;
        }

        Assert.InRange(frames, 59, 302);
        // The state is read one frame after the leader stops being dead. The killer had no
        // followers, so its level of 10 is the kill reward alone.
        host.Step();
        Assert.Equal("IdleState", ai.CurrentStateName);
        Assert.Equal(0, ai.InGameData.ComboKillAmount);
        Assert.Equal(10, killer.CurrentLevel);
    }

    /// <summary>
    /// After 101 frames the distance set by hand still stands; after 126, past the two seconds, it
    /// comes from the table. The offset is one unit straight up, so the camera's height above the
    /// leader equals the distance, 12.
    /// </summary>
    [Fact]
    public void TheCameraReadsItsDistanceFirstAfterTwoSeconds()
    {
        GameDataSet.Instance.Init();
        var camera = new SceneObject("Camera").AddComponent<CameraController>();
        camera.currentDistance = 5f;
        camera.currentOffset = Vector3.UnitY;
        var leader = SceneObject.Instantiate(Resources.LoadTemplate(CrowdScene.PlayerTemplatePath)!).GetComponent<PlayerController>()!;
        leader.InitilizeData(true, "Me", string.Empty, null, new LevelManager.PlayerColorConfig());
        host.Step();
        Assert.Same(leader, camera.Target);
        host.Step(100);
        Assert.Equal(5f, camera.currentDistance);
        host.Step(25);
        Assert.Equal(12f, camera.currentDistance);
        Assert.Equal(leader.Transform.Position.Y + 12f, camera.Transform.Position.Y, 3);
    }
}
