namespace Engine.Physics;

/// <summary>The range a hinge may turn through, in degrees from its starting pose.</summary>
public record struct HingeLimits(float Min, float Max);
