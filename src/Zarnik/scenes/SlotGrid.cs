/*
 * Arranges child rectangles in a grid centred on its own object, filling rows from the left and
 * from the top. The late update compares the child count with the last one arranged, so a new
 * column, cell or spacing value shows only after the count next changes.
 */
using System.Numerics;
using Engine.Runtime;

namespace Veltro.Zarnik.Scenes;

/// <summary>Lays its children out in rows of a fixed number of cells, whenever their number changes.</summary>
internal sealed class SlotGrid : Component
{
    /// <summary>
    /// Must be at least 1, as the layout divides by it.
    /// </summary>
    public int columns = 5;
    public Vector2 cell = new(110f, 110f);
    public Vector2 spacing = new(12f, 12f);

    private int arranged = -1;

    protected override void OnLateUpdate()
    {
        var count = Transform.ChildCount;
        if (count == arranged)
        {
            return;
        }

        arranged = count;
        // Rounds up: 11 children in 5 columns give (11 + 4) / 5 = 3 rows.
        var rows = (count + columns - 1) / columns;
        var width = (columns * cell.X) + ((columns - 1) * spacing.X);
        var height = (rows * cell.Y) + (Math.Max(0, rows - 1) * spacing.Y);
        for (var i = 0; i < count; i++)
        {
            if (Transform.GetChild(i) is not Engine.UI.RectTransform rt)
            {
                // A skipped child still uses up its slot.
                continue;
            }

            var column = i % columns;
            var row = i / columns;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = cell;
            rt.AnchoredPosition = new Vector2(
                (-width / 2f) + (cell.X / 2f) + (column * (cell.X + spacing.X)),
                (height / 2f) - (cell.Y / 2f) - (row * (cell.Y + spacing.Y)));
        }
    }
}
