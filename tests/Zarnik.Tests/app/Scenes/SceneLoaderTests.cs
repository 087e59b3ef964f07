/*
 * Checks that loading a scene by name passes through the loading scene, whose bar climbs to full
 * before the target takes over. One test drives the whole hand-over frame by frame, and the others
 * check the bar and percent arithmetic directly through static methods.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.Scenes;
using Veltro.Zarnik.Scenes;
using Xunit;

namespace Zarnik.Tests.App.Scenes;

public sealed class SceneLoaderTests : IDisposable
{
    public void Dispose() => ClientCopies.Clear();

    [Fact]
    public void LoadSceneGoesThroughTheLoadingSceneWhoseBarClimbsToFullAndHandsOver()
    {
        using var host = new HeadlessHost();
        // A stopped clock is set first so that the later check for 1 proves LoadScene restores the
        // time scale.
        Time.TimeScale = 0f;
        SceneManager.Register("Target", 950, _ => new SceneObject("target-root"));
        GameScenes.RegisterAll();
        BindingManager.Instance.Clear();

        SceneLoaderManager.LoadScene("Target");

        Assert.Equal(ProjectScenes.SceneLoader, SceneManager.ActiveScene.Name);
        Assert.Equal(1f, Time.TimeScale);
        var loader = SceneObject.FindFirst<SceneLoader>()!;
        Assert.Equal((0.01f, 1), (loader.Progress, loader.ProgressPercent));
        var bars = new List<float>();
        // The cap of 20 frames makes a stuck load fail the assertion below instead of hanging.
        for (var i = 0; i < 20 && SceneManager.ActiveScene.Name != "Target"; i++)
        {
            host.Step();
            bars.Add(loader.Progress);
        }

        Assert.Equal("Target", SceneManager.ActiveScene.Name);
        Assert.Equal("Target", GlobalManager.Instance!.nextSceneName);
        Assert.Equal(1f, bars[^1]);
        for (var i = 1; i < bars.Count; i++)
        {
            // A drop is tolerated only from the initial 0.01, which is a starting display value
            // and not measured progress.
            Assert.True(bars[i] >= bars[i - 1] || bars[i - 1] == 0.01f, $"bar went back at {i}");
        }
    }

    /// <summary>
    /// With offset 0.1, 0.25 gives 0.35; then 0.2 would give 0.3, so the bar holds at 0.35; then
    /// 0.5 gives 0.6.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.25f, 0.2f, 0.5f }, new[] { 0.35f, 0.35f, 0.6f })]
    [InlineData(new[] { 0.3f, 0.9f }, new[] { 0.4f, 1f })]
    public void BarIsEngineProgressPlusOffsetNeverBackwards(float[] engine, float[] expected)
    {
        var bar = 0f;
        for (var i = 0; i < engine.Length; i++)
        {
            bar = SceneLoader.NextBar(engine[i], 0.1f, bar, true);
            Assert.Equal(expected[i], bar, 5);
        }
    }

    /// <summary>
    /// Rounding would show 100 at 0.999, before loading is complete.
    /// </summary>
    [Theory]
    [InlineData(0.999f, 99)]
    [InlineData(1f, 100)]
    public void PercentIsTruncated(float progress, int percent) => Assert.Equal(percent, SceneLoader.Percent(progress));

    [Fact]
    public void EmptyNameIsIgnored()
    {
        using var host = new HeadlessHost();
        SceneLoaderManager.LoadScene("");
        Assert.Equal("Untitled", SceneManager.ActiveScene.Name);
    }
}
