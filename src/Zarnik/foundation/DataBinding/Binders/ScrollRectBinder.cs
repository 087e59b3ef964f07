using System.Numerics;
using Engine.Runtime;
using Engine.UI;

namespace Veltro.DataBinding;

/// <summary>Binds the scroll position of the scroll view beside it; scrolling goes back to the source.</summary>
[Binder]
public sealed class ScrollRectBinder : BinderBase
{
    private ScrollView? scrollView;
    private Binding? binding;
    private Action<Vector2>? handler;

    public string Path { get; set; } = string.Empty;

    protected override bool BuildBindings(List<IBinding> bindings)
    {
        scrollView = GetComponent<ScrollView>();
        if (scrollView is null)
        {
            Log.Error("Require ScrollRect Component", SceneObject);
            return false;
        }

        binding = new Binding(Path, scrollView, "normalizedPosition");
        bindings.Add(binding);
        return true;
    }

    protected override void Subscribe()
    {
        handler = _ => WriteBack(binding);
        scrollView!.ValueChanged += handler;
    }

    protected override void Unsubscribe()
    {
        if (scrollView is not null && handler is not null)
        {
            scrollView.ValueChanged -= handler;
        }
    }
}
