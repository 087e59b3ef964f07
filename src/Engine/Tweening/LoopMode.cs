namespace Engine.Tweening;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopMode
{
    /// <summary>Jump back to the start value.</summary>
    Restart = 0,

    /// <summary>Play backwards, then forwards again.</summary>
    Yoyo = 1,
}
