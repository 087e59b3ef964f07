using System.Numerics;
using Engine.Particles;
using Engine.Rendering;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Engine.Raylib;

/// <summary>Draws every enabled camera's view of the mesh renderers with the lit shader.</summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly List<Camera> cameras = new();
    private readonly List<MeshRenderer> transparent = new();
    private readonly PrimitiveMeshes meshes = new();
    private readonly SceneTextures pictures = new();
    private Rl.Shader shader;
    private Rl.Shader depthShader;
    private int lightDirLoc;
    private int lightColorLoc;
    private int ambientLoc;
    private int litLoc;
    private int shadowsLoc;
    private int lightMvpLoc;
    private int shadowMapLoc;
    private int shadowResolutionLoc;
    private Rl.RenderTexture2D shadowMap;
    private readonly ShadowCasterWatch shadowWatch = new();
    private readonly List<MeshRenderer> shadowCasters = new();
    private Matrix4x4 lightViewProjection;
    private bool shadowMapReady;
    private Vector3 lightDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));
    private Rl.Texture2D particleTexture;
    private Vector3 cameraPosition;
    private Camera? shadowedCamera;
    private bool shadowMapDrawn;
    private bool targetsDrawn;
    private ViewFrustum frustum;
    private Matrix4x4 viewProjection;
    private int colourLoc;
    private int mvpLoc;
    private bool shadowsBound;
    private int normalLoc;
    private int albedoLoc;
    private int depthMvpLoc;
    private uint boundTexture;
    private float boundLit;

    /// <summary>The renderer of the open window (for the interface to show render textures); null before it loads.</summary>
    public static SceneRenderer? Active { get; private set; }

    /// <summary>The backend picture of a render texture, once a camera has drawn into it.</summary>
    public bool TryGetTexture(RenderTexture texture, out Rl.Texture2D result) => pictures.TryGetTexture(texture, out result);

    public unsafe void Load()
    {
        shader = LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        shader.Locs[(int)Rl.ShaderLocationIndex.MatrixNormal] = GetShaderLocation(shader, "matNormal");
        lightDirLoc = GetShaderLocation(shader, "lightDir");
        lightColorLoc = GetShaderLocation(shader, "lightColor");
        ambientLoc = GetShaderLocation(shader, "ambient");
        litLoc = GetShaderLocation(shader, "lit");
        shadowsLoc = GetShaderLocation(shader, "shadows");
        lightMvpLoc = GetShaderLocation(shader, "lightMvp");
        shadowMapLoc = GetShaderLocation(shader, "shadowMap");
        shadowResolutionLoc = GetShaderLocation(shader, "shadowMapResolution");
        shadowMapReady = LoadShadowMap();
        Active = this;
        depthShader = LoadShaderFromMemory(LitShader.DepthVertex, LitShader.DepthFragment);
        colourLoc = shader.Locs[(int)Rl.ShaderLocationIndex.ColorDiffuse];
        mvpLoc = shader.Locs[(int)Rl.ShaderLocationIndex.MatrixMvp];
        normalLoc = shader.Locs[(int)Rl.ShaderLocationIndex.MatrixNormal];
        albedoLoc = shader.Locs[(int)Rl.ShaderLocationIndex.MapAlbedo];
        depthMvpLoc = depthShader.Locs[(int)Rl.ShaderLocationIndex.MatrixMvp];
        pictures.Load();
        meshes.Load();
        var dot = GenImageGradientRadial(32, 32, 0.3f, Rl.Color.White, new Rl.Color(255, 255, 255, 0));
        particleTexture = LoadTextureFromImage(dot);
        UnloadImage(dot);
    }

    /// <summary>
    /// Draws the pictures the window's cameras take in before the window's own picture is begun: the off-screen
    /// cameras' render textures and the first window camera's shadow map. The software rasterizer finishes all a
    /// target holds whenever another target is bound, so these go first and the window is drawn in one go.
    /// </summary>
    public void DrawTargets()
    {
        cameras.Clear();
        foreach (var c in RenderRegistry.Cameras)
        {
            cameras.Add(c);
        }

        cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is { IsReleased: false } texture)
            {
                // Off-screen cameras (menu model thumbnails) draw into their own picture.
                var target = pictures.TargetFor(texture);
                BeginTextureMode(target);
                ClearBackground(camera.ClearsBackground ? Convert.ToBackend(camera.BackgroundColor) : new Rl.Color(0, 0, 0, 0));
                DrawCamera(camera, texture.Width, texture.Height, offscreen: true, withShadows: false);
                EndTextureMode();
            }
        }

        shadowedCamera = null;
        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is null)
            {
                SetLight();
                shadowedCamera = camera;
                shadowMapDrawn = shadowMapReady && RenderShadowMap(camera);
                break;
            }
        }

        targetsDrawn = true;
    }

    /// <summary>Draws the window's cameras (after <see cref="DrawTargets"/>, which it calls itself when it was not).</summary>
    public void Draw()
    {
        if (!targetsDrawn)
        {
            DrawTargets();
        }

        targetsDrawn = false;
        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is null)
            {
                // A second window camera looks elsewhere: its shadow map is drawn again in its turn.
                var withShadows = camera == shadowedCamera ? shadowMapDrawn : shadowMapReady && RenderShadowMap(camera);
                DrawCamera(camera, GetRenderWidth(), GetRenderHeight(), offscreen: false, withShadows);
            }
        }

        pictures.DropReleasedTargets();
    }

    public void Dispose()
    {
        if (Active == this)
        {
            Active = null;
        }

        meshes.Dispose();
        UnloadShader(shader);
        UnloadShader(depthShader);
        UnloadTexture(particleTexture);
        if (shadowMapReady)
        {
            Rl.Rlgl.UnloadFramebuffer(shadowMap.Id);
            Rl.Rlgl.UnloadTexture(shadowMap.Depth.Id);
        }

        pictures.Dispose();
    }

    private void DrawCamera(Camera camera, int screenW, int screenH, bool offscreen, bool withShadows)
    {
        var vp = offscreen ? new Rect(0f, 0f, 1f, 1f) : camera.Viewport;
        var x = (int)(vp.X * screenW);
        var w = (int)(vp.Width * screenW);
        var h = (int)(vp.Height * screenH);
        var y = screenH - (int)(vp.Y * screenH) - h;
        if (camera.ClearsBackground && !offscreen)
        {
            // A clear costs the rasterizer next to nothing; a rectangle over the whole window is shaded pixel by pixel.
            var background = Convert.ToBackend(camera.BackgroundColor);
            if (background.A == 255 && x == 0 && y == 0 && w == screenW && h == screenH)
            {
                ClearBackground(background);
            }
            else
            {
                DrawRectangle(x, y, w, h, background);
            }
        }

        cameraPosition = camera.Transform.Position;
        var view = ViewOf(camera);

        SetLight();
        if (offscreen)
        {
            BeginMode3D(view);
        }
        else
        {
            BeginScissorMode(x, y, w, h);
            BeginMode3D(view);
        }

        BindShadowMap(withShadows);
        viewProjection = Rl.Rlgl.GetMatrixProjection() * Rl.Rlgl.GetMatrixModelview();
        frustum = ViewFrustum.FromBackend(viewProjection);
        BeginLitDraws();
        transparent.Clear();
        foreach (var r in RenderRegistry.Renderers)
        {
            if (!r.Visible || (camera.CullingMask & (1 << r.SceneObject.Layer)) == 0)
            {
                continue;
            }

            if (r.Material.Transparent || r.Material.Color.A < 0.999f)
            {
                transparent.Add(r);
                continue;
            }

            DrawRenderer(r);
        }

        transparent.Sort(CompareBackToFront);
        Rl.Rlgl.DisableDepthMask();
        foreach (var r in transparent)
        {
            DrawRenderer(r);
        }

        EndDraws();
        DrawParticles(view, camera.CullingMask);

        Rl.Rlgl.EnableDepthMask();
        EndMode3D();
        if (!offscreen)
        {
            EndScissorMode();
        }
    }

    private static Rl.Camera3D ViewOf(Camera camera)
    {
        var t = camera.Transform;
        return new Rl.Camera3D
        {
            Position = Convert.ToBackend(t.Position),
            Target = Convert.ToBackend(t.Position + t.Forward),
            Up = Convert.ToBackend(t.Up),
            FovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            Projection = camera.Orthographic ? Rl.CameraProjection.Orthographic : Rl.CameraProjection.Perspective,
        };
    }

    // The view a window camera will have once its 3D mode begins (the same matrices the backend sets up then).
    private static ViewFrustum WindowFrustum(Camera camera)
    {
        var view = ViewOf(camera);
        var aspect = (double)GetRenderWidth() / Math.Max(1, GetRenderHeight());
        var near = Rl.Rlgl.GetCullDistanceNear();
        var far = Rl.Rlgl.GetCullDistanceFar();
        var top = view.FovY / 2.0;
        var projection = view.Projection == Rl.CameraProjection.Perspective
            ? Rl.Raymath.MatrixPerspective(view.FovY * Math.PI / 180.0, aspect, near, far)
            : Rl.Raymath.MatrixOrtho(-top * aspect, top * aspect, -top, top, near, far);
        return ViewFrustum.FromBackend(projection * Rl.Raymath.MatrixLookAt(view.Position, view.Target, view.Up));
    }

    // 1024 texels over the light's 36-unit view: a doll's shadow is still some twenty texels across.
    private const int ShadowMapSize = 1024;

    // Half the width of the light's square view around the camera's focus, in world units.
    private const float ShadowHalfSize = 18f;

    private bool LoadShadowMap()
    {
        var id = Rl.Rlgl.LoadFramebuffer();
        if (id == 0)
        {
            return false;
        }

        Rl.Rlgl.EnableFramebuffer(id);
        var depth = Rl.Rlgl.LoadTextureDepth(ShadowMapSize, ShadowMapSize, false);
        Rl.Rlgl.FramebufferAttach(id, depth, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rl.Rlgl.FramebufferComplete(id);
        Rl.Rlgl.DisableFramebuffer();
        shadowMap = new Rl.RenderTexture2D
        {
            Id = id,
            Texture = new Rl.Texture2D { Id = 0, Width = ShadowMapSize, Height = ShadowMapSize },
            Depth = new Rl.Texture2D { Id = depth, Width = ShadowMapSize, Height = ShadowMapSize, Format = (Rl.PixelFormat)19, Mipmaps = 1 },
        };
        if (!complete)
        {
            Rl.Rlgl.UnloadFramebuffer(id);
            Rl.Rlgl.UnloadTexture(depth);
        }

        return complete;
    }

    // Draws the shadow casters' depth as seen from the light, around the point the camera looks at.
    private bool RenderShadowMap(Camera camera)
    {
        var t = camera.Transform;
        var forward = t.Forward;
        var focus = t.Position + (forward * 14f);
        if (forward.Y < -0.05f)
        {
            focus = t.Position + (forward * MathF.Min(40f, -t.Position.Y / forward.Y));
        }

        var lightCamera = new Rl.Camera3D
        {
            Position = Convert.ToBackend(focus - (lightDirection * 40f)),
            Target = Convert.ToBackend(focus),
            Up = new Vector3(0f, 1f, 0f),
            FovY = ShadowHalfSize * 2f,
            Projection = Rl.CameraProjection.Orthographic,
        };
        if (MathF.Abs(Vector3.Dot(Vector3.Normalize(lightDirection), Vector3.UnitY)) > 0.99f)
        {
            lightCamera.Up = new Vector3(0f, 0f, 1f);
        }

        // Only casters whose shadow can land inside the map are drawn into it (and watched): seen along the light,
        // a caster and its shadow share their place across the light's view. Nor those whose shadow cannot reach
        // the camera's view: a shadow falls from its caster along the light down to the lowest surface at most.
        // A still scene (a paused match, a result screen) keeps the map it has.
        var across = Vector3.Normalize(Vector3.Cross(lightCamera.Up, lightDirection));
        var upward = Vector3.Cross(lightDirection, across);
        var seen = WindowFrustum(camera);
        var lowest = float.MaxValue;
        foreach (var r in RenderRegistry.Renderers)
        {
            if (r.Visible && (camera.CullingMask & (1 << r.SceneObject.Layer)) != 0)
            {
                var (centre, radius) = ViewFrustum.Bounds(r.Shape, r.Transform.LocalToWorld);
                lowest = MathF.Min(lowest, centre.Y - radius);
            }
        }

        shadowWatch.Begin(focus, lightDirection);
        shadowCasters.Clear();
        foreach (var r in RenderRegistry.Renderers)
        {
            if (!CastsShadow(r))
            {
                continue;
            }

            var world = r.Transform.LocalToWorld;
            var offset = world.Translation - focus;
            var reach = ShadowHalfSize + Reach(world);
            if (MathF.Abs(Vector3.Dot(offset, across)) > reach || MathF.Abs(Vector3.Dot(offset, upward)) > reach
                || !ShadowMayShow(seen, r.Shape, world, lowest))
            {
                continue;
            }

            shadowCasters.Add(r);
            shadowWatch.Add(r.Shape, world);
        }

        if (shadowWatch.End())
        {
            BeginTextureMode(shadowMap);
            ClearBackground(Rl.Color.White);
            BeginMode3D(lightCamera);
            lightViewProjection = Rl.Rlgl.GetMatrixProjection() * Rl.Rlgl.GetMatrixModelview();
            viewProjection = lightViewProjection;
            Rl.Rlgl.EnableShader(depthShader.Id);
            foreach (var r in shadowCasters)
            {
                DrawShape(r.Shape, r.Transform.LocalToWorld, lit: false);
            }

            EndDraws();
            EndMode3D();
            EndTextureMode();
        }

        return true;
    }

    // How far a unit primitive under this matrix reaches from its origin (a cylinder or capsule reaches 1 along its
    // axis before scaling; a box corner 0.87).
    private static float Reach(in Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var y = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        var z = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return 1.5f * MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private bool ShadowMayShow(in ViewFrustum seen, PrimitiveShape shape, in Matrix4x4 world, float lowest)
    {
        var (centre, radius) = ViewFrustum.Bounds(shape, world);
        if (lightDirection.Y > -0.1f)
        {
            // A light along the ground throws shadows too far to bound.
            return true;
        }

        var fall = MathF.Max(0f, centre.Y + radius - lowest) / -lightDirection.Y;
        return seen.Sees(centre, centre + (lightDirection * fall), radius);
    }

    private static bool CastsShadow(MeshRenderer r) =>
        r.Visible && r.CastShadows && !r.Material.Transparent && r.Material.Color.A >= 0.999f && r.Shape != PrimitiveShape.Plane;

    private unsafe void BindShadowMap(bool on)
    {
        SetShaderValue(shader, shadowsLoc, on ? 1f : 0f, Rl.ShaderUniformDataType.Float);
        shadowsBound = on;
        if (!on)
        {
            return;
        }

        Rl.Rlgl.EnableShader(shader.Id);
        var slot = 10;
        Rl.Rlgl.ActiveTextureSlot(10);
        Rl.Rlgl.EnableTexture(shadowMap.Depth.Id);
        Rl.Rlgl.SetUniform(shadowMapLoc, &slot, (int)Rl.ShaderUniformDataType.Int, 1);
        var size = ShadowMapSize;
        Rl.Rlgl.SetUniform(shadowResolutionLoc, &size, (int)Rl.ShaderUniformDataType.Int, 1);
        Rl.Rlgl.ActiveTextureSlot(0);
    }

    private void DrawParticles(Rl.Camera3D view, int cullingMask)
    {
        var systems = ParticleRunner.All;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if ((cullingMask & (1 << system.SceneObject.Layer)) == 0)
            {
                continue;
            }

            foreach (ref readonly var p in system.Live)
            {
                var size = system.SizeAt(p);
                if (!frustum.Sees(p.Position, size))
                {
                    continue;
                }

                DrawBillboard(view, particleTexture, Convert.ToBackend(p.Position), size, Convert.ToBackend(system.ColorAt(p)));
            }
        }
    }

    private int CompareBackToFront(MeshRenderer a, MeshRenderer b)
    {
        var order = a.Material.SortingOrder.CompareTo(b.Material.SortingOrder);
        if (order != 0)
        {
            return order;
        }

        var da = Vector3.DistanceSquared(a.Transform.Position, cameraPosition);
        var db = Vector3.DistanceSquared(b.Transform.Position, cameraPosition);
        return db.CompareTo(da);
    }

    private void SetLight()
    {
        var dir = Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));
        var color = Vector3.One;
        var ambient = 0.4f;
        foreach (var l in RenderRegistry.Lights)
        {
            dir = Vector3.Normalize(l.Transform.Forward);
            lightDirection = dir;
            color = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            ambient = l.Ambient;
            break;
        }

        SetShaderValue(shader, lightDirLoc, Convert.ToBackend(dir), Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(shader, lightColorLoc, color, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(shader, ambientLoc, ambient, Rl.ShaderUniformDataType.Float);
    }

    // The lit shader stays bound through a camera's draws: each draw sets only what differs from the one before.
    private unsafe void BeginLitDraws()
    {
        Rl.Rlgl.EnableShader(shader.Id);
        var slot = 0;
        Rl.Rlgl.SetUniform(albedoLoc, &slot, (int)Rl.ShaderUniformDataType.Int, 1);
        Rl.Rlgl.ActiveTextureSlot(0);
        Rl.Rlgl.EnableTexture(pictures.White.Id);
        boundTexture = pictures.White.Id;
        boundLit = -1f;
    }

    private static void EndDraws()
    {
        Rl.Rlgl.ActiveTextureSlot(0);
        Rl.Rlgl.DisableTexture();
        Rl.Rlgl.DisableVertexArray();
        Rl.Rlgl.DisableShader();
    }

    private unsafe void DrawRenderer(MeshRenderer r)
    {
        var world = r.Transform.LocalToWorld;
        if (!frustum.Sees(r.Shape, world))
        {
            return;
        }

        var c = Convert.ToBackend(r.Material.Color);
        var colour = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        Rl.Rlgl.SetUniform(colourLoc, &colour, (int)Rl.ShaderUniformDataType.Vec4, 1);
        var texture = pictures.TextureOf(r.Material).Id;
        if (texture != boundTexture)
        {
            Rl.Rlgl.ActiveTextureSlot(0);
            Rl.Rlgl.EnableTexture(texture);
            boundTexture = texture;
        }

        var lit = r.Material.Lit ? 1f : 0f;
        if (lit != boundLit)
        {
            Rl.Rlgl.SetUniform(litLoc, &lit, (int)Rl.ShaderUniformDataType.Float, 1);
            boundLit = lit;
        }

        DrawShape(r.Shape, world, lit: true);
    }

    private void DrawShape(PrimitiveShape shape, in Matrix4x4 world, bool lit)
    {
        var local = shape == PrimitiveShape.Cylinder ? Matrix4x4.CreateTranslation(0f, -1f, 0f) * world : world;
        Submit(lit ? meshes.Lit(shape) : meshes.Shadow(shape), Convert.ModelMatrix(local), lit);
    }

    // One mesh under the bound shader: the lit one also takes the model and normal matrices.
    private unsafe void Submit(in Rl.Mesh mesh, in Matrix4x4 model, bool lit)
    {
        if (lit)
        {
            Matrix4x4.Invert(model, out var inverse);
            Rl.Rlgl.SetUniformMatrix(normalLoc, Matrix4x4.Transpose(inverse));
            Rl.Rlgl.SetUniformMatrix(mvpLoc, viewProjection * model);
            if (shadowsBound)
            {
                // The light's view of this mesh, in the same terms as the shadow pass drew it.
                Rl.Rlgl.SetUniformMatrix(lightMvpLoc, lightViewProjection * model);
            }
        }
        else
        {
            Rl.Rlgl.SetUniformMatrix(depthMvpLoc, viewProjection * model);
        }

        Rl.Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null)
        {
            Rl.Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        }
        else
        {
            Rl.Rlgl.DrawVertexArray(0, mesh.VertexCount);
        }
    }
}
