using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Services.Client;

namespace Veltro.Zarnik.App.Global;

/// <summary>
/// The cross-scene store: the next scene's name, a saved screen stack, level return data and per-run flags.
/// Creating it creates the client-side copies of the player's records.
/// </summary>
public sealed class GlobalManager : Component
{
    public const string ObjectName = "GlobalManager";

    private static GlobalManager? instance
    {
        get => HostRoot.Current.Find<GlobalManager>();
        set => HostRoot.Current.Set(value);
    }

    public bool isPopDailyReward;
    public bool loadBannerAd;
    public ScreenManagerEx.StateMemento StateMementtoSave = new();
    public string nextSceneName = string.Empty;
    public LevelData? levelData;
    public string? endlessLevelID;

    private readonly List<IDataModifier> modifierList = new();
    private readonly GameDataSourceModel dataSource = new();
    private GameDataSourceModel clonedDataSource;
    private bool againBattle;

    public GlobalManager() => clonedDataSource = dataSource.Clone();

    public static GlobalManager? Instance
    {
        get
        {
            if (SceneInstances.IsLive(instance))
            {
                return instance;
            }

            instance = SceneObject.FindFirst<GlobalManager>(includeInactive: true);
            if (instance is not null)
            {
                return instance;
            }

            var obj = new SceneObject(ObjectName);
            var created = obj.AddComponent<GlobalManager>();
            instance = created;
            created.Init();
            return instance;
        }
    }

    /// <summary>The store when one exists, without creating it.</summary>
    internal static GlobalManager? Existing => SceneInstances.IsLive(instance) ? instance : null;

    /// <summary>Set by the doll battle's "again" before it loads the menu, which then starts a new match.</summary>
    public bool isAgainBattle
    {
        get => againBattle;
        set => againBattle = value;
    }

    /// <summary>The live gameplay parameters; nothing in the game modifies them yet, so they stay at 0.</summary>
    public GameDataSourceModel DataSource => dataSource;

    /// <summary>Takes the snapshot the live parameters are re-derived from.</summary>
    public void SaveData() => clonedDataSource = dataSource.Clone();

    /// <summary>Puts the snapshot's parameters back into the live set, outside play.</summary>
    public void LoadData()
    {
        dataSource.inGamePlay = false;
        dataSource.CopyClone(clonedDataSource);
    }

    /// <summary>The snapshot's parameters with every modifier applied in turn.</summary>
    public void Refresh()
    {
        LoadData();
        foreach (var modifier in modifierList)
        {
            modifier.Modify(dataSource);
        }
    }

    public void AddModifier(IDataModifier modifier)
    {
        if (!modifierList.Contains(modifier))
        {
            modifierList.Add(modifier);
        }

        Refresh();
    }

    public void RemoveModifier(IDataModifier modifier)
    {
        modifierList.Remove(modifier);
        Refresh();
    }

    /// <summary>Level data and the client-side record copies, which must exist before the first data request is answered.</summary>
    public void Init()
    {
        levelData = new LevelData();
        PlayerCharacter.CreateInstance();
        GameStateManager.CreateInstance();
        BagManager.CreateInstance();
    }

    public void Cleaner()
    {
        PlayerCharacter.ClearInstance();
        GameStateManager.ClearInstance();
        BagManager.ClearInstance();
    }

    protected override void OnCreate()
    {
        instance = this;
        SceneObject.MarkPersistent(SceneObject);
    }

    protected override void OnDisabled()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Where the level picker returns to.</summary>
    public sealed class LevelData
    {
        public bool isNeedOpen;
        public bool isSuccess;
        public int lastLevelID = -1;
    }
}
