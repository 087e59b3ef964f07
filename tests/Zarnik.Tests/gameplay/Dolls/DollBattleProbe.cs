/*
 * Plays a whole battle for up to 120 simulated seconds and writes each doll's state and position
 * once a second, then the list of deaths. It asserts nothing, so it fails only if something
 * throws.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik.Gameplay.Dolls;
using Veltro.Zarnik.Scenes;
using Xunit;
using Xunit.Abstractions;

namespace Zarnik.Tests.Gameplay.Dolls;

public sealed class DollBattleProbe(ITestOutputHelper output)
{
    [Theory]
    [InlineData("GameScene")]
    public void Probe(string scene)
    {
        using var host = new HeadlessHost(frameDelta: 1f / 60f, seed: 3, dataFolder: Path.Combine(Path.GetTempPath(), "zarnik-probe-" + Guid.NewGuid()));
        GameScenes.RegisterAll();
        SceneManager.Load(scene);
        for (var s = 0; s < 120; s++)
        {
            host.StepSeconds(1f);
            var m = DollManager.Instance!;
            var line = $"t={Time.TimeSinceStart:F0} alive={m.Dolls.Count} ";
            foreach (var d in m.Dolls)
            {
                var p = d.Transform.Position;
                line += $"{d.Name}[{d.Hsm?.CurrentStateName}]({p.X:F1},{p.Y:F1},{p.Z:F1}) ";
            }

            output.WriteLine(line);
            // Fewer than two dolls may exist while the scene is filling, so the run cannot stop
            // before its seventh second.
            if (m.Dolls.Count <= 1 && s > 5)
            {
                break;
            }
        }

        foreach (var d in DollManager.Instance!.Deaths)
        {
            output.WriteLine(d.ToString());
        }
    }
}
