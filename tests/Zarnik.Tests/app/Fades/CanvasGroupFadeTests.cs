/*
 * Steps canvas-group fades frame by frame and compares the alpha with exact fractions of the
 * duration. Make prepares a panel whose activation starts the fade, so a test begins at alpha 0
 * for a fade-in and steps from there. Time.TimeScale is global state and is restored after each
 * test.
 */
using Engine.Hosting;
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik.App.Fades;
using Xunit;

namespace Zarnik.Tests.App.Fades;

/// <summary>Canvas-group fades: from 0 on every activation, on scaled time, and the fade-out hiding its object.</summary>
public sealed class CanvasGroupFadeTests : IDisposable
{
    /// <summary>
    /// With the default duration of 0.5 s a fade takes four frames of 0.125 s, so alpha moves by
    /// 0.25 a frame.
    /// </summary>
    private readonly HeadlessHost host = new(frameDelta: 0.125f);

    public void Dispose()
    {
        host.Dispose();
        Time.TimeScale = 1f;
    }

    [Fact]
    public void FadeInFollowsTheCurveAndStops()
    {
        var (fade, group) = Make<CanvasGroupFadeIn>();
        Assert.Equal(0f, group.Alpha);
        host.Step(2);
        Assert.Equal(0.5f, group.Alpha, 4);
        host.Step(2);
        Assert.Equal(1f, group.Alpha);
        Assert.False(fade.IsFading);
        Assert.True(fade.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ReactivatingMidFadeRestartsFromZero()
    {
        var (fade, group) = Make<CanvasGroupFadeIn>();
        host.Step(3);
        fade.SceneObject.SetActive(false);
        fade.SceneObject.SetActive(true);
        Assert.Equal(0f, group.Alpha);
        // One frame after the restart gives 0.25; a fade that had carried on from its third frame
        // would be at 1.
        host.Step();
        Assert.Equal(0.25f, group.Alpha, 4);
        fade.TriggerFadeIn();
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void FadeDoesNotMoveAtTimeScaleZero()
    {
        var (_, group) = Make<CanvasGroupFadeIn>();
        host.Step();
        Time.TimeScale = 0f;
        // Ten frames would finish the fade on unscaled time, so staying at 0.25 shows that it
        // follows scaled time.
        host.Step(10);
        Assert.Equal(0.25f, group.Alpha, 4);
    }

    [Fact]
    public void FadeOutEndsByDeactivatingItsObject()
    {
        var (fade, group) = Make<CanvasGroupFadeOut>();
        host.Step(2);
        Assert.Equal(0.5f, group.Alpha, 4);
        host.Step(2);
        Assert.Equal(0f, group.Alpha);
        Assert.False(fade.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ZeroDurationEndsAtOnceWithoutNaN()
    {
        // With no duration, elapsed time over duration could become 0 / 0, which is NaN.
        var (fade, group) = Make<CanvasGroupFadeOut>(duration: 0f);
        host.Step();
        Assert.False(float.IsNaN(group.Alpha));
        Assert.Equal(0f, group.Alpha);
        Assert.False(fade.SceneObject.ActiveSelf);
    }

    private static (T Fade, CanvasGroup Group) Make<T>(float duration = 0.5f)
        where T : CanvasGroupFade, new()
    {
        var obj = new SceneObject("panel", null, rect: true);
        var group = obj.AddComponent<CanvasGroup>();
        // Switched off while the fade is added and set up, so that the activation below starts it
        // with its duration and group in place.
        obj.SetActive(false);
        var fade = obj.AddComponent<T>();
        fade.duration = duration;
        fade.canvasGroup = group;
        obj.SetActive(true);
        return (fade, group);
    }
}
