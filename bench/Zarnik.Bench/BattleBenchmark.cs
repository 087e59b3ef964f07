using Engine.Hosting;
using Engine.Physics;
using Engine.Runtime;
using Veltro.Zarnik.App.Scenes;
using Veltro.Zarnik.Gameplay.Dolls;
using Veltro.Zarnik.Scenes;

namespace Zarnik.Bench;

/// <summary>
/// A doll battle of ten computer dolls in the first arena, at 60 frames per second: the whole frame (logic and
/// physics), the frame without its physics steps (logic alone), and the anchor (<see cref="BareBattleWorld"/>): Jitter
/// alone with the same bodies, shapes, socket joints and controllers' moves, replaying the match's motion.
/// </summary>
internal static class BattleBenchmark
{
    private const float Frame = 1f / 60f;

    public static void Run()
    {
        using var host = new HeadlessHost(frameDelta: Frame, seed: 7, dataFolder: Path.Combine(Path.GetTempPath(), "zarnik-bench-" + Guid.NewGuid()));
        GameScenes.RegisterAll();

        // Ten computer dolls: nobody steers the player's doll here.
        var playerDriven = DollArenaScene.PlayerDriven;
        DollArenaScene.PlayerDriven = false;
        SceneManager.Load(ProjectScenes.GameScene);
        DollArenaScene.PlayerDriven = playerDriven;

        // Past the countdown, with all ten dolls running.
        host.StepSeconds(5f);
        Console.WriteLine($"dolls alive: {DollManager.Instance!.Dolls.Count}");
        var (full, fullBytes) = Measure.Rounds(rounds: 9, iterations: 30, () => host.Step(), warmup: 1);
        Measure.Report("battle, logic + physics", full, fullBytes);

        // The anchor replays the next frames of this match: the same bodies, joints and controllers, the same motion.
        var anchor = BareBattleWorld.Of();
        anchor.Record(() => host.Step(), 300);
        var frame = 0;
        var (anchorFrame, anchorBytes) = Measure.Rounds(rounds: 9, iterations: 30, () => anchor.Frame(frame++, Frame, Time.FixedDeltaTime), warmup: 1);
        Measure.Report($"anchor: Jitter alone with the same {anchor.Bodies} bodies, {anchor.Joints} socket joints and {anchor.Controllers} controllers' moves, replaying the match's motion", anchorFrame, anchorBytes);

        // No physics step falls into these frames: what is left is the game's own work and the engine's frame.
        var fixedStep = Time.FixedDeltaTime;
        Time.FixedDeltaTime = 1000f;
        var (logic, logicBytes) = Measure.Rounds(rounds: 9, iterations: 30, () => host.Step(), warmup: 1);
        Time.FixedDeltaTime = fixedStep;
        Measure.Report("battle, logic alone", logic, logicBytes);
        Console.WriteLine($"ratio logic + physics / anchor: {full / anchorFrame:F2}x; physics share (frame - logic alone) / anchor: {(full - logic) / anchorFrame:F2}x");
        Console.WriteLine($"limits: logic {(logic <= 0.001 ? "ok" : "OVER")} (<= 1 ms), logic + physics {(full <= 0.002 ? "ok" : "OVER")} (<= 2 ms), allocation {(Math.Max(fullBytes, logicBytes) <= 1024 ? "ok" : "OVER")} (<= 1 KB a frame)");
    }
}
