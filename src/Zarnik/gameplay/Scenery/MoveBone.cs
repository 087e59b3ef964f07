using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Scenery;

using Input = Engine.Input.Input;

/// <summary>A test aid: W, A, D or S pushes the body on this object forward, left, right or back.</summary>
public sealed class MoveBone : Component
{
    private static readonly (Key Key, Vector3 Direction)[] Pushes =
    [
        (Key.W, Vector3.UnitZ),
        (Key.A, -Vector3.UnitX),
        (Key.D, Vector3.UnitX),
        (Key.S, -Vector3.UnitZ),
    ];

    public RigidBody? bone;

    public int wForce = 100;

    protected override void OnCreate() => bone = GetComponent<RigidBody>();

    protected override void OnUpdate()
    {
        if (bone is null)
        {
            return;
        }

        foreach (var (key, direction) in Pushes)
        {
            if (Input.GetKeyDown(key))
            {
                bone.AddForce(direction * wForce);
                return;
            }
        }
    }
}
