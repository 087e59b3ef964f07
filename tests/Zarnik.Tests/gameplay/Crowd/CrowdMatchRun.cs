using Engine.Runtime;
using Veltro.GameEvent;
using Veltro.Zarnik;
using Veltro.Zarnik.Gameplay.Crowd;
using Veltro.Zarnik.Scenes;
using Xunit;
using Zarnik.Tests.Services.Server;

namespace Zarnik.Tests.Gameplay.Crowd;

/// <summary>
/// The crowd scene over the real local service: a fresh player logged in offline, then "Zarnik_Scenes" loaded
/// and stepped at 60 frames per second with a fixed seed.
/// </summary>
internal sealed class CrowdMatchRun : IDisposable
{
    public CrowdMatchRun(string? folder = null, int seed = 7)
    {
        Harness = new LocalServiceHarness(folder: folder);
        try
        {
            var login = new SceneObject("Login").AddComponent<StartLogin>();
            login.StartTask();
            Assert.True(Harness.Host.StepUntil(() => login.IsDone, 20));
            Harness.Host.Step();
            GameScenes.RegisterAll();
            GameRandom.Seed(seed);
            SceneManager.Load(CrowdScene.Name);
            Harness.Host.Step();
            var events = EventManager.Instance;
            Assert.True(events is not null, $"the crowd scene has no event bus; active scene {SceneManager.ActiveScene.Name}");
            events.AddListener<GameStatisticEvent>(e => Statistic = e);
            events.AddListener<PlayerDeadEvent>(_ => LocalDeaths++);
        }
        catch
        {
            // A run that fails to set up must not leave its services subscribed for the tests after it.
            Harness.Dispose();
            throw;
        }
    }

    public LocalServiceHarness Harness { get; }

    public GameStatisticEvent? Statistic { get; private set; }

    public int LocalDeaths { get; private set; }

    public GamePlayManager Match => GamePlayManager.Instance!;

    public LevelManager Level => LevelManager.Instance!;

    public int Frame { get; private set; }

    public void Step(int frames = 1)
    {
        Harness.Host.Step(frames);
        Frame += frames;
    }

    public bool RunToStatistic(int maxFrames = 9000, Action<CrowdMatchRun>? everyFrame = null)
    {
        while (Statistic is null && Frame < maxFrames)
        {
            everyFrame?.Invoke(this);
            Step();
        }

        return Statistic is not null;
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        LevelManager.RivalIcons = null;
        GlobalManager.Existing?.Cleaner();
        Harness.Dispose();
    }
}
