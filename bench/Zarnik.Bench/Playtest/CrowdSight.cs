using System.Globalization;
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Veltro.Zarnik.Gameplay.Crowd;
using Veltro.Zarnik.Gameplay.Indicators;
using Veltro.Zarnik.Scenes;

namespace Zarnik.Bench.Playtest;

/// <summary>A leader seen in one look: where it stands on the ground and the count its label shows.</summary>
internal readonly record struct SeenLeader(Vector3 Ground, int Count, bool OffScreen = false);

/// <summary>A follower seen in one look: where it stands and whether it still wears the free look.</summary>
internal readonly record struct SeenFollower(Vector3 Ground, bool Free);

/// <summary>What the player knows at one moment: its own leader, the others and the followers in view.</summary>
internal sealed class CrowdLook
{
    public float Time;
    public bool SelfSeen;
    public Vector3 Self;
    public int SelfCount;
    public readonly List<SeenLeader> Leaders = new();
    public readonly List<SeenFollower> Followers = new();

    /// <summary>Forgets the last frame's look, stamped with the current time.</summary>
    public void Begin(float time)
    {
        Leaders.Clear();
        Followers.Clear();
        SelfSeen = false;
        Time = time;
    }
}

/// <summary>How the player takes in the match each frame.</summary>
internal interface ICrowdSight
{
    void Look(CrowdLook into);
}

/// <summary>
/// The screen alone: leaders by their labels (the label's screen point cast back onto the ground at the label's
/// height, the count read from its text; a hidden label is a leader out of the match), followers where the game
/// camera puts them on the screen, free ones told apart by their look; a leader out of the picture only by its
/// indicator at the screen's edge (its count and its direction, not how far away it is).
/// </summary>
internal sealed class CrowdScreenSight : ICrowdSight
{
    private const float OffScreenGuess = 8f;
    private static readonly Color FreeLook = new(0.85f, 0.85f, 0.85f);
    private readonly List<FollowPlayer> labels = new();
    private readonly List<Follower> followers = new();
    private int lastFollowerScan = -1;

    public void Look(CrowdLook into)
    {
        into.Begin(Time.TimeSinceStart);
        if (Camera.Main is not { } camera)
        {
            return;
        }

        if (labels.Count == 0)
        {
            labels.AddRange(SceneObject.FindAll<FollowPlayer>());
            labels.Sort((a, b) => string.CompareOrdinal(a.SceneObject.Name, b.SceneObject.Name));
        }

        foreach (var label in labels)
        {
            if (label.contentObj is not { ActiveInHierarchy: true } || label.amountLabel is null || label.Transform is not Engine.UI.RectTransform rect)
            {
                continue;
            }

            var point = rect.ScreenRect.Center;
            if (!OnScreen(point) || !Ground(camera, point, label.height, out var ground))
            {
                continue;
            }

            var count = int.TryParse(label.amountLabel.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

            // The player's own label is the first one (the player's colour).
            if (label.SceneObject.Name == "Label0")
            {
                into.SelfSeen = true;
                into.Self = ground;
                into.SelfCount = count;
            }
            else
            {
                into.Leaders.Add(new SeenLeader(ground, count));
            }
        }

        // Off-screen rivals: the indicators at the edge point the way; the distance is a guess, just out of view.
        if (into.SelfSeen && EnemyPositionMonitor.Instance is { } monitor)
        {
            var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
            foreach (var item in monitor.Items)
            {
                if (!item.SceneObject.ActiveInHierarchy || item.amountLabel is null || item.Transform is not Engine.UI.RectTransform rect)
                {
                    continue;
                }

                var offset = rect.ScreenRect.Center - centre;
                if (offset.LengthSquared() < 1f)
                {
                    continue;
                }

                offset = Vector2.Normalize(offset);
                var count = int.TryParse(item.amountLabel.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
                into.Leaders.Add(new SeenLeader(into.Self + (new Vector3(offset.X, 0f, offset.Y) * OffScreenGuess), count, OffScreen: true));
            }
        }

        // Followers come and go from the pools: the list of them is taken again now and then.
        if (lastFollowerScan < 0 || Time.FrameCount - lastFollowerScan > 30)
        {
            followers.Clear();
            followers.AddRange(SceneObject.FindAll<Follower>());
            lastFollowerScan = Time.FrameCount;
        }

        foreach (var follower in followers)
        {
            if (!!follower.IsDestroyed || !follower.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var at = follower.Transform.Position;
            var screen = camera.WorldToScreenPoint(at);
            if (screen.Z <= 0f || !OnScreen(new Vector2(screen.X, screen.Y)))
            {
                continue;
            }

            var look = follower.modelRender?.Material.Color ?? FreeLook;
            into.Followers.Add(new SeenFollower(at with { Y = 0f }, look == FreeLook));
        }
    }

    private static bool OnScreen(Vector2 p) => p.X >= 0f && p.X <= Screen.Width && p.Y >= 0f && p.Y <= Screen.Height;

    // A point of the picture taken back to where it stands: the ray through it meets the plane at that height.
    private static bool Ground(Camera camera, Vector2 screen, float height, out Vector3 ground)
    {
        var ray = camera.ScreenPointToRay(new Vector3(screen, 0f));
        ground = default;
        if (MathF.Abs(ray.Direction.Y) < 1e-5f)
        {
            return false;
        }

        var t = (height - ray.Origin.Y) / ray.Direction.Y;
        if (t <= 0f)
        {
            return false;
        }

        ground = ray.GetPoint(t) with { Y = 0f };
        return true;
    }
}

/// <summary>The comparison pilot's sight: every leader and follower of the match, read from the game's objects.</summary>
internal sealed class CrowdWorldSight : ICrowdSight
{
    private readonly List<Follower> followers = new();
    private int lastFollowerScan = -1;

    public void Look(CrowdLook into)
    {
        into.Begin(Time.TimeSinceStart);
        if (LevelManager.Existing is not { } level)
        {
            return;
        }

        foreach (var leader in level.Leaders)
        {
            if (leader.InGameData?.IsSelfPlayer == true)
            {
                into.SelfSeen = !leader.IsDead;
                into.Self = leader.Transform.Position with { Y = 0f };
                into.SelfCount = leader.CurrentLevel;
            }
            else if (!leader.IsDead)
            {
                into.Leaders.Add(new SeenLeader(leader.Transform.Position with { Y = 0f }, leader.CurrentLevel));
            }
        }

        if (lastFollowerScan < 0 || Time.FrameCount - lastFollowerScan > 30)
        {
            followers.Clear();
            followers.AddRange(SceneObject.FindAll<Follower>());
            lastFollowerScan = Time.FrameCount;
        }

        foreach (var follower in followers)
        {
            if (!follower.IsDestroyed && follower.SceneObject.ActiveInHierarchy)
            {
                into.Followers.Add(new SeenFollower(follower.Transform.Position with { Y = 0f }, follower.Leader is null));
            }
        }
    }
}
