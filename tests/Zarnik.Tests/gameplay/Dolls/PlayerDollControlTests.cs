/*
 * Checks how the player's doll answers touches, drags and escape taps, and how it gets back on its
 * feet after a throw or an escape. Nearly all tests run on a PlayerBattleRig with calm rivals,
 * which has already played the countdown, so the doll starts in PatrolState and nobody grabs it. A
 * test forces another state through Hsm.ChangeState and steps once for it to take hold, sends
 * synthetic touches, then reads the rig's counters, the panel's escape bar or the doll's heading.
 * The drag heading theory calls DollController directly.
 */
using System.Numerics;
using Veltro.GameEvent;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Gameplay.Dolls;
using Xunit;

namespace Zarnik.Tests.Gameplay.Dolls;

public sealed class PlayerDollControlTests
{
    /// <summary>
    /// The PatrolState rows bracket the limits: 0.1 s with 5 pixels is a tap, 0.2 s is too long,
    /// and 9 pixels is too far and turns the doll instead. In the other two states even a slow,
    /// wide release counts as a tap.
    /// </summary>
    [Theory]
    [InlineData("PatrolState", 0.1f, 5f, true, false)]
    [InlineData("PatrolState", 0.2f, 5f, false, false)]
    [InlineData("PatrolState", 0.1f, 9f, false, true)]
    [InlineData("ArrestedState", 1f, 120f, true, false)]
    [InlineData("HelpSelfState", 0.6f, 40f, true, false)]
    public void AReleaseIsATapOnlyWhenShortAndStillUnlessTheDollIsCarriedOrLying(string state, float seconds, float pixels, bool tap, bool turned)
    {
        using var rig = new PlayerBattleRig(calmRivals: true);
        var player = rig.Player;
        if (state != "PatrolState")
        {
            player.Hsm!.ChangeState(state);
            rig.Host.Step();
        }

        Assert.Equal(state, player.Hsm!.CurrentStateName);
        var heading = player.Transform.Forward;

        // The finger moves only in the last held frame. For 0.1 s, Touch makes one step for the
        // press and round(6) - 1 = 5 more, so the finger is down for six frames.
        rig.Touch(PlayerBattleRig.Middle, seconds, new Vector2(pixels, 0f));

        Assert.Equal(tap ? 1 : 0, rig.Taps);
        // Rounding can bring the dot product of two equal headings slightly above 1, where Acos
        // gives NaN, hence the clamp. The limit of 0.05 radians is about 3 degrees.
        var turnedBy = MathF.Acos(Math.Clamp(Vector3.Dot(heading, player.Transform.Forward), -1f, 1f));
        Assert.Equal(turned, turnedBy > 0.05f);
    }

    [Fact]
    public void APressOnThePauseButtonStartsNoDragAndMakesNoGrab()
    {
        using var rig = new PlayerBattleRig(calmRivals: true);
        var pause = Engine.Runtime.SceneObject.Find("PauseButton")!.RectTransform!.ScreenRect.Center;
        var heading = rig.Player.Transform.Forward;

        // On open screen a move of 30 pixels would steer the doll, so an unchanged heading shows
        // that the button kept the touch to itself.
        rig.Touch(pause, 0.1f, new Vector2(0f, 30f));

        Assert.Equal(0, rig.Taps);
        Assert.Equal(heading, rig.Player.Transform.Forward);
        Assert.Equal(MainMenuStateName.SelectedMessageBox, MessageBoxManager.Instance!.CurrentOpenMSG);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    public void ADragTurnsTheDollToRunTheWayTheFingerWentOnTheScreen(float x, float y)
    {
        using var rig = new PlayerBattleRig(calmRivals: true);
        var direction = new Vector2(x, y);

        rig.Drag(direction);

        var heading = rig.ScreenHeading(rig.Player);
        // Both vectors have length 1, so a dot product above 0.9 means the doll runs within about
        // 26 degrees of the drag.
        Assert.True(Vector2.Dot(heading, direction) > 0.9f, $"heading {heading} for a drag {direction}");
    }

    // A vertical drag must not be lost: screen (x, y) lies on the ground as (x, 0, y), then the camera's yaw turns it.
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(0f, -1f, 0f, 180f)]
    [InlineData(-1f, 0f, 0f, -90f)]
    [InlineData(0f, 1f, 90f, 90f)]
    [InlineData(1f, 1f, -45f, 0f)]
    public void TheDragHeadingIsTheScreenDirectionOnTheGroundTurnedByTheCameraYaw(float x, float y, float yaw, float heading)
    {
        // The heading is the angle from screen up, clockwise, plus the yaw: (1, 1) is 45 degrees,
        // and a yaw of -45 brings it to 0.
        var result = DollController.DragHeading(new Vector3(x, y, 0f), yaw);

        // Compared as a difference of angles, so 180 and -180 count as the same heading.
        Assert.InRange(MathF.Abs(Engine.Runtime.MathUtil.DeltaAngle(result, heading)), 0f, 0.01f);
    }

    [Fact]
    public void AfterGameOverTouchesDoNothingUntilTheRevive()
    {
        using var rig = new PlayerBattleRig(calmRivals: true);
        rig.Panel.Rank = 9;
        rig.Panel.IsGameOver = true;
        var heading = rig.Player.Transform.Forward;

        // Below the game-over view's buttons, where a touch would steer the doll in a running match.
        var clear = new Vector2(270f, 150f);
        rig.Touch(clear, 0.1f);
        // A tap and a drag are both tried, since each takes its own path to the doll.
        rig.Drag(new Vector2(1f, 0f), from: clear);

        Assert.Equal(0, rig.Taps);
        Assert.Equal(heading, rig.Player.Transform.Forward);
    }

    /// <summary>
    /// The taps needed are five plus the captor's kills: with 2 kills the sixth tap must not free
    /// the player and the seventh must.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(2, 7)]
    [InlineData(3, 8)]
    public void ACarriedPlayerBreaksFreeInFivePlusTheCaptorsExtraKillsTaps(int extraKills, int taps)
    {
        using var rig = new PlayerBattleRig(calmRivals: true);
        var rivals = rig.Rivals();
        var captor = rivals[0];
        // The captor is rivals[0], so it is skipped when the victims are picked.
        rig.GiveKills(captor, rivals.Skip(1).Take(extraKills).ToArray());
        Assert.Equal(extraKills, rig.Manager.GetKillCount(captor.Name));
        // This link is what ties the player to the captor whose kills raise the count, so it is
        // set before the held state is entered.
        rig.Player.PickUpDoll!.TargetInteractionSystem = captor.CurInteractionSystem;
        rig.Player.Hsm!.ChangeState(nameof(ArrestedState));
        rig.Host.Step();
        Assert.True(rig.Panel.IsShowScapeProgress);

        for (var i = 1; i < taps; i++)
        {
            // Half a second and 30 pixels would be no tap in PatrolState; a held doll counts it
            // all the same.
            rig.Touch(PlayerBattleRig.Middle, 0.5f, new Vector2(30f, 0f));
        }

        Assert.Equal(0, rig.PlayerEscapes);
        rig.Touch(PlayerBattleRig.Middle, 0.5f, new Vector2(30f, 0f));
        Assert.Equal(1, rig.PlayerEscapes);
        Assert.False(rig.Panel.IsShowScapeProgress);
    }

    [Fact]
    public void AThrownPlayerGetsUpByItselfAfterSixSeconds()
    {
        using var rig = new PlayerBattleRig(calmRivals: true);
        rig.Player.Hsm!.ChangeState(nameof(HelpSelfState));
        rig.Host.Step();
        Assert.True(rig.Panel.IsShowScapeProgress);

        // The two waits bracket the six seconds: still lying after about 5.8 s, up again by about
        // 6.2 s, with no touch sent.
        rig.Host.StepSeconds(5.8f);
        Assert.Equal(nameof(HelpSelfState), rig.Player.Hsm.CurrentStateName);
        rig.Host.StepSeconds(0.4f);

        Assert.Equal(nameof(PatrolState), rig.Player.Hsm.CurrentStateName);
        Assert.True(rig.Player.IsInvincible);
        Assert.False(rig.Panel.IsShowScapeProgress);
    }

    [Fact]
    public void APlayerThatDiedInFlightStaysDeadWhenTheThrowLandsAndGetsNoEscapeBar()
    {
        using var rig = new PlayerBattleRig(calmRivals: true);
        var player = rig.Player;
        player.Die(false);
        rig.Host.Step();
        Assert.Equal(nameof(DeathState), player.Hsm!.CurrentStateName);

        // The thrower's state sends the thrown doll to get up half a second after the landing.
        player.Hsm.ChangeState(nameof(HelpSelfState));
        // A few steps are run so that a change of state taking effect late would be seen too.
        rig.Host.Step(3);

        Assert.Equal(nameof(DeathState), player.Hsm.CurrentStateName);
        Assert.False(rig.Panel.IsShowScapeProgress);
    }

    /// <summary>
    /// The ledge is 0.8 high with its centre at 0.4, so its top lies at 0.8, and the doll is
    /// dropped onto it from a height of about 2.
    /// </summary>
    [Fact]
    public void AnEscapeThatLandsOnHigherGroundEndsThereAndKeepsThatHeight()
    {
        using var rig = new PlayerBattleRig(calmRivals: true);
        var player = rig.Player;
        player.Hsm!.ChangeState(nameof(ArrestedState));
        rig.Host.Step();
        var at = player.Transform.Position + new Vector3(0f, 0f, 3f);
        var ledge = new Engine.Runtime.SceneObject("Ledge") { Layer = Engine.Physics.PhysicsLayers.Block };
        ledge.Transform.Position = new Vector3(at.X, 0.4f, at.Z);
        ledge.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(3f, 0.8f, 3f);

        // Released with the escape push, in flight with its walker off, over a ledge higher than where it started.
        player.CurCharacterController!.Enabled = false;
        player.Transform.Position = at + new Vector3(0f, 2f, 0f);
        // The body has to be non-kinematic for the push and gravity to move it.
        player.PickUpDoll!.rb!.IsKinematic = false;
        player.PickUpDoll.IsEscapeSuccess = true;
        Assert.True(rig.Host.StepUntil(() => player.Hsm.CurrentStateName == nameof(PatrolState), 240));

        // The range brackets the ledge's top at 0.8; the next check rules out a doll set back to
        // its starting height.
        Assert.InRange(player.Transform.Position.Y, 0.7f, 1f);
        Assert.True(player.Transform.Position.Y > player.DefaultRootPos.Y + 0.5f);
        // Walking resumes on landing, so the height is checked again later in case the walker
        // pulls the doll down.
        rig.Host.StepSeconds(0.5f);
        Assert.InRange(player.Transform.Position.Y, 0.7f, 1f);
    }
}
