using System.Numerics;
using Engine.Animation;
using Engine.Runtime;

namespace Veltro.Zarnik.App.Fly;

/// <summary>
/// The wallet counter's reaction to reward flies: an animator with the triggers "Enable" (a burst is on its way)
/// and "Scale" (an icon landed), and a short scale pop on each landing, on unscaled time.
/// </summary>
public sealed class CounterPulse : Component
{
    public const string EnableTrigger = "Enable";
    public const string ScaleTrigger = "Scale";

    public float popDuration = 0.2f;
    public float popScale = 1.25f;

    private Animator? animator;
    private Action<AnimatorState>? onState;
    private float popTime = -1f;

    /// <summary>Landings seen since creation.</summary>
    public int Pops { get; private set; }

    /// <summary>Adds the animator the fly widgets trigger, and its states.</summary>
    public static CounterPulse AddTo(SceneObject counter)
    {
        var animator = counter.GetComponent<Animator>() ?? counter.AddComponent<Animator>();
        if (!animator.HasParameter(EnableTrigger))
        {
            animator.UseUnscaledTime = true;
            animator.AddParameter(EnableTrigger, AnimatorParameterType.Trigger);
            animator.AddParameter(ScaleTrigger, AnimatorParameterType.Trigger);
            animator.DefaultState = animator.AddState("Idle");
            animator.AddState(EnableTrigger, 0.1f);
            animator.AddState(ScaleTrigger, 0.2f);
            animator.AddTransition(null, EnableTrigger, null, new AnimatorCondition(EnableTrigger, AnimatorConditionMode.If));
            animator.AddTransition(null, ScaleTrigger, null, new AnimatorCondition(ScaleTrigger, AnimatorConditionMode.If));
        }

        return counter.GetComponent<CounterPulse>() ?? counter.AddComponent<CounterPulse>();
    }

    protected override void OnEnabled()
    {
        animator = GetComponent<Animator>();
        onState ??= OnState;
        if (animator is not null)
        {
            animator.StateEntered += onState;
        }
    }

    protected override void OnDisabled()
    {
        if (animator is not null && onState is not null)
        {
            animator.StateEntered -= onState;
        }

        Transform.LocalScale = Vector3.One;
        popTime = -1f;
    }

    protected override void OnUpdate()
    {
        if (popTime < 0f)
        {
            return;
        }

        popTime += Time.UnscaledDeltaTime;
        var t = popDuration > 0f ? MathUtil.Clamp01(popTime / popDuration) : 1f;

        // Up and back down over the pop.
        var s = 1f + ((popScale - 1f) * MathF.Sin(t * MathF.PI));
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (t >= 1f)
        {
            popTime = -1f;
            Transform.LocalScale = Vector3.One;
        }
    }

    private void OnState(AnimatorState state)
    {
        if (state.Name == ScaleTrigger)
        {
            Pops++;
            popTime = 0f;
        }
    }
}
