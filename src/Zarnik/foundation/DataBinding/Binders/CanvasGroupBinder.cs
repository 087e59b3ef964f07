using Engine.UI;

namespace Veltro.DataBinding;

/// <summary>Switches the interactable flag of a set of canvas groups with a bound flag.</summary>
[Binder]
public sealed class CanvasGroupBinder : InteractableSwitchBinder<CanvasGroup>
{
    protected override void SetInteractable(CanvasGroup target, bool value) => target.Interactable = value;
}
