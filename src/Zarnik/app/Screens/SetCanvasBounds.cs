/*
 * Stretches the listed panels' anchors over the whole screen on the first update with a usable
 * size, then again only when width or height changes.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;

namespace Veltro.Zarnik.App.Screens;

/// <summary>Fits panels to the screen rectangle and refits them when the screen size changes.</summary>
public sealed class SetCanvasBounds : Component
{
    public List<RectTransform> panels = new();

    private Rect lastSafeArea;

    protected override void OnUpdate()
    {
        var area = new Rect(0f, 0f, Screen.Width, Screen.Height);
        // A zero-sized screen would divide by zero below; returning before the size is stored lets
        // a later update try again.
        if (area == lastSafeArea || Screen.Width <= 0 || Screen.Height <= 0)
        {
            return;
        }

        var min = new Vector2(area.X / Screen.Width, area.Y / Screen.Height);
        var max = new Vector2((area.X + area.Width) / Screen.Width, (area.Y + area.Height) / Screen.Height);
        foreach (var panel in panels)
        {
            panel.AnchorMin = min;
            panel.AnchorMax = max;
        }

        lastSafeArea = area;
    }
}
