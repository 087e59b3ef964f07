using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Resources;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Indicators;

/// <summary>
/// Shows an indicator at the screen edge for every registered target that is off screen, pointing from the
/// centre target toward it. Each frame lays out what the previous frame found, so an indicator appears one
/// frame after its target left the view. Indicators and lists are reused: a steady frame allocates nothing.
/// </summary>
public sealed class EnemyPositionMonitor : Component
{
    private static EnemyPositionMonitor? instance
    {
        get => HostRoot.Current.Find<EnemyPositionMonitor>();
        set => HostRoot.Current.Set(value);
    }

    private readonly List<EnemyMonitorItem> items = new();
    private readonly List<IPositionMonitorTarget> targets = new();
    private readonly List<LayoutEntry> layout = new();
    private bool enableMonitor;

    /// <summary>The indicator to copy.</summary>
    public ObjectTemplate? viewTemplate;

    /// <summary>Parent of the indicators.</summary>
    public Transform? container;

    /// <summary>The indicator layer's camera; without one, indicators are anchored in the container at their viewport point.</summary>
    public Camera? uiCamera;

    /// <summary>Where indicators may stand, in viewport units: x to y across, z to w up.</summary>
    public Vector4 viewPortRange = new(0.08f, 0.92f, 0.1f, 0.86f);

    /// <summary>The point the arrows point from (the local leader).</summary>
    public Transform? centerTarget;

    public Camera? mainCamera;

    /// <summary>The scene's monitor; logs when there is none.</summary>
    public static EnemyPositionMonitor? Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed)
            {
                instance = SceneObject.FindFirst<EnemyPositionMonitor>();
                if (instance is null)
                {
                    Log.Warning("Can not find EnemyPositionMonitor instance");
                }
            }

            return instance;
        }
    }

    /// <summary>Off hides every indicator at once; on only lets the next frames lay them out.</summary>
    public bool EnableMonitor
    {
        get => enableMonitor;
        set
        {
            enableMonitor = value;
            if (!value)
            {
                HideAll();
            }
        }
    }

    /// <summary>The indicators made so far (shown or not).</summary>
    public IReadOnlyList<EnemyMonitorItem> Items => items;

    public void AddTarget(IPositionMonitorTarget target)
    {
        if (!targets.Contains(target))
        {
            targets.Add(target);
        }
    }

    public void RemoveTarget(IPositionMonitorTarget target) => targets.Remove(target);

    /// <summary>
    /// Where a world position stands in the main camera's view; false when it is off screen. A point behind the
    /// camera is always off screen, even when its mirrored projection falls inside the view.
    /// </summary>
    public static bool IsOnScreen(Camera camera, Vector3 position)
    {
        var v = camera.WorldToViewportPoint(position);
        return v.Z >= 0f && v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f;
    }

    protected override void OnCreate() => instance = this;

    protected override void OnStart() => mainCamera ??= Camera.Main;

    protected override void OnDisabled()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnLateUpdate()
    {
        if (!enableMonitor)
        {
            return;
        }

        LayOut();
        Collect();
    }

    private void HideAll()
    {
        foreach (var item in items)
        {
            item.SceneObject.SetActive(false);
        }
    }

    private void LayOut()
    {
        // Those not needed this frame are hidden; the others stay shown rather than being switched off and on.
        for (var i = layout.Count; i < items.Count; i++)
        {
            items[i].SceneObject.SetActive(false);
        }

        for (var i = 0; i < layout.Count; i++)
        {
            var entry = layout[i];
            if (i >= items.Count && !AddItem())
            {
                return;
            }

            var item = items[i];
            item.SceneObject.SetActive(true);
            Place(item.Transform, entry.ViewportPoint);
            item.UpdateDirectionItem(entry.Direction);
            item.Init(entry.Type);
            item.InitItemColorStatus(entry.Target.ColorConfig);
            item.UpdateFollowerAmount(entry.Target.FollowersAmount);
            // Drawn over the rest of the container: the shown indicators end its children, in list order.
            if (item.Transform.Parent is { } parent && item.Transform.SiblingIndex != parent.ChildCount - layout.Count + i)
            {
                item.Transform.SetAsLastSibling();
            }
        }
    }

    private void Collect()
    {
        layout.Clear();
        mainCamera ??= Camera.Main;
        if (mainCamera is null)
        {
            return;
        }

        var center = centerTarget?.Position ?? Vector3.Zero;
        var right = Vector3.UnitX;
        var forward = Vector3.UnitZ;
        foreach (var target in targets)
        {
            var position = target.TargetPosition with { Y = 0f };
            if (IsOnScreen(mainCamera, position))
            {
                target.ChangeVisibleState(true);
                continue;
            }

            target.ChangeVisibleState(false);
            var d = position - center;
            d.Y = 0f;
            var length = d.Length();
            d = length > 1e-6f ? d / length : Vector3.Zero;
            var direction = new Vector3(Vector3.Dot(d, right) * 0.5f, Vector3.Dot(d, forward) * 0.5f, 0f);
            var point = new Vector2(
                Math.Clamp(0.5f + direction.X, viewPortRange.X, viewPortRange.Y),
                Math.Clamp(0.5f + direction.Y, viewPortRange.Z, viewPortRange.W));
            layout.Add(new LayoutEntry(target, point, direction, target.MonitorType));
        }
    }

    private void Place(Transform item, Vector2 viewportPoint)
    {
        if (uiCamera is not null)
        {
            var world = uiCamera.ViewportToWorldPoint(new Vector3(viewportPoint, 0f));
            item.Position = world with { Z = 0f };
        }
        else if (item is Engine.UI.RectTransform rect)
        {
            rect.AnchorMin = viewportPoint;
            rect.AnchorMax = viewportPoint;
            rect.AnchoredPosition = Vector2.Zero;
        }
    }

    private bool AddItem()
    {
        if (viewTemplate is null)
        {
            return false;
        }

        var obj = SceneObject.Instantiate(viewTemplate, container ?? Transform);
        obj.Transform.LocalScale = Vector3.One;
        var item = obj.GetComponent<EnemyMonitorItem>() ?? obj.AddComponent<EnemyMonitorItem>();
        items.Add(item);
        return true;
    }

    private readonly record struct LayoutEntry(IPositionMonitorTarget Target, Vector2 ViewportPoint, Vector3 Direction, PositionMonitorTargetType Type);
}
