/*
 * Places followers at a steady pace while a match runs. OnCreate registers the usable templates
 * with the pool, fills the shuffle bag, picks the first spawn unit and subscribes to the match
 * events. The ready event opens the gate that OnUpdate checks, and the finish and statistic events
 * close it. When the interval timer ends, OnUpdate draws a template and hands it to the current
 * unit, whose answer decides whether the turn passes on.
 */
using Engine.Resources;
using Engine.Runtime;
using Veltro.GameEvent;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Foundation.Pool;
using Veltro.Zarnik.Foundation.Utilities;
using Timer = Veltro.Zarnik.Foundation.Utilities.Timer;

namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>
/// Feeds free followers into the arena: once per interval it draws a follower kind from a shuffle bag and asks
/// the spawn unit whose turn it is to place one; the units take turns.
/// </summary>
public sealed class ElementSpawner : Component
{
    public ObjectPool? pool;
    public List<TemplateConfig> templateConfigs = new();
    public float spawnInterval = 0.5f;
    public List<BaseBornUnit> spawnUnitsList = new();

    private readonly List<TemplateConfig> usingTemplateList = new();
    private readonly List<TemplateConfig> pendingTemplateList = new();
    /// <summary>
    /// These two point at the lists above and trade places when a pass ends. Each usable config
    /// sits in exactly one of them, so a draw moves it and never copies it.
    /// </summary>
    private List<TemplateConfig> drawList = null!;
    private List<TemplateConfig> drawnList = null!;
    private Timer spawnIntervalTimer;
    private BaseBornUnit? currentSpawnUnit;
    private EventManager? eventManger;
    private bool isStartGameFlag;
    private EventDelegate<ReadyGameEvent>? onReady;
    private EventDelegate<GameTimeFinishEvent>? onFinish;
    private EventDelegate<GameStatisticEvent>? onStatistic;

    public bool IsSpawning => isStartGameFlag;

    /// <summary>Followers placed by the units so far.</summary>
    public int SpawnedCount { get; private set; }

    public BaseBornUnit? CurrentSpawnUnit => currentSpawnUnit;

    /// <summary>
    /// Takes the head of the list and puts it back at the tail: from A, B, C the current unit
    /// becomes A and the list B, C, A. A lone unit therefore keeps getting the turn.
    /// </summary>
    public void UpdateCurrentSpawnUnit()
    {
        if (spawnUnitsList.Count == 0)
        {
            currentSpawnUnit = null;
            return;
        }

        currentSpawnUnit = spawnUnitsList[0];
        spawnUnitsList.RemoveAt(0);
        spawnUnitsList.Add(currentSpawnUnit);
    }

    /// <summary>The next kind from the shuffle bag: every kind once per pass, in random order.</summary>
    public ObjectTemplate? RandomTargetTemplate()
    {
        // With kinds A and B, two draws empty this list; the third swaps the lists and can pick
        // either again, so one kind may come twice in a row across passes.
        if (drawList.Count == 0)
        {
            (drawList, drawnList) = (drawnList, drawList);
        }

        if (drawList.Count == 0)
        {
            return null;
        }

        var index = GameRandom.Range(0, drawList.Count);
        var config = drawList[index];
        drawList.RemoveAt(index);
        drawnList.Add(config);
        return config.template;
    }

    internal void NotifySpawned() => SpawnedCount++;

    protected override void OnCreate()
    {
        eventManger = EventManager.Instance;
        isStartGameFlag = false;
        spawnIntervalTimer = new Timer(spawnInterval);
        drawList = usingTemplateList;
        drawnList = pendingTemplateList;
        foreach (var config in templateConfigs)
        {
            // Entries without a template stay out of the bag, so a null draw means the bag is
            // empty.
            if (config.template is null)
            {
                continue;
            }

            pool?.RegisterTemplate(config.template, config.preloadCount, true, config.maxCount);
            usingTemplateList.Add(config);
        }

        if (usingTemplateList.Count == 0 || spawnUnitsList.Count == 0)
        {
            Log.Error("The follower spawner has no follower kind or no spawn unit; it spawns nothing", this);
        }

        UpdateCurrentSpawnUnit();
        // The delegates are kept in fields because OnDestroyed must pass the same instances to
        // remove them.
        onReady = _ => isStartGameFlag = true;
        onFinish = _ => isStartGameFlag = false;
        onStatistic = _ => isStartGameFlag = false;
        eventManger?.AddListener(onReady);
        eventManger?.AddListener(onFinish);
        eventManger?.AddListener(onStatistic);
    }

    protected override void OnUpdate()
    {
        if (!isStartGameFlag)
        {
            return;
        }

        spawnIntervalTimer.Tick();
        if (!spawnIntervalTimer.IsEnd)
        {
            return;
        }

        spawnIntervalTimer.Reset();
        // The unit and pool are tested before the draw, so a missing one does not use up a kind
        // from the bag.
        if (currentSpawnUnit is null || pool is null || RandomTargetTemplate() is not { } template)
        {
            return;
        }

        // On false the same unit tries again after another full interval, but with the next kind,
        // as the drawn one is already spent. True only ends the turn: BaseBornUnit returns it
        // without placing anything, which is why placements are counted through NotifySpawned.
        if (currentSpawnUnit.TrySpawnItem(template, pool, this))
        {
            UpdateCurrentSpawnUnit();
        }
    }

    protected override void OnDestroyed()
    {
        if (eventManger is not null && !eventManger.IsDestroyed && onReady is not null)
        {
            eventManger.RemoveListener(onReady);
            eventManger.RemoveListener(onFinish!);
            eventManger.RemoveListener(onStatistic!);
        }
    }

    /// <summary>One follower kind: its template and pool sizes.</summary>
    public sealed class TemplateConfig
    {
        public int maxCount = 100;
        public int preloadCount = 10;
        public ObjectTemplate? template;
    }
}
