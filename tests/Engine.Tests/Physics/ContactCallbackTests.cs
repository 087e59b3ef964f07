/*
 * Checks which contact callbacks reach a component, and how often, for triggers, solid contacts,
 * controllers, ignored layers and handlers added late. Scenes are built from PhysicsTestScene
 * zones and grounds, and a ContactCounter on the object under test tallies Enter, Stay and Exit.
 * The host is stepped in 0.02 second frames, which the distances and frame counts rely on.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Runtime;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class ContactCallbackTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TriggerEnterStayExitFireOnceEachAsABodyPassesThrough(bool kinematic)
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        // One unit wide at the origin, so it covers x from -0.5 to 0.5.
        PhysicsTestScene.Zone(new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 1f), PhysicsLayers.Default);
        var mover = new SceneObject("Mover");
        mover.Transform.Position = new Vector3(-3f, 0f, 0f);
        mover.AddComponent<SphereCollider>().Radius = 0.2f;
        var rb = mover.AddComponent<RigidBody>();
        rb.IsKinematic = kinematic;
        rb.UseGravity = false;
        var counter = mover.AddComponent<ContactCounter>();
        host.Step();
        if (!kinematic)
        {
            // 2 units per second over 0.02 s frames is 0.04 a frame, the same pace as the
            // kinematic case, so both cross from -3 to about 3 in 150 frames.
            rb.Velocity = new Vector3(2f, 0f, 0f);
        }

        for (var i = 0; i < 150; i++)
        {
            if (kinematic)
            {
                mover.Transform.Position += new Vector3(0.04f, 0f, 0f);
            }

            host.Step();
        }

        Assert.True(mover.Transform.Position.X > 1f);
        Assert.Equal(1, counter.TriggerEnter);
        Assert.Equal(1, counter.TriggerExit);
        // The sphere of radius 0.2 overlaps the zone from x = -0.7 to 0.7, about 35 frames at
        // 0.04, so the limit of 5 leaves ample room.
        Assert.True(counter.TriggerStay > 5);
    }

    // Solid shapes touch within a small margin and triggers only on a true overlap, whichever axis parts them.
    [Theory]
    [InlineData(0, 0.005f, false, true)]
    [InlineData(1, 0.005f, false, true)]
    [InlineData(2, 0.005f, false, true)]
    [InlineData(0, 0.03f, false, false)]
    [InlineData(1, 0.03f, false, false)]
    [InlineData(2, 0.03f, false, false)]
    [InlineData(1, 0.005f, true, false)]
    [InlineData(2, 0.005f, true, false)]
    [InlineData(1, -0.005f, true, true)]
    [InlineData(2, -0.005f, true, true)]
    public void TwoBodiesTouchWhenTheirGapIsWithinTheMargin(int axis, float gap, bool trigger, bool touches)
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var offset = Vector3.Zero;
        // Both radii are 0.5, so centres 1 + gap apart leave exactly the gap between the surfaces;
        // a negative gap makes them overlap.
        offset[axis] = 1f + gap;
        var first = Sphere(new Vector3(2f, 1f, -3f), trigger);
        Sphere(new Vector3(2f, 1f, -3f) + offset, false);
        var counter = first.AddComponent<ContactCounter>();

        // Enter must still be counted once after three frames of the same contact.
        host.Step(3);

        // A trigger case is read from the trigger count and a solid one from the collision count;
        // the next check makes sure the other kind stayed silent.
        Assert.Equal(touches ? 1 : 0, trigger ? counter.TriggerEnter : counter.CollisionEnter);
        Assert.Equal(0, trigger ? counter.CollisionEnter : counter.TriggerEnter);
    }

    private static SceneObject Sphere(Vector3 position, bool trigger)
    {
        var obj = new SceneObject("Sphere");
        obj.Transform.Position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        sphere.IsTrigger = trigger;
        // Kinematic bodies are not pushed or pulled, so the tiny gap is kept through the steps.
        obj.AddComponent<RigidBody>().IsKinematic = true;
        return obj;
    }

    [Fact]
    public void AFootOfAControllerEnteringADeathZoneIsTold()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        PhysicsTestScene.Ground(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), PhysicsLayers.Block);
        PhysicsTestScene.Zone(new Vector3(0f, 0.1f, 2f), new Vector3(4f, 0.4f, 1f), PhysicsLayers.Death);
        var doll = new SceneObject("Doll");
        doll.AddComponent<CharacterController>();
        var foot = new SceneObject("Foot", doll.Transform);
        foot.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        // The foot has a collider but no body of its own; its contacts come from riding on the
        // controller. At height 0.1 with radius 0.1 it just touches the ground at y = 0.
        foot.AddComponent<SphereCollider>().Radius = 0.1f;
        var counter = foot.AddComponent<ContactCounter>();
        host.Step();

        for (var i = 0; i < 60; i++)
        {
            // 60 moves of 0.05 carry the foot to z = 3, through the zone from 1.5 to 2.5 and clear
            // of it, so an exit is due.
            doll.GetComponent<CharacterController>()!.Move(new Vector3(0f, 0f, 0.05f));
            host.Step();
        }

        Assert.Equal(1, counter.TriggerEnter);
        Assert.Equal(PhysicsLayers.Death, counter.TriggerLayers[0]);
        Assert.Equal(1, counter.TriggerExit);

        // The foot also stands on the blocking ground the whole way.
        Assert.Equal(1, counter.CollisionEnter);
        Assert.Equal(PhysicsLayers.Block, counter.EnteredLayers[0]);
    }

    [Fact]
    public void IgnoredLayersNeitherTouchNorTrigger()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        Engine.Physics.Physics.IgnoreLayerCollision(PhysicsLayers.Player, PhysicsLayers.Death);
        // The mover also sits at the origin, so the two overlap from the first frame and only the
        // ignored layer pair can keep the count at 0.
        PhysicsTestScene.Zone(Vector3.Zero, Vector3.One, PhysicsLayers.Death);
        var mover = new SceneObject("Mover") { Layer = PhysicsLayers.Player };
        mover.AddComponent<SphereCollider>();
        mover.AddComponent<RigidBody>().IsKinematic = true;
        var counter = mover.AddComponent<ContactCounter>();

        host.Step(5);

        Assert.Equal(0, counter.TriggerEnter);
    }

    [Fact]
    public void DroppedBodyReportsOneCollisionWithTheGround()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        PhysicsTestScene.Ground(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), PhysicsLayers.Block);
        var box = new SceneObject("Box");
        box.Transform.Position = new Vector3(0f, 1.5f, 0f);
        box.AddComponent<BoxCollider>();
        box.AddComponent<RigidBody>();
        var counter = box.AddComponent<ContactCounter>();

        host.StepSeconds(2f);

        Assert.Equal(1, counter.CollisionEnter);
        Assert.Equal(PhysicsLayers.Block, counter.EnteredLayers[0]);
        // Once landed, the box must rest without the contact breaking; a bounce or flicker would
        // show as an exit and a second enter.
        Assert.Equal(0, counter.CollisionExit);
    }

    [Fact]
    public void AHandlerAddedAsAnotherComponentLeavesHearsTheContactsAtOnce()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        PhysicsTestScene.Zone(Vector3.Zero, new Vector3(2f, 2f, 2f), PhysicsLayers.Default);
        var mover = new SceneObject("Mover");
        mover.AddComponent<SphereCollider>().Radius = 0.2f;
        var rb = mover.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        var marker = mover.AddComponent<Marker>();
        // Lets the contact begin while no handler is present, so the late one should hear Stay.
        host.Step(3);

        // The marker leaves at the end of the next frame and the handler comes after it: the component count is
        // the same as when the world last looked, but the components are not.
        SceneObject.Destroy(marker);
        host.Step();
        var counter = mover.AddComponent<ContactCounter>();
        host.Step(3);

        // One Stay for each of the three frames, the first included: a handler list kept from
        // before the swap would miss some or all of them.
        Assert.Equal(3, counter.TriggerStay);
    }

    /// <summary>
    /// Has no callbacks; it merely takes a place in the component list that the counter later
    /// fills.
    /// </summary>
    private sealed class Marker : Component
    {
    }
}
