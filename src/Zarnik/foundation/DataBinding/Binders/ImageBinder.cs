using Engine.Runtime;
using Engine.UI;

namespace Veltro.DataBinding;

/// <summary>Shows a bound sprite (usually a sprite name through a named converter) on the image beside it.</summary>
[Binder]
public sealed class ImageBinder : BinderBase
{
    public string Path { get; set; } = string.Empty;

    [ConverterNamePopup]
    public string ConverterName { get; set; } = string.Empty;

    protected override bool BuildBindings(List<IBinding> bindings)
    {
        var image = GetComponent<Image>();
        if (image is null)
        {
            Log.Error("Require Image Component", SceneObject);
            return false;
        }

        bindings.Add(new Binding(Path, image, "sprite", ValueConverterProvider.Instance.GetValueConverter(ConverterName)));
        return true;
    }
}
