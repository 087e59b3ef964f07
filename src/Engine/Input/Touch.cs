using System.Numerics;

namespace Engine.Input;

/// <summary>
/// One finger on the screen this frame. Positions are pixels from the lower-left corner; <see cref="DeltaTime"/>
/// is the unscaled seconds since the finger last moved (or went down).
/// </summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition, int TapCount, float DeltaTime = 0f)
{
    public Vector2 RawPosition => Position;
}
