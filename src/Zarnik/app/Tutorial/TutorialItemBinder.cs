using System.Globalization;
using System.Numerics;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;

namespace Veltro.Zarnik.App.Tutorial;

/// <summary>
/// Makes one widget a tutorial node: registers it for its step, reports its progress (a bound counter, or
/// the taps on its own button when no path is set) and lifts it onto the tutorial overlay while its step shows.
/// </summary>
[Binder]
public sealed class TutorialItemBinder : BinderBase, ITutorialItem
{
    public GuideStageType stage;
    public GuideStepType step;
    public string valuePath = string.Empty;

    /// <summary>Binding path of the value that picks which row the node stands for; empty: every step's value matches.</summary>
    public string extraConditionPath = string.Empty;

    /// <summary>The node serves a feature-unlock guide (<see cref="conditionStage"/>) instead of a forced stage.</summary>
    public bool isConditionTutorial;
    public ConditionTutorialStage conditionStage;

    /// <summary>The object lifted onto the overlay; unset: this node's own object.</summary>
    public SceneObject? targetView;

    /// <summary>The node never lifts its widget.</summary>
    public bool disableTutorialView;

    /// <summary>The node only carries text: closing its text completes its step.</summary>
    public bool onlyContent;

    /// <summary>While its text shows, the node is lifted in front of the content panel instead of with the hand.</summary>
    public bool enableHightLight;

    private bool highLightEnabled;

    private int currentValue;
    private int runingTimeExtraValue;
    private bool enableTutorial;
    private bool registered;
    private bool started;
    private Button? button;

    /// <summary>The lifted widget's place in its parent, held by a stand-in so a list keeps the gap.</summary>
    private readonly WidgetHome widgetHome = new();

    public GuideStageType Stage => stage;

    public GuideStepType Step => step;

    public bool IsConditionTutorial => isConditionTutorial;

    public ConditionTutorialStage ConditionStage => conditionStage;

    public bool DisableView => onlyContent;

    public bool EnableHightLight
    {
        get => enableHightLight;
        set
        {
            if (!enableHightLight || value == highLightEnabled)
            {
                return;
            }

            highLightEnabled = value;
            if (SceneObject.Transform is not RectTransform rect)
            {
                return;
            }

            if (value)
            {
                if (rect.Parent is not null && TutorialGuideManager.Instance is { } manager)
                {
                    widgetHome.Keep(rect, SceneObject.Name);
                    manager.SetPositionIgnoreHand(SceneObject, rect.CanvasRect, beforeContent: true);
                }
            }
            else if (widgetHome.Parent is not null)
            {
                widgetHome.PutBack(rect);
            }
        }
    }

    public int CurrentValue => currentValue;

    public string Content { get; set; } = string.Empty;

    public int ExtraConditionValue { private get; set; }

    public KPICompleteFunction CompleteFunction { private get; set; } = KPICompleteFunction.GreaterEqual;

    /// <summary>The bound counter; a change reports progress to the tutorial.</summary>
    public object? Value
    {
        set
        {
            var next = value is IConvertible c ? c.ToInt32(CultureInfo.InvariantCulture) : 0;
            if (next == currentValue)
            {
                return;
            }

            var before = currentValue;
            currentValue = next;
            Report(before);
        }
    }

    public bool EnableTutorial
    {
        get => enableTutorial;
        set
        {
            if (value == enableTutorial)
            {
                return;
            }

            enableTutorial = value;
            if (value)
            {
                TryLift();
            }
            else
            {
                PutBack();
            }
        }
    }

    /// <summary>The bound row value (a level's identifier); a change may bind the node or re-evaluate its step.</summary>
    public object? ExtraValue
    {
        set
        {
            var next = value is IConvertible c ? c.ToInt32(CultureInfo.InvariantCulture) : 0;
            if (next == runingTimeExtraValue)
            {
                return;
            }

            runingTimeExtraValue = next;
            if (!registered)
            {
                if (SceneObject.ActiveInHierarchy)
                {
                    Register();
                }
            }
            else if (isConditionTutorial)
            {
                TutorialGuideManager.Instance?.RefreshConditionTutorialState(this);
            }
            else
            {
                TutorialGuideManager.Instance?.RefreshTutorialStageState(this);
            }
        }
    }

    public bool IsSameExtraCondition(int value) => string.IsNullOrEmpty(extraConditionPath) || runingTimeExtraValue == value;

    protected override bool BuildBindings(List<IBinding> bindings)
    {
        if (!string.IsNullOrEmpty(extraConditionPath))
        {
            bindings.Add(new Binding(extraConditionPath, this, nameof(ExtraValue)));
        }

        if (!string.IsNullOrEmpty(valuePath))
        {
            bindings.Add(new Binding(valuePath, this, nameof(Value)));
        }

        return true;
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (string.IsNullOrEmpty(valuePath))
        {
            button = GetComponent<Button>();
            if (button is not null)
            {
                button.Clicked += OnClicked;
            }
        }

        started = true;
        Register();
    }

    protected override void OnEnabled() => Register();

    protected override void OnDisabled()
    {
        EnableTutorial = false;
        EnableHightLight = false;
        if (registered)
        {
            registered = false;
            TutorialGuideManager.Instance?.UnRegisterTutorialChildNode(this);
        }
    }

    protected override void OnDestroyed()
    {
        if (button is not null)
        {
            button.Clicked -= OnClicked;
        }

        base.OnDestroyed();
    }

    protected override void OnUpdate()
    {
        if (highLightEnabled)
        {
            FollowHighlightHome();
            return;
        }

        if (!enableTutorial)
        {
            return;
        }

        // The overlay gives way to boxes and comes back when they close.
        var allowed = TutorialGuideManager.Instance?.OverlayAllowed == true && (widgetHome.Parent is null || widgetHome.Parent.SceneObject.ActiveInHierarchy);
        if (allowed && widgetHome.Parent is null)
        {
            TryLift();
        }
        else if (!allowed && widgetHome.Parent is not null)
        {
            PutBack();
        }
        else if (widgetHome.Parent is not null)
        {
            FollowHome();
        }
    }

    /// <summary>
    /// Keeps the lifted widget over the place it left in its screen, which the list's layout or scrolling may move
    /// after the lift (a row lifted on the frame its list is built has not been placed yet).
    /// </summary>
    private void FollowHome()
    {
        var target = targetView ?? SceneObject;
        if (widgetHome.Placeholder?.Transform is not RectTransform place || target.Transform is not RectTransform rect)
        {
            return;
        }

        var home = place.CanvasRect;
        var now = rect.CanvasRect;
        if (home.Width > 0f && (MathF.Abs(home.X - now.X) > 0.5f || MathF.Abs(home.Y - now.Y) > 0.5f
            || MathF.Abs(home.Width - now.Width) > 0.5f || MathF.Abs(home.Height - now.Height) > 0.5f))
        {
            TutorialGuideManager.Instance?.SetPositionData(target, Content, home);
        }
    }

    /// <summary>A highlighted widget keeps over its place in its screen, in front of the content panel.</summary>
    private void FollowHighlightHome()
    {
        if (widgetHome.Placeholder?.Transform is not RectTransform place || SceneObject.Transform is not RectTransform rect)
        {
            return;
        }

        var home = place.CanvasRect;
        var now = rect.CanvasRect;
        if (home.Width > 0f && (MathF.Abs(home.X - now.X) > 0.5f || MathF.Abs(home.Y - now.Y) > 0.5f))
        {
            TutorialGuideManager.Instance?.SetPositionIgnoreHand(SceneObject, home, beforeContent: true);
        }
    }

    private void TryLift()
    {
        if (TutorialGuideManager.Instance?.OverlayAllowed == true && SceneObject.ActiveInHierarchy)
        {
            Lift();
        }
    }

    private void OnClicked()
    {
        var before = currentValue;
        currentValue++;
        Report(before);
    }

    private void Report(int before)
    {
        // Only a change the step's comparison accepts may complete it.
        if (!Accepts(before, currentValue))
        {
            return;
        }

        TutorialGuideManager.Instance?.CompleteTutorialStageState(this, false);
    }

    private bool Accepts(int before, int after) => CompleteFunction switch
    {
        KPICompleteFunction.Never => false,
        KPICompleteFunction.Less => after < before,
        KPICompleteFunction.LessEqual => after <= before,
        KPICompleteFunction.Greater => after > before,
        KPICompleteFunction.Equal => after == before,
        KPICompleteFunction.NotEqual => after != before,
        _ => true,
    };

    private void Register()
    {
        if (registered || !started)
        {
            return;
        }

        registered = TutorialGuideManager.Instance?.RegisterTutorialChildNode(this) == true;
    }

    private void Lift()
    {
        if (disableTutorialView || enableHightLight)
        {
            return;
        }

        var target = targetView ?? SceneObject;
        var manager = TutorialGuideManager.Instance;
        if (manager is null || target.Transform is not RectTransform rect || rect.Parent is null)
        {
            return;
        }

        widgetHome.Keep(rect, target.Name);
        manager.SetPositionData(target, Content, rect.CanvasRect);
    }

    private void PutBack()
    {
        var target = targetView ?? SceneObject;
        if (widgetHome.Parent is null || target.Transform is not RectTransform rect)
        {
            return;
        }

        widgetHome.PutBack(rect);
        TutorialGuideManager.Instance?.DisableHand(target);
    }
}
