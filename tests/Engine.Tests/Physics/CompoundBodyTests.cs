/*
 * Checks which rigid body owns a collider when bodies in a hierarchy are disabled, enabled or
 * destroyed. Part builds one link with a sphere and a body, and nesting its transforms forms the
 * compound. Ownership is read both from the collider's AttachedRigidBody and, through Owner, from
 * the shapes the physics body really holds.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Runtime;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>Colliders belong to the nearest body above them, as bodies come and go.</summary>
public sealed class CompoundBodyTests
{
    private static (RigidBody Body, Collider Collider) Part(string name, Transform? parent, Vector3 at)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = at;
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = 0.2f;
        var body = obj.AddComponent<RigidBody>();
        // Without gravity the parts stay where they were placed while the tests step.
        body.UseGravity = false;
        return (body, collider);
    }

    [Fact]
    public void RemovedBodyHandsItsCollidersToTheBodyAboveAndBackWhenItReturns()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var (pelvis, _) = Part("Pelvis", null, Vector3.Zero);
        var (leg, legCollider) = Part("Leg", pelvis.Transform, new Vector3(0f, -0.5f, 0f));
        host.Step();
        Assert.Same(leg, legCollider.AttachedRigidBody);

        leg.Enabled = false;
        host.Step();
        Assert.Same(pelvis, legCollider.AttachedRigidBody);
        // The attached body alone could be right while the shape was still missing from the
        // pelvis, so the shape list is checked too.
        Assert.Same(legCollider, Owner(pelvis, legCollider));

        leg.Enabled = true;
        host.Step();
        Assert.Same(leg, legCollider.AttachedRigidBody);
        Assert.Null(Owner(pelvis, legCollider));
    }

    [Fact]
    public void ABodyLeavingRebuildsNoSiblingUnderTheSameRoot()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var dolls = new SceneObject("Dolls");
        var (first, _) = Part("First", dolls.Transform, Vector3.Zero);
        var (second, _) = Part("Second", dolls.Transform, new Vector3(3f, 0f, 0f));
        var (arm, _) = Part("Arm", second.Transform, new Vector3(3.5f, 0f, 0f));
        host.Step();

        SceneObject.Destroy(first.SceneObject);
        host.Step();
        // First and Second share only the plain Dolls object, which has no body, so losing First
        // must not mark Second or its Arm for a rebuild.
        Assert.False(second.ShapesDirty);
        Assert.False(arm.ShapesDirty);

        // Arm sits below Second, so disabling it hands its collider upwards and marks Second at
        // once, before another step.
        arm.Enabled = false;
        Assert.True(second.ShapesDirty);
    }

    // The collider whose shape the body holds, if the body holds it.
    private static Collider? Owner(RigidBody body, Collider collider)
    {
        foreach (var shape in body.Body!.Shapes)
        {
            // Compares by reference, since the question is whether this very shape is held and not
            // an equal one.
            if (ReferenceEquals(shape, collider.JitterShape))
            {
                return collider;
            }
        }

        return null;
    }
}
