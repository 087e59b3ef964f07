using System.Numerics;

namespace Engine.Input;

/// <summary>One finger on the screen this frame. Positions are pixels from the lower-left corner.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition, int TapCount)
{
    public Vector2 RawPosition => Position;
}
