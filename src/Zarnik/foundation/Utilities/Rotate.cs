using System.Numerics;
using Engine.Runtime;

namespace Veltro.Zarnik.Foundation.Utilities;

/// <summary>Spins its object; with the defaults 100 degrees per second about the up axis.</summary>
public sealed class Rotate : Component
{
    public Vector3 rotateVeture = Vector3.UnitY;

    public float speed = 1f;

    public Vector3 angle;

    protected override void OnStart() => angle = Transform.EulerAngles;

    protected override void OnUpdate()
    {
        angle += rotateVeture * (Time.DeltaTime * 100f) * speed;
        Transform.EulerAngles = angle;
    }
}
