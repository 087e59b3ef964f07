/*
 * Checks that the countdown ring and the tutorial hint never cover the player's doll, wherever it
 * stands in the arena. Each case loads the scene in a headless host, moves the doll to a floor
 * position, and projects points of its body to the screen through the main camera. Those points
 * are then tested against the two widgets' screen rectangles, which must also stay clear of each
 * other.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Veltro.Zarnik.Gameplay.Dolls;
using Veltro.Zarnik.Scenes;
using Xunit;

namespace Zarnik.Tests.Scenes;

public sealed class CountDownPlacementTests
{
    // The arena's camera stands still during the countdown, so where the player's doll stands decides what the
    // ring and the hint would cover: from the near edge to the far one, and off to a side.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, -1.5f)]
    [InlineData(0f, -5f)]
    [InlineData(0f, 3f)]
    [InlineData(0f, 6f)]
    [InlineData(4f, 4f)]
    [InlineData(-5f, -4f)]
    public void TheCountDownRingAndTheHintLeaveThePlayersDollInSight(float x, float z)
    {
        using var host = new HeadlessHost(frameDelta: 1f / 60f, seed: 3, dataFolder: Path.Combine(Path.GetTempPath(), "zarnik-countdown-" + Guid.NewGuid()));
        GameScenes.RegisterAll();
        SceneManager.Load("GameScene");
        // Thirty frames are half a second at this frame delta; the dolls and both widgets must
        // exist by then.
        host.Step(30);
        var manager = DollManager.Instance!;
        var doll = manager.Dolls.First(d => !d.AI && d.Name == manager.LocalPlayerName);

        // Only x and z come from the case; the doll keeps the height it was given.
        doll.Transform.Position = new Vector3(x, doll.Transform.Position.Y, z);
        host.Step(2);

        var ring = SceneObject.Find("CountDownHolder")!.Transform.Find("CountDown")!.SceneObject;
        var hint = SceneObject.Find("TutorialHolder")!.Transform.Find("Tutorial")!.SceneObject;
        // A hidden widget would pass the rectangle checks without proving anything, so both must
        // be showing first.
        Assert.True(ring.ActiveInHierarchy && hint.ActiveInHierarchy);
        var camera = Camera.Main!;
        var feet = doll.Transform.Position;
        // Three heights stand for the whole body: near the feet, the middle and the head.
        foreach (var height in new[] { 0.1f, 0.9f, 1.7f })
        {
            var seen = camera.WorldToScreenPoint(feet + new Vector3(0f, height, 0f));
            var point = new Vector2(seen.X, seen.Y);
            Assert.False(ring.RectTransform!.ScreenRect.Contains(point), $"the ring covers the doll at {height} m");
            Assert.False(hint.RectTransform!.ScreenRect.Contains(point), $"the hint covers the doll at {height} m");
        }

        Assert.False(ring.RectTransform!.ScreenRect.Overlaps(hint.RectTransform!.ScreenRect));
    }
}
