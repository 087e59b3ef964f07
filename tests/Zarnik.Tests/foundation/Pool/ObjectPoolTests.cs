/*
 * Checks how ObjectPool creates, lends, takes back and destroys instances of an ObjectTemplate.
 * The spark template counts its factory calls in built, which lets tests tell a reused instance
 * from a new one. A template enters the pool through the scene list, through RegisterTemplate or
 * on first request. Destruction shows after a host step, so tests step before reading IsDestroyed.
 */
using Engine.Hosting;
using Engine.Resources;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Pool;
using Xunit;

namespace Zarnik.Tests.Foundation.Pool;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ObjectTemplate spark;
    private readonly ObjectPool pool;
    private int built;

    public ObjectPoolTests()
    {
        spark = new ObjectTemplate("Fx/Spark", () =>
        {
            built++;
            return new SceneObject("Spark");
        });
        pool = new SceneObject("pool").AddComponent<ObjectPool>();
        // Lets the pool start up before a test uses it.
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void SceneListIsPreloadedInactiveUnderANodeNamedAfterTheTemplate()
    {
        // Configured while inactive, as a scene would set it before the pool wakes.
        var scenePool = new SceneObject("scene pool");
        // An active object would wake as soon as the component is added, before its list and free
        // node are filled in.
        scenePool.SetActive(false);
        var node = new SceneObject("free");
        var component = scenePool.AddComponent<ObjectPool>();
        component.freeNode = node.Transform;
        component.templateConfigList.Add(new ObjectPool.TemplateConfig { template = spark, preloadNumber = 4 });
        scenePool.SetActive(true);
        host.Step();

        Assert.Equal(4, built);
        // Free instances sit under one holder per template, itself a child of freeNode. The holder
        // is called Spark although the template's path is Fx/Spark.
        var holder = Assert.Single(node.Transform.Children);
        Assert.Equal("Spark", holder.SceneObject.Name);
        Assert.All(holder.Children, c => Assert.False(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void UnknownTemplateIsRegisteredWithOneInstanceAndRoomForThreeFree()
    {
        var taken = new List<SceneObject>();
        // The first request registers the template, and the pool grows as needed, so four requests
        // build four instances.
        for (var i = 0; i < 4; i++)
        {
            taken.Add(pool.GetFreeObject(spark)!);
        }

        Assert.Equal(4, built);
        Assert.True(pool.CheckTemplateInPool(spark));
        Assert.All(taken, o =>
        {
            // Instances are handed out inactive and without a parent, so the caller has to place
            // and activate them.
            Assert.False(o.ActiveSelf);
            Assert.Null(o.Transform.Parent);
        });

        foreach (var o in taken)
        {
            pool.SetFreeObject(o);
        }

        host.Step();
        // Three free places are filled by the first three returns. The fourth instance finds no
        // room and is destroyed, which leaves a count of 3.
        Assert.True(taken[3].IsDestroyed);
        Assert.False(taken[2].IsDestroyed);
        Assert.Equal(3, pool.InstanceCount);
    }

    [Fact]
    public void FreeInstancesAreReusedOldestFirst()
    {
        // Two instances are preloaded and growth is allowed. The final 0 does not mean room for
        // none, since both returned instances are kept and reused.
        pool.RegisterTemplate(spark, 2, true, 0);
        var a = pool.GetFreeObject(spark)!;
        var b = pool.GetFreeObject(spark)!;
        pool.SetFreeObject(b);
        pool.SetFreeObject(a);

        // The free list is a queue: b went back first, so b comes out first, and built stays at 2.
        Assert.Same(b, pool.GetFreeObject(spark));
        Assert.Same(a, pool.GetFreeObject(spark));
        Assert.Equal(2, built);
    }

    [Fact]
    public void WithoutGrowthAnExhaustedPoolGivesNothing()
    {
        // With growth off, the single preloaded instance is all there is, and the next request
        // returns null instead of building another.
        pool.RegisterTemplate(spark, 1, false, 0);
        Assert.NotNull(pool.GetFreeObject(spark));
        Assert.Null(pool.GetFreeObject(spark));
        Assert.Equal(1, built);
    }

    [Fact]
    public void ReturningTwiceQueuesOnce()
    {
        pool.RegisterTemplate(spark, 1, true, 0);
        var a = pool.GetFreeObject(spark)!;
        pool.SetFreeObject(a);
        pool.SetFreeObject(a);

        Assert.Same(a, pool.GetFreeObject(spark));
        // Had the second return been queued too, two callers would now hold the same object.
        // Instead the pool grows by one.
        Assert.NotSame(a, pool.GetFreeObject(spark));
    }

    [Fact]
    public void ForeignObjectIsDestroyed()
    {
        var stranger = new SceneObject("stranger");
        // An object the pool did not create is destroyed, not adopted, so callers must not return
        // anything they want to keep.
        pool.SetFreeObject(stranger);
        host.Step();
        Assert.True(stranger.IsDestroyed);
    }

    [Fact]
    public void ReleaseDestroysOneFreeInstancePerFrame()
    {
        pool.RegisterTemplate(spark, 5, true, 0);
        var node = pool.Transform.GetChild(0);
        // The list is copied first because the holder's children change as they are destroyed.
        var instances = node.Children.Select(c => c.SceneObject).ToList();

        pool.ReleaseInstance(spark);
        // The template leaves the lookup at once, while its five instances go one per step: after
        // frame 3, three are destroyed.
        Assert.False(pool.CheckTemplateInPool(spark));

        for (var frame = 1; frame <= 5; frame++)
        {
            host.Step();
            Assert.Equal(frame, instances.Count(i => i.IsDestroyed));
        }
    }

    [Fact]
    public void DestroyedInstancesAreNeverHandedOutOrKept()
    {
        pool.RegisterTemplate(spark, 2, true, 0);
        var node = pool.Transform.GetChild(0);
        var first = node.GetChild(0).SceneObject;
        SceneObject.Destroy(first);
        host.Step();

        // The destroyed instance was first in the queue, so the pool has to skip it and drop it
        // from the count, leaving 1.
        var got = pool.GetFreeObject(spark);

        Assert.NotNull(got);
        Assert.False(got!.IsDestroyed);
        Assert.Equal(1, pool.InstanceCount);

        SceneObject.Destroy(got);
        // No step runs between Destroy and the return, yet the instance must not be queued again
        // and the count falls to 0.
        pool.SetFreeObject(got);
        Assert.Equal(0, pool.InstanceCount);
    }

    [Fact]
    public void AnInstanceHandedOutAndDestroyedElsewhereLeavesTheLookup()
    {
        pool.RegisterTemplate(spark, 2, true, 0);
        var inUse = pool.GetFreeObject(spark)!;
        // The count covers instances in use as well as free ones.
        Assert.Equal(2, pool.InstanceCount);

        // Never given back: the match that held it destroyed it with its scene.
        SceneObject.Destroy(inUse);
        host.Step();

        Assert.Equal(1, pool.InstanceCount);
        Assert.NotSame(inUse, pool.GetFreeObject(spark));
    }

    [Fact]
    public void InstanceOfAReleasedTemplateIsDestroyedWhenReturned()
    {
        pool.RegisterTemplate(spark, 1, true, 0);
        var inUse = pool.GetFreeObject(spark)!;
        // Releasing affects the free instances, while the one in use lives on until it is
        // returned. By then its template is unknown, so it is destroyed.
        pool.ReleaseInstance(spark);

        pool.SetFreeObject(inUse);
        host.Step();

        Assert.True(inUse.IsDestroyed);
    }
}
