/*
 * Applies a filter and a sort to views that a CollectionBinding owns, working directly on that
 * binding's dictionary. The binding calls Refresh after its changes; setting Filter or Sort alone
 * changes nothing until the next Refresh.
 */
using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>Shows, hides and orders the item views of a collection binding by a filter and a sort function.</summary>
public sealed class CollectionView : ICollectionView
{
    private readonly Dictionary<object, SceneObject> bindingDictionary;
    private readonly List<object> sortingList = new();
    private int count;

    public CollectionView(Dictionary<object, SceneObject> bindingDictionary) => this.bindingDictionary = bindingDictionary;

    public event Action? ViewChanged;

    public int Count => count;

    public Predicate<object>? Filter { get; set; }

    public Comparison<object>? Sort { get; set; }

    public void Refresh()
    {
        count = 0;
        foreach (var (item, view) in bindingDictionary)
        {
            var visible = Filter is null || Filter(item);
            BindingUtility.SetSceneObjectActive(view, visible);
            if (visible)
            {
                count++;
            }
        }

        // Hidden items are sorted and numbered too: if the middle one of three is filtered out,
        // the visible ones get Index 0 and 2 while Count is 2. Without a Sort, sibling order is
        // left alone.
        if (Sort is not null)
        {
            sortingList.AddRange(bindingDictionary.Keys);
            sortingList.Sort(Sort);
            for (var i = 0; i < sortingList.Count; i++)
            {
                var item = sortingList[i];
                bindingDictionary[item].Transform.SiblingIndex = i;
                if (item is ICollectionViewItem indexed)
                {
                    indexed.Index = i;
                }
            }

            sortingList.Clear();
        }

        ViewChanged?.Invoke();
    }
}
