using System.Numerics;
using Engine.Runtime;
using J = Jitter2;

namespace Engine.Physics;

/// <summary>
/// Joins this object's rigid body to another at a point so that it may swing freely within a cone about
/// <see cref="Axis"/> (a shoulder or hip); made from the pose the bodies are in when the joint switches on.
/// </summary>
public sealed class SocketJoint : Component, IJoint
{
    private J.Dynamics.Constraints.BallSocket? socket;
    private J.Dynamics.Constraints.ConeLimit? cone;

    /// <summary>The body this one hangs from.</summary>
    public RigidBody? ConnectedBody { get; set; }

    /// <summary>The pivot in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The limb's own axis in local space, kept within <see cref="SwingLimit"/> of where it was.</summary>
    public Vector3 Axis { get; set; } = -Vector3.UnitY;

    /// <summary>Widest swing from the starting pose, in degrees.</summary>
    public float SwingLimit { get; set; } = 70f;

    public bool IsConnected => socket is not null;

    void IJoint.Step(J.World world, float dt)
    {
        if (socket is not null)
        {
            return;
        }

        var own = GetComponent<RigidBody>();
        if (own?.Body is null || ConnectedBody?.Body is null || own.IsKinematic)
        {
            return;
        }

        using var ids = PhysicsWorld.Instance.OwnIds();
        socket = world.CreateConstraint<J.Dynamics.Constraints.BallSocket>(ConnectedBody.Body, own.Body);
        socket.Initialize(PhysicsWorld.ToJitter(Transform.TransformPoint(Anchor)));
        cone = world.CreateConstraint<J.Dynamics.Constraints.ConeLimit>(ConnectedBody.Body, own.Body);
        cone.Initialize(PhysicsWorld.ToJitter(MathUtil.SafeNormalize(Transform.TransformDirection(Axis))), J.Dynamics.Constraints.AngularLimit.FromDegree(0f, SwingLimit));
    }

    void IJoint.Drop()
    {
        var world = socket?.Body1.World;
        if (world is not null)
        {
            try
            {
                world.Remove(socket!);
                if (cone is not null)
                {
                    world.Remove(cone);
                }
            }
            catch (InvalidOperationException)
            {
                // Gone already with one of its bodies, or the world was reset.
            }
        }

        socket = null;
        cone = null;
    }

    protected override void OnEnabled() => PhysicsWorld.Instance.Add(this);

    protected override void OnDisabled() => PhysicsWorld.Instance.Remove(this);
}
