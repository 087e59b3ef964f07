using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Veltro.Zarnik.Gameplay.Dolls;
using Veltro.Zarnik.Scenes;
using Veltro.Zarnik.Screens.Battle;

namespace Zarnik.Bench.Playtest;

/// <summary>
/// Plays the player's doll as a person at the screen does. It looks at what the window shows each frame (the dolls
/// the camera sees, where they stand on the floor, which way its own doll faces, whether a doll is lifted or lying,
/// the panel's escape bar) and acts on what it saw a human reaction time ago (about 250 ms, drawn anew every half
/// second), with its aim off by a few degrees; it acts only through the first touch of the input feed: a held drag to
/// steer, short taps to grab and throw, quick taps to break free. It chases the nearest standing rival, turns away
/// from an edge it is about to run off, carries a grabbed doll to the nearest edge and throws it there.
/// </summary>
internal sealed class PersonBattlePlayer
{
    private const int MaxDolls = 10;
    private const int History = 64;
    private const float DragLength = 70f;
    private const float Reach = 1.1f;
    private const float GrabCone = 60f;
    private const float Speed = 1.8f;

    private readonly Random random;
    private readonly DollArenaLayout layout;
    private readonly List<Vector2> safePoints;
    private readonly Sight[] history = new Sight[History];
    private int frames;
    private int delayFrames = 15;
    private float delayRedrawAt;
    private float aimNoise;
    private float aimRedrawAt;
    private bool down;
    private int tapFramesLeft;
    private bool steering;
    private Vector2 anchor;
    private Vector2 finger;
    private float nextTapAt;
    private int liftedAt = -100;
    private int upFrames = 4;
    private float carrySince = -1f;
    private float throwAfter;
    private float retreatUntil;

    // How far ahead its doll holds a carried one, as the screen shows it.
    private float hold = Veltro.Zarnik.Scenes.Characters.BattleDollFactory.HoldPoint.Z;

    /// <summary>What the person did last, for the trace.</summary>
    public string Doing { get; private set; } = string.Empty;

    public PersonBattlePlayer(int seed, DollArenaLayout layout)
    {
        random = new Random(seed * 7919 + 13);
        this.layout = layout;
        safePoints = layout.FreePoints();
        for (var i = 0; i < History; i++)
        {
            history[i] = new Sight();
        }
    }

    /// <summary>Writes this frame's touch; call before the frame runs.</summary>
    public void Drive(InputFeed feed)
    {
        var now = Time.TimeSinceStart;
        var latest = history[frames % History];
        Look(latest, now);
        if (BirthplaceManager.Instance?.LocalPlayerDoll is { IsDestroyed: false, PickUpDoll.holdPoint: { } holdPoint } own)
        {
            // On the screen: a doll grown with its kills holds its captive farther out.
            hold = Flat(holdPoint.Position - own.Transform.Position).Length();
        }

        frames++;

        if (tapFramesLeft > 0)
        {
            // A tap held for a few frames, as a finger does, then lifted.
            if (--tapFramesLeft == 0)
            {
                Lift(feed);
            }

            return;
        }

        if (now >= delayRedrawAt)
        {
            delayFrames = (int)MathF.Round(Math.Clamp(Gauss(0.25f, 0.05f), 0.15f, 0.4f) * 60f);
            delayRedrawAt = now + 0.5f;
        }

        if (now >= aimRedrawAt)
        {
            aimNoise = Gauss(0f, 9f) * MathF.PI / 180f;
            aimRedrawAt = now + 0.4f;
        }

        var seen = history[Math.Max(0, frames - 1 - delayFrames) % History];
        if (!seen.Valid || seen.GameOver)
        {
            Lift(feed);
            return;
        }

        if (seen.EscapeBar || seen.MeLifted)
        {
            carrySince = -1f;
            Tap(feed, now, 0.12f, 0.2f);
            return;
        }

        // The own doll always runs: a player steers where it is now, a reaction time on from where it was seen.
        var me = seen.Me + (seen.Facing * (Speed * delayFrames / 60f));
        Doing = "?";
        var carried = now < retreatUntil ? -1 : CarriedRival(seen);
        if (carried >= 0)
        {
            if (carrySince < 0f)
            {
                carrySince = now;
                throwAfter = 1.2f + ((float)random.NextDouble() * 0.8f);
            }

            // Thrown once the held doll is out over the edge (it is dropped where it is held, a little short of the
            // hold point), or when the carry has gone on long enough.
            var edgeAhead = RunToEdge(me, seen.Facing, 3f);
            Doing = $"carry edge {edgeAhead:F1} me {me}";

            if (edgeAhead < hold - 0.3f || now - carrySince > throwAfter)
            {
                // Then, with the doll let go, back to the open floor.
                if (Tap(feed, now, 0.25f, 0.4f))
                {
                    retreatUntil = now + 0.8f;
                }

                return;
            }

            Steer(feed, seen, me, NearestEdge(me));
            return;
        }

        carrySince = -1f;

        // About to run off the floor, or just after a throw at the edge: turn back toward the open floor.
        if (now < retreatUntil || RunToEdge(me, seen.Facing, 1.6f) < 1.6f)
        {
            Doing = $"away me {me}";
            Steer(feed, seen, me, Nearest(safePoints, me - (seen.Facing * 3f)));
            return;
        }

        var target = NearestStanding(seen, me);
        if (target < 0)
        {
            Lift(feed);
            return;
        }

        // Where the rival is now, from how it moved over the last few frames seen.
        var at = seen.At[target] + Moved(seen.Names[target], delayFrames);
        var to = at - me;
        var angle = to.LengthSquared() < 1e-6f ? 0f : MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(to), seen.Facing), -1f, 1f)) * 180f / MathF.PI;
        Doing = $"chase {to.Length():F1} {angle:F0} me {me}";
        if (to.Length() < Reach && angle < GrabCone)
        {
            Tap(feed, now, 0.15f, 0.3f);
            return;
        }

        Steer(feed, seen, me, at);
    }

    private Vector2 Moved(int name, int overFrames)
    {
        var seen = history[Math.Max(0, frames - 1 - delayFrames) % History];
        var before = history[Math.Max(0, frames - 1 - delayFrames - 6) % History];
        var i = Array.IndexOf(seen.Names, name, 0, seen.Count);
        var j = Array.IndexOf(before.Names, name, 0, before.Count);
        if (i < 0 || j < 0 || !before.Valid)
        {
            return Vector2.Zero;
        }

        var step = (seen.At[i] - before.At[j]) / 6f;
        return step.Length() > 0.1f ? Vector2.Zero : step * overFrames;
    }

    // How far the floor runs from a point along a direction, up to a limit.
    private float RunToEdge(Vector2 from, Vector2 direction, float limit)
    {
        for (var r = 0f; r < limit; r += 0.1f)
        {
            if (!layout.OnFloor(from + (direction * r)))
            {
                return r;
            }
        }

        return limit;
    }

    // The nearest point off the floor's edge, as seen on the screen.
    private Vector2 NearestEdge(Vector2 from)
    {
        var best = from;
        var bestRun = float.MaxValue;
        for (var a = 0; a < 32; a++)
        {
            var (sin, cos) = MathF.SinCos(a * MathF.Tau / 32f);
            var direction = new Vector2(cos, sin);
            var run = RunToEdge(from, direction, 12f);
            if (run < bestRun)
            {
                bestRun = run;
                best = from + (direction * (run + 0.5f));
            }
        }

        return best;
    }

    // What the window shows this frame.
    private static void Look(Sight sight, float now)
    {
        sight.Valid = false;
        sight.Count = 0;
        sight.Time = now;
        var panel = BattlePanelModel.Instance;
        var me = BirthplaceManager.Instance?.LocalPlayerDoll;
        var camera = Camera.Main;
        if (panel is null || me is null || me.IsDestroyed || camera is null || DollManager.Instance is not { } manager)
        {
            return;
        }

        sight.GameOver = panel.IsGameOver;
        sight.EscapeBar = panel.IsShowScapeProgress;
        sight.Me = Flat(me.Transform.Position);
        var forward = Flat(me.Transform.Forward);
        sight.Facing = forward.LengthSquared() > 1e-6f ? Vector2.Normalize(forward) : new Vector2(0f, 1f);
        sight.MeLifted = Lifted(me);
        foreach (var doll in manager.Dolls)
        {
            if (doll == me || doll.IsDestroyed || sight.Count >= MaxDolls)
            {
                continue;
            }

            var s = camera.WorldToScreenPoint(doll.Transform.Position);
            if (s.Z <= 0f || s.X < 0f || s.Y < 0f || s.X > Screen.Width || s.Y > Screen.Height)
            {
                continue;
            }

            var i = sight.Count++;
            sight.At[i] = Flat(doll.Transform.Position);
            sight.Screen[i] = new Vector2(s.X, s.Y);
            sight.Lifted[i] = Lifted(doll);
            sight.Lying[i] = doll.isRagdoll;
            sight.Names[i] = doll.Name.GetHashCode();
            sight.Height[i] = doll.Transform.Position.Y - me.Transform.Position.Y;
        }

        sight.Valid = true;
    }

    private static bool Lifted(Doll doll) => doll.Transform.Position.Y > 0.8f;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static Vector2 Screen2(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private int CarriedRival(Sight seen)
    {
        var before = history[Math.Max(0, frames - 1 - delayFrames - 8) % History];
        for (var i = 0; i < seen.Count; i++)
        {
            // Held up in its own doll's hands, at its hold point ahead and over its head, and going along with it: others'
            // carries and lifts nearby stay where their carriers are.
            if (seen.Height[i] > 1f && Vector2.Distance(seen.At[i], seen.Me + (seen.Facing * hold)) < 0.25f && before.Valid
                && Vector2.Distance(before.Me, seen.Me) > 0.1f)
            {
                var j = Array.IndexOf(before.Names, seen.Names[i], 0, before.Count);
                if (j >= 0 && Vector2.Distance(before.At[j], before.Me + (before.Facing * hold)) < 0.25f)
                {
                    return i;
                }
            }
        }

        return -1;
    }

    private static int NearestStanding(Sight seen, Vector2 me)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < seen.Count; i++)
        {
            if (seen.Lifted[i] || seen.Lying[i])
            {
                continue;
            }

            var d = Vector2.DistanceSquared(seen.At[i], me);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        return best;
    }

    private static Vector2 Nearest(List<Vector2> points, Vector2 to)
    {
        var best = to;
        var bestDistance = float.MaxValue;
        foreach (var p in points)
        {
            var d = Vector2.DistanceSquared(p, to);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }

        return best;
    }

    private void Steer(InputFeed feed, Sight seen, Vector2 me, Vector2 toward)
    {
        // The direction on the screen from the doll to the point, as the camera shows it, off by the aim error.
        var camera = Camera.Main!;
        var from = Screen2(camera, new Vector3(me.X, 0f, me.Y));
        var to = Screen2(camera, new Vector3(toward.X, 0f, toward.Y));
        var d = to - from;
        if (d.LengthSquared() < 1f)
        {
            return;
        }

        d = Vector2.Normalize(d);
        var (sin, cos) = MathF.SinCos(aimNoise);
        d = new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
        if (!steering)
        {
            if (!FingerRested())
            {
                return;
            }

            anchor = new Vector2(Screen.Width * (0.45f + ((float)random.NextDouble() * 0.1f)), Screen.Height * (0.25f + ((float)random.NextDouble() * 0.1f)));
            finger = anchor;
            feed.SetTouch(0, finger, down: true);
            down = true;
            steering = true;
            return;
        }

        finger = anchor + (d * DragLength);
        feed.SetTouch(0, finger, down: true);
    }

    // True when the finger went down for the tap.
    private bool Tap(InputFeed feed, float now, float minGap, float maxGap)
    {
        if (down)
        {
            // A drag's release is no tap: lift the finger first.
            Lift(feed);
            return false;
        }

        if (now < nextTapAt || !FingerRested())
        {
            return false;
        }

        finger = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f) + new Vector2(Gauss(0f, 20f), Gauss(0f, 20f));
        feed.SetTouch(0, finger, down: true);
        down = true;
        tapFramesLeft = 4 + random.Next(3);
        nextTapAt = now + minGap + ((float)random.NextDouble() * (maxGap - minGap));
        return true;
    }

    // A lifted finger is off the glass for a few frames before it touches again: a touch that ends counts as held in
    // its last frame, so a press in the very next frame would only go on with the old drag.
    private bool FingerRested() => frames - liftedAt >= upFrames;

    private void Lift(InputFeed feed)
    {
        if (down)
        {
            feed.SetTouch(0, finger, down: false);
            liftedAt = frames;
            upFrames = 3 + random.Next(4);
        }

        down = false;
        steering = false;
    }

    private float Gauss(float mean, float deviation)
    {
        var u1 = 1.0 - random.NextDouble();
        var u2 = random.NextDouble();
        return mean + (deviation * (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2)));
    }

    private sealed class Sight
    {
        public bool Valid;
        public float Time;
        public bool GameOver;
        public bool EscapeBar;
        public bool MeLifted;
        public Vector2 Me;
        public Vector2 Facing;
        public int Count;
        public readonly Vector2[] At = new Vector2[MaxDolls];
        public readonly Vector2[] Screen = new Vector2[MaxDolls];
        public readonly bool[] Lifted = new bool[MaxDolls];
        public readonly bool[] Lying = new bool[MaxDolls];
        public readonly int[] Names = new int[MaxDolls];
        public readonly float[] Height = new float[MaxDolls];
    }
}
