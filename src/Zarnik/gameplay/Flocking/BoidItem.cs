using System.Numerics;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Flocking;

/// <summary>A noise-driven boid that flocks around a leader with the boids a scene lists as its neighbours.</summary>
public sealed class BoidItem : Component
{
    public List<BoidItem> neighbors = new();

    /// <summary>Separation radius.</summary>
    public float neighborDist = 1f;

    /// <summary>Base speed, units per second.</summary>
    public float velocity = 1f;

    /// <summary>Relative speed variation driven by noise.</summary>
    public float velocityVariation;

    public float noiseOffset;

    public float rotationCoeff = 4f;

    public Transform? leader;

    /// <summary>d × (clamp(1 − |d| / neighborDist, 0, 1) / |d|), d = own position − target position; zero when they coincide.</summary>
    public Vector3 GetSeparationVector(Transform target)
    {
        var d = Transform.Position - target.Position;
        var len = d.Length();
        if (len < 1e-6f || neighborDist <= 0f)
        {
            return Vector3.Zero;
        }

        return d * (Math.Clamp(1f - (len / neighborDist), 0f, 1f) / len);
    }

    protected override void OnStart() => noiseOffset = GameRandom.Value * 10f;

    protected override void OnUpdate()
    {
        var p = Transform.Position;
        var q = Transform.Rotation;
        var n = MathUtil.PerlinNoise(Time.TimeSinceStart, noiseOffset);
        var speed = velocity * (1f + (((2f * n) - 1f) * velocityVariation));

        var separation = Vector3.Zero;
        var alignment = leader?.Forward ?? Transform.Forward;
        var cohesion = leader?.Position ?? p;
        foreach (var neighbor in neighbors)
        {
            if (neighbor is null || neighbor == this || neighbor.IsDestroyed)
            {
                continue;
            }

            separation += GetSeparationVector(neighbor.Transform);
            alignment += neighbor.Transform.Forward;
            cohesion += neighbor.Transform.Position;
        }

        // An empty flock averages over the leader alone instead of dividing by zero.
        var avg = 1f / Math.Max(1, neighbors.Count);
        alignment *= avg;
        cohesion *= avg;
        cohesion = FlockMath.Normalized(cohesion - p);

        var heading = FlockMath.Normalized(separation + alignment + cohesion);
        if (heading != Vector3.Zero)
        {
            var r = MathUtil.FromToRotation(Vector3.UnitZ, heading);
            if (r != q)
            {
                Transform.Rotation = Quaternion.Slerp(r, q, MathF.Exp(-rotationCoeff * Time.DeltaTime));
            }
        }

        var next = p + (Transform.Forward * speed * Time.DeltaTime);
        Transform.Position = next with { Y = 0f };
    }
}
