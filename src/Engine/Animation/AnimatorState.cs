namespace Engine.Animation;

/// <summary>A state of an <see cref="Animator"/>: a name and how long one pass through it lasts.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, float duration, bool loop)
    {
        Name = name;
        Duration = duration;
        Loop = loop;
        NameHash = Animator.StringToHash(name);
    }

    public string Name { get; }

    public int NameHash { get; }

    /// <summary>Seconds of one pass; 0 means the state is complete as soon as it is entered.</summary>
    public float Duration { get; set; }

    /// <summary>A looping state restarts its pass instead of holding at the end.</summary>
    public bool Loop { get; set; }

    /// <summary>Playback speed multiplier of this state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Timed events of this state's clip, in the order added.</summary>
    public IReadOnlyList<AnimatorEvent> Events => events;

    /// <summary>
    /// Calls the parameterless operation <paramref name="operation"/> on the animator's object (every component
    /// that has one) when playback passes <paramref name="normalizedTime"/> (0 to 1) of a pass.
    /// </summary>
    public AnimatorState AddEvent(float normalizedTime, string operation)
    {
        events.Add(new AnimatorEvent(normalizedTime, operation));
        return this;
    }

    public override string ToString() => Name;

    private readonly List<AnimatorEvent> events = new();
}
