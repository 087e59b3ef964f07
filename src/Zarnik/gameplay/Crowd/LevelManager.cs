using System.Collections;
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Resources;
using Engine.Runtime;
using Veltro.GameEvent;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Services.Client;

namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>
/// Places the crowd match's eight leaders (the player's and seven computer ones) at distinct spawn points with
/// their colours, names, icons and characters, binds their labels, and three frames later announces
/// <see cref="ReadyGameEvent"/>. Keeps the follower materials by name.
/// </summary>
public sealed class LevelManager : Component
{
    public const int RivalCount = 7;

    private static LevelManager? instance
    {
        get => HostRoot.Current.Find<LevelManager>();
        set => HostRoot.Current.Set(value);
    }

    public ObjectTemplate? playerPrefab;
    public ObjectTemplate? aiPlayerPrefab;
    public List<Transform> playerSpawnPoints = new();
    public List<Material> followerMaterials = new();
    public List<PlayerColorConfig> colorConfigs = new();
    public List<FollowPlayer> followPlayerUIs = new();

    /// <summary>The ground the leaders run on; the player's leader is kept inside it (none: no bound).</summary>
    public Engine.Navigation.NavArea? walkableArea;

    private readonly Dictionary<string, Material> materialDic = new(StringComparer.Ordinal);
    private readonly List<PlayerController> leaders = new();

    public static LevelManager? Instance
    {
        get
        {
            if (instance is not null && !instance.IsDestroyed)
            {
                return instance;
            }

            instance = SceneObject.FindFirst<LevelManager>();
            if (instance is null)
            {
                Log.Warning("Can not find LevelManager instance");
            }

            return instance;
        }
    }

    /// <summary>
    /// The level of the active scene, if any; no search and no log line (read every frame). A level left over
    /// from a scene that is no longer the active one (ended without being destroyed) bounds nothing.
    /// </summary>
    public static LevelManager? Existing =>
        instance is { IsDestroyed: false } level && ReferenceEquals(level.SceneObject.Scene, SceneManager.ActiveScene) ? level : null;

    /// <summary>The leaders placed, the local one first.</summary>
    public IReadOnlyList<PlayerController> Leaders => leaders;

    /// <summary>
    /// A position moved back inside the walkable area on the ground plane, by <paramref name="margin"/>; unchanged
    /// without an area.
    /// </summary>
    public Vector3 KeepInside(Vector3 position, float margin)
    {
        if (walkableArea is null || walkableArea.IsDestroyed)
        {
            return position;
        }

        var min = walkableArea.Min;
        var max = walkableArea.Max;
        position.X = Math.Clamp(position.X, MathF.Min(min.X + margin, max.X), MathF.Max(max.X - margin, min.X));
        position.Z = Math.Clamp(position.Z, MathF.Min(min.Z + margin, max.Z), MathF.Max(max.Z - margin, min.Z));
        return position;
    }

    public Material? GetFollowerMaterialItem(string name)
    {
        if (materialDic.TryGetValue(name, out var material))
        {
            return material;
        }

        Log.Error("Invalid name : " + name);
        return null;
    }

    public PlayerController? LoadPlayerItem(ObjectTemplate template, Transform point)
    {
        var instanceObject = SceneObject.Instantiate(template);
        instanceObject.Transform.SetParent(null);
        instanceObject.Transform.Position = point.Position;
        instanceObject.Transform.LocalScale = System.Numerics.Vector3.One;
        instanceObject.Transform.LocalRotation = point.LocalRotation;
        return instanceObject.GetComponent<PlayerController>();
    }

    /// <summary>Creates the eight leaders; the scene data must give 8 points, colour sets and labels.</summary>
    public void LoadLevelPlayerItems()
    {
        if (playerPrefab is null || aiPlayerPrefab is null || playerSpawnPoints.Count < RivalCount + 1 || colorConfigs.Count < RivalCount + 1)
        {
            Log.Error("The crowd level needs two leader templates, 8 spawn points and 8 colour sets", this);
            return;
        }

        var freePoints = new List<Transform>(playerSpawnPoints);
        var data = GameDataSet.Instance;
        var player = PlayerCharacter.Instance;
        var role = BagManager.Instance.CurrentCharacterData ?? FirstSkin(data);
        var local = LoadPlayerItem(playerPrefab, TakeRandom(freePoints));
        if (local is not null)
        {
            local.InitilizeData(true, player.PlayerName ?? "Player", player.PlayerIcon ?? string.Empty, role, colorConfigs[0]);
            AddLeader(local, false, 0);
        }

        var names = new List<VirtualPlayerNameItem>(data.virtualPlayerNameList);
        var icons = RivalIconPool(data);
        var skins = new List<CharacterItemData>();
        foreach (var row in data.characterItemsList)
        {
            // Only whole characters lead a crowd: a head or body row names an equipment model, not a figure.
            if (row.type == CharacterType.Skin && !string.IsNullOrEmpty(row.AssetName))
            {
                skins.Add(row);
            }
        }

        for (var k = 1; k <= RivalCount; k++)
        {
            var point = TakeRandom(freePoints);
            var icon = icons.Count > 0 ? TakeRandom(icons) : string.Empty;
            var name = names.Count > 0 ? TakeRandom(names).Name : "Rival " + k;
            var character = skins.Count > 0 ? skins[GameRandom.Range(0, skins.Count)] : role;
            var ai = LoadPlayerItem(aiPlayerPrefab, point);
            if (ai is null)
            {
                continue;
            }

            ai.InitilizeData(false, name, icon, character, colorConfigs[k]);
            AddLeader(ai, true, k);
        }
    }

    protected override void OnCreate()
    {
        foreach (var material in followerMaterials)
        {
            materialDic.TryAdd(material.Name, material);
        }

        instance = this;
    }

    protected override void OnStart() => StartRoutine(SetUp());

    protected override void OnDisabled()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private static T TakeRandom<T>(List<T> list)
    {
        var index = GameRandom.Range(0, list.Count);
        var item = list[index];
        list.RemoveAt(index);
        return item;
    }

    private static CharacterItemData? FirstSkin(GameDataSet data)
    {
        foreach (var row in data.characterItemsList)
        {
            if (row.type == CharacterType.Skin)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>
    /// The icons the rival search put aside for this match, taken out of that list itself; when it holds too
    /// few (the scene opened directly), the icons come from the icon table.
    /// </summary>
    private static List<string> RivalIconPool(GameDataSet data)
    {
        var searched = GameStateManager.Instance.virtualPlayerIconItems;
        if (searched.Count >= RivalCount)
        {
            return searched;
        }

        var icons = new List<string>();
        foreach (var row in data.playerHeadIconItemList)
        {
            icons.Add(row.iconName);
        }

        return icons;
    }

    private IEnumerator SetUp()
    {
        LoadLevelPlayerItems();
        yield return null;
        yield return null;
        yield return null;
        EventManager.Instance?.QueueEvent(new ReadyGameEvent());
    }

    private void AddLeader(PlayerController leader, bool isOther, int index)
    {
        leaders.Add(leader);
        GamePlayManager.Instance?.AddPlayerToGamePlay(leader, isOther);
        if (index < followPlayerUIs.Count && followPlayerUIs[index] is { } label)
        {
            label.Bind(leader, colorConfigs[index]);
            leader.followPlayerUI = label;
        }
    }

    /// <summary>The colour set of one leader.</summary>
    public sealed class PlayerColorConfig
    {
        public int index;

        /// <summary>Ring, arrow, label and indicator colour.</summary>
        public Color bgColor = Color.White;

        /// <summary>Colour of the indicator's follower count (spelled so).</summary>
        public Color TextLable = Color.White;
    }
}
