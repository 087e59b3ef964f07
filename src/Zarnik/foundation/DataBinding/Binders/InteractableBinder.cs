using Engine.UI;

namespace Veltro.DataBinding;

/// <summary>Switches the interactable flag of a set of interactive widgets with a bound flag.</summary>
[Binder]
public sealed class InteractableBinder : InteractableSwitchBinder<Selectable>
{
    protected override void SetInteractable(Selectable target, bool value) => target.Interactable = value;
}
