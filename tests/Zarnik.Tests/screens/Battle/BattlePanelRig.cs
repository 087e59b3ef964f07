/*
 * Puts the battle panel on its own small scene so that tests can play a battle without the real
 * arena. The constructor sets up process-wide state first (ad provider, scene registry, bindings),
 * then loads a scene whose builder makes the event manager and the panel, and last attaches the
 * recorders. A test calls RunCountDown, then EndRun, steps the host and reads the panel, the
 * recorded calls or the ad count. Dispose resets shared state, because the singletons outlive the
 * rig.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.GameEvent;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Gameplay.Input;
using Veltro.Zarnik.Platform.Ads;
using Veltro.Zarnik.Scenes;
using Veltro.Zarnik.Screens.Battle;

namespace Zarnik.Tests.Screens.Battle;

/// <summary>
/// The battle panel's layout over a stand-in arena, in a headless host at 20 frames a second: the arena and the
/// rewards record what the panel asks of them, the desktop ad provider answers after a tenth of a second.
/// </summary>
internal sealed class BattlePanelRig : IDisposable
{
    private const string SceneName = "BattlePanelRig";
    /// <summary>
    /// True when the rig made its own host. A host passed in stays the caller's to dispose, so one
    /// host can outlive the rig.
    /// </summary>
    private readonly bool ownsHost;

    public BattlePanelRig(HeadlessHost? host = null, bool adsAvailable = true, IBattleRewards? rewards = null)
    {
        ownsHost = host is null;
        Host = host ?? new HeadlessHost(frameDelta: 0.05f);
        Host.FrameDelta = 0.05f;
        Ads = new DummyProvider { Delay = 0.1f, VideoAvailable = adsAvailable };
        AdvertisementManager.Instance.UseProviders(Ads);
        GameScenes.RegisterAll();
        BindingManager.Instance.Clear();
        BattlePanelModel? built = null;
        // The builder runs inside Load, which is why `built` can be read straight after it. The
        // event manager is added before the panel so that it exists while the panel is being
        // built.
        SceneManager.Register(SceneName, 910, _ =>
        {
            new SceneObject("EventManager").AddComponent<EventManager>();
            built = BattlePanelLayout.Build(Arena);
        });
        SceneManager.Load(SceneName);
        Panel = built!;
        Panel.PlaySound = s => Sounds.Add(s);
        if (rewards is not null)
        {
            Panel.Rewards = rewards;
        }
        else
        {
            Panel.Rewards = Paid;
        }

        // Read after Load, since the scene's builder is what creates the manager.
        Bus = EventManager.Instance!;
        Bus.AddListener<EscapeLogicEvent>(_ => Escapes++);
    }

    public HeadlessHost Host { get; }

    public DummyProvider Ads { get; }

    public FakeArena Arena { get; } = new();

    public RecordingRewards Paid { get; } = new();

    public BattlePanelModel Panel { get; }

    public EventManager Bus { get; }

    public List<string> Sounds { get; } = new();

    public int Escapes { get; private set; }

    /// <summary>Runs the start countdown (3.5 s) so that the dolls are started.</summary>
    public void RunCountDown() => Host.StepSeconds(3.6f);

    /// <summary>The registry's end of the player's run: rank first, then the flag.</summary>
    public void EndRun(int rank, int kills = 0)
    {
        // Kills and rank must be in place before the flag: setting IsGameOver settles the run at
        // once, and one test reads the paid gold right after this call without stepping a frame.
        Panel.KillNum = kills;
        Panel.Rank = rank;
        Panel.IsGameOver = true;
    }

    public void Dispose()
    {
        // A fresh provider replaces the one with this rig's delay, availability and result, so the
        // next test does not inherit them.
        AdvertisementManager.Instance.UseProviders(new DummyProvider());
        DragProcessor.IsStopEvent = false;
        BindingManager.Instance.Clear();
        if (ownsHost)
        {
            Host.Dispose();
        }
    }

    internal sealed class FakeArena : IBattleArena
    {
        public List<string> Calls { get; } = new();

        public bool isInitOver { get; set; }

        public float InitAt { get; private set; }

        public Stack<string>? BackRanks { get; set; }

        public void CreatePlayer(float time) => Calls.Add($"CreatePlayer {time}");

        public void InitDollState()
        {
            isInitOver = true;
            // Keeps the engine time of the call, so a test can check when the dolls were started
            // and not just that they were.
            InitAt = Time.TimeSinceStart;
            Calls.Add("InitDollState");
        }

        public void ResurgenceLocalPlayer() => Calls.Add("Revive");

        public void HideNames() => Calls.Add("HideNames");

        public void ShowNames() => Calls.Add("ShowNames");
    }

    /// <summary>
    /// Writes each payment as text with its amount, in call order, so a single list comparison
    /// checks kind, amount, order and absence of repeats.
    /// </summary>
    internal sealed class RecordingRewards : IBattleRewards
    {
        public List<string> Calls { get; } = new();

        public void AddGold(int amount) => Calls.Add($"Gold {amount}");

        public void AddWinGold(int amount) => Calls.Add($"WinGold {amount}");

        public void AddWinExp(int amount) => Calls.Add($"Exp {amount}");
    }
}
