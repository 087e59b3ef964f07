using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>Hands a component to the view model while bound and clears the view model's property when unbound.</summary>
[Binder]
public sealed class ComponentGetter : BinderBase
{
    public string Path { get; set; } = string.Empty;

    public Component? TargetComponent { get; set; }

    public Component? Target => TargetComponent;

    protected override bool BuildBindings(List<IBinding> bindings)
    {
        if (TargetComponent is null)
        {
            Log.Error("target is null", SceneObject);
            return false;
        }

        bindings.Add(new Binding(Path, this, nameof(Target), Binding.BindingMode.OneWayToSource)
        {
            Flags = Binding.ControlFlags.ResetSourceValue,
        });
        return true;
    }
}
