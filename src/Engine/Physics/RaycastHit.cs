/*
 * Carries a ray's result by value; the transform and body are looked up through the collider on
 * each read.
 */
using System.Numerics;
using Engine.Runtime;

namespace Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Transform Transform => Collider.Transform;

    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
