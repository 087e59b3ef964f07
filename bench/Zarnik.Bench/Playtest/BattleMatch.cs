/*
 * Each battle runs in its own throwaway data folder and a fresh headless host, but it also sets
 * process-wide state: the player character, ad provider, drag processor, data bindings and scene
 * flag. Play prepares that state, loads the scene, then loops: read the panel for a result, check
 * the time limit, feed one player's input, step the host. Whatever ends the loop, an exception
 * included, the finally block resets most of the shared state and removes the folder. Since that
 * state is static, battles must run one after another within a process.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik.Gameplay.Dolls;
using Veltro.Zarnik.Gameplay.Input;
using Veltro.Zarnik.Platform.Ads;
using Veltro.Zarnik.Scenes;
using Veltro.Zarnik.Screens.Battle;
using Veltro.Zarnik.Services.Client;

namespace Zarnik.Bench.Playtest;

/// <summary>
/// One played doll battle, headless at 60 frames a second from a seed: the arena with its battle panel, the player's
/// doll played through the input feed by a person-like player or by the autopilot, until the player's first result
/// (its doll out, or the last one standing). Survival counts from the countdown's end.
/// </summary>
internal static class BattleMatch
{
    /// <summary>Game seconds after the start at which a battle still running is cut off.</summary>
    public const float Cap = 240f;

    /// <summary>
    /// Read once when the type is first used, so changing the variable later in the process has no
    /// effect.
    /// </summary>
    private static readonly bool Trace = Environment.GetEnvironmentVariable("PLAYTEST_TRACE") == "1";

    /// <summary>
    /// Survival is in game seconds. In a cut-off battle it equals Cap, and Rank is an estimate from
    /// the dolls left, not a final place.
    /// </summary>
    public readonly record struct Outcome(float Survival, int Rank, bool CutOff, int Kills);

    public static Outcome Play(string scene, int seed, int level, bool person)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zarnik-playtest-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(frameDelta: 1f / 60f, seed: seed, dataFolder: folder);
            AdvertisementManager.Instance.UseProviders(new DummyProvider { Delay = 0.1f, VideoAvailable = true });
            GameScenes.RegisterAll();
            BindingManager.Instance.Clear();
            DragProcessor.IsStopEvent = false;
            DragProcessor.ClearAll();
            PlayerCharacter.CreateInstance();
            PlayerCharacter.Instance.PlayerMsg!.Username = "Player";
            PlayerCharacter.Instance.PlayerMsg.PlayerLevel = level;
            DollArenaScene.PlayerDriven = true;
            SceneManager.Load(scene);
            host.Step();

            // Exactly one of the two players exists, chosen by person, which is why the loop can
            // use pilot without a null check. The person shares the host's seed and needs a scene
            // that DollArenaLayout knows.
            var person1 = person ? new PersonBattlePlayer(seed, DollArenaLayout.Find(scene)!) : null;
            var pilot = person ? null : new BattleAutoPilot();
            // Negative means the clock has not started; the time limit is not tested until it has.
            var started = -1f;
            var lastState = string.Empty;
            var history = new List<string>();
            if (Trace)
            {
                Veltro.Zarnik.Foundation.Events.EventManager.Instance!.AddListener<Veltro.GameEvent.RivalAttachEvent>(e => Console.Error.WriteLine($"{Time.TimeSinceStart:F2} failed grab {((Doll?)e.self)?.Name} -> {((Doll?)e.rival)?.Name}"));
                Veltro.Zarnik.Foundation.Events.EventManager.Instance!.AddListener<Veltro.GameEvent.ClickEvent>(_ => Console.Error.WriteLine($"{Time.TimeSinceStart:F2} click"));
            }

            while (true)
            {
                var panel = BattlePanelModel.Instance;
                if (started < 0f && BirthplaceManager.Instance is { IsInitOver: true })
                {
                    started = Time.TimeSinceStart;
                }

                // Tested before the time limit, so a result that arrives on the limit's frame
                // still counts as a real one.
                if (panel is { IsGameOver: true })
                {
                    if (Environment.GetEnvironmentVariable("PLAYTEST_DEATH") == "1" && BirthplaceManager.Instance?.LocalPlayerDoll is { } dead)
                    {
                        Console.Error.WriteLine($"death {scene} {seed} zone {dead.DeathZoneLayer} at {dead.Transform.Position} t {Time.TimeSinceStart - started:F1} hist {string.Join(' ', history.TakeLast(5))} thrown {dead.PickUpDoll?.TargetInteractionSystem is not null}");
                    }

                    return new Outcome(Time.TimeSinceStart - started, panel.Rank, false, panel.KillNum);
                }

                if (started >= 0f && Time.TimeSinceStart - started > Cap)
                {
                    // The residue count stands in for the place: 4 gives rank 4, 0 is raised to 1,
                    // and without a panel the rank is 10.
                    return new Outcome(Cap, Math.Max(1, panel?.ResidueNum ?? 10), true, panel?.KillNum ?? 0);
                }

                if (person1 is not null)
                {
                    person1.Drive(host.Input);
                }
                else
                {
                    pilot!.Drive(host.Input);
                }

                // With no doll or state to read, the last name is kept, so a gap adds no false
                // change to the history.
                var nowState = BirthplaceManager.Instance?.LocalPlayerDoll?.Hsm?.CurrentStateName ?? lastState;
                if (nowState != lastState)
                {
                    history.Add($"{Time.TimeSinceStart - started:F1}:{nowState}");
                }

                lastState = nowState;
                // Steps after the input is fed, so this frame's touch is in place when the frame
                // runs.
                host.Step();
                // Every fifth frame at 60 a second gives about 12 trace lines per game second.
                if (Trace && Time.FrameCount % 5 == 0 && BirthplaceManager.Instance?.LocalPlayerDoll is { } me)
                {
                    // The 99 keeps Min from throwing when no other doll is left.
                    var near = DollManager.Instance!.Dolls.Where(d => d != me).Select(d => Vector3.Distance(d.Transform.Position, me.Transform.Position)).DefaultIfEmpty(99f).Min();
                    Console.Error.WriteLine($"{Time.TimeSinceStart - started:F2} {me.Hsm?.CurrentStateName} pos {me.Transform.Position} fwd {me.Transform.Forward} near {near:F2} rival {me.RivalDoll?.Name} off {(me.RivalDoll is { } rv ? rv.Transform.Position - me.Transform.Position : Vector3.Zero)} {person1?.Doing}");
                }
            }
        }
        finally
        {
            // The host was declared inside the try block, so it is already disposed here, before
            // its data folder is deleted.
            PlayerCharacter.ClearInstance();
            AdvertisementManager.Instance.UseProviders(new DummyProvider());
            DragProcessor.IsStopEvent = false;
            DragProcessor.ClearAll();
            BindingManager.Instance.Clear();
            // A folder that is locked or was never created raises an IOException, which is ignored
            // so that cleanup does not replace the battle's outcome.
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
