using System.Numerics;
using Engine.Runtime;

namespace Engine.UI;

/// <summary>
/// The root of a tree of widgets drawn over the 3D view. A root canvas fills the screen and scales its
/// reference resolution (portrait 720x1280 by default) to the window; a nested canvas with
/// <see cref="OverrideSorting"/> draws at its own <see cref="SortingOrder"/>. Canvases draw in ascending
/// sorting order, widgets inside one in hierarchy order, later on top.
/// </summary>
public sealed class Canvas : Component
{
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public readonly List<Canvas> Active = new();
        public int nextSerial;
    }

    private static List<Canvas> Active => S.Active;
    private static ref int nextSerial => ref S.nextSerial;
    private int sortingOrder;

    /// <summary>Canvas units the layout is authored for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(720f, 1280f);

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>0 matches the width, 1 the height, values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    /// <summary>For a nested canvas: draw at its own sorting order instead of inside its parent canvas.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Whether pointers hit-test this canvas's widgets.</summary>
    public bool ReceivesPointer { get; set; } = true;

    /// <summary>Order of enabling, to keep canvases of equal sorting order in a stable order.</summary>
    internal int Serial { get; private set; }

    public RectTransform RectTransform => SceneObject.RectTransform
        ?? throw new InvalidOperationException($"Canvas on '{Name}' needs a rect transform.");

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t is RectTransform { OwnCanvas: { Enabled: true } })
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Canvases drawn on their own: root canvases and nested ones with override sorting.</summary>
    public bool IsSortingRoot => IsRootCanvas || OverrideSorting;

    /// <summary>The sorting order used for drawing: its own when a sorting root, else its parent canvas's.</summary>
    public int EffectiveSortingOrder
    {
        get
        {
            if (IsSortingRoot)
            {
                return sortingOrder;
            }

            return Transform.Parent is RectTransform p && p.SceneObject.GetComponentInParent<Canvas>(true) is { } parent
                ? parent.EffectiveSortingOrder
                : sortingOrder;
        }
    }

    /// <summary>Screen pixels per canvas unit (of the root canvas).</summary>
    public float ScaleFactor
    {
        get
        {
            if (!IsRootCanvas)
            {
                return RectTransform.RootCanvas?.ScaleFactor ?? 1f;
            }

            return ComputeScale(Input.Screen.Width, Input.Screen.Height);
        }
    }

    /// <summary>The size of a root canvas in canvas units (the screen divided by the scale).</summary>
    public Vector2 CanvasSize
    {
        get
        {
            var f = ComputeScale(Input.Screen.Width, Input.Screen.Height);
            return new Vector2(Input.Screen.Width / f, Input.Screen.Height / f);
        }
    }

    /// <summary>The enabled canvases, in enabling order.</summary>
    internal static List<Canvas> ActiveCanvases => Active;

    internal static void ResetAll()
    {
        Active.Clear();
        nextSerial = 0;
    }

    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
        {
            return 1f;
        }

        // Blend in log space so that halving one side and doubling the other balance out.
        var logW = MathF.Log2(screenWidth / ReferenceResolution.X);
        var logH = MathF.Log2(screenHeight / ReferenceResolution.Y);
        var t = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + ((logH - logW) * t));
    }

    protected override void OnCreate()
    {
        if (SceneObject.RectTransform is { } rt)
        {
            rt.OwnCanvas = this;
        }
        else
        {
            Log.Error("A canvas needs a rect transform", this);
        }
    }

    protected override void OnEnabled()
    {
        Serial = nextSerial++;
        Active.Add(this);
    }

    protected override void OnDisabled() => Active.Remove(this);

    protected override void OnDestroyed()
    {
        Active.Remove(this);
        if (SceneObject.RectTransform is { } rt && rt.OwnCanvas == this)
        {
            rt.OwnCanvas = null;
        }
    }
}
