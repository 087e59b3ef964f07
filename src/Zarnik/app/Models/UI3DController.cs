using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Resources;
using Engine.Runtime;

namespace Veltro.Zarnik.App.Models;

/// <summary>
/// Renders the small model pictures of list rows with one camera: loads the rows' models one at a time, keeps them
/// inactive under a holder, and each frame points the camera at the next row whose picture is out of date, with
/// that row's model alone shown.
/// </summary>
public sealed class UI3DController : Component
{
    private static UI3DController? instance
    {
        get => HostRoot.Current.Find<UI3DController>();
        set => HostRoot.Current.Set(value);
    }

    public Camera? targetCamera;
    public SceneObject? itemParent;
    public string BasePath = string.Empty;
    public bool startRender;

    private readonly List<UI3DModelItem> pendingLoadItems = new();
    private readonly List<UI3DModelItem> itemList = new();
    private readonly List<UI3DModelItem> swapItemList = new();
    private ResourceRequest? resourceRequest;
    private UI3DModelItem? preRenderItem;
    private UI3DModelItem? pendingItem;

    /// <summary>The controller set at creation, else the first in the loaded scenes; logs when there is none.</summary>
    public static UI3DController? Instance
    {
        get
        {
            if (instance is not null && instance.SceneObject.IsLive)
            {
                return instance;
            }

            instance = SceneObject.FindFirst<UI3DController>(includeInactive: true);
            if (instance is null)
            {
                Log.Warning("Can not find UI3DController instance");
            }

            return instance;
        }
    }

    /// <summary>The row rendered last (the camera keeps drawing its model).</summary>
    public UI3DModelItem? RenderedItem => preRenderItem;

    public IReadOnlyList<UI3DModelItem> PendingItems => pendingLoadItems;

    public IReadOnlyList<UI3DModelItem> Items => itemList;

    public IReadOnlyList<UI3DModelItem> SwapItems => swapItemList;

    /// <summary>Queues a row for loading unless it is already queued.</summary>
    public void RegisterItem(UI3DModelItem item)
    {
        if (!pendingLoadItems.Contains(item))
        {
            pendingLoadItems.Add(item);
        }
    }

    /// <summary>Forgets a row (it is going away): its model, its queue place and the camera's hold on its texture.</summary>
    public void UnregisterItem(UI3DModelItem item)
    {
        pendingLoadItems.Remove(item);
        itemList.Remove(item);
        swapItemList.Remove(item);
        if (pendingItem == item)
        {
            // The load in flight finishes for nobody; the next row is taken when it is done.
            pendingItem = null;
        }

        if (preRenderItem == item)
        {
            preRenderItem = null;
            if (targetCamera is not null && targetCamera.TargetTexture == item.SourceTexture)
            {
                targetCamera.TargetTexture = null;
                targetCamera.SceneObject.SetActive(false);
            }
        }

        DropModel(item);
    }

    /// <summary>True while the row's model is being loaded.</summary>
    public bool IsLoading(UI3DModelItem item) => pendingItem == item;

    /// <summary>A row's name changed after its model was loaded (or tried): load the new model in its place.</summary>
    public void Reload(UI3DModelItem item)
    {
        itemList.Remove(item);
        swapItemList.Remove(item);
        if (pendingItem == item)
        {
            // Its old name is loading: that load finishes unused.
            pendingItem = null;
        }

        if (preRenderItem == item)
        {
            preRenderItem = null;
        }

        DropModel(item);
        RegisterItem(item);
    }

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnUpdate()
    {
        if (resourceRequest is null)
        {
            if (pendingItem is null)
            {
                pendingItem = NextToLoad();
            }

            if (pendingItem is not null)
            {
                resourceRequest = StartLoad(pendingItem);
            }

            return;
        }

        if (!resourceRequest.IsDone)
        {
            return;
        }

        var template = resourceRequest.Asset;
        resourceRequest = null;
        var item = pendingItem;
        pendingItem = null;
        if (item is null || item.IsDestroyed)
        {
            return;
        }

        pendingLoadItems.Remove(item);
        if (template is null)
        {
            // Nothing to show: the row is left out so the rows behind it still get their models.
            Log.Error($"No thumbnail model '{item.TemplateName}' under '{BasePath}'", item);
            item.MarkLoadFailed();
            return;
        }

        var parent = itemParent?.Transform ?? Transform;
        var model = SceneObject.Instantiate(template, parent);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = Vector3.One;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.SetActive(false);
        item.SetModel(model);
        item.IsDirty = true;
        itemList.Add(item);

        // Templates are builders and hold nothing once copied; the engine's unload would drop every cached
        // table and sprite sheet instead, so it is not asked to release anything here.
    }

    protected override void OnLateUpdate()
    {
        if (!startRender)
        {
            return;
        }

        if (itemList.Count == 0)
        {
            itemList.AddRange(swapItemList);
            swapItemList.Clear();
        }

        UI3DModelItem? chosen = null;
        foreach (var item in itemList)
        {
            if (item.IsDirty)
            {
                chosen = item;
                break;
            }
        }

        if (chosen is null)
        {
            return;
        }

        preRenderItem?.TargetItem?.SetActive(false);
        if (targetCamera is not null)
        {
            targetCamera.TargetTexture = chosen.SourceTexture;
            if (!targetCamera.SceneObject.ActiveSelf)
            {
                targetCamera.SceneObject.SetActive(true);
            }
        }

        chosen.IsDirty = false;
        chosen.TargetItem?.SetActive(true);
        preRenderItem = chosen;
        itemList.Remove(chosen);
        swapItemList.Add(chosen);
    }

    private static void DropModel(UI3DModelItem item)
    {
        if (item.TargetItem is { } model)
        {
            SceneObject.Destroy(model);
        }

        item.SetModel(null);
    }

    private UI3DModelItem? NextToLoad()
    {
        // A row still waiting for its name does not hold up the rows behind it.
        foreach (var item in pendingLoadItems)
        {
            if (!string.IsNullOrEmpty(item.TemplateName))
            {
                return item;
            }
        }

        return null;
    }

    private ResourceRequest? StartLoad(UI3DModelItem item)
    {
        if (!ModelNames.IsPlainName(item.TemplateName))
        {
            Log.Error($"Refused model name '{item.TemplateName}'", item);
            pendingLoadItems.Remove(item);
            item.MarkLoadFailed();
            pendingItem = null;
            return null;
        }

        var path = string.IsNullOrEmpty(BasePath) ? item.TemplateName : BasePath + "/" + item.TemplateName;
        return Resources.LoadTemplateAsync(path);
    }
}
