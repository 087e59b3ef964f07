using System.Numerics;
using Engine.Runtime;

namespace Engine.UI;

/// <summary>What a pointer is doing, handed to widget handlers. One instance per pointer, reused.</summary>
public sealed class PointerEvent
{
    /// <summary>The finger id (0 is the mouse or the first finger).</summary>
    public int PointerId { get; internal set; }

    /// <summary>Position in screen pixels from the lower-left corner.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement, for wheel events.</summary>
    public float WheelDelta { get; internal set; }

    /// <summary>The object the pointer hit when it went down (the topmost widget).</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>True while a drag runs on this pointer.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Whether lifting the pointer now would count as a tap (no drag started).</summary>
    public bool EligibleForTap { get; set; }
}
