using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Gameplay.Dolls;
using Veltro.Zarnik.Gameplay.Input;
using Veltro.Zarnik.Screens.Battle;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// Plays the player's doll the way a person would, by writing the first touch into the input feed before each
/// frame: it drags toward the nearest rival and taps to grab, drags a carried doll toward the nearest drop point
/// and taps to throw it, and taps quickly while carried or lying. For looking at a battle in the window
/// (--autoplay) and for headless runs of a whole match.
/// </summary>
public sealed class BattleAutoPilot
{
    private const float DragLength = 70f;
    private const float GrabReach = 1.15f;
    private const float CarryTime = 1.4f;
    private const float TapGap = 0.12f;

    private BirthplaceManager? spawner;
    private bool pausePressed;
    private bool pressing;
    private float since = -1f;
    private Phase phase;
    private Vector2 anchor;
    private Vector2 finger;
    private float nextTapAt;
    private float carryingSince = -1f;
    private Vector2 lastDirection = new(0f, 1f);

    private enum Phase
    {
        Idle,
        Steering,
        TapDown,
    }

    /// <summary>Taps written so far (every press released within a frame).</summary>
    public int Taps { get; private set; }

    /// <summary>
    /// A moment to stop at, for a picture of it: "carry", "escape", "pause" (the pilot presses pause), "gameover"
    /// (the pilot stands still until it is thrown out, then waits for the revive countdown) or "result" (a win's
    /// result view); none plays on.
    /// </summary>
    public string? Moment { get; set; }

    /// <summary>The moment has come.</summary>
    public bool Reached { get; private set; }

    /// <summary>Writes this frame's touch; call before the frame runs.</summary>
    public void Drive(InputFeed feed)
    {
        var now = Time.TimeSinceStart;
        if (spawner is null || !spawner.SceneObject.IsLive)
        {
            // Looked up without the singleton's warning: outside a battle there is simply none.
            spawner = SceneObject.FindFirst<BirthplaceManager>();
        }

        if (pressing)
        {
            // The second frame of a button press: lift where it went down.
            feed.SetTouch(0, finger, down: false);
            pressing = false;
            phase = Phase.Idle;
            return;
        }

        // As a person would: an ad is closed once it may be, and a loss is revived when offered (except when the
        // revive countdown itself is the picture wanted).
        if (Press(feed, "AdClose") ||
            (Moment != "gameover" && SceneObject.FindFirst<BattlePanelModel>() is { CanReviveNow: true } && Press(feed, "ReviveButton")))
        {
            return;
        }

        var doll = spawner?.LocalPlayerDoll;
        if (WatchMoment(feed, doll, now) || Moment == "gameover")
        {
            return;
        }

        if (doll is null || doll.IsDestroyed || doll.Hsm is not { } hsm || doll.IsDeath || DragProcessor.IsStopEvent)
        {
            Release(feed);
            return;
        }

        if (phase == Phase.TapDown)
        {
            // The second frame of a tap: lift where it went down.
            feed.SetTouch(0, finger, down: false);
            phase = Phase.Idle;
            Taps++;
            return;
        }

        if (hsm.In(nameof(ArrestedState)) || hsm.In(nameof(HelpSelfState)))
        {
            carryingSince = -1f;
            TapWhenDue(feed, now);
            return;
        }

        if (!hsm.In(nameof(PatrolState)))
        {
            Release(feed);
            return;
        }

        var carrying = doll.RivalDoll is not null && doll.IsInvincible;
        if (carrying)
        {
            if (carryingSince < 0f)
            {
                carryingSince = now;
            }

            var drop = spawner!.GetClosestDropTarget(doll.Transform);
            var near = drop is not null && Flat(drop.Position - doll.Transform.Position).Length() < 1.5f;
            if (now - carryingSince > CarryTime || near)
            {
                TapWhenDue(feed, now);
                return;
            }

            Steer(feed, doll, drop?.Position ?? doll.Transform.Position + doll.Transform.Forward);
            return;
        }

        carryingSince = -1f;
        var target = NearestRival(doll);
        if (target is null)
        {
            Release(feed);
            return;
        }

        var toTarget = Flat(target.Transform.Position - doll.Transform.Position);
        var facing = toTarget.LengthSquared() < 1e-6f || Vector2.Dot(Vector2.Normalize(toTarget), Flat(doll.Transform.Forward)) > 0.5f;
        if (toTarget.Length() < GrabReach && facing && !doll.IsAttachCD)
        {
            TapWhenDue(feed, now);
            return;
        }

        Steer(feed, doll, target.Transform.Position);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // True when it wrote this frame's touch itself.
    private bool WatchMoment(InputFeed feed, Doll? doll, float now)
    {
        if (Moment is null || Reached || SceneObject.FindFirst<BattlePanelModel>() is not { } panel)
        {
            return false;
        }

        switch (Moment)
        {
            case "carry":
                Hold(doll is { RivalDoll: not null, IsInvincible: true } && doll.Hsm?.In(nameof(PatrolState)) == true, now, 0.4f);
                break;
            case "escape":
                Hold(panel.IsShowScapeProgress && panel.EscapeProgress is > 0.3f and < 0.8f, now, 0f);
                break;
            case "gameover":
                Hold(panel.CanReviveNow && panel.EndCountDownTime <= 4, now, 0.3f);
                break;
            case "result":
                Hold(panel.IsGameOver && panel.IsWinGame, now, 2.2f);
                break;
            case "pause":
                if (!pausePressed && spawner is { IsInitOver: true } && now > 6f && SceneObject.Find("AdFullScreen") is null &&
                    SceneObject.Find("PauseButton")?.RectTransform is { } button)
                {
                    if (phase != Phase.Idle)
                    {
                        // A finger still down would only move onto the button: lift it first, press on the next frame.
                        Release(feed);
                        return true;
                    }

                    finger = button.ScreenRect.Center;
                    feed.SetTouch(0, finger, down: true);
                    phase = Phase.TapDown;
                    pausePressed = true;
                    return true;
                }

                Hold(MessageBoxManager.Instance?.CurrentOpenMSG == MainMenuStateName.SelectedMessageBox, now, 0.5f);
                break;
        }

        return false;
    }

    // True when it wrote this frame's touch: the finger goes down on the widget (lifted next frame), or first comes
    // up from a drag.
    private bool Press(InputFeed feed, string widget)
    {
        if (SceneObject.Find(widget)?.RectTransform is not { } button)
        {
            return false;
        }

        if (phase != Phase.Idle)
        {
            Release(feed);
            return true;
        }

        finger = button.ScreenRect.Center;
        feed.SetTouch(0, finger, down: true);
        pressing = true;
        return true;
    }

    private void Hold(bool condition, float now, float seconds)
    {
        // The picture is of the game, not of an ad over it.
        if (!condition || SceneObject.Find("AdFullScreen") is not null)
        {
            since = -1f;
            return;
        }

        if (since < 0f)
        {
            since = now;
        }

        Reached = now - since >= seconds;
    }

    private static Doll? NearestRival(Doll player)
    {
        Doll? best = null;
        var bestDistance = float.MaxValue;
        if (DollManager.Instance is not { } manager)
        {
            return null;
        }

        var dolls = manager.Dolls;
        for (var i = 0; i < dolls.Count; i++)
        {
            var doll = dolls[i];
            if (doll == player || doll.IsDeath || doll.IsInvincible || doll.IsAttached)
            {
                continue;
            }

            var d = Vector3.DistanceSquared(doll.Transform.Position, player.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = doll;
            }
        }

        return best;
    }

    private static Vector2 Anchor() => new(Screen.Width * 0.5f, Screen.Height * 0.3f);

    private void Steer(InputFeed feed, Doll doll, Vector3 toward)
    {
        if (Camera.Main is { } camera)
        {
            var from = camera.WorldToScreenPoint(doll.Transform.Position);
            var to = camera.WorldToScreenPoint(toward);
            var d = new Vector2(to.X - from.X, to.Y - from.Y);
            if (d.LengthSquared() > 1f)
            {
                lastDirection = Vector2.Normalize(d);
            }
        }

        if (phase != Phase.Steering)
        {
            anchor = Anchor();
            finger = anchor;
            feed.SetTouch(0, finger, down: true);
            phase = Phase.Steering;
            return;
        }

        finger = anchor + (lastDirection * DragLength);
        feed.SetTouch(0, finger, down: true);
    }

    private void TapWhenDue(InputFeed feed, float now)
    {
        if (phase == Phase.Steering)
        {
            // A long drag's release is no tap: lift it first and tap on a later frame.
            Release(feed);
            return;
        }

        if (now < nextTapAt)
        {
            return;
        }

        anchor = Anchor();
        finger = anchor;
        feed.SetTouch(0, finger, down: true);
        phase = Phase.TapDown;
        nextTapAt = now + TapGap;
    }

    private void Release(InputFeed feed)
    {
        if (phase != Phase.Idle)
        {
            feed.SetTouch(0, finger, down: false);
        }

        phase = Phase.Idle;
    }
}
