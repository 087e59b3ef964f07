using System.Globalization;
using System.Numerics;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Foundation.Utilities;
using Timer = Veltro.Zarnik.Foundation.Utilities.Timer;

namespace Veltro.Zarnik.Screens.Menu;

/// <summary>
/// Draws the rivals of a simulated search (icons and find times from weighted time buckets) and runs the
/// search timer, calling back once when the last rival was found and the entry delay has passed.
/// </summary>
public sealed class VirtualHeadController : Component
{
    public SpriteTable? flagSpriteTable;
    public SpriteTable? headSpriteTable;
    public List<GameVirtualRivalConfig> gameVirtualRivalConfig = new();
    public List<RandomTimeConfig> randomTimeConfig = new();
    public float delayTimeEnterGame;
    public bool begainTime;
    public Timer timer;
    public Action? RandomRivalCallBack;
    public Action<float>? UpdateTimerAction;
    public List<VirtualItemConfig> randomVirtualList = new();

    private readonly List<string> iconNames = new();
    private readonly List<bool> iconFlags = new();
    private readonly HashSet<string> taken = new(StringComparer.Ordinal);
    private readonly List<string> pool = new();
    private bool normalized;

    public bool InVirtualHeadControllerState => begainTime;

    /// <summary>The head icon at a position of the head table, or null past its end.</summary>
    public string? GetSpriteNameByIndex(int index) =>
        headSpriteTable is { } table && index >= 0 && index < table.spriteList.Count ? table.spriteList[index].Name : null;

    /// <summary>
    /// Draws the rivals of a game type and starts the search timer. A type without configuration logs an error and
    /// still calls back after the entry delay, with no rivals, so the caller is never left waiting.
    /// </summary>
    public List<VirtualItemConfig>? RandomRival(GameType type, Action? findDown, Action<float>? updateTimer)
    {
        NormalizeWeights();
        RandomRivalCallBack = findDown;
        UpdateTimerAction = updateTimer;
        GameVirtualRivalConfig? config = null;
        foreach (var entry in gameVirtualRivalConfig)
        {
            if (entry.gameType == type)
            {
                config = entry;
            }
        }

        begainTime = true;
        if (config is null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "gameVirtualRivalConfig don't config this type{0}", type));
            randomVirtualList = new List<VirtualItemConfig>();
            timer = new Timer(Math.Max(0f, delayTimeEnterGame));
            return null;
        }

        var count = Math.Max(0, config.rivalCount);
        var drawn = new List<VirtualItemConfig>(count);
        for (var i = 0; i < count; i++)
        {
            drawn.Add(DrawTime(GameRandom.Value));
        }

        DrawIcons(config, count);
        var largest = 0f;
        for (var i = 0; i < drawn.Count; i++)
        {
            if (i < iconNames.Count)
            {
                drawn[i].iconName = iconNames[i];
                drawn[i].isFlagIcon = iconFlags[i];
            }

            largest = Math.Max(largest, drawn[i].time);
        }

        timer = new Timer(largest + delayTimeEnterGame);
        randomVirtualList = new List<VirtualItemConfig>(drawn);
        return drawn;
    }

    protected override void OnStart()
    {
        // A search asked for before the first frame keeps its timer.
        if (!begainTime)
        {
            timer = new Timer(0f);
        }

        NormalizeWeights();
    }

    protected override void OnUpdate()
    {
        if (!begainTime)
        {
            return;
        }

        if (timer.IsEnd)
        {
            begainTime = false;
            var callback = RandomRivalCallBack;
            RandomRivalCallBack = null;
            callback?.Invoke();
        }

        timer.Tick();
        UpdateTimerAction?.Invoke(timer.Elapsed);
    }

    /// <summary>
    /// Gives each bucket the running share of the weights. Weights that sum to nothing (or are not numbers) are an
    /// error of the scene data: logged, and the buckets then share equally so every rival still gets a time.
    /// </summary>
    private void NormalizeWeights()
    {
        if (normalized)
        {
            return;
        }

        normalized = true;
        var sum = 0f;
        foreach (var bucket in randomTimeConfig)
        {
            sum += Math.Max(0f, bucket.weight);
        }

        var n = randomTimeConfig.Count;
        if (n == 0)
        {
            return;
        }

        var equal = !(sum > 0f) || float.IsInfinity(sum);
        if (equal)
        {
            Log.Error("Invalid time weight");
        }

        var running = 0f;
        for (var i = 0; i < n; i++)
        {
            running += equal ? 1f : Math.Max(0f, randomTimeConfig[i].weight);
            randomTimeConfig[i].normalizedWeight = running / (equal ? n : sum);
        }

        // Rounding can leave the last share a hair under 1; a draw of exactly 1 must still find a bucket.
        randomTimeConfig[n - 1].normalizedWeight = 1f;
    }

    private VirtualItemConfig DrawTime(float r)
    {
        for (var i = 0; i < randomTimeConfig.Count; i++)
        {
            var bucket = randomTimeConfig[i];
            if (bucket.normalizedWeight >= r)
            {
                return new VirtualItemConfig { index = i, time = BrindleUtility.RangeWithVector2(bucket.rangeTime) };
            }
        }

        return new VirtualItemConfig { index = -1, time = 0f };
    }

    private void DrawIcons(GameVirtualRivalConfig config, int count)
    {
        iconNames.Clear();
        iconFlags.Clear();
        taken.Clear();
        var flags = BrindleUtility.RangeWithVector2(config.nomalFlagCountRange);
        var flagCount = 0;
        while (flagCount < flags && Pick(flagSpriteTable) is { } flag)
        {
            iconNames.Add(flag);
            iconFlags.Add(true);
            flagCount++;
        }

        var headCount = 0;
        while (headCount < count - flags && Pick(headSpriteTable) is { } head)
        {
            iconNames.Add(head);
            iconFlags.Add(false);
            headCount++;
        }

        // Shuffle names and marks together: take from a random place of what is left, append at the end.
        for (var left = iconNames.Count; left > 0; left--)
        {
            var at = GameRandom.Range(0, left);
            var name = iconNames[at];
            var isFlag = iconFlags[at];
            iconNames.RemoveAt(at);
            iconFlags.RemoveAt(at);
            iconNames.Add(name);
            iconFlags.Add(isFlag);
        }
    }

    /// <summary>
    /// A random name of the table not taken yet; once every name is taken, names repeat rather than the pick
    /// looping for ever. Null only for an empty table.
    /// </summary>
    private string? Pick(SpriteTable? table)
    {
        if (table is null || table.spriteList.Count == 0)
        {
            return null;
        }

        pool.Clear();
        foreach (var sprite in table.spriteList)
        {
            if (!taken.Contains(sprite.Name))
            {
                pool.Add(sprite.Name);
            }
        }

        if (pool.Count == 0)
        {
            return table.spriteList[GameRandom.Range(0, table.spriteList.Count)].Name;
        }

        var name = pool[GameRandom.Range(0, pool.Count)];
        taken.Add(name);
        return name;
    }

    /// <summary>The rivals of one game type.</summary>
    public sealed class GameVirtualRivalConfig
    {
        public GameType gameType;
        public int rivalCount;
        public Vector2 nomalFlagCountRange;
    }

    /// <summary>A weighted bucket of find times.</summary>
    public sealed class RandomTimeConfig
    {
        public Vector2 rangeTime;
        public float weight;
        public float normalizedWeight;
    }
}
