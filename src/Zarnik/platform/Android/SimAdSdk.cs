using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik;

namespace Veltro.Zarnik.Platform.Android;

/// <summary>
/// A simulated ad network standing in for a phone's ad SDK on the desktop. Loads answer after each unit's
/// delay with a fill or a no-fill; a shown ad plays on the game's <see cref="IAdScreen"/> (or, with none, ends
/// with the unit's outcome after its play time). Callbacks come on a worker thread when
/// <see cref="CallbacksOnWorkerThread"/> is set, as a phone SDK's Java callbacks do, otherwise on the thread
/// that ticks the network. Time is real time: the owner ticks it with unscaled frame time.
/// </summary>
public sealed class SimAdSdk
{
    private readonly List<Timer> timers = new();
    private readonly List<Timer> due = new();
    private readonly Random random;

    public SimAdSdk(bool callbacksOnWorkerThread, bool instant, int seed)
    {
        CallbacksOnWorkerThread = callbacksOnWorkerThread;
        Instant = instant;
        random = new Random(seed);
    }

    public bool CallbacksOnWorkerThread { get; }

    /// <summary>Instant mode (tests): loads of units without their own settings answer at once, and worker
    /// callbacks are waited for, so a run is repeatable.</summary>
    public bool Instant { get; }

    /// <summary>Per-unit settings; a unit not listed behaves as <see cref="DefaultUnit"/>.</summary>
    public Dictionary<string, SimAdUnit> Units { get; } = new();

    public SimAdUnit DefaultUnit { get; set; } = new();

    /// <summary>Loads asked for so far, by unit id (for tests and the debug window).</summary>
    public List<string> LoadRequests { get; } = new();

    public SimAdUnit UnitOf(string unitId) => Units.TryGetValue(unitId, out var unit) ? unit : DefaultUnit;

    /// <summary>Loads a unit; <paramref name="answered"/> hears true (filled) or false (no fill) after its delay.</summary>
    public void Load(string unitId, Action<bool> answered)
    {
        LoadRequests.Add(unitId);
        var unit = UnitOf(unitId);
        var delay = unit.LoadDelay;
        if (!Instant && !Units.ContainsKey(unitId))
        {
            // An unlisted unit on the desktop answers after a varied, short wait, as a network would.
            delay = 0.5f + ((float)random.NextDouble() * 1.5f);
        }

        var fills = unit.Fills;
        After(delay, () => Raise(() => answered(fills)));
    }

    /// <summary>Loads with a time-out: after <paramref name="timeout"/> seconds without a fill the answer is
    /// (false, true); a later fill is dropped.</summary>
    public void Load(string unitId, float timeout, Action<bool, bool> answered)
    {
        var settled = false;
        Load(unitId, filled =>
        {
            if (!settled)
            {
                settled = true;
                answered(filled, false);
            }
        });
        After(timeout, () => Raise(() =>
        {
            if (!settled)
            {
                settled = true;
                answered(false, true);
            }
        }));
    }

    /// <summary>Plays a loaded unit as a full-screen ad; <paramref name="ended"/> hears its outcome once.</summary>
    public void Play(string unitId, AdsType adsType, Action<SimAdOutcome> ended)
    {
        var unit = UnitOf(unitId);
        var screen = SceneObject.FindFirst<IAdScreen>();
        if (screen is not null)
        {
            var done = false;
            screen.ShowFullScreen(adsType, unit.PlayTime, outcome =>
            {
                if (!done)
                {
                    done = true;
                    Raise(() => ended(outcome));
                }
            });
            return;
        }

        var result = unit.Outcome;
        After(Instant ? 0f : unit.PlayTime, () => Raise(() => ended(result)));
    }

    /// <summary>Advances the network's clock by real seconds and runs what fell due.</summary>
    public void Tick(float realSeconds)
    {
        due.Clear();
        for (var i = timers.Count - 1; i >= 0; i--)
        {
            var timer = timers[i];
            timer.Left -= realSeconds;
            if (timer.Left <= 0f)
            {
                timers.RemoveAt(i);
                due.Add(timer);
            }
        }

        for (var i = due.Count - 1; i >= 0; i--)
        {
            due[i].Action();
        }
    }

    private void After(float seconds, Action action) => timers.Add(new Timer { Left = seconds, Action = action });

    private void Raise(Action callback)
    {
        if (!CallbacksOnWorkerThread)
        {
            callback();
            return;
        }

        HostRoot.Capture();
        var thread = new Thread(() =>
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        })
        { IsBackground = true, Name = "ad-sdk-callback" };
        thread.Start();
        if (Instant)
        {
            thread.Join();
        }
    }

    private sealed class Timer
    {
        public float Left;

        public Action Action = null!;
    }
}
