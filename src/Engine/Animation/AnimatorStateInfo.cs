namespace Engine.Animation;

/// <summary>Where an animator is: its current state and how far through it.</summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float NormalizedTime, float Length, bool Loop)
{
    /// <summary>True when the current state has this name.</summary>
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);

    /// <summary>True once a non-looping state has played to its end.</summary>
    public bool IsComplete => !Loop && NormalizedTime >= 1f;
}
