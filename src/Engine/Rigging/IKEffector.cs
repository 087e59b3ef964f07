using Engine.Runtime;

namespace Engine.Rigging;

/// <summary>One pull point of a <see cref="FullBodyIK"/>: the target it follows and how strongly.</summary>
public sealed class IKEffector
{
    internal IKEffector(FullBodyEffector kind) => Kind = kind;

    public FullBodyEffector Kind { get; }

    /// <summary>The transform the effector is pulled to; null for none.</summary>
    public Transform? Target { get; set; }

    /// <summary>0 leaves the animated pose, 1 reaches the target.</summary>
    public float PositionWeight { get; set; }

    /// <summary>A world position used instead of <see cref="Target"/> (interactions set it).</summary>
    internal System.Numerics.Vector3? Position { get; set; }

    internal float InteractionWeight { get; set; }
}
