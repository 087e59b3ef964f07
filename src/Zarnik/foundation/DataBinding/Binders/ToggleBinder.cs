using Engine.Runtime;
using Engine.UI;

namespace Veltro.DataBinding;

/// <summary>Binds the toggle beside it; the user's changes go back to the source.</summary>
[Binder]
public sealed class ToggleBinder : BinderBase
{
    private Toggle? toggle;
    private Binding? binding;
    private Action<bool>? handler;

    public string Path { get; set; } = string.Empty;

    protected override bool BuildBindings(List<IBinding> bindings)
    {
        toggle = GetComponent<Toggle>();
        if (toggle is null)
        {
            Log.Error("Require Toggle Component", SceneObject);
            return false;
        }

        binding = new Binding(Path, toggle, "isOn");
        bindings.Add(binding);
        return true;
    }

    protected override void Subscribe()
    {
        handler = _ => WriteBack(binding);
        toggle!.ValueChanged += handler;
    }

    protected override void Unsubscribe()
    {
        if (toggle is not null && handler is not null)
        {
            toggle.ValueChanged -= handler;
        }
    }
}
