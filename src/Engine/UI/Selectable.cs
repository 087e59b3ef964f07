using Engine.Rendering;
using Engine.Runtime;

namespace Engine.UI;

/// <summary>
/// Base of the interactive widgets: an interactable flag (also switched off by canvas groups), a pressed
/// state, and a tint on the target graphic for normal, pressed and disabled.
/// </summary>
public abstract class Selectable : Component, IPointerPressHandler
{
    private bool interactable = true;

    /// <summary>Whether the widget reacts to input. Bound by name as "interactable".</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
            {
                return;
            }

            interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic tinted for the widget's state; by default the widget's own graphic.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.55f);

    /// <summary>True while a pointer that went down on the widget is held.</summary>
    public bool IsPressed { get; private set; }

    public RectTransform RectTransform => SceneObject.RectTransform
        ?? throw new InvalidOperationException($"Widget on '{Name}' needs a rect transform.");

    /// <summary>The flag and every canvas group above agree that the widget may be used.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(SceneObject);

    public virtual void OnPointerPress(PointerEvent e)
    {
        if (!IsInteractable())
        {
            return;
        }

        IsPressed = true;
        ApplyTint();
    }

    public virtual void OnPointerRelease(PointerEvent e)
    {
        IsPressed = false;
        ApplyTint();
    }

    protected override void OnCreate() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnabled() => ApplyTint();

    // Canvas groups can change without telling the widget, so the tint follows them once per frame.
    protected override void OnLateUpdate() => ApplyTint();

    protected void ApplyTint()
    {
        if (TargetGraphic is null)
        {
            return;
        }

        var tint = !IsInteractable() ? DisabledTint : IsPressed ? PressedTint : NormalTint;
        if (TargetGraphic.Tint != tint)
        {
            TargetGraphic.Tint = tint;
        }
    }
}
