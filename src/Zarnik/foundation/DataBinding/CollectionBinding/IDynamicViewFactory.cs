using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>Makes item views for a virtualised list, says which indices are in sight, and lays the views out.</summary>
public interface IDynamicViewFactory
{
    SceneObject CreateViewItem();

    void ReleaseViewItem(SceneObject view);

    List<int> GetDynamicList();

    void RefreshView();
}
