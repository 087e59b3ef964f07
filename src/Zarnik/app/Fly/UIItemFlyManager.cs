using Engine.Hosting;
using Engine.Particles;
using Engine.Runtime;
using Engine.UI;

namespace Veltro.Zarnik.App.Fly;

/// <summary>
/// The menu canvas's reward fly effects: per target kind the wallet counter to fly to and the effect played
/// there, and the parent under which flying icons live.
/// </summary>
public sealed partial class UIItemFlyManager : Component
{
    private static UIItemFlyManager? instance
    {
        get => HostRoot.Current.Find<UIItemFlyManager>();
        set => HostRoot.Current.Set(value);
    }

    public SceneObject? flyItemParent;
    public RewardTargetConfig[] rewardTarget = [];
    public System.Numerics.Vector3 positionOffset;
    public float maxFlyDuration = 1f;

    private readonly Dictionary<TargetType, RewardTargetConfig> targetTransformDic = new();
    private List<SceneObject> currentActiveContainer = new();
    private List<SceneObject> pendingList = new();

    /// <summary>The wallet counter that a flying reward heads for.</summary>
    public enum TargetType
    {
        Diamond = 0,
        Gold = 1,
    }

    /// <summary>The registered manager, else the first in the loaded scenes; logs when there is none.</summary>
    public static UIItemFlyManager? Instance
    {
        get
        {
            if (instance is not null && instance.SceneObject.IsLive)
            {
                return instance;
            }

            instance = SceneObject.FindFirst<UIItemFlyManager>();
            if (instance is null)
            {
                Log.Warning("Can not find UIItemFlyManager instance");
            }

            return instance;
        }
    }

    /// <summary>The icons in flight now.</summary>
    public IReadOnlyList<SceneObject> ActiveIcons => currentActiveContainer;

    public void RegisterFlyItem(SceneObject obj) => currentActiveContainer.Add(obj);

    /// <summary>The counter of a kind; the extra name is not used.</summary>
    public SceneObject? GetTarget(TargetType type, string? powerUpItemName = null) =>
        Lookup(type)?.targetTransform;

    public ParticleSystem? GetTargetFx(TargetType type, string? powerUpItemName = null) => Lookup(type)?.finishFX;

    public void PlayFlyDoneAudio(SceneObject? counter)
    {
    }

    public void ClearFlyInstance()
    {
        foreach (var icon in currentActiveContainer)
        {
            if (icon.IsLive && icon.GetComponent<ViewFlyItem>() is { CompleteAction: { } done })
            {
                done();
            }

            SceneObject.Destroy(icon);
        }

        currentActiveContainer.Clear();
    }

    /// <summary>Activates an effect's object, clears it and plays it with its children; nothing for none.</summary>
    public static void PlayFx(ParticleSystem? fx) => Veltro.Zarnik.Gameplay.Particles.ParticleHelper.PlayFx(fx);

    /// <summary>Where a transform is, in the units icons fly in (a widget reads its pivot's place on the canvas).</summary>
    public static System.Numerics.Vector3 PositionOf(Transform transform)
    {
        if (transform is RectTransform rect)
        {
            // Reading the rectangle places it, so the transform's position is current.
            _ = rect.CanvasRect;
        }

        return transform.Position;
    }

    protected override void OnCreate()
    {
        instance = this;
        currentActiveContainer = new List<SceneObject>();
        pendingList = new List<SceneObject>();
    }

    protected override void OnStart()
    {
        targetTransformDic.Clear();
        foreach (var config in rewardTarget)
        {
            if (config is not null)
            {
                targetTransformDic[config.type] = config;
            }
        }
    }

    protected override void OnUpdate()
    {
        foreach (var icon in currentActiveContainer)
        {
            if (icon.IsDestroyed || icon.PendingDestroy)
            {
                pendingList.Add(icon);
            }
        }

        if (pendingList.Count == 0)
        {
            return;
        }

        foreach (var icon in pendingList)
        {
            currentActiveContainer.Remove(icon);
        }

        pendingList.Clear();
    }

    protected override void OnDisabled()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private RewardTargetConfig? Lookup(TargetType type)
    {
        if (targetTransformDic.TryGetValue(type, out var config))
        {
            return config;
        }

        // Asked before the first frame: read the scene data directly.
        foreach (var c in rewardTarget)
        {
            if (c is not null && c.type == type)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>One wallet counter: its kind, its object and the effect played on arrival (may be none).</summary>
    public sealed class RewardTargetConfig
    {
        public TargetType type;
        public SceneObject? targetTransform;
        public ParticleSystem? finishFX;
    }
}
