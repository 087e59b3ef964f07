using J = Jitter2;
using JL = Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Runs a scratch world of the physics library once per process, before the first real one: the shapes, contacts
/// and joints the engine uses are compiled then, while a scene loads, and not on the frame of a match's first hit
/// or first grab (a stall of 20-60 ms each otherwise).
/// </summary>
internal static class PhysicsWarmUp
{
    private const float Step = 1f / 60f;
    private const int Steps = 30;
    private static int done;

    public static void RunOnce()
    {
        if (Interlocked.Exchange(ref done, 1) != 0)
        {
            return;
        }

        try
        {
            Run();
        }
        catch (Exception e)
        {
            // Only the first frames' smoothness depends on it.
            Runtime.Log.Warning($"The physics warm-up failed: {e.Message}");
        }
    }

    /// <summary>One run of the scratch world (tests run it again to show it leaves later worlds as they were).</summary>
    internal static void Run()
    {
        using var ids = PhysicsWorld.ScratchIds();
        using var world = new J.World { SolveMode = J.SolveMode.Deterministic };
        var ground = Body(world, new J.Collision.Shapes.BoxShape(20f, 1f, 20f), new JL.JVector(0f, -0.5f, 0f));
        ground.MotionType = J.Dynamics.MotionType.Static;

        // Overlapping from the start, so that every pair of shapes meets in the first steps.
        var box = Body(world, new J.Collision.Shapes.BoxShape(0.6f), new JL.JVector(0f, 0.25f, 0f));
        var sphere = Body(world, new J.Collision.Shapes.SphereShape(0.3f), new JL.JVector(0.4f, 0.5f, 0f));
        var capsule = Body(world, new J.Collision.Shapes.CapsuleShape(0.2f, 0.6f), new JL.JVector(-0.3f, 0.6f, 0.1f));
        var turned = new J.Collision.Shapes.TransformedShape(
            new J.Collision.Shapes.CapsuleShape(0.15f, 0.4f), new JL.JVector(0f, 0.2f, 0f), JL.JMatrix.CreateRotationZ(1.2f));
        var limb = Body(world, turned, new JL.JVector(0.1f, 0.9f, -0.2f));
        var kinematic = Body(world, new J.Collision.Shapes.BoxShape(0.4f), new JL.JVector(-1f, 0.3f, 0f));
        kinematic.MotionType = J.Dynamics.MotionType.Kinematic;
        kinematic.Velocity = new JL.JVector(2f, 0f, 0f);

        var socket = world.CreateConstraint<J.Dynamics.Constraints.BallSocket>(capsule, limb);
        socket.Initialize(new JL.JVector(-0.2f, 0.8f, 0f));
        var cone = world.CreateConstraint<J.Dynamics.Constraints.ConeLimit>(capsule, limb);
        cone.Initialize(JL.JVector.UnitY, J.Dynamics.Constraints.AngularLimit.FromDegree(0f, 70f));
        var hinge = new J.Dynamics.Constraints.HingeJoint(
            world, box, sphere, new JL.JVector(0.2f, 0.4f, 0f), JL.JVector.UnitZ, J.Dynamics.Constraints.AngularLimit.FromDegree(-45f, 45f), J.Dynamics.Constraints.JointDrive.None);
        _ = new J.Dynamics.Constraints.HingeJoint(
            world, kinematic, world.NullBody, new JL.JVector(-1f, 0.3f, 0f), JL.JVector.UnitX, J.Dynamics.Constraints.AngularLimit.Full, J.Dynamics.Constraints.JointDrive.None);

        for (var i = 0; i < Steps; i++)
        {
            if (i == Steps / 2)
            {
                // Letting go and leaving, as a released grab and a removed body do.
                world.Remove(socket);
                world.Remove(cone);
                hinge.Remove();
                world.Remove(sphere);
            }

            world.Step(Step, false);
        }
    }

    private static J.Dynamics.RigidBody Body(J.World world, J.Collision.Shapes.RigidBodyShape shape, JL.JVector position)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = position;
        return body;
    }
}
