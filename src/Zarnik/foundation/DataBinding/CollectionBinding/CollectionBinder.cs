using Engine.Resources;
using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>
/// Makes one item view from a template per item of a bound collection, under a container, each bound to its
/// item through the view's data context; optionally hands a filtering and sorting collection view to the
/// view model.
/// </summary>
[Binder]
public sealed class CollectionBinder : BinderBase, IViewFactory
{
    private CollectionBinding? collectionBinding;
    private ViewPool? viewPool;
    private int viewIndex;

    public string CollectionPath { get; set; } = string.Empty;

    public string CollectionViewPath { get; set; } = string.Empty;

    public ObjectTemplate? ViewTemplate { get; set; }

    /// <summary>Where item views go; the binder's own transform when null.</summary>
    public Transform? Container { get; set; }

    public bool UsePool { get; set; }

    public ICollectionView? CollectionView => collectionBinding?.CollectionView;

    public CollectionBinding? CollectionBinding => collectionBinding;

    public SceneObject CreateViewItem()
    {
        var view = viewPool?.GetViewItem() ?? SceneObject.Instantiate(ViewTemplate!);
        if (!view.ActiveSelf)
        {
            view.SetActive(true);
        }

        view.Name = $"{ViewTemplate!.Name} {viewIndex++}";
        view.Transform.SetParent(Container ?? Transform, keepWorld: false);
        view.Transform.SetAsLastSibling();
        return view;
    }

    public void ReleaseViewItem(SceneObject view)
    {
        if (viewPool is not null)
        {
            viewPool.ReleaseViewItem(view);
            return;
        }

        SceneObject.Destroy(view);
        view.SetActive(false);
        view.Transform.SetParent(null, keepWorld: false);
    }

    protected override bool BuildBindings(List<IBinding> bindings)
    {
        if (ViewTemplate is null || !TemplateProbe.HasDataContext(ViewTemplate))
        {
            Log.Error("ViewTemplate need IDataContext component", SceneObject);
            return false;
        }

        if (UsePool)
        {
            viewPool = ViewPoolManager.Instance?.GetPool(ViewTemplate);
        }

        collectionBinding = new CollectionBinding(CollectionPath, this);
        bindings.Add(collectionBinding);
        if (!string.IsNullOrEmpty(CollectionViewPath))
        {
            collectionBinding.CreateCollectionView();
            bindings.Add(new Binding(CollectionViewPath, this, nameof(CollectionView), Binding.BindingMode.OneWayToSource)
            {
                Flags = Binding.ControlFlags.ResetSourceValue,
            });
        }

        return true;
    }
}
