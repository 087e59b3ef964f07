using System.Numerics;
using Engine.Rendering;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Engine.Raylib;

/// <summary>Draws every enabled camera's view of the mesh renderers with the lit shader.</summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly List<Camera> cameras = new();
    private readonly List<MeshRenderer> transparent = new();
    private readonly Dictionary<PrimitiveShape, Rl.Mesh> meshes = new();
    private Rl.Mesh capsuleCap;
    private Rl.Shader shader;
    private Rl.Material material;
    private int lightDirLoc;
    private int lightColorLoc;
    private int ambientLoc;
    private int litLoc;
    private Vector3 cameraPosition;

    public unsafe void Load()
    {
        shader = LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        shader.Locs[(int)Rl.ShaderLocationIndex.MatrixModel] = GetShaderLocation(shader, "matModel");
        shader.Locs[(int)Rl.ShaderLocationIndex.MatrixNormal] = GetShaderLocation(shader, "matNormal");
        lightDirLoc = GetShaderLocation(shader, "lightDir");
        lightColorLoc = GetShaderLocation(shader, "lightColor");
        ambientLoc = GetShaderLocation(shader, "ambient");
        litLoc = GetShaderLocation(shader, "lit");
        material = LoadMaterialDefault();
        material.Shader = shader;

        meshes[PrimitiveShape.Box] = GenMeshCube(1f, 1f, 1f);
        meshes[PrimitiveShape.Sphere] = GenMeshSphere(0.5f, 16, 16);
        meshes[PrimitiveShape.Plane] = GenMeshPlane(10f, 10f, 1, 1);
        meshes[PrimitiveShape.Quad] = GenMeshCube(1f, 1f, 0.001f);
        var cylinder = GenMeshCylinder(0.5f, 2f, 16);
        meshes[PrimitiveShape.Cylinder] = cylinder;
        meshes[PrimitiveShape.Capsule] = GenMeshCylinder(0.5f, 1f, 16);
        capsuleCap = GenMeshSphere(0.5f, 12, 12);
    }

    public void Draw()
    {
        cameras.Clear();
        foreach (var c in RenderRegistry.Cameras)
        {
            cameras.Add(c);
        }

        cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        foreach (var camera in cameras)
        {
            DrawCamera(camera);
        }
    }

    public void Dispose()
    {
        foreach (var mesh in meshes.Values)
        {
            UnloadMesh(mesh);
        }

        UnloadMesh(capsuleCap);
        UnloadShader(shader);
    }

    private void DrawCamera(Camera camera)
    {
        var vp = camera.Viewport;
        var screenW = GetRenderWidth();
        var screenH = GetRenderHeight();
        var x = (int)(vp.X * screenW);
        var w = (int)(vp.Width * screenW);
        var h = (int)(vp.Height * screenH);
        var y = screenH - (int)(vp.Y * screenH) - h;
        if (camera.ClearsBackground)
        {
            DrawRectangle(x, y, w, h, Convert.ToBackend(camera.BackgroundColor));
        }

        var t = camera.Transform;
        cameraPosition = t.Position;
        var view = new Rl.Camera3D
        {
            Position = Convert.ToBackend(cameraPosition),
            Target = Convert.ToBackend(cameraPosition + t.Forward),
            Up = Convert.ToBackend(t.Up),
            FovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            Projection = camera.Orthographic ? Rl.CameraProjection.Orthographic : Rl.CameraProjection.Perspective,
        };

        SetLight();
        BeginScissorMode(x, y, w, h);
        BeginMode3D(view);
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

        Rl.Rlgl.EnableDepthMask();
        EndMode3D();
        EndScissorMode();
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
            color = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            ambient = l.Ambient;
            break;
        }

        SetShaderValue(shader, lightDirLoc, Convert.ToBackend(dir), Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(shader, lightColorLoc, color, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(shader, ambientLoc, ambient, Rl.ShaderUniformDataType.Float);
    }

    private unsafe void DrawRenderer(MeshRenderer r)
    {
        material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = Convert.ToBackend(r.Material.Color);
        SetShaderValue(shader, litLoc, r.Material.Lit ? 1f : 0f, Rl.ShaderUniformDataType.Float);
        var world = r.Transform.LocalToWorld;
        if (r.Shape == PrimitiveShape.Capsule)
        {
            // Cylinder body from y -0.5 to 0.5 plus two half-spheres at the ends (total height 2, width 1).
            DrawMesh(meshes[PrimitiveShape.Capsule], material, Convert.ModelMatrix(Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * world));
            DrawMesh(capsuleCap, material, Convert.ModelMatrix(Matrix4x4.CreateTranslation(0f, 0.5f, 0f) * world));
            DrawMesh(capsuleCap, material, Convert.ModelMatrix(Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * world));
            return;
        }

        var local = r.Shape == PrimitiveShape.Cylinder ? Matrix4x4.CreateTranslation(0f, -1f, 0f) * world : world;
        DrawMesh(meshes[r.Shape], material, Convert.ModelMatrix(local));
    }
}
