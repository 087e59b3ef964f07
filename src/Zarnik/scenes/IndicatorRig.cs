/*
 * Builds the layer that shows rival indicators over a match, and the template its items are made
 * from. Build makes sure the template is registered before it loads it by path, then hands it to a
 * monitor on a new layer under the given canvas; that layer also serves as the items' container.
 * The registration is keyed by ItemTemplatePath and shared by later builds.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik.Gameplay.Indicators;

namespace Veltro.Zarnik.Scenes;

/// <summary>Builds the rival indicators of a match scene: their layer over the screen, the monitor and the indicator template.</summary>
public static class IndicatorRig
{
    public const string ItemTemplatePath = "UI/EnemyMonitorItem";

    /// <summary>Adds a full-screen layer "EnemyIndicators" under the canvas with the monitor on it.</summary>
    public static EnemyPositionMonitor Build(Transform canvas)
    {
        EnsureTemplate();
        var layer = new SceneObject("EnemyIndicators", canvas, rect: true);
        layer.RectTransform!.Stretch();
        var monitor = layer.AddComponent<EnemyPositionMonitor>();
        monitor.viewTemplate = Resources.LoadTemplate(ItemTemplatePath);
        monitor.container = layer.Transform;
        return monitor;
    }

    public static void EnsureTemplate()
    {
        // A template already registered at this path stays in place, so building a second match
        // scene does not register it again.
        if (!Resources.HasTemplate(ItemTemplatePath))
        {
            Resources.RegisterTemplate(ItemTemplatePath, BuildItem);
        }
    }

    private static SceneObject BuildItem()
    {
        var root = new SceneObject("EnemyMonitorItem", null, rect: true);
        var rt = root.RectTransform!;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(72f, 72f);
        var icon = root.AddComponent<Image>();
        icon.Roundness = 1f;

        var arrowObj = new SceneObject("Arrow", root.Transform, rect: true);
        var arrowRect = arrowObj.RectTransform!;
        // Anchors and pivot all sit at the centre, so the arrow's position is measured from the
        // middle of the icon.
        arrowRect.AnchorMin = arrowRect.AnchorMax = arrowRect.Pivot = new Vector2(0.5f, 0.5f);
        arrowRect.SizeDelta = new Vector2(28f, 28f);
        var arrow = arrowObj.AddComponent<Image>();
        arrow.Roundness = 0.3f;

        // Created after the arrow, so as the later child it is drawn above it where the two
        // overlap.
        var labelObj = new SceneObject("Amount", root.Transform, rect: true);
        labelObj.RectTransform!.Stretch();
        var label = labelObj.AddComponent<Text>();
        label.FontSize = 30;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;

        var item = root.AddComponent<EnemyMonitorItem>();
        item.icon = icon;
        item.arrow = arrow;
        item.amountLabel = label;
        // The transform of the same object that carries the arrow image, so moving or turning it
        // carries the image along.
        item.directionItem = arrowObj.Transform;
        item.distance = 46f;
        return root;
    }
}
