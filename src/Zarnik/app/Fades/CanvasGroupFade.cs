using Engine.Animation;
using Engine.Runtime;
using Engine.UI;
using Timer = Veltro.Zarnik.Foundation.Utilities.Timer;

namespace Veltro.Zarnik.App.Fades;

/// <summary>
/// What both canvas-group fades do: each time the object becomes active the group's alpha starts at 0 and follows
/// the curve over <see cref="duration"/> seconds of scaled time.
/// </summary>
public abstract class CanvasGroupFade : Component
{
    public float duration = 0.5f;
    public AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public CanvasGroup? canvasGroup;

    private Timer timer;
    private bool enableFade;

    /// <summary>True while the fade runs.</summary>
    public bool IsFading => enableFade;

    /// <summary>Called once the fade has reached its end.</summary>
    protected virtual void OnFadeEnd()
    {
    }

    protected void Restart()
    {
        enableFade = true;
        timer = new Timer(duration);
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
        }
    }

    protected override void OnCreate() => timer = new Timer(duration);

    protected override void OnEnabled() => Restart();

    protected override void OnUpdate()
    {
        if (!enableFade)
        {
            return;
        }

        timer.Tick(Time.DeltaTime);

        // The timer reads a fade without length as ended, never as 0/0.
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = curve.Evaluate(timer.NormalizedTime);
        }

        if (timer.IsEnd)
        {
            enableFade = false;
            OnFadeEnd();
        }
    }
}
