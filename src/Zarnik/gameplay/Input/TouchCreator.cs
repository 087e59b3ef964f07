using System.Numerics;
using Engine.Input;

namespace Veltro.Zarnik.Gameplay.Input;

/// <summary>Builds a synthetic touch record, one property at a time (for feeding gestures by hand).</summary>
public sealed class TouchCreator
{
    private Touch touch;

    public float DeltaTime { get => touch.DeltaTime; set => touch = touch with { DeltaTime = value }; }

    public int TapCount { get => touch.TapCount; set => touch = touch with { TapCount = value }; }

    public TouchPhase Phase { get => touch.Phase; set => touch = touch with { Phase = value }; }

    public Vector2 DeltaPosition { get => touch.DeltaPosition; set => touch = touch with { DeltaPosition = value }; }

    public int FingerId { get => touch.FingerId; set => touch = touch with { FingerId = value }; }

    public Vector2 Position { get => touch.Position; set => touch = touch with { Position = value }; }

    /// <summary>The raw position is the position on this platform.</summary>
    public Vector2 RawPosition { get => touch.RawPosition; set => touch = touch with { Position = value }; }

    public Touch Create() => touch;
}
