using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Gameplay.Dolls;
using Veltro.Zarnik.Scenes;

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
    private const float Reach = 1.3f;
    private const float GrabCone = 55f;

    private readonly Random random;
    private readonly DollArenaLayout layout;
    private readonly List<Vector2> edges;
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
    private float carrySince = -1f;
    private float throwAfter;

    public PersonBattlePlayer(int seed, DollArenaLayout layout)
    {
        random = new Random(seed * 7919 + 13);
        this.layout = layout;
        edges = layout.DropPoints();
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

        var carried = CarriedRival(seen);
        if (carried >= 0)
        {
            if (carrySince < 0f)
            {
                carrySince = now;
                throwAfter = 1.4f + ((float)random.NextDouble() * 0.8f);
            }

            var edge = Nearest(edges, seen.Me);
            if (now - carrySince > throwAfter || Vector2.Distance(edge, seen.Me) < 1.6f)
            {
                Tap(feed, now, 0.25f, 0.4f);
                return;
            }

            Steer(feed, seen, edge);
            return;
        }

        carrySince = -1f;

        // About to run off the floor: turn back toward the open floor behind.
        if (!layout.OnFloor(seen.Me + (seen.Facing * 1.2f)) || !layout.OnFloor(seen.Me + (seen.Facing * 2.4f)))
        {
            Steer(feed, seen, Nearest(safePoints, seen.Me - (seen.Facing * 3f)));
            return;
        }

        var target = NearestStanding(seen);
        if (target < 0)
        {
            Lift(feed);
            return;
        }

        var to = seen.At[target] - seen.Me;
        var angle = to.LengthSquared() < 1e-6f ? 0f : MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(to), seen.Facing), -1f, 1f)) * 180f / MathF.PI;
        if (Environment.GetEnvironmentVariable("PLAYTEST_TRACE") == "1" && frames % 15 == 0)
        {
            Console.Error.WriteLine($"   person: target {target} dist {to.Length():F2} angle {angle:F0} down {down}");
        }

        if (to.Length() < Reach && angle < GrabCone)
        {
            Tap(feed, now, 0.3f, 0.5f);
            return;
        }

        Steer(feed, seen, seen.At[target]);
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

    private static int CarriedRival(Sight seen)
    {
        for (var i = 0; i < seen.Count; i++)
        {
            // Held up in front of its own doll, in its hands.
            if (seen.Lifted[i] && Vector2.Distance(seen.At[i], seen.Me + (seen.Facing * 0.55f)) < 0.5f)
            {
                return i;
            }
        }

        return -1;
    }

    private static int NearestStanding(Sight seen)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < seen.Count; i++)
        {
            if (seen.Lifted[i] || seen.Lying[i])
            {
                continue;
            }

            var d = Vector2.DistanceSquared(seen.At[i], seen.Me);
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

    private void Steer(InputFeed feed, Sight seen, Vector2 toward)
    {
        // The direction on the screen from the doll to the point, as the camera shows it, off by the aim error.
        var camera = Camera.Main!;
        var from = Screen2(camera, new Vector3(seen.Me.X, 0f, seen.Me.Y));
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

    private void Tap(InputFeed feed, float now, float minGap, float maxGap)
    {
        if (down)
        {
            // A drag's release is no tap: lift the finger first.
            Lift(feed);
            return;
        }

        if (now < nextTapAt)
        {
            return;
        }

        finger = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f) + new Vector2(Gauss(0f, 20f), Gauss(0f, 20f));
        feed.SetTouch(0, finger, down: true);
        down = true;
        tapFramesLeft = 4 + random.Next(3);
        nextTapAt = now + minGap + ((float)random.NextDouble() * (maxGap - minGap));
    }

    private void Lift(InputFeed feed)
    {
        if (down)
        {
            feed.SetTouch(0, finger, down: false);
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
    }
}
