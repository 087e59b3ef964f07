/*
 * Checks rays and overlap spheres against walls, balls and capsules placed at known distances, so
 * that each expected hit can be worked out by hand. Colliders are created after the host and
 * queried at once, without a step in between. The cases cover layer masks, trigger filtering, the
 * surface point that is reported, and rays that start inside a volume.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Runtime;
using Xunit;
using P = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// Walls are 0.2 thick and centred on z, so a ray coming from the origin meets the front face
    /// at z - 0.1.
    /// </summary>
    private static void Wall(float z, int layer, bool trigger = false)
    {
        var obj = new SceneObject($"Wall{z}") { Layer = layer };
        obj.Transform.Position = new Vector3(0f, 0f, z);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 0.2f);
        box.IsTrigger = trigger;
    }

    /// <summary>
    /// The mask has one bit per layer. With -1 every bit is set and the nearest wall, at 2, wins; a
    /// single bit lets the ray pass nearer walls and reach the one at 4 or 6. No wall is on layer
    /// 8, and a negative expectedZ stands for a miss.
    /// </summary>
    [Theory]
    [InlineData(-1, 2f)]
    [InlineData(1 << 17, 4f)]
    [InlineData(1 << 16, 6f)]
    [InlineData(1 << 8, -1f)]
    public void RaycastWithAMaskHitsOnlyItsLayers(int mask, float expectedZ)
    {
        using var host = new HeadlessHost();
        Wall(2f, 0);
        Wall(4f, PhysicsLayers.Block);
        Wall(6f, PhysicsLayers.Death, trigger: true);

        var hit = P.Raycast(Vector3.Zero, Vector3.UnitZ, out var info, 100f, mask);

        Assert.Equal(expectedZ > 0f, hit);
        if (hit)
        {
            Assert.Equal(expectedZ - 0.1f, info.Point.Z, 3);
            Assert.Equal(-1f, info.Normal.Z, 3);
        }
    }

    [Fact]
    public void RaycastAllFindsEveryColliderOnTheLine()
    {
        using var host = new HeadlessHost();
        Wall(2f, 0);
        Wall(4f, PhysicsLayers.Block);
        Wall(6f, PhysicsLayers.Death, trigger: true);

        var hits = P.RaycastAll(new Engine.Rendering.Ray(Vector3.Zero, Vector3.UnitZ));
        // Triggers count as hits by default; turning them off drops just the wall at 6.
        var withoutTriggers = P.RaycastAll(new Engine.Rendering.Ray(Vector3.Zero, Vector3.UnitZ), hitTriggers: false);

        Assert.Equal(3, hits.Length);
        Assert.Equal(2, withoutTriggers.Length);
    }

    [Fact]
    public void RaysHitSpheresAndCapsulesOnTheirSurface()
    {
        using var host = new HeadlessHost();
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0f, 0f, 5f);
        ball.AddComponent<SphereCollider>().Radius = 1f;
        var pole = new SceneObject("Pole");
        pole.Transform.Position = new Vector3(3f, 0f, 0f);
        var capsule = pole.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 4f;

        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var a));
        Assert.Equal(4f, a.Distance, 3);
        // The pole's axis is at x = 3 and its radius is 0.5, so the ray meets the straight side at
        // 2.5. The next ray, at y = 2.6, passes above the top.
        Assert.True(P.Raycast(new Vector3(0f, 1.2f, 0f), Vector3.UnitX, out var b));
        Assert.Equal(2.5f, b.Distance, 3);
        Assert.False(P.Raycast(new Vector3(0f, 2.6f, 0f), Vector3.UnitX, out _));
    }

    [Fact]
    public void OverlapSphereListsTouchingColliders()
    {
        using var host = new HeadlessHost();
        Wall(2f, 0);
        Wall(4f, PhysicsLayers.Block);

        // This sphere reaches z = 2, inside the first wall, which spans 1.9 to 2.1. The one
        // centred at 3 spans 2 to 4 and touches both walls, and the last mask selects a layer that
        // neither is on.
        Assert.Single(P.OverlapSphere(new Vector3(0f, 0f, 1.5f), 0.5f));
        Assert.Equal(2, P.OverlapSphere(new Vector3(0f, 0f, 3f), 1f).Length);
        Assert.Empty(P.OverlapSphere(new Vector3(0f, 0f, 3f), 1f, 1 << 16));
    }

    [Fact]
    public void ARayStartingInsideAVolumeDoesNotHitIt()
    {
        using var host = new HeadlessHost();
        var room = new SceneObject("Room");
        room.AddComponent<BoxCollider>().Size = new Vector3(10f, 10f, 10f);
        var ball = new SceneObject("Ball");
        ball.AddComponent<SphereCollider>().Radius = 3f;
        Wall(20f, 0);

        // The origin lies inside both the room and the ball. Reporting their far sides would give
        // a hit at 3 or 5 instead of the wall behind them.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Wall20", hit.Collider.Name);
    }
}
