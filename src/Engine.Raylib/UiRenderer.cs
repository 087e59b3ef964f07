using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Draws the UI canvases over the 3D view from the engine's draw list: images (sprites, colours, fills,
/// rounded corners), texts with their runs and inline pictures, the caret of a focused input field, clipped
/// by masks through the scissor, faded by canvas groups.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly FontLibrary fonts;
    private readonly Dictionary<int, Rl.Texture2D> textures = new();
    private Rect currentClip;
    private bool clipping;

    public UiRenderer(FontLibrary fonts) => this.fonts = fonts;

    public FontLibrary Fonts => fonts;

    /// <summary>
    /// CJK system fonts fit their glyphs into a taller line box than Latin ones; drawn this much larger they
    /// match the Latin text beside them.
    /// </summary>
    public const float WideScale = 1.25f;

    /// <summary>Letter spacing the backend draws with at a font size.</summary>
    public static float Spacing(float fontSize) => fontSize / 24f;

    public void Draw()
    {
        var items = UiTree.Build();
        var height = GetRenderHeight();

        // Glyphs first: a text with new characters rebuilds the font atlas before anything is drawn with it.
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic is Text text)
            {
                // Indexed: a foreach over the read-only list would box its enumerator every frame.
                var runs = text.Runs;
                for (var r = 0; r < runs.Count; r++)
                {
                    if (runs[r].Content.Length > 0)
                    {
                        fonts.Require(runs[r].Content);
                    }
                }
            }
        }

        var font = fonts.Get(TextLayout.FontLanguage);
        var wideFont = fonts.Get(WideLanguage());
        clipping = false;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            SetClip(item, height);
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item, height);
                    break;
                case RawImage raw:
                    DrawRawImage(raw, item, height);
                    break;
                case Text text:
                    DrawText(text, item, height, font, wideFont);
                    break;
            }
        }

        if (clipping)
        {
            EndScissorMode();
            clipping = false;
        }
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
        {
            UnloadTexture(t);
        }

        textures.Clear();
    }

    private static Rl.Rectangle ToBackend(Rect r, int height) => new(r.X, height - r.Y - r.Height, r.Width, r.Height);

    private static Rl.Color Tinted(Color c, float alpha) => Convert.ToBackend(c with { A = c.A * alpha });

    private void SetClip(in UiDrawItem item, int height)
    {
        if (!item.HasClip)
        {
            if (clipping)
            {
                EndScissorMode();
                clipping = false;
            }

            return;
        }

        if (clipping && item.Clip == currentClip)
        {
            return;
        }

        if (clipping)
        {
            EndScissorMode();
        }

        var r = ToBackend(item.Clip, height);
        BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        currentClip = item.Clip;
        clipping = true;
    }

    private void DrawImage(Image image, in UiDrawItem item, int height)
    {
        var color = Tinted(image.DrawColor, item.Alpha);
        if (color.A == 0)
        {
            return;
        }

        var rect = item.ScreenRect;
        var fill = image.Type == ImageType.Filled ? image.FillAmount : 1f;
        if (fill <= 0f)
        {
            return;
        }

        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360 && fill < 1f)
        {
            DrawRadial(image, rect, fill, color, height);
            return;
        }

        var (cropped, src) = FillCrop(image, rect, fill);
        rect = cropped;

        if (image.Sprite is { } sprite)
        {
            var texture = Texture(sprite);
            var dst = rect;
            if (image.PreserveAspect && sprite.Height > 0)
            {
                var aspect = (float)sprite.Width / sprite.Height;
                var w = MathF.Min(dst.Width, dst.Height * aspect);
                var h = w / aspect;
                dst = new Rect(dst.Center.X - (w / 2f), dst.Center.Y - (h / 2f), w, h);
            }

            var source = new Rl.Rectangle(src.X * sprite.Width, src.Y * sprite.Height, src.Width * sprite.Width, src.Height * sprite.Height);
            DrawTexturePro(texture, source, ToBackend(dst, height), Vector2.Zero, 0f, color);
            return;
        }

        if (image.Roundness > 0f)
        {
            DrawRectangleRounded(ToBackend(rect, height), Math.Clamp(image.Roundness, 0f, 1f), 8, color);
        }
        else
        {
            DrawRectangleRec(ToBackend(rect, height), color);
        }
    }

    private static void DrawRawImage(RawImage raw, in UiDrawItem item, int height)
    {
        var color = Tinted(raw.DrawColor, item.Alpha);
        if (color.A == 0 || raw.Texture is not { IsReleased: false } texture || SceneRenderer.Active is not { } scene
            || !scene.TryGetTexture(texture, out var picture))
        {
            return;
        }

        // Render targets are stored bottom row first: read them upside down.
        var source = new Rl.Rectangle(0, 0, picture.Width, -picture.Height);
        DrawTexturePro(picture, source, ToBackend(item.ScreenRect, height), Vector2.Zero, 0f, color);
    }

    private static void DrawRadial(Image image, Rect rect, float fill, Rl.Color color, int height)
    {
        var center = new Vector2(rect.Center.X, height - rect.Center.Y);
        var radius = MathF.Min(rect.Width, rect.Height) / 2f;

        // Angles of the backend: 0 points right, growing clockwise on screen; the fill starts at the top.
        var sweep = 360f * fill;
        var start = image.FillClockwise ? -90f : -90f - sweep;
        DrawCircleSector(center, radius, start, start + sweep, Math.Max(8, (int)(48 * fill)), color);
    }

    /// <summary>The language whose font draws Chinese and Japanese characters: the current one when it is CJK.</summary>
    public static string WideLanguage()
    {
        var language = TextLayout.FontLanguage;
        return language.StartsWith("zh", StringComparison.Ordinal) || language.StartsWith("ja", StringComparison.Ordinal) ? language : "zh-cn";
    }

    /// <summary>Whether a piece of text needs the CJK font.</summary>
    public static bool HasWide(string text)
    {
        foreach (var c in text)
        {
            if (ApproximateTextMeasurer.IsWide(c))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Where a laid-out run of a text is drawn in the window (y down) and at what size; the benchmarks' bare frame
    /// places its runs through here too.
    /// </summary>
    internal static (Vector2 Position, float Size) PlaceRun(TextRun run, in UiDrawItem item, int height)
    {
        var rect = item.ScreenRect;
        var scale = item.Scale;
        return (new Vector2(rect.X + (run.X * scale), height - rect.YMax + (run.Y * scale)), run.FontSize * scale);
    }

    /// <summary>The window rectangle of a run's inline picture: the tag's offsets move it off its gap (y up, like the canvas).</summary>
    internal static Rl.Rectangle InlineArea(TextRun run, Vector2 position, float scale)
    {
        var at = position + (new Vector2(run.QuadOffset.X, -run.QuadOffset.Y) * scale);
        return new Rl.Rectangle(at.X, at.Y, run.Width * scale, run.Width * scale);
    }

    /// <summary>Wide glyphs are drawn larger and a little higher, so that they share the Latin baseline.</summary>
    internal static void Widen(ref Vector2 position, ref float size)
    {
        position.Y -= size * (WideScale - 1f) * 0.6f;
        size *= WideScale;
    }

    private void DrawText(Text text, in UiDrawItem item, int height, Rl.Font latinFont, Rl.Font wideFont)
    {
        var color = text.DrawColor;
        var rect = item.ScreenRect;
        var scale = item.Scale;
        var top = height - rect.YMax;
        float endX = rect.X;
        float endY = top;
        float endSize = text.FontSize * scale;
        var runs = text.Runs;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var (position, size) = PlaceRun(run, item, height);
            if (run.QuadName is not null)
            {
                if (text.InlineSprites?.Invoke(run.QuadName) is { } sprite)
                {
                    var dst = InlineArea(run, position, scale);
                    var tint = text.InlineSpritesUseFontColor ? Tinted(color, item.Alpha) : Tinted(Color.White, color.A * item.Alpha);
                    DrawTexturePro(Texture(sprite), new Rl.Rectangle(0, 0, sprite.Width, sprite.Height), dst, Vector2.Zero, 0f, tint);
                }
            }
            else if (run.Content.Length > 0)
            {
                var c = Tinted(run.Color is { } own ? own with { A = own.A * color.A } : color, item.Alpha);
                var wide = HasWide(run.Content);
                var font = wide ? wideFont : latinFont;
                if (wide)
                {
                    Widen(ref position, ref size);
                }

                DrawTextEx(font, run.Content, position, size, Spacing(size), c);
                if ((run.Style & FontStyle.Bold) != 0)
                {
                    DrawTextEx(font, run.Content, position + new Vector2(MathF.Max(1f, size / 28f), 0f), size, Spacing(size), c);
                }
            }

            endX = position.X + (run.Width * scale);
            endY = position.Y;
            endSize = size;
        }

        var field = text.SceneObject.GetComponentInParent<InputField>();
        if (field is not null && field.TextComponent == text && field.CaretVisible)
        {
            if (text.Runs.Count == 0)
            {
                var h = text.FontSize * 1.2f * scale;
                endX = text.Alignment is TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter ? rect.Center.X : rect.X;
                endY = (int)text.Alignment / 3 == 1 ? top + ((rect.Height - h) / 2f) : top;
            }

            DrawLineEx(new Vector2(endX + 2f, endY), new Vector2(endX + 2f, endY + (endSize * 1.1f)), MathF.Max(1.5f, scale * 2f), Tinted(color, item.Alpha));
        }
    }

    private unsafe Rl.Texture2D Texture(Sprite sprite)
    {
        if (textures.TryGetValue(sprite.Id, out var texture))
        {
            return texture;
        }

        fixed (byte* data = sprite.Pixels)
        {
            var image = new Rl.Image
            {
                Data = data,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = Rl.PixelFormat.UncompressedR8G8B8A8,
            };
            texture = LoadTextureFromImage(image);
        }

        SetTextureFilter(texture, Rl.TextureFilter.Bilinear);
        textures[sprite.Id] = texture;
        return texture;
    }

    /// <summary>The part of a filled image's rectangle and of its picture that a horizontal or vertical fill shows.</summary>
    internal static (Rect Rect, Rect Source) FillCrop(Image image, Rect rect, float fill)
    {
        if (fill >= 1f)
        {
            return (rect, new Rect(0f, 0f, 1f, 1f));
        }

        var fromEnd = image.FillOrigin == 1;
        if (image.FillMethod == FillMethod.Horizontal)
        {
            var w = rect.Width * fill;
            return (new Rect(fromEnd ? rect.XMax - w : rect.X, rect.Y, w, rect.Height), new Rect(fromEnd ? 1f - fill : 0f, 0f, fill, 1f));
        }

        var h = rect.Height * fill;
        return (new Rect(rect.X, fromEnd ? rect.YMax - h : rect.Y, rect.Width, h), new Rect(0f, fromEnd ? 0f : 1f - fill, 1f, fill));
    }
}
