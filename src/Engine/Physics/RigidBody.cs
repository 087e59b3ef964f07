using System.Numerics;
using Engine.Runtime;
using J = Jitter2;

namespace Engine.Physics;

/// <summary>
/// Puts its object under the physics engine. A dynamic body falls, is pushed by forces and contacts and moves
/// its object; a kinematic body follows its object's transform and pushes dynamic bodies. The colliders on the
/// object and its children (down to the next body) give its shape.
/// </summary>
public sealed class RigidBody : Component
{
    private bool isKinematic;
    private float mass = 1f;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private bool freezeRotation;

    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(1e-4f, value);
            ShapesDirty = true;
        }
    }

    /// <summary>Linear drag per second (0: none).</summary>
    public float Drag { get; set; }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity { get; set; } = true;

    /// <summary>Keeps contacts and forces from turning the body (its rotation stays what its transform says).</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            ShapesDirty = true;
        }
    }

    /// <summary>When set the body follows its transform and is moved by nothing else.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            PhysicsWorld.Instance.MotionTypeChanged();
            if (Body is not null)
            {
                PhysicsWorld.Instance.ApplyMotionType(this);
            }
        }
    }

    /// <summary>
    /// For a kinematic body: it joins the physics solver only once the world has a dynamic body or a joint, so a
    /// crowd of kinematic bodies alone costs the solver nothing. Its contacts are reported all the same. Bodies
    /// whose replays count on the order the solver first met them leave it off.
    /// </summary>
    public bool SolverOnDemand { get; set; }

    /// <summary>World velocity; for a kinematic body, the speed its transform moved at over the last step.</summary>
    public Vector3 Velocity
    {
        get => Body is not null && !isKinematic ? PhysicsWorld.ToNumerics(Body.Velocity) : velocity;
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z))
            {
                return;
            }

            velocity = value;
            if (Body is not null && !isKinematic)
            {
                Body.Velocity = PhysicsWorld.ToJitter(value);
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is not null && !isKinematic ? PhysicsWorld.ToNumerics(Body.AngularVelocity) : angularVelocity;
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z))
            {
                return;
            }

            angularVelocity = value;
            if (Body is not null && !isKinematic)
            {
                Body.AngularVelocity = PhysicsWorld.ToJitter(value);
                Body.SetActivationState(true);
            }
        }
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>True while the physics engine has put the body to rest.</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    internal J.Dynamics.RigidBody? Body { get; set; }

    internal bool ShapesDirty { get; set; } = true;

    internal bool ReportedBadPose { get; set; }

    internal int SyncedVersion { get; set; } = -1;

    internal Vector3 BuiltScale { get; set; }

    internal Vector3 LastPosition { get; set; }

    internal Vector3 PendingVelocity { get; set; }

    internal Vector3 PendingAngular { get; set; }

    /// <summary>Speed added for one step so the body follows a move of its transform without a teleport.</summary>
    internal Vector3 InjectedVelocity { get; set; }

    internal Vector3 InjectedAngular { get; set; }

    /// <summary>Kinematic and kept out of the physics library while the world has nothing for it to push.</summary>
    internal bool Outside { get; set; }

    internal void SetKinematicVelocity(Vector3 v) => velocity = v;

    /// <summary>Pushes the body; see <see cref="ForceMode"/> for how the vector becomes a velocity change.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !float.IsFinite(force.X + force.Y + force.Z))
        {
            return;
        }

        var step = Time.FixedDeltaTime;
        PendingVelocity += mode switch
        {
            ForceMode.Force => force / mass * step,
            ForceMode.Acceleration => force * step,
            ForceMode.Impulse => force / mass,
            _ => force,
        };
        WakeUp();
    }

    /// <summary>Turns the body; the vector is about world axes, modes as for <see cref="AddForce"/> (mass taken as inertia).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !float.IsFinite(torque.X + torque.Y + torque.Z))
        {
            return;
        }

        var step = Time.FixedDeltaTime;
        PendingAngular += mode switch
        {
            ForceMode.Force => torque / mass * step,
            ForceMode.Acceleration => torque * step,
            ForceMode.Impulse => torque / mass,
            _ => torque,
        };
        WakeUp();
    }

    public void WakeUp() => Body?.SetActivationState(true);

    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>Moves a kinematic body (or teleports a dynamic one) to a world position.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    protected override void OnEnabled() => PhysicsWorld.Instance.Add(this);

    protected override void OnDisabled() => PhysicsWorld.Instance.Remove(this);
}
