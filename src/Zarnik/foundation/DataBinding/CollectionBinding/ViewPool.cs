/*
 * Hands out item views from a queue and instantiates a new one when the queue is empty. OnCreate
 * fills the queue with inactive views, ReleaseViewItem puts views back, and GetViewItem activates
 * the oldest one. The caller holds a view between those two calls.
 */
using Engine.Resources;
using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>Keeps released item views of one template for reuse, first released first reused, up to a capacity.</summary>
public sealed class ViewPool : Component
{
    private readonly Queue<SceneObject> freeObjects = new();

    public ObjectTemplate? ItemTemplate { get; set; }

    public int PreloadCount { get; set; }

    public int PoolCapacity { get; set; } = 16;

    public int FreeCount => freeObjects.Count;

    public SceneObject GetViewItem()
    {
        if (freeObjects.Count == 0)
        {
            return SceneObject.Instantiate(ItemTemplate ?? throw new InvalidOperationException("ViewPool has no template"));
        }

        var view = freeObjects.Dequeue();
        view.SetActive(true);
        return view;
    }

    public void ReleaseViewItem(SceneObject view)
    {
        // With the default capacity of 16, a view released while 16 are queued is destroyed
        // instead.
        if (freeObjects.Count >= PoolCapacity)
        {
            SceneObject.Destroy(view);
            return;
        }

        view.SetActive(false);
        // The view moves under the pool, so it no longer depends on the parent it was shown in.
        view.Transform.SetParent(Transform, keepWorld: false);
        freeObjects.Enqueue(view);
    }

    public void ResetName(SceneObject view) => view.Name = $"{ItemTemplate?.Name}(Cached)";

    protected override void OnCreate()
    {
        if (ItemTemplate is null)
        {
            return;
        }

        for (var i = 0; i < PreloadCount; i++)
        {
            var view = SceneObject.Instantiate(ItemTemplate, Transform);
            view.SetActive(false);
            freeObjects.Enqueue(view);
        }
    }
}
