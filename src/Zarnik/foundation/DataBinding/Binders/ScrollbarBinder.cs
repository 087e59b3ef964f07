using Engine.Runtime;
using Engine.UI;

namespace Veltro.DataBinding;

/// <summary>Binds the scrollbar beside it; the user's moves go back to the source.</summary>
[Binder]
public sealed class ScrollbarBinder : BinderBase
{
    private Scrollbar? scrollbar;
    private Binding? binding;
    private Action<float>? handler;

    public string Path { get; set; } = string.Empty;

    protected override bool BuildBindings(List<IBinding> bindings)
    {
        scrollbar = GetComponent<Scrollbar>();
        if (scrollbar is null)
        {
            Log.Error("Require Scrollbar Component", SceneObject);
            return false;
        }

        binding = new Binding(Path, scrollbar, "value");
        bindings.Add(binding);
        return true;
    }

    protected override void Subscribe()
    {
        handler = _ => WriteBack(binding);
        scrollbar!.ValueChanged += handler;
    }

    protected override void Unsubscribe()
    {
        if (scrollbar is not null && handler is not null)
        {
            scrollbar.ValueChanged -= handler;
        }
    }
}
