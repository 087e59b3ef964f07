using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;

namespace Veltro.Zarnik.Scenes;

/// <summary>The pieces the demo scenes are built of: their camera and sun, plain coloured shapes, and shapes that turn.</summary>
public static class DemoKit
{
    /// <summary>The main camera at a position, looking at a point.</summary>
    public static Camera MainCamera(Color background, Vector3 position, Vector3 lookAt)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = background;
        cameraObject.Transform.Position = position;
        cameraObject.Transform.LookAt(lookAt);
        return camera;
    }

    /// <summary>The scene's one light, turned to the given angles.</summary>
    public static void Sun(Vector3 eulerAngles)
    {
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.EulerAngles = eulerAngles;
    }

    /// <summary>A shape of one colour, its material named after the object.</summary>
    public static SceneObject Shape(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var obj = new SceneObject(name);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(name, color);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        return obj;
    }

    /// <summary>Turns the object about the vertical axis at a steady speed.</summary>
    public static SceneObject Spin(SceneObject obj, float degreesPerSecond)
    {
        obj.AddComponent<Spinner>().DegreesPerSecond = degreesPerSecond;
        return obj;
    }

    private sealed class Spinner : Component
    {
        public float DegreesPerSecond { get; set; }

        protected override void OnUpdate() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f), worldSpace: true);
    }
}
