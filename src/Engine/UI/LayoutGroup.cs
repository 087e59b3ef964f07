using System.Numerics;
using Engine.Runtime;

namespace Engine.UI;

/// <summary>
/// Stacks the active children of its object top to bottom (or left to right) with padding and spacing,
/// optionally stretching them across and growing its own rectangle to fit them. Runs late in every frame and
/// writes only what changed.
/// </summary>
public sealed class LayoutGroup : Component
{
    public LayoutAxis Axis { get; set; } = LayoutAxis.Vertical;

    public float Spacing { get; set; }

    public float PaddingLeft { get; set; }

    public float PaddingRight { get; set; }

    public float PaddingTop { get; set; }

    public float PaddingBottom { get; set; }

    /// <summary>Stretches children across the axis (full width of a vertical stack).</summary>
    public bool StretchAcross { get; set; } = true;

    /// <summary>Resizes this rectangle along the axis to hold all children.</summary>
    public bool FitContent { get; set; }

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        if (SceneObject.RectTransform is not { } own)
        {
            return;
        }

        var t = Transform;
        var at = Axis == LayoutAxis.Vertical ? PaddingTop : PaddingLeft;
        var placed = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child is not RectTransform rt || !child.SceneObject.ActiveSelf)
            {
                continue;
            }

            if (placed > 0)
            {
                at += Spacing;
            }

            placed++;
            var size = rt.Size;
            var pivot = rt.Pivot;
            if (Axis == LayoutAxis.Vertical)
            {
                if (StretchAcross)
                {
                    rt.AnchorMin = new Vector2(0f, 1f);
                    rt.AnchorMax = new Vector2(1f, 1f);
                    rt.SizeDelta = new Vector2(-(PaddingLeft + PaddingRight), rt.SizeDelta.Y);
                    rt.AnchoredPosition = new Vector2(PaddingLeft - (pivot.X * (PaddingLeft + PaddingRight)), -at - ((1f - pivot.Y) * size.Y));
                }
                else
                {
                    rt.AnchorMin = new Vector2(0f, 1f);
                    rt.AnchorMax = new Vector2(0f, 1f);
                    rt.AnchoredPosition = new Vector2(PaddingLeft + (pivot.X * size.X), -at - ((1f - pivot.Y) * size.Y));
                }

                at += size.Y;
            }
            else
            {
                if (StretchAcross)
                {
                    rt.AnchorMin = new Vector2(0f, 0f);
                    rt.AnchorMax = new Vector2(0f, 1f);
                    rt.SizeDelta = new Vector2(rt.SizeDelta.X, -(PaddingTop + PaddingBottom));
                    rt.AnchoredPosition = new Vector2(at + (pivot.X * size.X), PaddingBottom - (pivot.Y * (PaddingTop + PaddingBottom)));
                }
                else
                {
                    rt.AnchorMin = new Vector2(0f, 1f);
                    rt.AnchorMax = new Vector2(0f, 1f);
                    rt.AnchoredPosition = new Vector2(at + (pivot.X * size.X), -PaddingTop - ((1f - pivot.Y) * size.Y));
                }

                at += size.X;
            }
        }

        if (FitContent)
        {
            var total = at + (Axis == LayoutAxis.Vertical ? PaddingBottom : PaddingRight);
            own.SetSizeWithCurrentAnchors(Axis == LayoutAxis.Vertical ? 1 : 0, total);
        }
    }

    protected override void OnLateUpdate() => Arrange();
}
