/*
 * Ties one source path directly to the "color" property of the Graphic on the same object; when
 * there is no Graphic, it logs an error and adds no binding.
 */
using Engine.Runtime;
using Engine.UI;

namespace Veltro.DataBinding;

/// <summary>Binds the colour of the widget beside it.</summary>
[Binder]
public sealed class ColorBinder : BinderBase
{
    public string Path { get; set; } = string.Empty;

    protected override bool BuildBindings(List<IBinding> bindings)
    {
        var graphic = GetComponent<Graphic>();
        if (graphic is null)
        {
            Log.Error("Require UI.Graphic Component", SceneObject);
            return false;
        }

        bindings.Add(new Binding(Path, graphic, "color"));
        return true;
    }
}
