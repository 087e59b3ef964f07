/*
 * Shows a long list in a scroll view with views only for the rows that overlap the window.
 * OnCreate finds the scroll view, and a routine begun in OnStart creates the ListDynamicBinding
 * and listens for scrolling. A scroll only sets dirtyFlag; OnLateUpdate then calls UpdateItems on
 * the binding, which calls back into GetDynamicList, ReleaseViewItem and CreateViewItem, and
 * RefreshView places the result. Released views go to a shared pool if there is one, else into
 * cachedViewQueue for reuse.
 */
using System.Collections;
using System.Numerics;
using Engine.Resources;
using Engine.Runtime;
using Engine.UI;

namespace Veltro.DataBinding;

/// <summary>
/// A virtualised list on a scroll view: item views exist only for the rows in sight, laid out at a fixed
/// pitch, and the window is worked out again late in every frame in which the view scrolled.
/// </summary>
[Binder]
public sealed class ListDynamicBinder : Component, IDynamicViewFactory
{
    private readonly List<int> indexList = new();
    private readonly Queue<SceneObject> cachedViewQueue = new();
    private ListDynamicBinding? binding;
    private IDataContext? dataContext;
    private ViewPool? viewPool;
    private ScrollView? scrollRect;
    private RectTransform? content;
    private Action<Vector2>? scrollHandler;
    private bool dirtyFlag;

    public string Path { get; set; } = string.Empty;

    public ObjectTemplate? ItemTemplate { get; set; }

    /// <summary>Row pitch along the scroll axis, in canvas units.</summary>
    public float ItemSize { get; set; } = 100f;

    public ScrollViewType ViewType { get; set; } = ScrollViewType.Vertical;

    public bool UsePool { get; set; }

    public ListDynamicBinding? Binding => binding;

    public IDataContext? DataContext => dataContext;

    /// <summary>
    /// Takes a view from the pool if there is one, else from the local queue, and instantiates the
    /// template only when that queue is empty. Position, size and name are left to RefreshView,
    /// which must run afterwards.
    /// </summary>
    public SceneObject CreateViewItem()
    {
        SceneObject view;
        if (viewPool is not null)
        {
            view = viewPool.GetViewItem();
        }
        else if (cachedViewQueue.Count > 0)
        {
            view = cachedViewQueue.Dequeue();
        }
        else
        {
            view = SceneObject.Instantiate(ItemTemplate!);
        }

        if (!view.ActiveSelf)
        {
            view.SetActive(true);
        }

        view.Transform.SetParent(content, keepWorld: false);
        if (view.RectTransform is { } rt)
        {
            // Rows hang from the content's top-left corner; columns stand on its bottom-left corner.
            var corner = ViewType == ScrollViewType.Vertical ? new Vector2(0f, 1f) : Vector2.Zero;
            rt.AnchorMin = corner;
            rt.AnchorMax = corner;
            rt.Pivot = new Vector2(0.5f, 0.5f);
        }

        return view;
    }

    public void ReleaseViewItem(SceneObject view)
    {
        if (viewPool is not null)
        {
            viewPool.ReleaseViewItem(view);
            return;
        }

        view.SetActive(false);
        view.Name = $"{ItemTemplate?.Name} (cached)";
        cachedViewQueue.Enqueue(view);
    }

    /// <summary>
    /// Returns the same list instance on each call and overwrites it, so a caller must finish with
    /// one result before asking for the next.
    /// </summary>
    public List<int> GetDynamicList()
    {
        indexList.Clear();
        var n = binding?.Count ?? 0;
        // An empty list has to leave here because the clamps below would get an upper bound of -1
        // and throw; a pitch of zero or less would spoil the divisions.
        if (n == 0 || content is null || scrollRect is null || ItemSize <= 0f)
        {
            return indexList;
        }

        var view = scrollRect.ViewRect.Size;
        float offset;
        float span;
        if (ViewType == ScrollViewType.Vertical)
        {
            offset = content.AnchoredPosition.Y;
            span = view.Y;
        }
        else
        {
            // Content anchored at the left moves to negative x as it scrolls right.
            offset = -content.AnchoredPosition.X;
            span = view.X;
        }

        // The last row is the one holding the window's bottom edge; a row that only starts at the edge
        // shows nothing and gets no view.
        var first = Math.Clamp((int)MathF.Truncate(offset / ItemSize), 0, n - 1);
        // With a pitch of 100, an offset of 250 and a span of 300, first is 2 and last is
        // ceil(5.4999) - 1 = 5. At offset 200 the window ends exactly at 500, so last is
        // ceil(4.9999) - 1 = 4 and row 5 is left out. The small subtraction also absorbs rounding
        // error at such edges, and the clamps keep an overscrolled offset within the list.
        var last = Math.Clamp((int)MathF.Ceiling(((offset + span) / ItemSize) - 1e-4f) - 1, 0, n - 1);
        for (var i = first; i <= last; i++)
        {
            indexList.Add(i);
        }

        return indexList;
    }

    public void RefreshView()
    {
        if (content is null)
        {
            return;
        }

        var n = binding?.Count ?? 0;
        var total = ItemSize * n;
        var size = ViewType == ScrollViewType.Vertical ? new Vector2(0f, total) : new Vector2(total, 0f);
        if (content.SizeDelta != size)
        {
            content.SizeDelta = size;
        }

        if (binding is null)
        {
            return;
        }

        // Read after the resize above, so rows are laid out against the content's new size.
        var rect = content.Size;
        foreach (var (index, item) in binding.BindingDictionary)
        {
            if (item.View.RectTransform is not { } rt)
            {
                continue;
            }

            Vector2 position;
            Vector2 itemSize;
            if (ViewType == ScrollViewType.Vertical)
            {
                // Positions are row centres, matching the centred pivot. With a pitch of 100, row
                // 2 sits at y = -50 - 200 = -250 and covers -200 to -300; in a horizontal list
                // column 2 sits at x = 250.
                position = new Vector2(rect.X * 0.5f, -(ItemSize * 0.5f) - (ItemSize * index));
                itemSize = new Vector2(rect.X, ItemSize);
            }
            else
            {
                position = new Vector2((ItemSize * index) + (ItemSize * 0.5f), rect.Y * 0.5f);
                itemSize = new Vector2(ItemSize, rect.Y);
            }

            if (rt.AnchoredPosition != position)
            {
                rt.AnchoredPosition = position;
            }

            if (rt.SizeDelta != itemSize)
            {
                rt.SizeDelta = itemSize;
            }

            if (ItemTemplate is not null && !NameIs(item.View.Name, ItemTemplate.Name, index))
            {
                item.View.Name = $"{ItemTemplate.Name} {index}";
            }
        }
    }

    protected override void OnCreate()
    {
        scrollRect = GetComponent<ScrollView>();
        if (scrollRect is null)
        {
            Log.Error("Require ScrollRect Component", SceneObject);
            return;
        }

        content = scrollRect.Content;
    }

    protected override void OnStart()
    {
        if (scrollRect is not null)
        {
            StartRoutine(StartNextFrame());
        }
    }

    protected override void OnLateUpdate()
    {
        if (!dirtyFlag)
        {
            return;
        }

        // However many scroll events a frame brings, the window is worked out once. A flag raised
        // while unbound can be dropped, because Bind builds the window itself.
        dirtyFlag = false;
        if (binding is { IsBound: true })
        {
            binding.UpdateItems();
            RefreshView();
        }
    }

    protected override void OnDestroyed()
    {
        // The binding goes first: when it unbinds it hands its views to ReleaseViewItem, and
        // without a pool they land in the queue that the loop below destroys.
        BindingUtility.RemoveBinding(binding, dataContext);
        if (scrollRect is not null && scrollHandler is not null)
        {
            scrollRect.ValueChanged -= scrollHandler;
        }

        while (cachedViewQueue.Count > 0)
        {
            SceneObject.Destroy(cachedViewQueue.Dequeue());
        }
    }

    /// <summary>
    /// For template Row and index 12, only a name such as Row 12 matches. A reused view called Row
    /// (cached) passes the prefix test but fails to parse as a number, so it is renamed.
    /// </summary>
    private static bool NameIs(string name, string template, int index)
    {
        // "{template} {index}" compared without building the string.
        if (name.Length <= template.Length + 1 || !name.StartsWith(template, StringComparison.Ordinal) || name[template.Length] != ' ')
        {
            return false;
        }

        return int.TryParse(name.AsSpan(template.Length + 1), out var n) && n == index;
    }

    private IEnumerator StartNextFrame()
    {
        yield return null;
        // Tries again for the content in case the scroll view had none when OnCreate ran.
        content ??= scrollRect!.Content;
        // The field is set before the binding is registered, because binding calls back into
        // GetDynamicList and RefreshView, which read the row count through it.
        binding = new ListDynamicBinding(Path, this);
        BindingUtility.AddBinding(binding, Transform, out dataContext);
        if (UsePool && ItemTemplate is not null)
        {
            viewPool = ViewPoolManager.Instance?.GetPool(ItemTemplate);
        }

        scrollHandler = _ => dirtyFlag = true;
        scrollRect!.ValueChanged += scrollHandler;
    }
}
