using Engine.Rendering;
using Engine.Runtime;

namespace Engine.UI;

/// <summary>
/// Base of every drawn widget: a colour, a tint set by interactive widgets (pressed, disabled), and whether
/// the pointer hit-tests it.
/// </summary>
public abstract class Graphic : Component
{
    private Color color = Color.White;

    /// <summary>The widget's colour (alpha included); bound by name as "color".</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Multiplied into <see cref="Color"/> when drawn; interactive widgets set it for their states.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether pointers hit this widget (and so reach the handlers above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => SceneObject.RectTransform
        ?? throw new InvalidOperationException($"Widget on '{Name}' needs a rect transform.");

    /// <summary>The colour drawn, before canvas-group alpha.</summary>
    public Color DrawColor => color * Tint;

    /// <summary>Whether a screen point hits this widget; the rectangle by default.</summary>
    public virtual bool HitTest(System.Numerics.Vector2 screenPoint) =>
        SceneObject.RectTransform is { } rt && rt.ContainsScreenPoint(screenPoint);
}
