using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>Binds the offsets, anchored position and size of the layout rectangle it sits on.</summary>
[Binder]
public sealed class RectTransformBinder : BinderBase
{
    public string OffsetMinPath { get; set; } = string.Empty;

    public string OffsetMaxPath { get; set; } = string.Empty;

    public string AnchoredPositionPath { get; set; } = string.Empty;

    public string SizeDeltaPath { get; set; } = string.Empty;

    protected override bool BuildBindings(List<IBinding> bindings)
    {
        var rt = SceneObject.RectTransform;
        if (rt is null)
        {
            Log.Error("Require RectTransform Component", SceneObject);
            return false;
        }

        Add(OffsetMinPath, "offsetMin");
        Add(OffsetMaxPath, "offsetMax");
        Add(AnchoredPositionPath, "anchoredPosition");
        Add(SizeDeltaPath, "sizeDelta");
        return true;

        void Add(string path, string property)
        {
            if (!string.IsNullOrEmpty(path))
            {
                bindings.Add(new Binding(path, rt, property));
            }
        }
    }
}
