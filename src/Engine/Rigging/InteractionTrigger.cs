using System.Numerics;
using Engine.Runtime;

namespace Engine.Rigging;

/// <summary>
/// A place where interaction systems may start an interaction: in range while a system's position lies within
/// <see cref="Radius"/>; its <see cref="Ranges"/> say whether the effector conditions are met.
/// </summary>
public sealed class InteractionTrigger : Component
{
    /// <summary>Distance at which systems list this trigger as in range.</summary>
    public float Radius { get; set; } = 1.5f;

    public List<InteractionRange> Ranges { get; } = new() { new InteractionRange() };

    /// <summary>Whether a system standing where it stands may use this trigger now.</summary>
    public bool ConditionsMet(InteractionSystem system)
    {
        var from = system.Transform.Position;
        var to = Transform.Position;
        var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        foreach (var r in Ranges)
        {
            if (flat.Length() > r.CharacterPositionRadius)
            {
                continue;
            }

            var facing = system.Transform.Forward;
            if (r.MaxAngle >= 180f || flat.LengthSquared() < 1e-8f || MathUtil.Angle(new Vector3(facing.X, 0f, facing.Z), flat) <= r.MaxAngle)
            {
                return true;
            }
        }

        return false;
    }

    protected override void OnEnabled() => InteractionRegistry.Add(this);

    protected override void OnDisabled() => InteractionRegistry.Remove(this);
}
