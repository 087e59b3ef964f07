using System.Numerics;
using Engine.Physics;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Tuning;

/// <summary>Pushes the object's rigid body, once on demand or every frame, for tuning throws in test scenes.</summary>
public sealed class TestForce : Component
{
    public Vector3 foreceAixs = Vector3.UnitZ;
    public float force = 10f;
    public bool useSelfRotate;
    public bool userRefresh;

    private RigidBody? rb;

    public void AddForce()
    {
        if (rb is null)
        {
            return;
        }

        if (useSelfRotate)
        {
            foreceAixs = Transform.Forward;
        }

        rb.AddForce(foreceAixs * force);
    }

    protected override void OnCreate() => rb = GetComponent<RigidBody>();

    protected override void OnUpdate()
    {
        if (userRefresh)
        {
            AddForce();
        }
    }
}
