/*
 * Turns a view model's trigger event into a burst of UIFlyItem icons. BuildBindings draws a
 * default count and binds the trigger and the optional paths; a trigger raised with true reaches
 * OnTrigger through the listener that the TriggerEvent setter attaches. OnTrigger asks
 * UIItemFlyManager for the counter, then creates, times and launches the icons in a loop. Each
 * icon calls OnArrived on landing, which plays the effects and reports through SetFlyDone.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Particles;
using Engine.Resources;
using Engine.Runtime;
using Veltro.Zarnik.App.Fly;
using Veltro.Zarnik.Foundation.Utilities;

namespace Veltro.DataBinding;

/// <summary>
/// A reward widget bound to its view model's fly trigger: when the trigger fires with true it sends a burst of
/// icons to the wallet counter of its kind and writes "FlyDone" back when the first icon lands.
/// </summary>
[Binder]
public sealed class UIFlyItemBinder : BinderBase
{
    public string sourcePath = string.Empty;
    public string numberPath = string.Empty;
    public string iconNamePath = string.Empty;
    public string targetTypePath = string.Empty;
    public string callbackPath = string.Empty;
    public string powerUpItemNamePath = string.Empty;
    public ObjectTemplate? iconTemplate;
    public UIItemFlyManager.TargetType targetType;
    public Vector3 offset;
    public float positionRange;
    public float holdSpan;
    public float moveSpeed = 10f;
    public bool enablePopUp;
    public ParticleSystem? endFx;
    public int minNumber = 1;
    public int maxNumber = 1;

    /// <summary>
    /// One delegate kept for the binder's whole life, so the listener that is removed is the one
    /// that was added.
    /// </summary>
    private readonly Action<bool> onTrigger;
    private readonly List<ViewFlyItem> flyItemList = new();
    private BooleanEvent? triggerEvent;
    private Binding? flyDoneBinding;
    private int number;
    private string? iconName;
    private bool flyDone;
    private string? powerUpItemName;

    public UIFlyItemBinder() => onTrigger = OnTrigger;

    /// <summary>Scene-space flyers tied to this widget; the widget itself adds none.</summary>
    public List<ViewFlyItem> FlyItemList => flyItemList;

    public BooleanEvent? TriggerEvent
    {
        get => triggerEvent;
        set
        {
            // The old event is released before the new one is taken, so the binder listens to one
            // event at a time; null only detaches.
            triggerEvent?.RemoveListener(onTrigger);
            triggerEvent = value;
            triggerEvent?.AddListener(onTrigger);
        }
    }

    public int Number
    {
        get => number;
        set => number = value;
    }

    public string? IconName
    {
        get => iconName;
        set => iconName = value;
    }

    public UIItemFlyManager.TargetType TargetType
    {
        get => targetType;
        set => targetType = value;
    }

    public bool FlyDone
    {
        get => flyDone;
        set => SetFlyDone(value);
    }

    public string? PowerUpItemName
    {
        get => powerUpItemName;
        set => powerUpItemName = value;
    }

    /// <summary>Fires the fly as if the trigger had been raised with true.</summary>
    public void DoFly() => OnTrigger(true);

    protected override bool BuildBindings(List<IBinding> bindings)
    {
        // Drawn once when the bindings are built, not per trigger, and replaced by any value that
        // arrives through numberPath. Math.Max keeps the upper argument above the lower: 3 and 5
        // call Range(3, 6), while 3 and 2 call Range(3, 4).
        number = GameRandom.Range(minNumber, Math.Max(minNumber, maxNumber) + 1);
        bindings.Add(new Binding(sourcePath, this, nameof(TriggerEvent)));
        if (!string.IsNullOrEmpty(numberPath))
        {
            bindings.Add(new Binding(numberPath, this, nameof(Number)));
        }

        if (!string.IsNullOrEmpty(iconNamePath))
        {
            bindings.Add(new Binding(iconNamePath, this, nameof(IconName)));
        }

        if (!string.IsNullOrEmpty(targetTypePath))
        {
            bindings.Add(new Binding(targetTypePath, this, nameof(TargetType)));
        }

        if (!string.IsNullOrEmpty(callbackPath))
        {
            // Kept in a field as well, because SetFlyDone sends its value back through this
            // binding.
            flyDoneBinding = new Binding(callbackPath, this, nameof(FlyDone));
            bindings.Add(flyDoneBinding);
        }

        if (!string.IsNullOrEmpty(powerUpItemNamePath))
        {
            bindings.Add(new Binding(powerUpItemNamePath, this, nameof(PowerUpItemName)));
        }

        return true;
    }

    protected override void OnDestroyed()
    {
        // Goes through the setter to remove the listener, so an event that outlives the widget
        // stops calling it.
        TriggerEvent = null;
        base.OnDestroyed();
        flyDoneBinding = null;
    }

    private void OnTrigger(bool fire)
    {
        if (!fire)
        {
            return;
        }

        var manager = UIItemFlyManager.Instance;
        var target = manager?.GetTarget(targetType, powerUpItemName);
        // With no manager or no counter of this kind the trigger is dropped and FlyDone keeps its
        // value.
        if (manager is null || target is null)
        {
            return;
        }

        if (number <= 0 || iconTemplate is null)
        {
            // Nothing will fly, so nothing would ever land: report the end now.
            SetFlyDone(true);
            return;
        }

        SetFlyDone(false);
        var parent = manager.flyItemParent?.Transform ?? manager.Transform;
        var from = UIItemFlyManager.PositionOf(Transform);
        // The offset shifts both ends of the flight: it is added to the target here and to the
        // start in the launch call.
        var to = UIItemFlyManager.PositionOf(target.Transform) + offset;
        var counterAnimator = target.GetComponent<Animator>();
        for (var i = 0; i < number; i++)
        {
            var obj = SceneObject.Instantiate(iconTemplate, parent);
            obj.Transform.SetAsLastSibling();
            obj.Transform.LocalScale = Vector3.One;
            var item = obj.GetComponent<UIFlyItem>();
            // The other copies would come from the same template, so the burst stops at the first
            // one without the component. FlyDone was lowered above and no landing will raise it,
            // hence the report.
            if (item is null)
            {
                Log.Error("Fly icon template has no UIFlyItem", this);
                SceneObject.Destroy(obj);
                SetFlyDone(true);
                return;
            }

            // Staggers the burst: with a holdSpan of 0.1 the icons wait 0, 0.1 and 0.2 seconds
            // after their hold.
            item.delayTime = holdSpan * i;
            item.IndexOffset = i;
            // Scatters the icons at random within a radius of positionRange around the widget.
            obj.Transform.Position = from + (GameRandom.InsideUnitSphere * positionRange);
            // Both ends carry the same offset, so leaving it out of both gives the true straight
            // distance.
            var distance = Vector3.Distance(obj.Transform.Position, to - offset);
            // Distance over speed, capped: at moveSpeed 10, 5 units take 0.5 seconds, and 30 units
            // would take 3 but get 1 if maxFlyDuration is 1. A speed of 0 or less gives duration
            // 0, which lands at once. maxFlyDuration must not be negative, since Math.Clamp throws
            // when its maximum is below its minimum.
            item.duration = Math.Clamp(moveSpeed > 0f ? distance / moveSpeed : 0f, 0f, manager.maxFlyDuration);
            item.StartFlyingFromUI2UI(obj.Transform.Position + offset, to, () => OnArrived(manager, target), prepare: true);
            counterAnimator?.SetTrigger("Enable");
            // Without a bound name path the template's own picture stays.
            if (!string.IsNullOrEmpty(iconNamePath))
            {
                item.SetIcon(iconName);
            }
        }
    }

    /// <summary>
    /// Runs once per icon, so the animation and effects repeat with each landing, while SetFlyDone
    /// reacts only to the first of a burst.
    /// </summary>
    private void OnArrived(UIItemFlyManager manager, SceneObject target)
    {
        SetFlyDone(true);
        manager.PlayFlyDoneAudio(target);
        target.GetComponentInChildren<Animator>()?.SetTrigger("Scale");
        UIItemFlyManager.PlayFx(manager.GetTargetFx(targetType, powerUpItemName));
        UIItemFlyManager.PlayFx(endFx);
    }

    private void SetFlyDone(bool value)
    {
        // Only a change is written back: in a burst of three the first landing writes true and the
        // other two return here.
        if (flyDone == value)
        {
            return;
        }

        flyDone = value;
        WriteBack(flyDoneBinding);
    }
}
