using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>Makes and takes back the item views of a collection binding.</summary>
public interface IViewFactory
{
    SceneObject CreateViewItem();

    void ReleaseViewItem(SceneObject view);
}
