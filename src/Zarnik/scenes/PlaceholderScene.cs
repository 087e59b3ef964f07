using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;

namespace Veltro.Zarnik.Scenes;

/// <summary>A ground plane, a few shapes turning and a title: shows the window and renderer working.</summary>
public static class PlaceholderScene
{
    public const string Name = "Placeholder";

    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.55f, 0.75f, 0.95f);
        cameraObject.Transform.Position = new Vector3(0f, 9f, -12f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 1f));

        var light = new SceneObject("Sun");
        light.AddComponent<Light>();
        light.Transform.EulerAngles = new Vector3(50f, -30f, 0f);

        Shape("Ground", PrimitiveShape.Plane, new Vector3(0f, 0f, 0f), new Vector3(1.6f, 1f, 1.6f), new Color(0.45f, 0.7f, 0.4f));
        Shape("Box", PrimitiveShape.Box, new Vector3(-3f, 0.75f, 1f), new Vector3(1.5f), new Color(0.9f, 0.35f, 0.3f)).AddComponent<Spinner>();
        Shape("Ball", PrimitiveShape.Sphere, new Vector3(0f, 1f, 3f), new Vector3(2f), new Color(0.95f, 0.8f, 0.25f));
        Shape("Pillar", PrimitiveShape.Cylinder, new Vector3(3f, 1f, 1f), new Vector3(1f), new Color(0.35f, 0.5f, 0.9f));
        Shape("Capsule", PrimitiveShape.Capsule, new Vector3(0f, 1f, -2f), new Vector3(0.8f), new Color(0.85f, 0.45f, 0.85f)).AddComponent<Spinner>();

        new SceneObject("Title").AddComponent<TitleLabel>();
    }

    private static SceneObject Shape(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var obj = new SceneObject(name);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(name, color);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        return obj;
    }

    private sealed class Spinner : Component
    {
        protected override void OnUpdate() => Transform.Rotate(new Vector3(0f, 45f * Time.DeltaTime, 0f), worldSpace: true);
    }

    private sealed class TitleLabel : Component
    {
        protected override void OnUpdate()
        {
            var height = Engine.Input.Screen.Height;
            DebugGui.Box(new Rect(0f, height - 64f, Engine.Input.Screen.Width, 64f), new Color(0f, 0f, 0f, 0.45f));
            DebugGui.Label(16f, height - 52f, GameInfo.Title, 40f, Color.White);
        }
    }
}
