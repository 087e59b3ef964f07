using System.Numerics;
using Engine.Hosting;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik.App.Scenes;
using Veltro.Zarnik.Gameplay.Dolls;
using Veltro.Zarnik.Gameplay.Input;
using Veltro.Zarnik.Scenes;

namespace Zarnik.Bench;

/// <summary>
/// A played arena ("GameScene", 10 dolls, the battle panel, the player's doll driven by the pilot through the touch
/// feed) stepped headless at 60 frames per second, beside the same arena of computer dolls alone (the anchor); and
/// quiet frames (the player steering with a held drag, rivals running, nobody grabbing) for their allocations.
/// </summary>
internal static class PlayedBattleBenchmark
{
    public static void Run()
    {
        var anchor = Frames(played: false);
        Measure.Report("battle, computer dolls only (anchor)", anchor.Median, anchor.Bytes);
        var played = Frames(played: true);
        Measure.Report("battle, player's doll + panel", played.Median, played.Bytes);
        Console.WriteLine($"ratio to anchor: {played.Median / anchor.Median:F2}");
        var quietAnchor = QuietFrames(played: false);
        Measure.Report("battle quiet frames, computer dolls only (anchor)", quietAnchor.Median, quietAnchor.Bytes);
        var quiet = QuietFrames(played: true);
        Measure.Report("battle quiet frames, player's doll steered by a held drag + panel", quiet.Median, quiet.Bytes);
    }

    private static HeadlessHost Start(bool played)
    {
        var host = new HeadlessHost(frameDelta: 1f / 60f, seed: 7, dataFolder: Path.Combine(Path.GetTempPath(), "zarnik-bench-" + Guid.NewGuid().ToString("N")));
        GameScenes.RegisterAll();
        BindingManager.Instance.Clear();
        DragProcessor.ClearAll();
        DollArenaScene.PlayerDriven = played;
        SceneManager.Load(ProjectScenes.GameScene);
        DollArenaScene.PlayerDriven = true;
        host.Step(240);
        return host;
    }

    private static (double Median, double Bytes) Frames(bool played)
    {
        using var host = Start(played);
        var pilot = new BattleAutoPilot();
        return Measure.Rounds(rounds: 9, iterations: 60, () =>
        {
            if (played)
            {
                pilot.Drive(host.Input);
            }

            host.Step();
        }, warmup: 1);
    }

    private static (double Median, double Bytes) QuietFrames(bool played)
    {
        using var host = Start(played);
        DollManager.Instance!.isAdjustAction = true;
        var centre = new Vector2(270f, 300f);
        var angle = 0f;
        host.Input.SetTouch(0, centre, down: true);
        host.Step(30);
        return Measure.Rounds(rounds: 9, iterations: 60, () =>
        {
            angle += 0.02f;
            host.Input.SetTouch(0, centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 60f), down: true);
            host.Step();
        }, warmup: 1);
    }
}
