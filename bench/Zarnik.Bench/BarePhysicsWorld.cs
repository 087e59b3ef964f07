using Engine.Physics;
using Engine.Runtime;
using J = Jitter2;
using JL = Jitter2.LinearMath;

namespace Zarnik.Bench;

/// <summary>The anchor of the match benchmarks: the scene's bodies and shapes in a physics world with nothing of the engine.</summary>
internal static class BarePhysicsWorld
{
    // The scene's bodies and solid colliders again, in a physics world with nothing of the engine around it.
    public static J.World Of(out int bodyCount, List<(RigidBody Engine, J.Dynamics.RigidBody Bare)>? pairs = null)
    {
        var world = new J.World();
        bodyCount = 0;
        var statics = world.CreateRigidBody();
        statics.MotionType = J.Dynamics.MotionType.Static;
        foreach (var rb in SceneObject.FindAll<RigidBody>(includeInactive: true))
        {
            var body = world.CreateRigidBody();
            body.Position = ToJitter(rb.Transform.Position);
            body.MotionType = rb.IsKinematic ? J.Dynamics.MotionType.Kinematic : J.Dynamics.MotionType.Dynamic;
            bodyCount++;
            pairs?.Add((rb, body));
            foreach (var c in rb.GetComponentsInChildren<Collider>())
            {
                if (c.AttachedRigidBody == rb && !c.IsTrigger && c is not CharacterController && c.Enabled)
                {
                    body.AddShape(Placed(c, rb.Transform.Position));
                }
            }
        }

        foreach (var c in SceneObject.FindAll<Collider>())
        {
            if (c.AttachedRigidBody is null && !c.IsTrigger && c is not CharacterController)
            {
                statics.AddShape(Placed(c, default));
            }
        }

        return world;
    }

    private static J.Collision.Shapes.RigidBodyShape Placed(Collider c, System.Numerics.Vector3 origin) =>
        new J.Collision.Shapes.TransformedShape(c.CreateJitterShape(c.Transform.LossyScale), ToJitter(c.Transform.TransformPoint(c.Center) - origin));

    private static JL.JVector ToJitter(System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);
}
