using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>
/// Shows or hides a set of objects with a bound flag (or its opposite). It sits on an object that stays active,
/// since a hidden object's own binders stop.
/// </summary>
[Binder]
public sealed class ActiveSwitchBinder : InteractableSwitchBinder<SceneObject>
{
    /// <summary>Shows the targets while the flag is false instead.</summary>
    public bool Invert { get; set; }

    protected override void SetInteractable(SceneObject target, bool value) => target.SetActive(value != Invert);
}
