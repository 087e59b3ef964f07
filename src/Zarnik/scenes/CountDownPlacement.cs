using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik.App.Tutorial;
using Veltro.Zarnik.Gameplay.Dolls;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// Keeps the start countdown's ring and the hint box off the player's own doll: while they show, each takes the
/// first of its places on the screen that covers neither the doll, with its name above it, nor the other,
/// nor the tutorial's text panel when a guide shows it. The arena's camera stands still until the first kill, and
/// the doll may start anywhere on it.
/// </summary>
public sealed class CountDownPlacement : Component
{
    /// <summary>World height above the doll's feet that the doll and its name label take.</summary>
    private const float DollHeight = 2.4f;

    // Anchors on the screen, tried in order: above or below the middle, then beside it.
    private static readonly Vector2[] RingPlaces =
    [
        new(0.5f, 0.74f), new(0.5f, 0.56f), new(0.5f, 0.38f), new(0.2f, 0.56f), new(0.8f, 0.56f),
        new(0.2f, 0.38f), new(0.8f, 0.38f), new(0.5f, 0.2f),
    ];

    private static readonly Vector2[] HintPlaces = [new(0.5f, 0.15f), new(0.5f, 0.78f), new(0.5f, 0.5f)];

    public RectTransform? ring;
    public RectTransform? hint;

    private DollManager? manager;

    protected override void OnLateUpdate()
    {
        var showRing = ring is { SceneObject.ActiveInHierarchy: true };
        var showHint = hint is { SceneObject.ActiveInHierarchy: true };
        if ((!showRing && !showHint) || Camera.Main is not { } camera || PlayerDoll() is not { } doll)
        {
            return;
        }

        var feet = camera.WorldToScreenPoint(doll.Transform.Position);
        var top = camera.WorldToScreenPoint(doll.Transform.Position + new Vector3(0f, DollHeight, 0f));
        if (feet.Z <= 0f)
        {
            return;
        }

        var tall = MathF.Abs(top.Y - feet.Y);
        var body = new Rect(feet.X - (tall * 0.5f), MathF.Min(feet.Y, top.Y) - (tall * 0.1f), tall, tall * 1.1f);
        var panel = TutorialGuideManager.Instance?.contentPanel is { ActiveInHierarchy: true, Transform: RectTransform shown } ? shown.ScreenRect : (Rect?)null;
        var hintRect = showHint ? Place(hint!, HintPlaces, body, panel, null) : (Rect?)null;
        if (showRing)
        {
            Place(ring!, RingPlaces, body, panel, hintRect);
        }
    }

    /// <summary>Moves the widget to the first place clear of the doll and the others; the first place when none is.</summary>
    private static Rect Place(RectTransform widget, Vector2[] places, Rect body, Rect? first, Rect? second)
    {
        foreach (var at in places)
        {
            Move(widget, at);
            var rect = widget.ScreenRect;
            if (!rect.Overlaps(body) && (first is not { } a || !rect.Overlaps(a)) && (second is not { } b || !rect.Overlaps(b)))
            {
                return rect;
            }
        }

        Move(widget, places[0]);
        return widget.ScreenRect;
    }

    private static void Move(RectTransform widget, Vector2 anchor)
    {
        if (widget.AnchorMin != anchor)
        {
            widget.AnchorMin = anchor;
            widget.AnchorMax = anchor;
        }
    }

    private Doll? PlayerDoll()
    {
        // Looked up without the accessor's warning: the panel is also built over a stand-in arena.
        if (manager is null || manager.IsDestroyed)
        {
            manager = SceneObject.FindFirst<DollManager>();
            if (manager is null)
            {
                return null;
            }
        }

        var dolls = manager.Dolls;
        for (var i = 0; i < dolls.Count; i++)
        {
            var doll = dolls[i];
            if (!doll.AI && doll.Name == manager.LocalPlayerName && !doll.IsDestroyed)
            {
                return doll;
            }
        }

        return null;
    }
}
