using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Engine.Runtime;
using Engine.Tweening;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Services.Client;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>
/// Sets up the cast of a doll battle from the arena's marker points: the player's doll at once, the rivals one
/// by one during the start countdown, each with its name and label; starts them all when the countdown ends,
/// recreates the player's doll after a revive, and tells the computer dolls where to drop and where to roam.
/// </summary>
public sealed class BirthplaceManager : Component
{
    /// <summary>The most rivals an arena holds (ten dolls with the player's).</summary>
    public const int MaxRivals = 9;

    /// <summary>Share of the spawn time over which the rivals are spread.</summary>
    public const float SpawnSpread = 0.8f;

    private static BirthplaceManager? instance
    {
        get => HostRoot.Current.Find<BirthplaceManager>();
        set => HostRoot.Current.Set(value);
    }

    private readonly List<Transform> rivalNodes = new();
    private readonly List<Transform> localPlayerNodes = new();
    private readonly List<Transform> dropTargetNodes = new();
    private List<Doll> dolls = new();
    private Doll? localPlayerDoll;
    private bool isInitOver;
    private bool pointsRead;

    /// <summary>Scene settings: the parents of the marker points and the container of the dolls.</summary>
    public Transform? rival;

    public Transform? localPlayer;

    public Transform? ChildsNode;

    public Transform? dropTargetPointNode;

    public Transform? followNoTargetNode;

    /// <summary>Scene setting: builds the dolls.</summary>
    public IDollFactory? DollFactory { get; set; }

    /// <summary>The player doll's states; while none is set the player's doll runs the computer's states.</summary>
    public IDollStateSet? PlayerStateSet { get; set; }

    public static BirthplaceManager? Instance
    {
        get
        {
            if (instance is { IsDestroyed: false })
            {
                return instance;
            }

            instance = SceneObject.FindFirst<BirthplaceManager>();
            if (instance is null)
            {
                Log.Warning("Can not find BirthplaceManager instance");
            }

            return instance;
        }
    }

    public bool IsInitOver => isInitOver;

    public Doll? LocalPlayerDoll => localPlayerDoll;

    /// <summary>The dolls this spawner created, in creation order.</summary>
    public IReadOnlyList<Doll> Dolls => dolls;

    public int AllPlayerCount
    {
        get
        {
            ReadPoints();
            return rivalNodes.Count + 1;
        }
    }

    /// <summary>Seconds between two rival spawns: spawn time × 0.8 / rival points; 0 without rival points.</summary>
    public static float RivalStep(float time, int rivalPoints) => rivalPoints <= 0 ? 0f : time * SpawnSpread / rivalPoints;

    /// <summary>
    /// Rival names: up to <paramref name="count"/> distinct names drawn from the table, never the player's.
    /// A table with fewer names than the most rivals an arena holds is handed out in table order; one too short
    /// for the arena is topped up with numbered names, so every rival still gets its own.
    /// </summary>
    public static List<string> DrawNames(IReadOnlyList<string> table, string playerName, int count)
    {
        var pool = new List<string>();
        foreach (var name in table)
        {
            if (!string.IsNullOrWhiteSpace(name) && name != playerName && !pool.Contains(name))
            {
                pool.Add(name);
            }
        }

        var names = BrindleUtility.RandomList(pool, MaxRivals);
        if (names.Count > count)
        {
            names.RemoveRange(count, names.Count - count);
        }

        if (names.Count < count)
        {
            Log.Warning($"The name table has {pool.Count} usable names for {count} rivals; numbered names fill the rest.");
        }

        for (var n = 1; names.Count < count; n++)
        {
            var name = string.Format(CultureInfo.InvariantCulture, "Doll {0}", n);
            if (name != playerName && !names.Contains(name))
            {
                names.Add(name);
            }
        }

        return names;
    }

    public void CreatePlayer(float time)
    {
        dolls = new List<Doll>();
        CreateLocalPlayerDoll();
        CreateRivalDolls(time);
    }

    public void CreateLocalPlayerDoll() => CreateLocalPlayerDoll(null);

    private void CreateLocalPlayerDoll(Transform? at)
    {
        ReadPoints();
        if (localPlayerNodes.Count == 0)
        {
            return;
        }

        var point = at ?? BrindleUtility.RandomListOne(localPlayerNodes)!;
        var data = GameDataSet.Instance;
        var row = data.GetCharacterItemData(PlayerCharacter.IsCreated ? PlayerCharacter.Instance.SelectedCharacter ?? string.Empty : string.Empty)
            ?? FirstSkin(data);
        var doll = Spawn(row?.BattleAssetName, point);
        if (doll is null)
        {
            return;
        }

        DollFactory?.FitPlayerDoll(doll);
        var name = DollManager.Instance?.LocalPlayerName ?? "Player";
        doll.AI = false;
        doll.StateSet = PlayerStateSet ?? AIDollStateSet.Instance;
        doll.SceneObject.Name = name;
        dolls.Add(doll);
        PlayerNameManager.Instance?.AddName(name, doll.nameNode, false);
        localPlayerDoll = doll;
    }

    /// <summary>Creates a rival at each rival point, spread over <paramref name="time"/> × 0.8 seconds.</summary>
    public Sequence CreateRivalDolls(float time)
    {
        ReadPoints();
        var playerName = DollManager.Instance?.LocalPlayerName ?? "Player";
        var names = DrawNames(GameDataSet.Instance.headIconList, playerName, rivalNodes.Count);
        var step = RivalStep(time, rivalNodes.Count);
        var sequence = Sequence.Create();
        for (var i = 0; i < rivalNodes.Count; i++)
        {
            var point = rivalNodes[i];
            var name = names[i];
            sequence.AppendInterval(step).AppendCallback(() => SpawnRival(point, name));
        }

        sequence.AppendInterval(0.3f);
        return sequence;
    }

    public void InitDollState()
    {
        foreach (var doll in dolls)
        {
            if (!doll.IsDestroyed)
            {
                doll.InitState();
            }
        }

        isInitOver = true;
    }

    /// <summary>
    /// The player's doll again, after a revive: a new doll at the spawn point farthest from the living rivals,
    /// facing its longest run of floor, started 0.1 s later.
    /// </summary>
    public void ResurgenceLocalPlayer()
    {
        var point = RevivePoint();
        if (localPlayerDoll is { } old)
        {
            dolls.Remove(old);
            if (!old.IsDestroyed)
            {
                SceneObject.DestroyImmediate(old.SceneObject);
            }

            localPlayerDoll = null;
        }

        if (DollManager.Instance is { } manager)
        {
            manager.RemoveDollFromStack(manager.LocalPlayerName);
        }

        CreateLocalPlayerDoll(point);
        if (localPlayerDoll is { } doll)
        {
            FaceOpenFloor(doll.Transform);
            Tween.DelayedCall(0.1f, () =>
            {
                if (!doll.IsDestroyed)
                {
                    doll.InitState();
                }
            });
        }
    }

    /// <summary>
    /// Of every spawn point (the player's and the rivals', each clear of the kill zones), the one whose nearest
    /// living rival is farthest: the rivals have moved since the start and may stand on the player's own point.
    /// </summary>
    public Transform? RevivePoint()
    {
        ReadPoints();
        Transform? best = null;
        var bestDistance = -1f;
        foreach (var point in localPlayerNodes.Concat(rivalNodes))
        {
            var nearest = float.MaxValue;
            foreach (var doll in dolls)
            {
                if (doll != localPlayerDoll && !doll.IsDeath && !doll.IsDestroyed)
                {
                    nearest = MathF.Min(nearest, Vector3.DistanceSquared(doll.Transform.Position, point.Position));
                }
            }

            if (nearest > bestDistance + 1e-4f)
            {
                bestDistance = nearest;
                best = point;
            }
        }

        return best;
    }

    /// <summary>A random free point of the arena.</summary>
    public SceneObject? GetRangeFollowNoAiTarget()
    {
        if (followNoTargetNode is null || followNoTargetNode.ChildCount == 0)
        {
            return null;
        }

        return followNoTargetNode.GetChild(GameRandom.Range(0, followNoTargetNode.ChildCount)).SceneObject;
    }

    /// <summary>The drop point nearest to a transform, the earlier one on a tie; none without drop points.</summary>
    public Transform? GetClosestDropTarget(Transform from)
    {
        ReadPoints();
        Transform? best = null;
        var bestDistance = float.MaxValue;
        var p = from.Position;
        foreach (var point in dropTargetNodes)
        {
            var d = Vector3.DistanceSquared(point.Position, p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = point;
            }
        }

        return best;
    }

    protected override void OnCreate()
    {
        instance = this;
        GameDataSet.Instance.Init();
    }

    protected override void OnStart() => ReadPoints();

    protected override void OnDestroyed()
    {
        rivalNodes.Clear();
        localPlayerNodes.Clear();
        dropTargetNodes.Clear();
        if (instance == this)
        {
            instance = null;
        }
    }

    // A doll runs ahead as soon as it starts: turned the way (of eight) with the most floor before a drop, forward first.
    private static void FaceOpenFloor(Transform t)
    {
        var bestYaw = 0f;
        var bestRun = -1f;
        for (var i = 0; i < 8; i++)
        {
            var yaw = i * 45f;
            t.EulerAngles = new Vector3(0f, yaw, 0f);
            var run = DollGround.FloorRun(t.Position, t.Forward, 8f);
            if (run > bestRun + 0.01f)
            {
                bestRun = run;
                bestYaw = yaw;
            }
        }

        t.EulerAngles = new Vector3(0f, bestYaw, 0f);
    }

    private static CharacterItemData? FirstSkin(GameDataSet data) => data.GetCharacterType(CharacterType.Skin) is { Count: > 0 } skins ? skins[0] : null;

    // The marker lists are read once the scene has set the parents (they are settings, given after creation).
    private void ReadPoints()
    {
        if (pointsRead)
        {
            return;
        }

        pointsRead = true;
        Children(rival, rivalNodes);
        Children(localPlayer, localPlayerNodes);
        Children(dropTargetPointNode, dropTargetNodes);
        if (rivalNodes.Count > MaxRivals)
        {
            Log.Warning($"The arena has {rivalNodes.Count} rival points; only the first {MaxRivals} are used.");
            rivalNodes.RemoveRange(MaxRivals, rivalNodes.Count - MaxRivals);
        }
    }

    private static void Children(Transform? parent, List<Transform> into)
    {
        into.Clear();
        if (parent is null)
        {
            return;
        }

        for (var i = 0; i < parent.ChildCount; i++)
        {
            into.Add(parent.GetChild(i));
        }
    }

    private void SpawnRival(Transform point, string name)
    {
        var row = GameDataSet.Instance.GetRangeCharacterItem();
        var doll = Spawn(row?.BattleAssetName, point);
        if (doll is null)
        {
            return;
        }

        doll.AI = true;
        doll.StateSet = AIDollStateSet.Instance;
        doll.SceneObject.Name = name;
        dolls.Add(doll);
        PlayerNameManager.Instance?.AddName(name, doll.nameNode, true);
    }

    private Doll? Spawn(string? assetName, Transform point)
    {
        var manager = DollManager.Instance;
        var asset = manager is { isAdjustAction: true } ? "DollEx" : assetName;
        if (string.IsNullOrEmpty(asset) || DollFactory is null || ChildsNode is null)
        {
            Log.Error($"No doll can be made for '{asset}': the arena has no doll factory or container, or the character row no battle asset.");
            return null;
        }

        var doll = DollFactory.CreateDoll(asset, ChildsNode);
        if (doll is null)
        {
            Log.Error($"No battle doll goes by '{asset}'.");
            return null;
        }

        doll.Transform.Position = point.Position;
        var scale = GameDataSet.Instance.GetPlayerGameLevelFromKill(0)?.scale ?? 1f;
        doll.Transform.LocalScale = Vector3.One * scale;
        return doll;
    }
}
