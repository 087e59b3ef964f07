/*
 * Records one engine frame as flat lists of raylib draws and replays them without the engine's
 * renderer. Take reads the cameras, renderers, particles and canvas draw list, turning engine
 * coordinates and colours into raylib's, and Draw walks the resulting lists as often as it is
 * called. Load must come before Draw, and Load, Take, Draw and Unload all need the window's
 * graphics context, since Take also creates render textures and sprite textures when it first
 * meets them. Those textures are cached by id and outlive a single Take, while the draw lists are
 * rebuilt each time.
 */
using System.Numerics;
using Engine.Particles;
using Engine.Raylib;
using Engine.Rendering;
using Engine.UI;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Zarnik.Bench;

/// <summary>
/// What the game's last frame drew, taken down as plain draws of the graphics library and drawn again bare: every
/// camera's meshes with the library's default material (off-screen cameras into render textures of their size),
/// the particles as billboards, then the canvas in its order as rectangles, textured quads, sectors and texts.
/// No shadows, no lighting, no culling.
/// </summary>
internal sealed class BareFrame
{
    /// <summary>
    /// Negates X to pass between the engine's handedness and raylib's; Flip does the same for
    /// single points.
    /// </summary>
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
    private readonly List<Camera> cameras = new();
    private readonly List<Pass> passes = new();
    /// <summary>
    /// Holds the mesh draws of all passes end to end; each pass owns the slice given by its First
    /// and Count.
    /// </summary>
    private readonly List<MeshDraw> draws = new();
    private readonly List<(Vector3 Position, float Size, Rl.Color Color, int Layer)> particles = new();
    private readonly List<UiDraw> ui = new();
    private readonly Dictionary<PrimitiveShape, Rl.Mesh> meshes = new();
    /// <summary>
    /// Keyed by the engine texture's id, but these are separate render textures that Draw fills
    /// itself.
    /// </summary>
    private readonly Dictionary<int, Rl.RenderTexture2D> targets = new();
    private readonly Dictionary<int, Rl.Texture2D> sprites = new();
    private readonly FontLibrary fonts;
    private Rl.Material material;
    /// <summary>
    /// The default material's own texture, kept so that meshes without a picture can get it back
    /// after SetAlbedo has replaced it.
    /// </summary>
    private Rl.Texture2D plain;
    private Rl.Texture2D dot;

    public BareFrame(FontLibrary fonts) => this.fonts = fonts;

    /// <summary>
    /// Clip and Unclip draw nothing; they switch the scissor for the entries that follow them in
    /// the list.
    /// </summary>
    private enum UiKind
    {
        Rectangle,
        Rounded,
        Picture,
        Sector,
        Text,
        Clip,
        Unclip,
    }

    /// <summary>One camera's picture: into a render texture (Target &gt; 0) or the window's viewport.</summary>
    private readonly record struct Pass(int Target, Rl.Camera3D View, int CullingMask, bool Clears, Rl.Color Background, Rl.Rectangle Viewport, int First, int Count);

    /// <summary>
    /// Model is already mirrored and transposed for raylib. Picture is a key into targets, with 0
    /// for the plain texture.
    /// </summary>
    private readonly record struct MeshDraw(PrimitiveShape Shape, Matrix4x4 Model, Rl.Color Color, int Picture);

    /// <summary>
    /// One canvas draw. Area: the rectangle (a text's position in X and Y; a sector's centre and radius in X, Y and
    /// Width); Source: a picture's source rectangle (a sector's start and end angles in X and Y); Size: a rounded
    /// rectangle's roundness, a text's font size, a sector's segments.
    /// </summary>
    private readonly record struct UiDraw(UiKind Kind, Rl.Rectangle Area, Rl.Rectangle Source, Rl.Color Color, float Size, Rl.Texture2D Texture, Rl.Font Font, string? Content);

    public int MeshCount => draws.Count;

    public int OffscreenCount { get; private set; }

    public int ParticleCount => particles.Count;

    public int QuadCount { get; private set; }

    public int TextCount { get; private set; }

    /// <summary>The same meshes the renderer makes, the library's default material and a particle dot like the renderer's.</summary>
    public void Load()
    {
        meshes[PrimitiveShape.Box] = GenMeshCube(1f, 1f, 1f);
        meshes[PrimitiveShape.Sphere] = PrimitiveMeshes.LoadRound(16, 8, 0f);
        meshes[PrimitiveShape.Plane] = GenMeshPlane(10f, 10f, 1, 1);
        // A very thin box rather than a flat quad, so it has a face on either side.
        meshes[PrimitiveShape.Quad] = GenMeshCube(1f, 1f, 0.001f);
        meshes[PrimitiveShape.Cylinder] = GenMeshCylinder(0.5f, 2f, 16);
        meshes[PrimitiveShape.Capsule] = PrimitiveMeshes.LoadRound(16, 6, 1f);
        material = LoadMaterialDefault();
        // Must be read before the first SetAlbedo, which overwrites this slot.
        plain = Albedo(material);
        var image = GenImageGradientRadial(32, 32, 0.3f, Rl.Color.White, new Rl.Color(255, 255, 255, 0));
        dot = LoadTextureFromImage(image);
        // The upload made a copy on the graphics card, so the pixels in main memory can go.
        UnloadImage(image);
    }

    /// <summary>
    /// Frees the meshes, the dot and the textures that Take gathered on demand; the graphics
    /// context must still be open.
    /// </summary>
    public void Unload()
    {
        foreach (var mesh in meshes.Values)
        {
            UnloadMesh(mesh);
        }

        foreach (var target in targets.Values)
        {
            UnloadRenderTexture(target);
        }

        foreach (var texture in sprites.Values)
        {
            UnloadTexture(texture);
        }

        UnloadTexture(dot);
    }

    /// <summary>Takes down the frame just drawn: its cameras in depth order, the particles, the canvas's draw list.</summary>
    public void Take()
    {
        passes.Clear();
        draws.Clear();
        particles.Clear();
        ui.Clear();
        cameras.Clear();
        foreach (var c in RenderRegistry.Cameras)
        {
            cameras.Add(c);
        }

        // Lower depths come first, so cameras with higher depths paint over them. Sorting this
        // copy leaves the registry's order alone.
        cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        OffscreenCount = 0;
        // Off-screen cameras go first so that their targets are registered before the window's
        // cameras are taken; AddPass gives a mesh a picture only if its target is already known.
        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is { IsReleased: false } texture)
            {
                TargetFor(texture);
                AddPass(camera, texture.Id, new Rl.Rectangle(0, 0, texture.Width, texture.Height));
                OffscreenCount++;
            }
        }

        int width = GetRenderWidth(), height = GetRenderHeight();
        foreach (var camera in cameras)
        {
            // A camera whose texture has been released matches neither loop and is left out of the
            // frame.
            if (camera.TargetTexture is null)
            {
                var vp = camera.Viewport;
                var w = (int)(vp.Width * width);
                var h = (int)(vp.Height * height);
                // Viewports are fractions measured from the bottom left, raylib's rectangles are
                // pixels from the top left. At height 720, a Y of 0.5 and a height of 0.5 give h =
                // 360 and y = 720 - 360 - 360 = 0, the upper half.
                AddPass(camera, 0, new Rl.Rectangle((int)(vp.X * width), height - (int)(vp.Y * height) - h, w, h));
            }
        }

        var systems = ParticleRunner.All;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            foreach (ref readonly var p in system.Live)
            {
                // Size and colour are sampled now, because the live particles change as the game
                // runs on. Particles are stored once with their layer, and DrawPass filters them
                // for each camera.
                particles.Add((Flip(p.Position), system.SizeAt(p), Colour(system.ColorAt(p)), system.SceneObject.Layer));
            }
        }

        TakeCanvas(height);
    }

    /// <summary>
    /// Adds a draw for each visible renderer on a layer in the camera's mask, then the pass that
    /// owns this slice. A renderer seen by two cameras is stored twice.
    /// </summary>
    private void AddPass(Camera camera, int target, Rl.Rectangle viewport)
    {
        var first = draws.Count;
        foreach (var r in RenderRegistry.Renderers)
        {
            if (!r.Visible || (camera.CullingMask & (1 << r.SceneObject.Layer)) == 0)
            {
                continue;
            }

            var world = r.Transform.LocalToWorld;
            if (r.Shape == PrimitiveShape.Cylinder)
            {
                // raylib's cylinder stands on its origin and reaches from 0 to 2. Lowering it by 1
                // before the world matrix centres it, and the shift is then scaled and turned with
                // the object.
                world = Matrix4x4.CreateTranslation(0f, -1f, 0f) * world;
            }

            var picture = r.Material.RenderTexture is { IsReleased: false } shown && targets.ContainsKey(shown.Id) ? shown.Id : 0;
            // Mirroring on both sides changes the handedness without turning the mesh inside out:
            // a translation of (3, 1, 2) becomes (-3, 1, 2). The transpose is needed because
            // Numerics keeps translation in the last row and raylib expects it in the last column.
            draws.Add(new MeshDraw(r.Shape, Matrix4x4.Transpose(Mirror * world * Mirror), Colour(r.Material.Color), picture));
        }

        var t = camera.Transform;
        // Target is a point one forward step ahead, not a direction. In an orthographic view
        // raylib reads FovY as the full height of the view, so an OrthographicSize of 5 becomes
        // 10.
        var view = new Rl.Camera3D
        {
            Position = Flip(t.Position),
            Target = Flip(t.Position + t.Forward),
            Up = Flip(t.Up),
            FovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            Projection = camera.Orthographic ? Rl.CameraProjection.Orthographic : Rl.CameraProjection.Perspective,
        };
        passes.Add(new Pass(target, view, camera.CullingMask, camera.ClearsBackground, Colour(camera.BackgroundColor), viewport, first, draws.Count - first));
    }

    // The canvas as the window's interface drawing lays it out: the same rectangles, pictures and text runs.
    private void TakeCanvas(int height)
    {
        QuadCount = 0;
        TextCount = 0;
        var latin = fonts.Get(TextLayout.FontLanguage);
        var wide = fonts.Get(UiRenderer.WideLanguage());
        var clipping = false;
        var clip = default(Rect);
        var items = UiTree.DrawList;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // A scissor entry is written only where the clip changes, so neighbours with the same
            // clip share one. raylib has a single scissor and no stack, hence the old clip is
            // closed before a new one opens.
            if (item.HasClip != clipping || (clipping && item.Clip != clip))
            {
                if (clipping)
                {
                    ui.Add(new UiDraw(UiKind.Unclip, default, default, default, 0f, default, default, null));
                }

                clipping = item.HasClip;
                clip = item.Clip;
                if (clipping)
                {
                    var r = ToWindow(clip, height);
                    // DrawCanvas cuts these values to whole numbers, so the rounding is settled
                    // here: X 10.6 with width 20.2 becomes 10 and 21, which still reaches past the
                    // right edge at 30.8.
                    var area = new Rl.Rectangle(MathF.Floor(r.X), MathF.Floor(r.Y), MathF.Ceiling(r.Width), MathF.Ceiling(r.Height));
                    ui.Add(new UiDraw(UiKind.Clip, area, default, default, 0f, default, default, null));
                }
            }

            switch (item.Graphic)
            {
                case Image image:
                    TakeImage(image, item, height);
                    break;
                case RawImage raw:
                    // A texture that no recorded camera has drawn into has no target here, and its
                    // image is skipped.
                    if (raw.Texture is { IsReleased: false } texture && targets.TryGetValue(texture.Id, out var target))
                    {
                        // Render textures are stored bottom row first, so the negative height
                        // turns the picture upright.
                        var source = new Rl.Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
                        AddQuad(new UiDraw(UiKind.Picture, ToWindow(item.ScreenRect, height), source, Tinted(raw.DrawColor, item.Alpha), 0f, target.Texture, default, null));
                    }

                    break;
                case Text text:
                    TakeText(text, item, height, latin, wide);
                    break;
            }
        }

        // Closes a clip that lasts to the final item, so the scissor does not stay on after the
        // canvas.
        if (clipping)
        {
            ui.Add(new UiDraw(UiKind.Unclip, default, default, default, 0f, default, default, null));
        }
    }

    private void TakeImage(Image image, in UiDrawItem item, int height)
    {
        var colour = Tinted(image.DrawColor, item.Alpha);
        var fill = image.Type == ImageType.Filled ? image.FillAmount : 1f;
        // Alpha is tested after rounding to a byte: 0.001 becomes 0 and the image is neither drawn
        // nor counted.
        if (colour.A == 0 || fill <= 0f)
        {
            return;
        }

        var rect = item.ScreenRect;
        // A partly filled radial image becomes a plain coloured sector, even if it has a sprite; a
        // full one takes the ordinary path below.
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360 && fill < 1f)
        {
            var sweep = 360f * fill;
            // raylib's angles start at the right and grow clockwise on screen, so -90 is the top.
            // A quarter fill runs from -90 to 0 clockwise, or from -180 to -90 the other way.
            var start = image.FillClockwise ? -90f : -90f - sweep;
            var centre = new Rl.Rectangle(rect.Center.X, height - rect.Center.Y, MathF.Min(rect.Width, rect.Height) / 2f, 0f);
            // Segments shrink with the fill so that arcs stay equally smooth: 0.25 gives 12, and
            // small fills stop at 8.
            AddQuad(new UiDraw(UiKind.Sector, centre, new Rl.Rectangle(start, start + sweep, 0f, 0f), colour, Math.Max(8, (int)(48 * fill)), default, default, null));
            return;
        }

        var (cropped, src) = UiRenderer.FillCrop(image, rect, fill);
        rect = cropped;

        if (image.Sprite is { } sprite)
        {
            if (image.PreserveAspect && sprite.Height > 0)
            {
                // Fits the sprite inside the rectangle around its centre: a 200 by 100 sprite in a
                // 100 by 100 area has aspect 2, so w = min(100, 200) = 100 and h = 50.
                var aspect = (float)sprite.Width / sprite.Height;
                var w = MathF.Min(rect.Width, rect.Height * aspect);
                var h = w / aspect;
                rect = new Rect(rect.Center.X - (w / 2f), rect.Center.Y - (h / 2f), w, h);
            }

            // The crop comes as fractions of the sprite and is scaled to its pixels here.
            var source = new Rl.Rectangle(src.X * sprite.Width, src.Y * sprite.Height, src.Width * sprite.Width, src.Height * sprite.Height);
            AddQuad(new UiDraw(UiKind.Picture, ToWindow(rect, height), source, colour, 0f, SpriteTexture(sprite), default, null));
            return;
        }

        AddQuad(image.Roundness > 0f
            ? new UiDraw(UiKind.Rounded, ToWindow(rect, height), default, colour, Math.Clamp(image.Roundness, 0f, 1f), default, default, null)
            : new UiDraw(UiKind.Rectangle, ToWindow(rect, height), default, colour, 0f, default, default, null));
    }

    private void TakeText(Text text, in UiDrawItem item, int height, Rl.Font latin, Rl.Font wideFont)
    {
        var runs = text.Runs;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var (position, size) = UiRenderer.PlaceRun(run, item, height);
            if (run.QuadName is not null)
            {
                // A run that names a picture draws no text; if no sprite is found for the name,
                // nothing is drawn for it.
                if (text.InlineSprites?.Invoke(run.QuadName) is { } sprite)
                {
                    // White leaves the picture's own colours as they are, while the text's alpha
                    // still fades it.
                    var tint = text.InlineSpritesUseFontColor ? Tinted(text.DrawColor, item.Alpha) : Tinted(Engine.Rendering.Color.White, text.DrawColor.A * item.Alpha);
                    var area = UiRenderer.InlineArea(run, position, item.Scale);
                    AddQuad(new UiDraw(UiKind.Picture, area, new Rl.Rectangle(0, 0, sprite.Width, sprite.Height), tint, 0f, SpriteTexture(sprite), default, null));
                }

                continue;
            }

            if (run.Content.Length == 0)
            {
                continue;
            }

            // Alphas multiply: a run at 0.5 in a text at 0.8 on an opaque item gives 0.4, or 102
            // as a byte. The text's red, green and blue do not affect a run with its own colour.
            var colour = Tinted(run.Color is { } own ? own with { A = own.A * text.DrawColor.A } : text.DrawColor, item.Alpha);
            var wide = UiRenderer.HasWide(run.Content);
            if (wide)
            {
                UiRenderer.Widen(ref position, ref size);
            }

            // A run is drawn in one font throughout, so wide characters move all of it to the wide
            // font, with position and size adjusted above.
            var font = wide ? wideFont : latin;
            AddText(new UiDraw(UiKind.Text, new Rl.Rectangle(position.X, position.Y, 0f, 0f), default, colour, size, default, font, run.Content));
            if ((run.Style & FontStyle.Bold) != 0)
            {
                // Bold is the same string drawn twice, a little apart.
                var bold = position.X + MathF.Max(1f, size / 28f);
                // The shift is size / 28 but at least one pixel: 2 at size 56, 1 at size 20. A
                // bold run therefore adds two to TextCount.
                AddText(new UiDraw(UiKind.Text, new Rl.Rectangle(bold, position.Y, 0f, 0f), default, colour, size, default, font, run.Content));
            }
        }
    }

    /// <summary>
    /// Counts what is really drawn; clip entries are added to the list directly and stay out of the
    /// totals.
    /// </summary>
    private void AddQuad(in UiDraw draw)
    {
        ui.Add(draw);
        QuadCount++;
    }

    private void AddText(in UiDraw draw)
    {
        ui.Add(draw);
        TextCount++;
    }

    /// <summary>
    /// One bare frame: the off-screen pictures first, then the window's cameras, the particles and the canvas,
    /// shown.
    /// </summary>
    public void Draw()
    {
        foreach (var pass in passes)
        {
            if (pass.Target > 0)
            {
                BeginTextureMode(targets[pass.Target]);
                // Without the transparent clear, a camera that does not clear would draw on top of
                // what the previous Draw left in the texture.
                ClearBackground(pass.Clears ? pass.Background : new Rl.Color(0, 0, 0, 0));
                DrawPass(pass);
                EndTextureMode();
            }
        }

        BeginDrawing();
        ClearBackground(Rl.Color.Black);
        var window = new Rl.Rectangle(0, 0, GetRenderWidth(), GetRenderHeight());
        foreach (var pass in passes)
        {
            if (pass.Target > 0)
            {
                continue;
            }

            var vp = pass.Viewport;
            if (pass.Clears)
            {
                // ClearBackground replaces the whole window without blending, so it serves only an
                // opaque background over the full area. Otherwise a rectangle keeps to the
                // viewport and lets a translucent colour blend.
                if (pass.Background.A == 255 && vp.Equals(window))
                {
                    ClearBackground(pass.Background);
                }
                else
                {
                    DrawRectangleRec(vp, pass.Background);
                }
            }

            BeginScissorMode((int)vp.X, (int)vp.Y, (int)vp.Width, (int)vp.Height);
            DrawPass(pass);
            EndScissorMode();
        }

        // The canvas comes after all cameras so that it lies on top of them.
        DrawCanvas();
        EndDrawing();
    }

    private void DrawPass(in Pass pass)
    {
        BeginMode3D(pass.View);
        for (var i = pass.First; i < pass.First + pass.Count; i++)
        {
            var draw = draws[i];
            // One material serves all meshes, so both colour and texture must be set before each
            // draw, or a mesh would inherit the previous one's picture.
            SetAlbedo(ref material, draw.Color, draw.Picture > 0 ? targets[draw.Picture].Texture : plain);
            DrawMesh(meshes[draw.Shape], material, draw.Model);
        }

        // Particles follow the meshes because their soft edges blend with what is already drawn.
        foreach (var (position, size, colour, layer) in particles)
        {
            if ((pass.CullingMask & (1 << layer)) != 0)
            {
                DrawBillboard(pass.View, dot, position, size, colour);
            }
        }

        EndMode3D();
    }

    /// <summary>
    /// Replays the entries strictly in list order, since later ones cover earlier ones and the
    /// scissor entries affect what lies between them.
    /// </summary>
    private void DrawCanvas()
    {
        foreach (var draw in ui)
        {
            switch (draw.Kind)
            {
                case UiKind.Rectangle:
                    DrawRectangleRec(draw.Area, draw.Color);
                    break;
                case UiKind.Rounded:
                    DrawRectangleRounded(draw.Area, draw.Size, 8, draw.Color);
                    break;
                case UiKind.Picture:
                    DrawTexturePro(draw.Texture, draw.Source, draw.Area, Vector2.Zero, 0f, draw.Color);
                    break;
                case UiKind.Sector:
                    // The sector's fields are reused: Area.Width is the radius, Source.X and
                    // Source.Y are the start and end angles.
                    DrawCircleSector(new Vector2(draw.Area.X, draw.Area.Y), draw.Area.Width, draw.Source.X, draw.Source.Y, (int)draw.Size, draw.Color);
                    break;
                case UiKind.Text:
                    DrawTextEx(draw.Font, draw.Content, new Vector2(draw.Area.X, draw.Area.Y), draw.Size, UiRenderer.Spacing(draw.Size), draw.Color);
                    break;
                case UiKind.Clip:
                    BeginScissorMode((int)draw.Area.X, (int)draw.Area.Y, (int)draw.Area.Width, (int)draw.Area.Height);
                    break;
                case UiKind.Unclip:
                    EndScissorMode();
                    break;
            }
        }
    }

    /// <summary>
    /// Creates the target at the size the texture has when first seen, and reuses it in later
    /// Takes.
    /// </summary>
    private void TargetFor(RenderTexture texture)
    {
        if (!targets.ContainsKey(texture.Id))
        {
            targets[texture.Id] = LoadRenderTexture(texture.Width, texture.Height);
        }
    }

    /// <summary>
    /// Uploads a sprite once for each id and returns the cached texture afterwards. Pixels must
    /// hold four bytes for each pixel, in RGBA order.
    /// </summary>
    private unsafe Rl.Texture2D SpriteTexture(Sprite sprite)
    {
        if (sprites.TryGetValue(sprite.Id, out var texture))
        {
            return texture;
        }

        fixed (byte* data = sprite.Pixels)
        {
            // The image merely borrows the pinned array for the upload, so it must not be passed
            // to UnloadImage.
            var image = new Rl.Image { Data = data, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
            texture = LoadTextureFromImage(image);
        }

        SetTextureFilter(texture, Rl.TextureFilter.Bilinear);
        sprites[sprite.Id] = texture;
        return texture;
    }

    private static unsafe Rl.Texture2D Albedo(Rl.Material material) => material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture;

    private static unsafe void SetAlbedo(ref Rl.Material material, Rl.Color colour, Rl.Texture2D texture)
    {
        // Maps points to unmanaged memory, so the write shows through any copy of the material
        // struct.
        material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = colour;
        material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = texture;
    }

    /// <summary>
    /// Turns a rectangle measured from the bottom into one measured from the top: at height 720, Y
    /// 100 with height 50 becomes 570.
    /// </summary>
    private static Rl.Rectangle ToWindow(Rect r, int height) => new(r.X, height - r.Y - r.Height, r.Width, r.Height);

    private static Rl.Color Tinted(Engine.Rendering.Color c, float alpha) => Colour(c with { A = c.A * alpha });

    private static Vector3 Flip(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>
    /// Rounds to the nearest byte and clamps, so a channel of 1.2 gives 255 instead of wrapping
    /// round from 306.
    /// </summary>
    private static Rl.Color Colour(Engine.Rendering.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));
}
