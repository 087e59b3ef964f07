/*
 * Paints queued items in order, so later ones cover earlier ones: filled rectangles where there is
 * no text, otherwise text from the given FontLibrary.
 */
using System.Numerics;
using Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Draws the immediate-mode debug overlay queued this frame, then clears it.</summary>
internal sealed class DebugGuiRenderer
{
    private readonly FontLibrary fonts;

    public DebugGuiRenderer(FontLibrary fonts) => this.fonts = fonts;

    public void Draw()
    {
        var height = GetRenderHeight();
        foreach (var item in DebugGui.Items)
        {
            var r = item.Rect;
            if (item.Text is null)
            {
                // Flips Y from bottom-up to top-down: at height 960, Y 10 and item height 20 give
                // 930.
                DrawRectangleRec(new Raylib_cs.Rectangle(r.X, height - r.Y - r.Height, r.Width, r.Height), Convert.ToBackend(item.Color));
                continue;
            }

            // Must precede Get, as new characters unload the fonts already loaded.
            fonts.Require(item.Text);
            var font = fonts.Get("en");
            DrawTextEx(font, item.Text, new Vector2(r.X, height - r.Y - r.Height), r.Height, 1f, Convert.ToBackend(item.Color));
        }

        DebugGui.Clear();
    }
}
