using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.GameEvent;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Gameplay.Dolls;
using Veltro.Zarnik.Gameplay.Input;
using Veltro.Zarnik.Platform.Ads;
using Veltro.Zarnik.Scenes;
using Veltro.Zarnik.Screens.Battle;

namespace Zarnik.Tests.Gameplay.Dolls;

/// <summary>
/// A played arena, headless: the battle scene with its panel, a seeded run at 60 frames a second, the player's doll
/// reached through synthetic touches of the input feed. Counts the taps and escapes the battle raises.
/// </summary>
internal sealed class PlayerBattleRig : IDisposable
{
    private readonly string folder;

    public PlayerBattleRig(int seed = 3, bool calmRivals = false, string scene = "GameScene")
    {
        folder = Path.Combine(Path.GetTempPath(), "zarnik-battle-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(frameDelta: 1f / 60f, seed: seed, dataFolder: folder);
        Ads = new DummyProvider { Delay = 0.1f, VideoAvailable = true };
        AdvertisementManager.Instance.UseProviders(Ads);
        GameScenes.RegisterAll();
        BindingManager.Instance.Clear();
        DragProcessor.IsStopEvent = false;

        // The drag events are class-wide: controllers of an earlier run (never destroyed by a host reset) must go.
        DragProcessor.ClearAll();
        SceneManager.Load(scene);
        Host.Step();
        if (calmRivals)
        {
            // Rivals still run but never grab, so the player's doll keeps its state.
            DollManager.Instance!.isAdjustAction = true;
        }

        EventManager.Instance!.AddListener<ClickEvent>(_ => Taps++);
        EventManager.Instance!.AddListener<EscapeSuccessEvent>(e =>
        {
            if (e.doll == Player)
            {
                PlayerEscapes++;
            }
        });
        // The countdown (3.5 s), then the dolls settle for 0.3 s before their states start.
        Host.StepSeconds(3.9f);
    }

    public HeadlessHost Host { get; }

    public DummyProvider Ads { get; }

    public BattlePanelModel Panel => BattlePanelModel.Instance!;

    public Doll Player => BirthplaceManager.Instance!.LocalPlayerDoll!;

    public DollManager Manager => DollManager.Instance!;

    public int Taps { get; private set; }

    public int PlayerEscapes { get; private set; }

    /// <summary>The middle of the screen, in pixels from the lower-left corner.</summary>
    public static Vector2 Middle => new(270f, 400f);

    /// <summary>A finger put down, held still for <paramref name="seconds"/>, moved by <paramref name="move"/> in its last frame, lifted.</summary>
    public void Touch(Vector2 at, float seconds, Vector2 move = default)
    {
        Host.Input.SetTouch(0, at, down: true);
        Host.Step();
        var frames = Math.Max(1, (int)MathF.Round(seconds * 60f) - 1);
        for (var i = 0; i < frames; i++)
        {
            if (i == frames - 1)
            {
                Host.Input.SetTouch(0, at + move, down: true);
            }

            Host.Step();
        }

        Host.Input.SetTouch(0, at + move, down: false);
        Host.Step(2);
    }

    /// <summary>A drag from the middle along a screen direction, held there for a while.</summary>
    public void Drag(Vector2 direction, float length = 80f, float hold = 0.6f, Vector2? from = null)
    {
        var at = from ?? Middle;
        Host.Input.SetTouch(0, at, down: true);
        Host.Step();
        for (var i = 1; i <= 6; i++)
        {
            Host.Input.SetTouch(0, at + (direction * (length * i / 6f)), down: true);
            Host.Step();
        }

        Host.StepSeconds(hold);
        Host.Input.SetTouch(0, at + (direction * length), down: false);
        Host.Step(2);
    }

    /// <summary>Where the doll's forward direction points on the screen (normalised).</summary>
    public Vector2 ScreenHeading(Doll doll)
    {
        var camera = Camera.Main!;
        var p = doll.Transform.Position;
        var a = camera.WorldToScreenPoint(p);
        var b = camera.WorldToScreenPoint(p + doll.Transform.Forward);
        return Vector2.Normalize(new Vector2(b.X - a.X, b.Y - a.Y));
    }

    /// <summary>Credits <paramref name="killer"/> with the deaths of <paramref name="victims"/>, as if it had thrown them.</summary>
    public void GiveKills(Doll killer, params Doll[] victims)
    {
        foreach (var victim in victims)
        {
            victim.PickUpDoll!.TargetInteractionSystem = killer.CurInteractionSystem;
            victim.Die(false);
        }
    }

    public List<Doll> Rivals() => Manager.Dolls.Where(d => d != Player).ToList();

    public void Dispose()
    {
        AdvertisementManager.Instance.UseProviders(new DummyProvider());
        DragProcessor.IsStopEvent = false;
        DragProcessor.ClearAll();
        BindingManager.Instance.Clear();
        Host.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
