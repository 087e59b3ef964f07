/*
 * Drives one parameter of the animator on the same object from one bound path. BuildBindings picks
 * the property that fits Type; for Bool, Int and Float its setter stores the value and calls
 * ApplyParameter. A Trigger goes another way: TriggerValue subscribes to the bound
 * AnimatorTrigger, whose events reach OnSetTrigger and OnResetTrigger. OnEnabled replays what the
 * animator missed, from the stored value or from pendingTriggerFlag and lastFrameCount.
 */
using Engine.Animation;
using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>
/// Writes a bound value into one animator parameter, or fires one animator trigger from a bound
/// <see cref="AnimatorTrigger"/>. Values that arrive while the animator is not running are kept and applied
/// when it is enabled again; a missed trigger survives only into the next frame.
/// </summary>
[Binder]
public sealed class AnimatorBinder : BinderBase
{
    /// <summary>
    /// Largest frame difference at which OnEnabled still fires a missed trigger: one missed in
    /// frame 100 fires in frame 100 or 101 and is dropped from 102 on.
    /// </summary>
    public const int MaxRestoreFrameCount = 1;

    private readonly Action setHandler;
    private readonly Action resetHandler;
    private Animator? animator;
    private Binding? binding;
    private bool pendingTriggerFlag;
    private int lastFrameCount;
    private AnimatorTrigger? triggerValue;
    private bool boolValue;
    private int intValue;
    private float floatValue;

    public AnimatorBinder()
    {
        setHandler = OnSetTrigger;
        resetHandler = OnResetTrigger;
    }

    /// <summary>The kind of parameter driven.</summary>
    public enum ParameterType
    {
        Bool = 0,
        Int = 1,
        Float = 2,
        Trigger = 3,
    }

    /// <summary>
    /// The debug switch is looked up on the current host at each access, so binders under one host
    /// share it.
    /// </summary>
    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public bool EnableDebug;
    }

    public static bool EnableDebug { get => S.EnableDebug; set => S.EnableDebug = value; }

    public string Path { get; set; } = string.Empty;

    public ParameterType Type { get; set; }

    public string ParameterName { get; set; } = string.Empty;

    public bool BoolValue
    {
        set
        {
            // Stored before it is applied, so the value outlives an ApplyParameter call that
            // returns early and OnEnabled can write it later. The int and float setters keep the
            // same order.
            boolValue = value;
            ApplyParameter();
        }
    }

    public int IntValue
    {
        set
        {
            intValue = value;
            ApplyParameter();
        }
    }

    public float FloatValue
    {
        set
        {
            floatValue = value;
            ApplyParameter();
        }
    }

    public AnimatorTrigger? TriggerValue
    {
        get => triggerValue;
        set
        {
            // The old trigger is released first; otherwise it would go on driving this animator
            // after being replaced, and assigning the same trigger twice would run the handlers
            // twice per signal.
            if (triggerValue is not null)
            {
                triggerValue.SetEvent -= setHandler;
                triggerValue.ResetEvent -= resetHandler;
            }

            triggerValue = value;
            if (value is not null)
            {
                value.SetEvent += setHandler;
                value.ResetEvent += resetHandler;
            }
        }
    }

    private bool AnimatorReady => animator is { IsInitialized: true };

    protected override bool BuildBindings(List<IBinding> bindings)
    {
        animator = GetComponent<Animator>();
        if (animator is null)
        {
            Log.Error("Require Animator Component", SceneObject);
            return false;
        }

        switch (Type)
        {
            case ParameterType.Bool:
                binding = new Binding(Path, this, nameof(BoolValue));
                break;
            case ParameterType.Int:
                binding = new Binding(Path, this, nameof(IntValue));
                break;
            case ParameterType.Float:
                binding = new Binding(Path, this, nameof(FloatValue));
                break;
            case ParameterType.Trigger:
                // Only this type asks for a reset of the target: a null written to TriggerValue
                // drops the event subscriptions, while the plain value types hold none.
                binding = new Binding(Path, this, nameof(TriggerValue)) { Flags = Binding.ControlFlags.ResetTargetValue };
                break;
            default:
                Log.Error($"Unknown parameter type {Type}", this);
                return false;
        }

        bindings.Add(binding);
        return true;
    }

    protected override void OnEnabled()
    {
        // Without a live binding the stored fields may hold only their defaults, so nothing is
        // replayed into the animator.
        if (binding is not { IsBound: true })
        {
            return;
        }

        if (Type == ParameterType.Trigger)
        {
            if (pendingTriggerFlag)
            {
                var valid = Time.FrameCount - lastFrameCount <= MaxRestoreFrameCount;
                if (EnableDebug)
                {
                    Log.Verbose($"Restore trigger, sourceName={ParameterName}, validTime={valid}", this);
                }

                // Cleared even when the trigger came too late, so a stale one cannot fire at some
                // later enable.
                pendingTriggerFlag = false;
                if (valid)
                {
                    animator?.SetTrigger(ParameterName);
                }
            }

            return;
        }

        if (EnableDebug)
        {
            Log.Verbose($"Restore parameter, type={Type}, sourceName={ParameterName}", this);
        }

        ApplyParameter();
    }

    private void ApplyParameter()
    {
        if (!AnimatorReady)
        {
            if (EnableDebug)
            {
                Log.Warning("SetParameter on uninitialized animator", this);
            }

            return;
        }

        switch (Type)
        {
            case ParameterType.Float:
                animator!.SetFloat(ParameterName, floatValue);
                break;
            case ParameterType.Int:
                animator!.SetInteger(ParameterName, intValue);
                break;
            // Bool lands here. A Trigger does not come this way through its binding, since the
            // TriggerValue setter makes no call to this method and OnEnabled returns before its
            // own.
            default:
                animator!.SetBool(ParameterName, boolValue);
                break;
        }
    }

    private void OnSetTrigger()
    {
        // A new signal replaces any pending one, so the trigger is not fired now and again at the
        // next enable.
        pendingTriggerFlag = false;
        if (AnimatorReady)
        {
            animator!.SetTrigger(ParameterName);
            return;
        }

        if (EnableDebug)
        {
            Log.Warning($"SetAnimatorTrigger {ParameterName} on uninitialized animator", this);
        }

        // The frame is noted together with the flag because OnEnabled judges the trigger's age by
        // it.
        lastFrameCount = Time.FrameCount;
        pendingTriggerFlag = true;
    }

    private void OnResetTrigger()
    {
        // A cancel also withdraws a trigger still waiting for the animator, so set followed by
        // reset while it is not ready fires nothing later.
        pendingTriggerFlag = false;
        if (AnimatorReady)
        {
            animator!.ResetTrigger(ParameterName);
        }
        else if (EnableDebug)
        {
            Log.Warning($"ResetAnimatorTrigger {ParameterName} on uninitialized animator", this);
        }
    }
}
