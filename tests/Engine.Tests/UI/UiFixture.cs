using System.Numerics;
using Engine.Runtime;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Builds canvases and widgets for the UI tests (screen 540x960, canvas 720x1280, scale 0.75).</summary>
internal static class UiFixture
{
    public static Canvas Canvas(string name = "Canvas", int order = 0)
    {
        var obj = new SceneObject(name, null, rect: true);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        return canvas;
    }

    /// <summary>A child rectangle placed by its lower-left corner and size, in canvas units.</summary>
    public static SceneObject Box(Transform parent, string name, float x, float y, float w, float h)
    {
        var obj = new SceneObject(name, parent, rect: true);
        var rt = obj.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return obj;
    }

    /// <summary>Screen pixels of a canvas point.</summary>
    public static Vector2 Screen(float x, float y) => new(x * 0.75f, y * 0.75f);
}
