/*
 * Ties one source path directly to the "fillAmount" property of the Image on the same object; when
 * there is no Image, it logs an error and adds no binding.
 */
using Engine.Runtime;
using Engine.UI;

namespace Veltro.DataBinding;

/// <summary>Binds the fill amount of the image beside it.</summary>
[Binder]
public sealed class FillAmountBinder : BinderBase
{
    public string Path { get; set; } = string.Empty;

    protected override bool BuildBindings(List<IBinding> bindings)
    {
        var image = GetComponent<Image>();
        if (image is null)
        {
            Log.Error("Require Image Component", SceneObject);
            return false;
        }

        bindings.Add(new Binding(Path, image, "fillAmount"));
        return true;
    }
}
