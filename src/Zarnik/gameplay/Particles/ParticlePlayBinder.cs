using System.Collections;
using Engine.Animation;
using Engine.Particles;
using Engine.Runtime;
using Veltro.DataBinding;

namespace Veltro.Zarnik.Gameplay.Particles;

/// <summary>
/// Plays an effect (and optionally an animator state) each time a bound view-model trigger fires, and stops it
/// when the trigger is reset; with a delay time it hides the effect again that long after each cue.
/// </summary>
public sealed class ParticlePlayBinder : BinderBase
{
    public string sourcePath = string.Empty;
    public ParticleSystem? fx;
    public bool isUseDelayTime;
    public float delayTime;
    public Animator? animator;
    public string stateName = string.Empty;

    /// <summary>Also watch the delay on unscaled time every frame, so the effect hides while the game is paused.</summary>
    public bool isScaledTime;

    private readonly Action setHandler;
    private readonly Action resetHandler;
    private AnimatorTrigger? triggerEvent;
    private float lastTime;

    public ParticlePlayBinder()
    {
        setHandler = SetTrigger;
        resetHandler = ResetTrigger;
    }

    public AnimatorTrigger? TriggerEvent
    {
        get => triggerEvent;
        set
        {
            if (triggerEvent is not null)
            {
                triggerEvent.SetEvent -= setHandler;
                triggerEvent.ResetEvent -= resetHandler;
            }

            triggerEvent = value;
            if (value is not null)
            {
                value.SetEvent += setHandler;
                value.ResetEvent += resetHandler;
            }
        }
    }

    public void SetTrigger()
    {
        lastTime = Time.UnscaledTime;
        SetTrigger(true);
    }

    public void ResetTrigger() => SetTrigger(false);

    public void SetTrigger(bool value)
    {
        if (isUseDelayTime && fx is not null && !fx.SceneObject.ActiveInHierarchy)
        {
            fx.SceneObject.SetActive(true);
        }

        if (value)
        {
            ParticlePlayer.PlayFx(fx);
            if (animator is not null)
            {
                // The first pose shows in this frame, not the next.
                animator.Play(stateName, 0, 0f);
                animator.Evaluate(0f);
            }
        }
        else
        {
            ParticlePlayer.StopFx(fx);
        }

        if (isUseDelayTime && SceneObject.ActiveInHierarchy)
        {
            // A new cue starts the hide over: an earlier cue's countdown would otherwise cut this one short.
            StopAllRoutines();
            StartRoutine(HideLater());
        }
    }

    protected override bool BuildBindings(List<IBinding> bindings)
    {
        bindings.Add(new Binding(sourcePath, this, nameof(TriggerEvent)));
        if (isUseDelayTime)
        {
            fx?.SceneObject.SetActive(false);
        }

        return true;
    }

    protected override void OnUpdate()
    {
        if (isScaledTime && isUseDelayTime && fx is not null && Time.UnscaledTime - lastTime > delayTime)
        {
            fx.SceneObject.SetActive(false);
        }
    }

    protected override void OnDestroyed()
    {
        TriggerEvent = null;
        base.OnDestroyed();
    }

    private IEnumerator HideLater()
    {
        yield return new WaitSeconds(delayTime);
        fx?.SceneObject.SetActive(false);
    }
}
