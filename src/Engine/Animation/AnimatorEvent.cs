namespace Engine.Animation;

/// <summary>A call made by a state's clip when its playback passes a point (normalised time 0 to 1).</summary>
public readonly record struct AnimatorEvent(float NormalizedTime, string Operation);
