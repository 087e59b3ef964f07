using System.Numerics;
using Engine.Input;
using Engine.Runtime;
using Veltro.Zarnik.Scenes;

namespace Zarnik.Bench.Playtest;

/// <summary>How a player reacts and how steady its thumb is.</summary>
internal sealed record CrowdHands(float ReactionMs, float ReactionSpreadMs, float ReplanMs, float DriftDegrees, float JitterDegrees, float MisjudgeShare)
{
    /// <summary>A person: about a quarter of a second behind what happens, a thumb that wanders a little.</summary>
    public static readonly CrowdHands Person = new(250f, 50f, 170f, 12f, 6f, 0.06f);

    /// <summary>The comparison pilot: no delay, no noise.</summary>
    public static readonly CrowdHands Exact = new(0f, 0f, 0f, 0f, 0f, 0f);
}

/// <summary>
/// Plays the crowd match the way a player of the genre does, through the on-screen joystick alone (a finger held
/// in the lower half of the screen, dragged the way to run): keep away from crowds bigger than its own, run for
/// free followers, hunt leaders clearly smaller than itself. It decides on what it saw a reaction time ago, a few
/// times a second, and its direction drifts and jitters. Dead, it pays the revive after reading the box.
/// </summary>
internal sealed class CrowdPlayer
{
    private const float StickReach = 70f;
    private const int Finger = 0;
    private static readonly Vector2 StickAnchor = new(270f, 220f);

    private readonly ICrowdSight sight;
    private readonly CrowdHands hands;
    private readonly Random random;
    private readonly Queue<CrowdLook> looks = new();
    private readonly Stack<CrowdLook> spare = new();
    private Vector2 steer;
    private float drift;
    private float nextPlan;
    private float reviveAt = -1f;
    private bool fingerDown;
    private bool tapping;
    private Vector3 wander = new(0f, 0f, 1f);

    public CrowdPlayer(ICrowdSight sight, CrowdHands hands, int seed)
    {
        this.sight = sight;
        this.hands = hands;
        random = new Random(seed);
    }

    /// <summary>Revives the player took.</summary>
    public int RevivesTaken { get; private set; }

    /// <summary>One frame: look, maybe decide on an older look, move the finger.</summary>
    public void Drive(InputFeed feed)
    {
        var now = Time.TimeSinceStart;
        if (tapping)
        {
            feed.SetTouch(Finger, ReviveButton(), down: false);
            tapping = false;
            return;
        }

        if (ReviveBoxOpen())
        {
            Release(feed);
            if (reviveAt < 0f)
            {
                // Reading the box and finding the button takes a moment.
                reviveAt = now + 0.9f + ((float)random.NextDouble() * 0.6f);
            }
            else if (now >= reviveAt)
            {
                feed.SetTouch(Finger, ReviveButton(), down: true);
                tapping = true;
                reviveAt = -1f;
                RevivesTaken++;
            }

            return;
        }

        reviveAt = -1f;
        var look = spare.Count > 0 ? spare.Pop() : new CrowdLook();
        sight.Look(look);
        looks.Enqueue(look);
        if (now >= nextPlan)
        {
            var delay = hands.ReactionMs <= 0f ? 0f : Math.Clamp(Gauss(hands.ReactionMs, hands.ReactionSpreadMs), 150f, 420f) / 1000f;
            CrowdLook? seen = null;
            foreach (var old in looks)
            {
                if (old.Time <= now - delay)
                {
                    seen = old;
                }
            }

            seen ??= looks.Peek();
            var wanted = Decide(seen);
            var jitter = hands.JitterDegrees <= 0f ? 0f : Gauss(0f, hands.JitterDegrees) * MathF.PI / 180f;
            steer = wanted == Vector2.Zero ? Vector2.Zero : Rotate(wanted, jitter);
            nextPlan = now + (hands.ReplanMs <= 0f ? 0f : (hands.ReplanMs * (0.7f + (0.6f * (float)random.NextDouble())) / 1000f));
        }

        // Keep about half a second of looks.
        while (looks.Count > 1 && looks.Peek().Time < now - 0.6f)
        {
            spare.Push(looks.Dequeue());
        }

        if (hands.DriftDegrees > 0f)
        {
            // The thumb's slow wander around the aimed direction (a mean-reverting walk).
            var dt = Time.UnscaledDeltaTime;
            drift += (-drift * dt / 0.6f) + (hands.DriftDegrees * MathF.Sqrt(2f * dt / 0.6f) * Gauss(0f, 1f));
        }

        // The countdown box takes the touches while it is up: the thumb goes down once it has gone.
        if (!look.SelfSeen || steer == Vector2.Zero || SceneObject.Find(Veltro.Zarnik.Gameplay.Crowd.GamePlayManager.ReadyMessagebox) is { ActiveInHierarchy: true })
        {
            Release(feed);
            return;
        }

        var direction = Rotate(steer, drift * MathF.PI / 180f);
        if (!fingerDown)
        {
            feed.SetTouch(Finger, StickAnchor, down: true);
            fingerDown = true;
            return;
        }

        feed.SetTouch(Finger, StickAnchor + (direction * StickReach), down: true);
    }

    public void Release(InputFeed feed)
    {
        if (fingerDown)
        {
            feed.SetTouch(Finger, StickAnchor, down: false);
            fingerDown = false;
        }
    }

    private static bool ReviveBoxOpen() => SceneObject.Find("PayRevive") is { ActiveInHierarchy: true };

    private static Vector2 ReviveButton() => SceneObject.Find("PayRevive")?.RectTransform?.ScreenRect.Center ?? StickAnchor;

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        var (s, c) = MathF.SinCos(radians);
        return new Vector2((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>The direction to push the stick (screen up is the far side of the arena), or zero to let go.</summary>
    private Vector2 Decide(CrowdLook look)
    {
        if (!look.SelfSeen)
        {
            return Vector2.Zero;
        }

        var me = Flat(look.Self);
        var mine = look.SelfCount;

        // Danger: the bigger crowds, their leader and every member near it.
        var flee = Vector2.Zero;
        var threatened = false;
        foreach (var leader in look.Leaders)
        {
            if (leader.Count <= mine)
            {
                continue;
            }

            var at = Judged(Flat(leader.Ground), me);
            var reach = 7f + MathF.Min(leader.Count, 30) * 0.15f;
            flee += Away(me, at, reach) * 2f;
            foreach (var f in look.Followers)
            {
                if (!f.Free && Vector2.DistanceSquared(Flat(f.Ground), at) < (3f + (leader.Count * 0.1f)) * (3f + (leader.Count * 0.1f)))
                {
                    flee += Away(me, Judged(Flat(f.Ground), me), mine == 0 ? 5f : 3.5f);
                }
            }
        }

        if (flee.LengthSquared() > 0.05f)
        {
            threatened = true;
        }

        // Prey: a leader clearly smaller and near enough to catch.
        var chase = Vector2.Zero;
        var best = float.MaxValue;
        foreach (var leader in look.Leaders)
        {
            if (leader.Count + 2 > mine || leader.OffScreen)
            {
                continue;
            }

            var at = Judged(Flat(leader.Ground), me);
            var d = Vector2.Distance(me, at);
            if (d < 12f && d < best)
            {
                best = d;
                chase = Vector2.Normalize(at - me + new Vector2(1e-4f, 0f));
            }
        }

        // Food: the free follower with the most free company, not far, not beside a bigger crowd.
        var food = Vector2.Zero;
        var bestScore = 0f;
        foreach (var f in look.Followers)
        {
            if (!f.Free)
            {
                continue;
            }

            var at = Judged(Flat(f.Ground), me);
            if (NearThreat(look, at, mine))
            {
                continue;
            }

            var company = 1;
            foreach (var g in look.Followers)
            {
                if (g.Free && Vector2.DistanceSquared(Flat(g.Ground), at) < 9f)
                {
                    company++;
                }
            }

            var score = company / (Vector2.Distance(me, at) + 2f);
            if (score > bestScore)
            {
                bestScore = score;
                food = Vector2.Normalize(at - me + new Vector2(1e-4f, 0f));
            }
        }

        var want = chase != Vector2.Zero ? chase : food;
        if (want == Vector2.Zero && !threatened)
        {
            // Nothing in view: sweep the arena, turning away from the edge and now and then at random.
            if (random.NextDouble() < 0.02)
            {
                var a = (float)(random.NextDouble() * MathF.Tau);
                wander = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            }

            want = Flat(wander);
        }

        var edge = CrowdScene.ArenaHalfSize - 4f;
        var inward = Vector2.Zero;
        if (MathF.Abs(me.X) > edge)
        {
            inward.X = -MathF.Sign(me.X);
        }

        if (MathF.Abs(me.Y) > edge)
        {
            inward.Y = -MathF.Sign(me.Y);
        }

        if (inward != Vector2.Zero && want == Flat(wander))
        {
            wander = new Vector3(inward.X, 0f, inward.Y);
            want = inward;
        }

        var total = (threatened ? flee * 3f : Vector2.Zero) + want + (inward * 0.8f);
        return total.LengthSquared() < 1e-6f ? Vector2.Zero : Vector2.Normalize(total);
    }

    private static Vector2 Away(Vector2 me, Vector2 from, float reach)
    {
        var d = me - from;
        var length = d.Length();
        if (length >= reach)
        {
            return Vector2.Zero;
        }

        var push = 1f - (length / reach);
        return (length < 1e-4f ? new Vector2(0f, -1f) : d / length) * push * push;
    }

    private static bool NearThreat(CrowdLook look, Vector2 point, int mine)
    {
        foreach (var leader in look.Leaders)
        {
            if (leader.Count > mine && Vector2.DistanceSquared(Flat(leader.Ground), point) < 25f)
            {
                return true;
            }
        }

        return false;
    }

    // Distances are misjudged a little, more for what is far away.
    private Vector2 Judged(Vector2 point, Vector2 me) =>
        hands.MisjudgeShare <= 0f ? point : me + ((point - me) * (1f + Gauss(0f, hands.MisjudgeShare)));

    private float Gauss(float mean, float sd)
    {
        var u1 = 1.0 - random.NextDouble();
        var u2 = random.NextDouble();
        return mean + (sd * (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2)));
    }
}
