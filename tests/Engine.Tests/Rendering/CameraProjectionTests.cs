/*
 * Checks the camera's conversions between world, viewport and screen, its pixel size when it draws
 * into a texture, and where an orbit camera settles. Each test opens its own HeadlessHost before
 * creating scene objects and keeps it until the test ends. The projection checks read the camera
 * straight after setting it up, while the orbit check needs a frame to run first.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class CameraProjectionTests
{
    [Fact]
    public void WorldScreenAndViewportConversionsRoundTrip()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Cam");
        var camera = obj.AddComponent<Camera>();
        obj.Transform.Position = new Vector3(0f, 5f, -10f);
        obj.Transform.LookAt(Vector3.Zero);
        var point = new Vector3(1f, 0.5f, 2f);

        // The same screen point is taken back in two ways, directly by its depth and along a ray
        // at the known distance from the ray's origin, so an error in either path shows up.
        var screen = camera.WorldToScreenPoint(point);
        var back = camera.ScreenToWorldPoint(screen);
        var ray = camera.ScreenPointToRay(screen);
        var onRay = ray.GetPoint(Vector3.Distance(ray.Origin, point));

        Assert.True(Vector3.Distance(point, back) < 1e-3f);
        Assert.True(Vector3.Distance(point, onRay) < 1e-3f);
        // The camera looks at the origin, so the origin must land in the middle of the view, at X
        // = 0.5.
        Assert.Equal(0.5f, camera.WorldToViewportPoint(Vector3.Zero).X, 3);
    }

    [Fact]
    public void ACameraDrawingIntoATextureMeasuresInItsPixels()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("Thumb").AddComponent<Camera>();
        camera.TargetTexture = new RenderTexture(256, 128, depthBuffer: false);

        Assert.Equal(256, camera.PixelWidth);
        Assert.Equal(2f, camera.Aspect);
        // Half of 256 by 128 is (128, 64); the depth of 5 passes through unchanged.
        Assert.Equal(new Vector3(128f, 64f, 5f), camera.ViewportToScreenPoint(new Vector3(0.5f, 0.5f, 5f)));
    }

    [Fact]
    public void TheOrbitCameraCirclesItsTargetAtItsDistance()
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("Doll");
        target.Transform.Position = new Vector3(3f, 0f, 3f);
        var orbit = new SceneObject("Cam").AddComponent<OrbitCamera>();
        orbit.SetTarget(target.Transform);
        orbit.TargetOffset = Vector3.Zero;
        // A pitch of 90 degrees puts the camera straight above its target, so a distance of 5 from
        // (3, 0, 3) gives (3, 5, 3). The offset is zeroed because it would shift that point.
        orbit.Rotation = new Vector2(90f, 0f);
        orbit.Distance = 5f;
        host.Step();

        Assert.True(Vector3.Distance(orbit.Transform.Position, new Vector3(3f, 5f, 3f)) < 1e-3f);
    }
}
