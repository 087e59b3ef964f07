using System.Reflection;
using Engine.Runtime;

namespace Engine.Animation;

/// <summary>
/// A state machine driven by named parameters (float, int, bool, trigger). States have durations, so code can
/// wait for a state to be reached and played out; transitions fire on parameter conditions and exit times.
/// The animator steps once per frame. While its object is inactive it is not initialised: parameters and the
/// state return to their defaults when it is disabled, unless <see cref="KeepStateOnDisable"/> is set.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, Parameter> parameters = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> transitions = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type Type, string Name), MethodInfo?> Operations = new();

    private AnimatorState? current;
    private float stateTime;
    private bool eventsFromStart;

    /// <summary>Raised after a state has been entered, with the state.</summary>
    public event Action<AnimatorState>? StateEntered;

    /// <summary>Raised when a clip event fires, with the operation name (before the operation is called).</summary>
    public event Action<string>? ClipEvent;

    /// <summary>Set when the clips move the object themselves; movers then leave the position alone.</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>The state entered when the animator is initialised; the first added state when null.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Playback speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Steps on unscaled time, so a paused game (time scale 0) still animates.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Keeps parameters and state when the object is switched off.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>True while the animator runs: woken, enabled and on an active object.</summary>
    public bool IsInitialized => IsActiveAndEnabled;

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public AnimatorState? CurrentState => Current;

    public string? CurrentStateName => Current?.Name;

    /// <summary>Seconds spent in the current state.</summary>
    public float StateTime => stateTime;

    /// <summary>A stable number for a state or parameter name.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var h = (int)2166136261;
            foreach (var c in name)
            {
                h = (h ^ c) * 16777619;
            }

            return h;
        }
    }

    /// <summary>Declares a parameter with its default value; declaring it again only changes the default.</summary>
    public void AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parameters.TryGetValue(name, out var existing))
        {
            existing.Default = defaultValue;
            return;
        }

        parameters[name] = new Parameter(type, defaultValue);
    }

    public bool HasParameter(string name) => parameters.ContainsKey(name);

    public AnimatorParameterType? GetParameterType(string name) =>
        parameters.TryGetValue(name, out var p) ? p.Type : null;

    public AnimatorState AddState(string name, float duration = 0f, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null)
        {
            throw new ArgumentException($"State '{name}' already exists.", nameof(name));
        }

        var state = new AnimatorState(name, duration, loop);
        states.Add(state);
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Adds a transition; a null <paramref name="from"/> is an any-state transition.</summary>
    public AnimatorTransition AddTransition(string? from, string to, float? exitTime = null, params AnimatorCondition[] conditions)
    {
        var source = from is null ? null : FindState(from) ?? throw new ArgumentException($"No state '{from}'.", nameof(from));
        var target = FindState(to) ?? throw new ArgumentException($"No state '{to}'.", nameof(to));
        foreach (var c in conditions)
        {
            if (!parameters.ContainsKey(c.Parameter))
            {
                throw new ArgumentException($"No parameter '{c.Parameter}'.", nameof(conditions));
            }
        }

        var t = new AnimatorTransition(source, target, conditions, exitTime);
        transitions.Add(t);
        return t;
    }

    /// <summary>
    /// Sets up the usual panel animation: a bool "Open" and the states "Closed" (default) and "Open", each
    /// lasting <paramref name="duration"/> seconds, switched by the bool.
    /// </summary>
    public void AddOpenCloseStates(float duration = 0.25f, string parameter = "Open")
    {
        AddParameter(parameter, AnimatorParameterType.Bool);
        DefaultState = AddState("Closed", duration);
        AddState("Open", duration);
        AddTransition("Closed", "Open", null, new AnimatorCondition(parameter, AnimatorConditionMode.If));
        AddTransition("Open", "Closed", null, new AnimatorCondition(parameter, AnimatorConditionMode.IfNot));
    }

    public float GetFloat(string name) => Find(name, AnimatorParameterType.Float)?.Value ?? 0f;

    public int GetInteger(string name) => (int)(Find(name, AnimatorParameterType.Int)?.Value ?? 0f);

    public bool GetBool(string name) => (Find(name, AnimatorParameterType.Bool)?.Value ?? 0f) != 0f;

    /// <summary>True while a trigger is set and not yet consumed by a transition.</summary>
    public bool IsTriggerSet(string name) => (Find(name, AnimatorParameterType.Trigger)?.Value ?? 0f) != 0f;

    public void SetFloat(string name, float value) => Write(name, AnimatorParameterType.Float, value);

    public void SetInteger(string name, int value) => Write(name, AnimatorParameterType.Int, value);

    public void SetBool(string name, bool value) => Write(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public void SetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Switches to a state at once, at a normalised time.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = FindState(stateName);
        if (state is null)
        {
            Log.Warning($"Animator has no state '{stateName}'", this);
            return;
        }

        Enter(state, normalizedTime * state.Duration);
    }

    /// <summary>Switches to a state at once on a layer (only layer 0 exists).</summary>
    public void Play(string stateName, int layer, float normalizedTime)
    {
        if (layer > 0)
        {
            Log.Warning($"Animator has only layer 0, not {layer}", this);
        }

        Play(stateName, normalizedTime);
    }

    /// <summary>Evaluates the animator now by a step of <paramref name="deltaTime"/> (0 shows the current pose at once).</summary>
    public void Evaluate(float deltaTime) => Step(deltaTime);

    public AnimatorStateInfo GetCurrentStateInfo()
    {
        if (Current is not { } state)
        {
            return default;
        }

        return new AnimatorStateInfo(state.Name, state.NameHash, NormalizedTime(state, stateTime), state.Duration, state.Loop);
    }

    /// <summary>True when the current state has this name.</summary>
    public bool IsInState(string name) => Current is { } state && state.Name == name;

    /// <summary>Advances the current state by <paramref name="deltaTime"/> seconds and takes at most one transition.</summary>
    public void Step(float deltaTime)
    {
        if (current is null)
        {
            EnterDefault();
            if (current is null)
            {
                return;
            }
        }

        var before = stateTime;
        stateTime += deltaTime * Speed * current.Speed;
        var playing = current;
        FireEvents(playing, before, stateTime);
        if (current != playing)
        {
            // An event switched the state itself.
            return;
        }

        var normalized = NormalizedTime(current, stateTime);
        foreach (var t in transitions)
        {
            if (t.From is not null && t.From != current)
            {
                continue;
            }

            if (t.From is null && t.To == current && !t.CanTransitionToSelf)
            {
                continue;
            }

            if (t.ExitTime is { } exit && normalized < exit)
            {
                continue;
            }

            if (!ConditionsHold(t))
            {
                continue;
            }

            ConsumeTriggers(t);
            Enter(t.To, 0f);
            break;
        }
    }

    protected override void OnEnabled() => EnterDefault();

    protected override void OnUpdate() => Step(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    protected override void OnDisabled()
    {
        if (KeepStateOnDisable)
        {
            return;
        }

        foreach (var p in parameters.Values)
        {
            p.Value = p.Type == AnimatorParameterType.Trigger ? 0f : p.Default;
        }

        current = null;
        stateTime = 0f;
    }

    // States may be added after the animator woke; the default state is entered on first need.
    private AnimatorState? Current
    {
        get
        {
            if (current is null && IsInitialized)
            {
                EnterDefault();
            }

            return current;
        }
    }

    private static float NormalizedTime(AnimatorState state, float time)
    {
        if (state.Duration <= 0f)
        {
            return 1f;
        }

        var n = time / state.Duration;
        return state.Loop ? n : MathF.Min(n, 1f);
    }

    private void EnterDefault()
    {
        if (current is not null)
        {
            return;
        }

        var state = DefaultState ?? (states.Count > 0 ? states[0] : null);
        if (state is not null)
        {
            Enter(state, 0f);
        }
    }

    private void Enter(AnimatorState state, float time)
    {
        current = state;
        stateTime = time;
        eventsFromStart = true;
        StateEntered?.Invoke(state);
    }

    private void FireEvents(AnimatorState state, float from, float to)
    {
        var inclusive = eventsFromStart;
        eventsFromStart = false;
        var list = state.Events;
        if (list.Count == 0 || to < from)
        {
            return;
        }

        var duration = state.Duration;
        for (var i = 0; i < list.Count && current == state; i++)
        {
            var e = list[i];
            if (duration <= 0f)
            {
                if (inclusive)
                {
                    Fire(e.Operation);
                }

                continue;
            }

            var at = e.NormalizedTime * duration;
            if (!state.Loop)
            {
                if ((at > from || (inclusive && at >= from)) && at <= to)
                {
                    Fire(e.Operation);
                }

                continue;
            }

            // A looping clip fires once per pass it plays through.
            var firstPass = (int)MathF.Floor(from / duration);
            var lastPass = (int)MathF.Floor(to / duration);
            for (var k = firstPass; k <= lastPass; k++)
            {
                var t = (k * duration) + at;
                if ((t > from || (inclusive && t >= from)) && t <= to)
                {
                    Fire(e.Operation);
                }
            }
        }
    }

    private void Fire(string operation)
    {
        ClipEvent?.Invoke(operation);
        var list = SceneObject.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            var type = c.GetType();
            if (!Operations.TryGetValue((type, operation), out var method))
            {
                method = type.GetMethod(operation, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                Operations[(type, operation)] = method;
            }

            if (method is null)
            {
                continue;
            }

            try
            {
                method.Invoke(c, null);
            }
            catch (TargetInvocationException e)
            {
                Log.Exception(e.InnerException ?? e, c);
            }
        }
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var list = t.Conditions;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!parameters.TryGetValue(c.Parameter, out var p))
            {
                return false;
            }

            var holds = c.Mode switch
            {
                AnimatorConditionMode.If => p.Value != 0f,
                AnimatorConditionMode.IfNot => p.Value == 0f,
                AnimatorConditionMode.Greater => p.Value > c.Threshold,
                AnimatorConditionMode.Less => p.Value < c.Threshold,
                AnimatorConditionMode.Equals => p.Value == c.Threshold,
                AnimatorConditionMode.NotEqual => p.Value != c.Threshold,
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private void ConsumeTriggers(AnimatorTransition t)
    {
        var list = t.Conditions;
        for (var i = 0; i < list.Count; i++)
        {
            if (parameters.TryGetValue(list[i].Parameter, out var p) && p.Type == AnimatorParameterType.Trigger)
            {
                p.Value = 0f;
            }
        }
    }

    private Parameter? Find(string name, AnimatorParameterType type)
    {
        if (!parameters.TryGetValue(name, out var p))
        {
            return null;
        }

        return p.Type == type ? p : null;
    }

    private void Write(string name, AnimatorParameterType type, float value)
    {
        if (!parameters.TryGetValue(name, out var p))
        {
            // Parameters not declared up front come into being on first write, as their writer's type.
            p = new Parameter(type, 0f);
            parameters[name] = p;
        }
        else if (p.Type != type)
        {
            Log.Warning($"Parameter '{name}' is a {p.Type}, not a {type}", this);
            return;
        }

        p.Value = value;
    }

    private sealed class Parameter
    {
        public Parameter(AnimatorParameterType type, float defaultValue)
        {
            Type = type;
            Default = defaultValue;
            Value = type == AnimatorParameterType.Trigger ? 0f : defaultValue;
        }

        public AnimatorParameterType Type { get; }

        public float Default { get; set; }

        public float Value { get; set; }
    }
}
