using Engine.Runtime;

namespace Engine.Rigging;

/// <summary>Something an <see cref="InteractionSystem"/> reaches for with its hands; it may be moved and re-parented.</summary>
public sealed class InteractionObject : Component
{
    /// <summary>Seconds the hands take to reach the object, after which the interaction pauses.</summary>
    public float ReachTime { get; set; } = 0.3f;

    /// <summary>Seconds the hands take to let go after a resume.</summary>
    public float ReleaseTime { get; set; } = 0.2f;

    /// <summary>Points the hands take hold of (optional; the object itself otherwise).</summary>
    public Transform? LeftHandPoint { get; set; }

    public Transform? RightHandPoint { get; set; }
}
