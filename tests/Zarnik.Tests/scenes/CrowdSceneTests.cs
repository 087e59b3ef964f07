/*
 * Runs the crowd scene as a whole and checks what crosses its boundaries: objects published for
 * one match and gone after it, bindings that follow the current match, the arena's edges,
 * translated text, and gestures reaching mapped buttons. Each test steps a match for a fixed
 * number of frames, then acts on its leaders or input feed and reads the result. Some published
 * state is static and can outlive a host, so two tests deliberately leave or replace a match to
 * see that nothing stale remains.
 */
using System.Numerics;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Gameplay.Crowd;
using Veltro.Zarnik.Gameplay.Indicators;
using Veltro.Zarnik.Gameplay.Input;
using Veltro.Zarnik.Scenes;
using Veltro.Zarnik.Screens;
using Xunit;
using Zarnik.Tests.Gameplay.Crowd;

namespace Zarnik.Tests.Scenes;

public sealed class CrowdSceneTests
{
    private const string EmptySceneName = "CrowdSceneTests_Empty";

    [Fact]
    public void AMatchLeavesNoIndicatorsOrAdOffersBehindAndASecondMatchStartsClean()
    {
        // Scene registrations are static and may already hold this name, so it is registered only
        // when missing.
        if (!SceneManager.IsRegistered(EmptySceneName))
        {
            SceneManager.Register(EmptySceneName, 9001, _ => { });
        }

        using var run = new CrowdMatchRun();
        run.Step(400);
        var first = LeaderIndicators.Current;
        Assert.NotNull(first);
        Assert.NotNull(AdOfferPlayer.Current);
        // Leaving while paused gives the time scale check below its meaning: unloading must
        // restore it to 1 without the match being resumed.
        run.Match.PauseGame();
        run.Step();

        SceneManager.Load(EmptySceneName);
        run.Step(2);

        Assert.Null(LeaderIndicators.Current);
        Assert.Null(AdOfferPlayer.Current);
        Assert.Equal(1f, Time.TimeScale);

        // Seeds the shared random source again so that the second match does not depend on how
        // many numbers the first one drew.
        GameRandom.Seed(7);
        SceneManager.Load(CrowdScene.Name);
        run.Step(400);

        var second = LeaderIndicators.Current;
        Assert.NotNull(second);
        // A surviving first instance would also be non-null, so the two are compared by reference.
        Assert.NotSame(first, second);
        var monitor = EnemyPositionMonitor.Instance!;
        Assert.False(monitor.IsDestroyed);
        Assert.Same(run.Level.Leaders.First(l => l.InGameData!.IsSelfPlayer).Transform, monitor.centerTarget);
        // Eight leaders less the player leave at most seven rivals to point at.
        Assert.InRange(monitor.Items.Count, 1, 7);
        Assert.Equal(8, run.Level.Leaders.Count);
        Assert.True(run.Match.RemainingTime < 120f);
    }

    [Fact]
    public void TheMatchBoxesBindToThisMatchWhateverAnEarlierHostLeftPublished()
    {
        // As view-model tests leave them: components of an ended host, never destroyed, still published by name.
        using (var scope = new Zarnik.Tests.TestSupport.ClientCopiesScope())
        {
            new SceneObject("Events").AddComponent<Veltro.Zarnik.Foundation.Events.EventManager>();
            new SceneObject("Match").AddComponent<GamePlayManager>();
            new SceneObject("Box").AddComponent<EndGameViewModel>();
            // One step lets the new components run their start-up and publish themselves before
            // the scope ends.
            scope.Host.Step();
        }

        using var log = new Zarnik.Tests.TestSupport.LogCapture(LogLevel.Error);
        using var run = new CrowdMatchRun();
        run.Step(2);

        var registry = Veltro.DataBinding.BindingManager.Instance;
        // The registry looks sources up by name, so an older component under the same name could
        // answer in place of this match's own.
        Assert.Same(run.Match, registry.GetSource(GamePlayManager.BindingName));
        Assert.Same(SceneObject.FindFirst<EndGameViewModel>(), registry.GetSource(EndGameViewModel.BindingName));
        Assert.DoesNotContain(log.Messages, m => m.Contains("Invalid", StringComparison.Ordinal));
    }

    [Fact]
    public void ThePlayersLeaderRunningAtTheEdgeStaysOnTheGround()
    {
        using var run = new CrowdMatchRun();
        var player = run.Level.Leaders.First(l => l.InGameData!.IsSelfPlayer);
        var feed = run.Harness.Host.Input;
        // Both keys together run the leader diagonally into the corner where x and z are largest,
        // which tests two edges at once.
        feed.SetKey(Engine.Input.Key.Right, true);
        feed.SetKey(Engine.Input.Key.Up, true);

        // Long enough to cross the arena twice over at the leader's speed, and for crowds to reach the edges.
        run.Step(200 + 1800);
        feed.ReleaseAllKeys();

        var at = player.Transform.Position;
        // The lower limit matters too: a leader that had stopped early would be on the ground but
        // would prove nothing about the edge.
        Assert.InRange(at.X, CrowdScene.ArenaHalfSize - 1f, CrowdScene.ArenaHalfSize);
        Assert.InRange(at.Z, CrowdScene.ArenaHalfSize - 1f, CrowdScene.ArenaHalfSize);

        // Crowds pressed into the edges by the leaders stay on the ground too.
        var outside = 0;
        // The bound is tested on each axis separately because the arena is a square about the
        // origin.
        foreach (var member in SceneObject.FindAll<Follower>())
        {
            var p = member.Transform.Position;
            if (MathF.Abs(p.X) > CrowdScene.ArenaHalfSize || MathF.Abs(p.Z) > CrowdScene.ArenaHalfSize)
            {
                outside++;
            }
        }

        Assert.Equal(0, outside);
    }

    [Fact]
    public void TheReviveBoxNamesTheKillerThroughTheLanguageTable()
    {
        using var run = new CrowdMatchRun();
        run.Step(260);
        var player = run.Level.Leaders.First(l => l.InGameData!.IsSelfPlayer);
        var killer = run.Level.Leaders.First(l => !l.InGameData!.IsSelfPlayer);

        // The death is called directly, with a chosen killer, so the expected name is known
        // without playing out a fight.
        player.PlayerDead(killer);
        run.Step(3);

        var label = SceneObject.Find("Killer")!.GetComponent<Engine.UI.Text>()!;
        Assert.True(label.SceneObject.ActiveInHierarchy);
        // The expected text is formatted from the same table entry, so the check holds whichever
        // language is loaded.
        Assert.Equal(string.Format(Localization.Instance.Get("UI_KnockedOutBy")!, killer.InGameData!.PlayerName), label.text);
    }

    [Fact]
    public void ASwipeOverTheMatchPressesItsMappedButtonThroughTheScenesGestures()
    {
        using var run = new CrowdMatchRun();
        run.Step(10);
        var input = GameInput.Instance!;
        Assert.NotNull(input.touchInput);
        var feed = run.Harness.Host.Input;

        // Positions count from the lower left: the finger moves up the screen.
        feed.SetTouch(0, new Vector2(360f, 500f), down: true);
        // The finger needs a frame at its first position, so that the next one is read as a move
        // of 200 upwards and not as a new touch.
        run.Step();
        feed.SetTouch(0, new Vector2(360f, 700f), down: true);
        run.Step();

        // Read between frames: the frame of the gesture is over, so the button reads as released.
        var swipedUp = input.IsButtonUp(GameInput.VirtualButton.Up);
        var swipedDown = input.IsButtonUp(GameInput.VirtualButton.Down);
        feed.SetTouch(0, new Vector2(360f, 700f), down: false);
        run.Step(2);

        // Up must have fired and Down not, which would catch a flipped vertical axis; the last
        // check shows that the release does not linger after the finger lifts.
        Assert.True(swipedUp);
        Assert.False(swipedDown);
        Assert.False(input.IsButtonUp(GameInput.VirtualButton.Up));
    }
}
