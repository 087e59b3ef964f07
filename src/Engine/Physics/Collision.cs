using System.Numerics;
using Engine.Runtime;

namespace Engine.Physics;

/// <summary>A solid contact as seen from one side: the other collider, its body and the approach speed.</summary>
public sealed class Collision
{
    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other side's rigid body, or null for a static collider.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>Velocity of the other side relative to this side (worked out when asked).</summary>
    public Vector3 RelativeVelocity =>
        (Collider.AttachedRigidBody?.Velocity ?? Vector3.Zero) - (ThisCollider.AttachedRigidBody?.Velocity ?? Vector3.Zero);

    /// <summary>A point between the two surfaces (worked out when asked).</summary>
    public Vector3 Point => (ThisCollider.ClosestPoint(Collider.Shape.Center) + Collider.ClosestPoint(ThisCollider.Shape.Center)) * 0.5f;
}
