/*
 * Sets up a plain 3D scene through DemoKit, with no game data or menu behind it. Build places the
 * camera, light and shapes once, and Spin keeps two of the shapes turning. The title is a
 * component of its own because its text has to be drawn again on every update.
 */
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
        DemoKit.MainCamera(new Color(0.55f, 0.75f, 0.95f), new Vector3(0f, 9f, -12f), new Vector3(0f, 0f, 1f));
        DemoKit.Sun(new Vector3(50f, -30f, 0f));

        DemoKit.Shape("Ground", PrimitiveShape.Plane, new Vector3(0f, 0f, 0f), new Vector3(1.6f, 1f, 1.6f), new Color(0.45f, 0.7f, 0.4f));
        DemoKit.Spin(DemoKit.Shape("Box", PrimitiveShape.Box, new Vector3(-3f, 0.75f, 1f), new Vector3(1.5f), new Color(0.9f, 0.35f, 0.3f)), 45f);
        DemoKit.Shape("Ball", PrimitiveShape.Sphere, new Vector3(0f, 1f, 3f), new Vector3(2f), new Color(0.95f, 0.8f, 0.25f));
        DemoKit.Shape("Pillar", PrimitiveShape.Cylinder, new Vector3(3f, 1f, 1f), new Vector3(1f), new Color(0.35f, 0.5f, 0.9f));
        DemoKit.Spin(DemoKit.Shape("Capsule", PrimitiveShape.Capsule, new Vector3(0f, 1f, -2f), new Vector3(0.8f), new Color(0.85f, 0.45f, 0.85f)), 45f);

        new SceneObject("Title").AddComponent<TitleLabel>();
    }

    private sealed class TitleLabel : Component
    {
        protected override void OnUpdate()
        {
            // The screen size is read on each update, so the band follows a resized window. At a
            // height of 720 it runs from 656 to 720 with the text starting at 668.
            var height = Engine.Input.Screen.Height;
            DebugGui.Box(new Rect(0f, height - 64f, Engine.Input.Screen.Width, 64f), new Color(0f, 0f, 0f, 0.45f));
            DebugGui.Label(16f, height - 52f, GameInfo.Title, 40f, Color.White);
        }
    }
}
