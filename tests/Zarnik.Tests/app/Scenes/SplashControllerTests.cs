/*
 * Runs the splash controller over small timelines and records when each screen state appears and
 * when the next scene loads. The constructor registers a throwaway target scene, and the tests end
 * by checking that it became active. One host with a fixed frame length serves each test, so times
 * can be worked out from frame counts.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.App.Scenes;
using Xunit;

namespace Zarnik.Tests.App.Scenes;

/// <summary>The splash timeline: states pushed at their starts, then the next scene.</summary>
public sealed class SplashControllerTests : IDisposable
{
    private const string Next = "SplashTestNext";
    /// <summary>
    /// An eighth of a second is exact in binary, so summed frame times can be compared for
    /// equality.
    /// </summary>
    private readonly HeadlessHost host = new(frameDelta: 0.125f);

    public SplashControllerTests() => SceneManager.Register(Next, 901, _ => new SceneObject("next"));

    public void Dispose() => host.Dispose();

    [Fact]
    public void PushesEachStateAtItsStartAndLoadsTheNextSceneAtTheEnd()
    {
        SplashController splash = null!;
        var menu = App.AppTestScene.LoadMenu(f =>
        {
            splash = new SceneObject("Splash").AddComponent<SplashController>();
            splash.nextScene = Next;
            splash.actions =
            [
                new SplashController.Action { duration = 1f, stringValue = "B" },
                new SplashController.Action { duration = 2f, stringValue = "C" },
            ];
        });
        var pushes = new List<(float Time, string State)>();
        string? last = null;
        for (var frame = 0; frame < 30 && SceneManager.ActiveScene.Name != Next; frame++)
        {
            host.Step();
            // The menu is destroyed when the scene changes, so its state may be read only while it
            // is alive.
            var state = !menu.Screens.IsDestroyed ? menu.Screens.CurrentState?.name : null;
            // "A" is the fixture's own starting state and not a push by the splash.
            if (state is not null && state != last && state != "A")
            {
                pushes.Add((Time.UnscaledTime, state));
            }

            last = state ?? last;
        }

        // B starts at 0 and is seen after the first frame, at 0.125. C starts when B's 1 s is
        // over, and its 2 s end the timeline at 3 s, which is frame 24 of the 30 allowed.
        Assert.Equal([(0.125f, "B"), (1f, "C")], pushes);
        Assert.Equal(Next, SceneManager.ActiveScene.Name);
        Assert.Equal(3f, Time.UnscaledTime);
        Assert.Equal("Start", new SplashController().nextScene);
    }

    [Fact]
    public void EmptyTimelineLoadsTheNextSceneOnTheFirstFrame()
    {
        App.AppTestScene.Load(_ => new SceneObject("Splash").AddComponent<SplashController>().nextScene = Next);
        host.Step();
        Assert.Equal(Next, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void OtherFunctionsAreLoggedAndSkipped()
    {
        using var log = new TestSupport.LogCapture();
        App.AppTestScene.Load(_ =>
        {
            var splash = new SceneObject("Splash").AddComponent<SplashController>();
            splash.nextScene = Next;
            // The cast makes a function value the controller does not handle. Its 0.1 s fits
            // within the two frames stepped, 0.25 s in all, so the next scene must still load.
            splash.actions = [new SplashController.Action { duration = 0.1f, function = (SplashController.Function)3 }];
        });
        host.Step(2);
        Assert.True(log.Contains("Unhandled function 3"));
        Assert.Equal(Next, SceneManager.ActiveScene.Name);
    }
}
