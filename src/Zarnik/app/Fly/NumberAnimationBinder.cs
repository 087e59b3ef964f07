using System.Globalization;
using Engine.Runtime;
using Veltro.DataBinding;
using Timer = Veltro.Zarnik.Foundation.Utilities.Timer;
using UiText = Engine.UI.Text;

namespace Veltro.Zarnik.App.Fly;

/// <summary>
/// A label that counts up to a bound number when it rises while visible, and shows falls and hidden changes at
/// once. The end of a count sets the bound "FlyDone" flag so that a screen can chain its next step on it.
/// </summary>
[Binder]
public sealed class NumberAnimationBinder : BinderBase
{
    public string sourcePath = string.Empty;
    public string seprateString = string.Empty;
    public string maxPath = string.Empty;
    public string callbackPath = string.Empty;
    public float duration = 1f;
    public float delayTime;
    public bool ignoreTimeScale;
    public string formatString = string.Empty;
    public SceneObject? finishFx;

    private Binding? flyDoneBinding;
    private float targetValue;
    private bool enableAnimation;
    private Timer timer;
    private float startValue;
    private UiText? numberText;
    private float maxValue;
    private bool flyDone;

    // The last integers put on the label, so a count formats a new string only when the digits change.
    private int shownValue;
    private int shownMax;
    private bool hasShown;

    /// <summary>True while a count runs.</summary>
    public bool IsCounting => enableAnimation;

    public float TargetValue
    {
        get => targetValue;
        set
        {
            if (!enableAnimation)
            {
                startValue = targetValue;
            }

            targetValue = value;
            timer.Reset();
            if (IsActiveAndEnabled && startValue < value)
            {
                enableAnimation = true;
                SetFlyDone(false);
                if (duration <= 0f)
                {
                    // A count without length ends at once rather than dividing by zero.
                    FinishCount();
                }

                return;
            }

            enableAnimation = false;
            ShowText(value);
            if (!IsActiveAndEnabled)
            {
                // Nothing will count while hidden: report the end, or a screen waiting on it waits forever.
                SetFlyDone(true);
            }
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            if (!string.IsNullOrEmpty(maxPath) && !enableAnimation)
            {
                ShowText(targetValue);
            }
        }
    }

    public bool FlyDone
    {
        get => flyDone;
        set => SetFlyDone(value);
    }

    protected override bool BuildBindings(List<IBinding> bindings)
    {
        timer = new Timer(duration);
        numberText = GetComponent<UiText>();
        if (numberText is null)
        {
            Log.Error("Require Text Component", SceneObject);
        }

        bindings.Add(new Binding(sourcePath, this, nameof(TargetValue)));
        if (!string.IsNullOrEmpty(maxPath))
        {
            bindings.Add(new Binding(maxPath, this, nameof(MaxValue)));
        }

        if (!string.IsNullOrEmpty(callbackPath))
        {
            flyDoneBinding = new Binding(callbackPath, this, nameof(FlyDone));
            bindings.Add(flyDoneBinding);
        }

        return true;
    }

    protected override void OnEnabled()
    {
        if (enableAnimation)
        {
            // Hidden mid-count: the count cannot resume where it stopped, so it ends now and says so.
            FinishCount();
            return;
        }

        ShowText(targetValue);
    }

    protected override void OnUpdate()
    {
        if (!enableAnimation)
        {
            return;
        }

        timer.Tick(ignoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime);
        if (timer.Elapsed < delayTime)
        {
            return;
        }

        if (timer.Elapsed >= duration)
        {
            FinishCount();
            return;
        }

        ShowText(MathUtil.Lerp(startValue, targetValue, MathUtil.Clamp01(timer.Elapsed / duration)));
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        flyDoneBinding = null;
    }

    private void FinishCount()
    {
        ShowText(targetValue);
        enableAnimation = false;
        SetFlyDone(true);
        finishFx?.SetActive(true);
    }

    private void SetFlyDone(bool value)
    {
        if (flyDone == value)
        {
            return;
        }

        flyDone = value;
        WriteBack(flyDoneBinding);
    }

    private void ShowText(float value)
    {
        if (numberText is null)
        {
            return;
        }

        var v = (int)MathF.Round(value);
        var max = (int)MathF.Round(maxValue);
        var withMax = !string.IsNullOrEmpty(maxPath);
        if (hasShown && v == shownValue && (!withMax || max == shownMax))
        {
            return;
        }

        hasShown = true;
        shownValue = v;
        shownMax = max;
        numberText.text = withMax
            ? string.Format(CultureInfo.CurrentCulture, "{0}{1}{2}", v, seprateString, max)
            : !string.IsNullOrEmpty(formatString)
                ? string.Format(CultureInfo.CurrentCulture, formatString, v)
                : v.ToString(CultureInfo.InvariantCulture);
    }
}
