using Engine.Hosting;
using Engine.Physics;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Gameplay.Dolls;
using Veltro.Zarnik.Scenes;

namespace Zarnik.Bench;

/// <summary>
/// A doll battle of ten computer dolls in the first arena, at 60 frames per second: the whole frame (logic and
/// physics), the frame without its physics steps (logic alone), and the anchor: a bare physics world holding the
/// same bodies and shapes, stepped as often as the frame steps physics.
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
        var anchor = BarePhysicsWorld.Of(out var bodyCount);

        var (full, fullBytes) = Measure.Rounds(rounds: 9, iterations: 30, () => host.Step(), warmup: 1);
        Measure.Report("battle, logic + physics", full, fullBytes);

        var stepsPerFrame = Frame / Time.FixedDeltaTime;
        var (step, _) = Measure.Rounds(rounds: 9, iterations: 60, () => anchor.Step(Time.FixedDeltaTime, false), warmup: 1);
        var anchorFrame = step * stepsPerFrame;
        Measure.Report($"anchor: the bare physics world, {bodyCount} bodies, {stepsPerFrame:F2} steps a frame", anchorFrame, 0);

        // No physics step falls into these frames: what is left is the game's own work and the engine's frame.
        var fixedStep = Time.FixedDeltaTime;
        Time.FixedDeltaTime = 1000f;
        var (logic, logicBytes) = Measure.Rounds(rounds: 9, iterations: 30, () => host.Step(), warmup: 1);
        Time.FixedDeltaTime = fixedStep;
        Measure.Report("battle, logic alone", logic, logicBytes);
        Console.WriteLine($"ratio logic + physics / anchor: {full / anchorFrame:F1}; logic alone / anchor: {logic / anchorFrame:F1}");
        Console.WriteLine($"limits: logic {(logic <= 0.001 ? "ok" : "OVER")} (<= 1 ms), logic + physics {(full <= 0.002 ? "ok" : "OVER")} (<= 2 ms), allocation {(Math.Max(fullBytes, logicBytes) <= 1024 ? "ok" : "OVER")} (<= 1 KB a frame)");
    }
}
