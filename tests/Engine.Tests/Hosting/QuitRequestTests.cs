/*
 * Checks how a HeadlessHost ends a run on a quit request and how engine-wide state is reset
 * between hosts. The tests share static state (Time, Screen, EngineLoop), so each creates its host
 * first and lets disposal restore things. FrameCounter is the probe that counts updates and
 * records the quit callback.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Xunit;

namespace Engine.Tests.Hosting;

public sealed class QuitRequestTests
{
    [Fact]
    public void AQuitRequestStopsTheHeadlessHostAfterTheFrameAndSendsTheQuit()
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("counter").AddComponent<FrameCounter>();

        host.Step();
        EngineLoop.RequestQuit();
        // Five frames are asked for, yet the counter ends at 2: one from the first step and one in
        // which the quit takes effect. The other four are not run.
        host.Step(5);

        Assert.True(EngineLoop.QuitSent);
        Assert.Equal(2, counter.Frames);
        Assert.True(counter.QuitSeen);
    }

    [Fact]
    public void ATimeScaleChangedUnderAHostIsPutBackWhenTheHostIsDisposed()
    {
        using (var host = new HeadlessHost())
        {
            Time.TimeScale = 0f;
            host.Step();
            Assert.Equal(0f, Time.TimeScale);
        }

        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ObjectsFromBeforeAResetAreNotLive()
    {
        SceneObject old;
        using (new HeadlessHost())
        {
            old = new SceneObject("old");
            // Liveness is shown first, so the later false result must come from the host change.
            Assert.True(old.IsLive);
        }

        using var host = new HeadlessHost();
        Assert.False(old.IsLive);
        Assert.False(EngineLoop.QuitRequested);
    }

    // A test that turned the screen to landscape once changed every later headless battle in the process.
    [Fact]
    public void ANewHostStartsFromTheDefaultPortraitScreenWhateverAnEarlierRunSet()
    {
        using (new HeadlessHost())
        {
            Screen.SetSize(1280, 720);
            Screen.SetDpi(320f);
        }

        using var host = new HeadlessHost();
        Assert.Equal((540, 960, 96f), (Screen.Width, Screen.Height, Screen.Dpi));
    }

    private sealed class FrameCounter : Component
    {
        public int Frames { get; private set; }

        public bool QuitSeen { get; private set; }

        protected override void OnUpdate() => Frames++;

        protected override void OnApplicationQuit() => QuitSeen = true;
    }
}
