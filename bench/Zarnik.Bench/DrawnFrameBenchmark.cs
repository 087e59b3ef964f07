using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Storage;
using Veltro.Zarnik;
using Veltro.Zarnik.Gameplay.Dolls;
using Veltro.Zarnik.Scenes;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Zarnik.Bench;

/// <summary>
/// Drawn frames in the real 540x960 window (under a virtual display when there is no desktop): the arena demo,
/// the played doll battle and the crowd match, each beside its anchor, a bare loop of the graphics library in
/// the same window drawing the same meshes (the same draw calls, the same ground and camera) with its default
/// material. Each run is a fresh child process timing the scene's frames and then the bare loop's; the figures
/// are the median of the runs' medians and the median of their 99th percentiles.
/// </summary>
internal static class DrawnFrameBenchmark
{
    public const string ChildFlag = "--drawn-once";
    private const int Runs = 5;
    private const int WarmFrames = 90;
    private const int TimedFrames = 240;

    private static readonly string[] Scenes = [ArenaDemoScene.Name, ProjectScenes.GameScene, CrowdScene.Name];

    public static void Run()
    {
        var results = new Dictionary<string, List<double[]>>();
        for (var run = 0; run < Runs; run++)
        {
            foreach (var scene in Scenes)
            {
                var figures = RunChild(scene);
                if (figures is null)
                {
                    continue;
                }

                if (!results.TryGetValue(scene, out var list))
                {
                    results[scene] = list = new List<double[]>();
                }

                list.Add(figures);
            }
        }

        Console.WriteLine($"load average: {LoadAverage()}");
        foreach (var scene in Scenes)
        {
            if (!results.TryGetValue(scene, out var list) || list.Count == 0)
            {
                Console.WriteLine($"{scene}: no run finished");
                continue;
            }

            var median = MedianOf(list, 0);
            var p99 = MedianOf(list, 1);
            var bare = MedianOf(list, 2);
            var bareP99 = MedianOf(list, 3);
            var draws = list[0][4];
            Console.WriteLine($"{scene} drawn frame ({list.Count} runs): median {median:F2} ms, p99 {p99:F2} ms (p99/median {p99 / median:F2})");
            Console.WriteLine($"  anchor, bare loop with {draws:F0} mesh draws in the same window: median {bare:F2} ms, p99 {bareP99:F2} ms (p99/median {bareP99 / bare:F2})");
            Console.WriteLine($"  ratio {median / bare:F2}x (target <= 1.5x), p99/median {p99 / median:F2} (target <= 1.5)");
        }
    }

    private static double[]? RunChild(string scene)
    {
        var start = SelfProcess.StartInfo(ChildFlag, scene);
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            var wrapped = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", start.FileName })
            {
                wrapped.ArgumentList.Add(a);
            }

            foreach (var a in start.ArgumentList)
            {
                wrapped.ArgumentList.Add(a);
            }

            start = wrapped;
        }

        // The child's log (content warnings, the silent sound device) is shown only when the run fails.
        start.RedirectStandardError = true;
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith("DRAWN ", StringComparison.Ordinal))
            {
                var parts = line[6..].Trim().Split(' ');
                var figures = new double[parts.Length];
                for (var i = 0; i < parts.Length; i++)
                {
                    figures[i] = double.Parse(parts[i], CultureInfo.InvariantCulture);
                }

                return figures;
            }
        }

        Console.WriteLine($"{scene}: the drawn run failed (exit {child.ExitCode}): {errors.Result}");
        return null;
    }

    /// <summary>One run in this process: the scene's frames, then the bare loop's, printed on one line.</summary>
    public static int RunOnce(string sceneName)
    {
        Log.MinimumLevel = LogLevel.Warning;
        DataFolder.Override(Path.Combine(Path.GetTempPath(), "zarnik-drawn-" + Guid.NewGuid().ToString("N")));
        GameScenes.RegisterAll();
        AdsRig.Mode = "instant";
        var first = sceneName;
        if (Array.IndexOf(MainMenuScene.BattleScenes, first) >= 0)
        {
            StartScene.AfterStart = first;
            first = GameScenes.FirstScene;
        }

        using var host = new RaylibHost(540, 960, GameInfo.Title) { Unthrottled = true };
        foreach (var (language, file) in GameFonts.Files)
        {
            host.Fonts.Ship(language, GameFonts.PathOf(file));
        }

        var pilot = new BattleAutoPilot();
        if (sceneName == ProjectScenes.GameScene)
        {
            host.InputFilter = pilot.Drive;
        }

        // Frame by frame: the game's frame, then the bare loop's frame of what that frame showed, each timed
        // from the end of the one before; load on the machine falls on both alike.
        var times = new List<double>(TimedFrames);
        var bare = new List<double>(TimedFrames);
        var since = -1;
        var last = 0L;
        var snapshot = new Snapshot();
        host.FrameDrawn = () =>
        {
            var now = Stopwatch.GetTimestamp();
            if (since < 0)
            {
                if (SceneManager.ActiveScene.Name == sceneName)
                {
                    since = 0;
                    snapshot.Load();
                }

                return;
            }

            since++;
            if (since > WarmFrames)
            {
                times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            }

            snapshot.Take();
            snapshot.DrawBare();
            var end = Stopwatch.GetTimestamp();
            if (since > WarmFrames)
            {
                bare.Add(Stopwatch.GetElapsedTime(now, end).TotalMilliseconds);
            }

            last = end;
            if (times.Count == TimedFrames)
            {
                host.Quit();
            }
        };
        host.Started = () =>
        {
            EngineLoop.ResetAll(7);
            SceneManager.Load(first);
        };

        // The start-up and a battle finish well inside this; a stuck run still ends.
        host.FrameLimit = 20_000;
        host.Run();
        if (times.Count < TimedFrames)
        {
            Console.Error.WriteLine($"The scene '{sceneName}' was not reached or left too early.");
            return 1;
        }

        var draws = snapshot.DrawCount;
        snapshot.Unload();
        var (median, p99) = Figures(times);
        var (bareMedian, bareP99) = Figures(bare);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"DRAWN {median:F3} {p99:F3} {bareMedian:F3} {bareP99:F3} {draws}"));
        return 0;
    }

    private static (double Median, double P99) Figures(List<double> times)
    {
        times.Sort();
        return (times[times.Count / 2], times[Math.Min(times.Count - 1, (int)(times.Count * 0.99))]);
    }

    private static double MedianOf(List<double[]> runs, int index)
    {
        var values = new double[runs.Count];
        for (var i = 0; i < runs.Count; i++)
        {
            values[i] = runs[i][index];
        }

        Array.Sort(values);
        return values[values.Length / 2];
    }

    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Trim();
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    /// <summary>What the main camera drew in the game's last frame (camera, background, each mesh draw), drawn bare.</summary>
    private sealed class Snapshot
    {
        private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
        private readonly List<(PrimitiveShape Shape, Matrix4x4 Model, Rl.Color Color)> draws = new();
        private readonly Dictionary<PrimitiveShape, Rl.Mesh> meshes = new();
        private Rl.Material material;
        private Rl.Camera3D camera;
        private Rl.Color background;

        public int DrawCount => draws.Count;

        /// <summary>The same meshes the renderer makes, and the library's default material.</summary>
        public void Load()
        {
            meshes[PrimitiveShape.Box] = GenMeshCube(1f, 1f, 1f);
            meshes[PrimitiveShape.Sphere] = Round(16, 8, 0f);
            meshes[PrimitiveShape.Plane] = GenMeshPlane(10f, 10f, 1, 1);
            meshes[PrimitiveShape.Quad] = GenMeshCube(1f, 1f, 0.001f);
            meshes[PrimitiveShape.Cylinder] = GenMeshCylinder(0.5f, 2f, 16);
            meshes[PrimitiveShape.Capsule] = Round(16, 6, 1f);
            material = LoadMaterialDefault();
        }

        private static Rl.Mesh Round(int slices, int rings, float tube)
        {
            var (positions, normals, texCoords, indices) = CapsuleGeometry.Build(slices, rings, tube);
            var mesh = new Rl.Mesh(positions.Length / 3, indices.Length / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocIndices();
            positions.CopyTo(mesh.VerticesAs<float>());
            normals.CopyTo(mesh.NormalsAs<float>());
            texCoords.CopyTo(mesh.TexCoordsAs<float>());
            indices.CopyTo(mesh.IndicesAs<ushort>());
            UploadMesh(ref mesh, false);
            return mesh;
        }

        public void Unload()
        {
            foreach (var mesh in meshes.Values)
            {
                UnloadMesh(mesh);
            }
        }

        public void Take()
        {
            draws.Clear();
            Camera? main = null;
            foreach (var c in RenderRegistry.Cameras)
            {
                if (c.TargetTexture is null && (main is null || c.Depth < main.Depth))
                {
                    main = c;
                }
            }

            if (main is null)
            {
                return;
            }

            var t = main.Transform;
            camera = new Rl.Camera3D
            {
                Position = Flip(t.Position),
                Target = Flip(t.Position + t.Forward),
                Up = Flip(t.Up),
                FovY = main.Orthographic ? main.OrthographicSize * 2f : main.FieldOfView,
                Projection = main.Orthographic ? Rl.CameraProjection.Orthographic : Rl.CameraProjection.Perspective,
            };
            background = Colour(main.BackgroundColor);
            foreach (var r in RenderRegistry.Renderers)
            {
                if (!r.Visible || (main.CullingMask & (1 << r.SceneObject.Layer)) == 0)
                {
                    continue;
                }

                var world = r.Transform.LocalToWorld;
                var colour = Colour(r.Material.Color);
                switch (r.Shape)
                {
                    case PrimitiveShape.Cylinder:
                        Add(PrimitiveShape.Cylinder, Matrix4x4.CreateTranslation(0f, -1f, 0f) * world, colour);
                        break;
                    default:
                        Add(r.Shape, world, colour);
                        break;
                }
            }
        }

        /// <summary>One bare frame: clear, the meshes with the default material, shown.</summary>
        public void DrawBare()
        {
            BeginDrawing();
            ClearBackground(background);
            BeginMode3D(camera);
            foreach (var (shape, model, colour) in draws)
            {
                SetMaterialColour(ref material, colour);
                DrawMesh(meshes[shape], material, model);
            }

            EndMode3D();
            EndDrawing();
        }

        private static unsafe void SetMaterialColour(ref Rl.Material material, Rl.Color colour) =>
            material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = colour;

        private void Add(PrimitiveShape shape, Matrix4x4 world, Rl.Color colour) =>
            draws.Add((shape, Matrix4x4.Transpose(Mirror * world * Mirror), colour));

        private static Vector3 Flip(Vector3 v) => new(-v.X, v.Y, v.Z);

        private static Rl.Color Colour(Engine.Rendering.Color c) => new(
            (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
            (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
            (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
            (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));
    }
}
