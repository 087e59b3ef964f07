using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>
/// The name labels of the doll battle: one per doll, in the player's or a rival's look, moved every frame to
/// the screen point of the doll's name node. Labels are addressed by the doll's name.
/// </summary>
public sealed class PlayerNameManager : Component
{
    private static PlayerNameManager? instance
    {
        get => HostRoot.Current.Find<PlayerNameManager>();
        set => HostRoot.Current.Set(value);
    }

    private Dictionary<RectTransform, Transform>? nameRefDic = new();
    private Dictionary<string, RectTransform>? nameDic = new(StringComparer.Ordinal);

    /// <summary>Scene setting: builds one label with a child "LocalPlayer" and a child "AI", each with a text.</summary>
    public Func<SceneObject>? playerNameTemplate;

    /// <summary>Scene setting: the interface node under which the labels live.</summary>
    public RectTransform? parent;

    /// <summary>The world camera; the main camera when not set.</summary>
    public Camera? refCamera;

    public static PlayerNameManager? Instance
    {
        get
        {
            if (instance is { IsDestroyed: false })
            {
                return instance;
            }

            instance = SceneObject.FindFirst<PlayerNameManager>();
            if (instance is null)
            {
                Log.Warning("Can not find PlayerNameManager instance");
            }

            return instance;
        }
    }

    public int Count => nameDic?.Count ?? 0;

    /// <summary>The label of a doll's name, or none.</summary>
    public RectTransform? GetLabel(string name) => nameDic is not null && nameDic.TryGetValue(name, out var label) && !label.SceneObject.IsDestroyed ? label : null;

    public void AddName(string name, Transform? refNode, bool isAI)
    {
        if (parent is null || playerNameTemplate is null || refNode is null || string.IsNullOrEmpty(name))
        {
            return;
        }

        nameRefDic ??= new();
        nameDic ??= new(StringComparer.Ordinal);

        // Names are unique among live labels; a second label for a name replaces the first.
        DelName(name);
        var label = playerNameTemplate();
        label.Transform.SetParent(parent, keepWorld: false);
        label.Transform.LocalEulerAngles = Vector3.Zero;
        label.Transform.LocalScale = Vector3.One;
        var shown = label.Transform.Find(isAI ? "AI" : "LocalPlayer");
        var hidden = label.Transform.Find(isAI ? "LocalPlayer" : "AI");
        if (shown?.SceneObject.GetComponentInChildren<Text>(includeInactive: true) is { } text)
        {
            text.text = name;
        }

        hidden?.SceneObject.SetActive(false);
        var rect = label.RectTransform!;
        nameRefDic[rect] = refNode;
        nameDic[name] = rect;
        Place(rect, refNode);
    }

    public void DelName(string name)
    {
        if (nameDic is null || name is null || !nameDic.Remove(name, out var label))
        {
            return;
        }

        nameRefDic?.Remove(label);
        SceneObject.Destroy(label.SceneObject);
    }

    public void Clear()
    {
        if (parent is not null)
        {
            Foundation.Utilities.BrindleUtility.ClearAllChilds(parent);
        }

        nameRefDic?.Clear();
        nameDic?.Clear();
    }

    public void Hide() => SetAll(false);

    public void Active() => SetAll(true);

    /// <summary>A world point as a point of the labels' parent (pivot-relative canvas units).</summary>
    public Vector3 CalUIElementPos(Vector3 world)
    {
        var camera = refCamera ?? Camera.Main;
        if (camera is null || parent is null)
        {
            return Vector3.Zero;
        }

        var screen = camera.WorldToScreenPoint(world);
        var local = parent.ScreenToLocal(new Vector2(screen.X, screen.Y));
        return new Vector3(local.X, local.Y, 0f);
    }

    protected override void OnCreate()
    {
        instance = this;
        nameRefDic ??= new();
        nameDic ??= new(StringComparer.Ordinal);
    }

    protected override void OnDisabled()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnDestroyed()
    {
        Clear();
        nameRefDic = null;
        nameDic = null;
    }

    protected override void OnLateUpdate()
    {
        if (nameRefDic is null)
        {
            return;
        }

        foreach (var (label, node) in nameRefDic)
        {
            if (label.SceneObject.IsDestroyed || node.SceneObject.IsDestroyed)
            {
                continue;
            }

            Place(label, node);
        }
    }

    private void Place(RectTransform label, Transform node)
    {
        var p = CalUIElementPos(node.Position);
        label.AnchoredPosition = new Vector2(p.X, p.Y);
    }

    private void SetAll(bool active)
    {
        if (parent is null)
        {
            return;
        }

        foreach (var child in parent.Children)
        {
            child.SceneObject.SetActive(active);
        }
    }
}
