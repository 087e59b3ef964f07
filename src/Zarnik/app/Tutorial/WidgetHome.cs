using System.Numerics;
using Engine.Runtime;
using Engine.UI;

namespace Veltro.Zarnik.App.Tutorial;

/// <summary>
/// Where a widget lifted onto the tutorial overlay came from: its parent, its place among its siblings and its
/// layout. A stand-in of the same layout keeps that place in its list, so the lifted widget can follow it and go
/// back to it.
/// </summary>
internal sealed class WidgetHome
{
    private int index;
    private Vector2 anchorMin;
    private Vector2 anchorMax;
    private Vector2 pivot;
    private Vector2 position;
    private Vector2 size;

    /// <summary>The parent the widget left; null while it is home.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The stand-in holding the widget's place; null while it is home.</summary>
    public SceneObject? Placeholder { get; private set; }

    public void Keep(RectTransform rect, string name)
    {
        Parent = rect.Parent;
        index = rect.SiblingIndex;
        anchorMin = rect.AnchorMin;
        anchorMax = rect.AnchorMax;
        pivot = rect.Pivot;
        position = rect.AnchoredPosition;
        size = rect.SizeDelta;
        Placeholder = new SceneObject(name + "Place", Parent, rect: true);
        if (Placeholder.Transform is RectTransform place)
        {
            place.AnchorMin = anchorMin;
            place.AnchorMax = anchorMax;
            place.Pivot = pivot;
            place.AnchoredPosition = position;
            place.SizeDelta = size;
            place.LocalScale = rect.LocalScale;
            place.SiblingIndex = index;
        }
    }

    public void PutBack(RectTransform rect)
    {
        if (Placeholder is not null)
        {
            SceneObject.Destroy(Placeholder);
            Placeholder = null;
        }

        if (Parent is null)
        {
            return;
        }

        rect.SetParent(Parent, keepWorld: false);
        rect.SiblingIndex = index;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        Parent = null;
    }
}
