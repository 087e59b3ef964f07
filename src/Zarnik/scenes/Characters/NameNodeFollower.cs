using System.Numerics;
using Engine.Runtime;

namespace Veltro.Zarnik.Scenes.Characters;

/// <summary>
/// Keeps a doll's name node over its pelvis, at its standing height above it: a limp doll's pelvis falls away
/// from the figure's root (which stays where the fall began), and the name should stay with the body.
/// </summary>
public sealed class NameNodeFollower : Component
{
    public Transform? Pelvis { get; set; }

    /// <summary>Height of the node above the pelvis at scale 1.</summary>
    public float Height { get; set; } = 1.13f;

    protected override void OnLateUpdate()
    {
        if (Pelvis is not { } pelvis || pelvis.SceneObject.IsDestroyed)
        {
            return;
        }

        var scale = Transform.Parent?.LossyScale.Y ?? 1f;
        Transform.Position = pelvis.Position + new Vector3(0f, Height * scale, 0f);
    }
}
