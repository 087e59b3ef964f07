using System.Numerics;
using Engine.Runtime;
using J = Jitter2;
using JL = Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Joins this object's rigid body to another body (or to the world) so that it only turns about one axis,
/// optionally within limits and pulled toward a target angle by a spring.
/// </summary>
public sealed class HingeJoint : Component, IJoint
{
    private Quaternion restRelative = Quaternion.Identity;

    /// <summary>The other body; null joins to the world.</summary>
    public RigidBody? ConnectedBody { get; set; }

    /// <summary>Pivot in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>Turning axis in this object's local space.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;

    public bool UseLimits { get; set; }

    public HingeLimits Limits { get; set; } = new(-45f, 45f);

    public bool UseSpring { get; set; }

    public HingeSpring Spring { get; set; }

    /// <summary>Current angle in degrees from the pose the joint was made in.</summary>
    public float Angle { get; private set; }

    internal J.Dynamics.Constraints.HingeJoint? Constraint { get; set; }

    void IJoint.Step(J.World world, float dt) => Step(world, dt);

    void IJoint.Drop()
    {
        try
        {
            Constraint?.Remove();
        }
        catch (InvalidOperationException)
        {
            // Gone already with one of its bodies, or the world was reset.
        }

        Constraint = null;
    }

    internal void Step(J.World world, float dt)
    {
        var own = GetComponent<RigidBody>();
        if (own?.Body is null || (ConnectedBody is not null && ConnectedBody.Body is null))
        {
            return;
        }

        var other = ConnectedBody?.Body ?? world.NullBody;
        var axisWorld = MathUtil.SafeNormalize(Transform.TransformDirection(Axis));
        if (Constraint is null)
        {
            var limit = UseLimits ? J.Dynamics.Constraints.AngularLimit.FromDegree(Limits.Min, Limits.Max) : J.Dynamics.Constraints.AngularLimit.Full;
            using var ids = PhysicsWorld.Instance.OwnIds();
            Constraint = new J.Dynamics.Constraints.HingeJoint(world, own.Body, other, PhysicsWorld.ToJitter(Transform.TransformPoint(Anchor)), PhysicsWorld.ToJitter(axisWorld), limit, J.Dynamics.Constraints.JointDrive.None);
            restRelative = Relative(own);
        }

        var rel = Relative(own) * Quaternion.Conjugate(restRelative);
        var axisLocal = MathUtil.SafeNormalize(Axis);
        var twist = (rel.X * axisLocal.X) + (rel.Y * axisLocal.Y) + (rel.Z * axisLocal.Z);
        Angle = MathUtil.DeltaAngle(0f, 2f * MathF.Atan2(twist, rel.W) * MathUtil.Rad2Deg);
        if (!UseSpring || own.IsKinematic)
        {
            return;
        }

        var relativeSpin = PhysicsWorld.ToNumerics(own.Body.AngularVelocity) - PhysicsWorld.ToNumerics(other.AngularVelocity);
        var speed = Vector3.Dot(relativeSpin, axisWorld) * MathUtil.Rad2Deg;
        var torque = (Spring.Force * MathUtil.DeltaAngle(Angle, Spring.TargetAngle)) - (Spring.Damper * speed);
        var change = axisWorld * (torque * MathUtil.Deg2Rad * dt / MathF.Max(own.Mass, 1e-4f));
        own.Body.AngularVelocity = PhysicsWorld.ToJitter(PhysicsWorld.ToNumerics(own.Body.AngularVelocity) + change);
        own.Body.SetActivationState(true);
    }

    private Quaternion Relative(RigidBody own)
    {
        var connected = ConnectedBody?.Transform.Rotation ?? Quaternion.Identity;
        return Quaternion.Conjugate(connected) * own.Transform.Rotation;
    }

    protected override void OnEnabled() => PhysicsWorld.Instance.Add(this);

    protected override void OnDisabled() => PhysicsWorld.Instance.Remove(this);
}
