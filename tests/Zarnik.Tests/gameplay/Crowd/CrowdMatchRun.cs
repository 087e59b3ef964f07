using Engine.Runtime;
using Veltro.GameEvent;
using Veltro.Zarnik;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.Startup;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Gameplay.Crowd;
using Veltro.Zarnik.Scenes;
using Veltro.Zarnik.Screens;
using Veltro.Zarnik.Services.Client;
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
        DropStaleServiceHandlers();
        Harness = new LocalServiceHarness(folder: folder);
        using var log = new Zarnik.Tests.TestSupport.LogCapture(Engine.Runtime.LogLevel.Error);
        try
        {
            var login = new SceneObject("Login").AddComponent<StartLogin>();
            login.StartTask();
            Assert.True(Harness.Host.StepUntil(() => login.IsDone, 20));
            Harness.Host.Step();
            Assert.NotNull(ClientService.Instance.ServerService);
            GameScenes.RegisterAll();
            GameRandom.Seed(seed);
            SceneManager.Load(CrowdScene.Name);
            Harness.Host.Step();
            EventManager.Instance!.AddListener<GameStatisticEvent>(e => Statistic = e);
            EventManager.Instance!.AddListener<PlayerDeadEvent>(_ => LocalDeaths++);
        }
        catch (Exception e)
        {
            // A run that cannot start must not leave its services behind for the next test.
            Dispose();
            throw new InvalidOperationException("The crowd match did not start: " + string.Join(" | ", log.Messages), e);
        }
    }

    public LocalServiceHarness Harness { get; }

    /// <summary>
    /// View models of earlier tests whose hosts ended without destroying them stay subscribed to the
    /// process-wide client service (a menu answering this scene's match start would load its own battle scene):
    /// the run starts with no handlers but its own.
    /// </summary>
    private static void DropStaleServiceHandlers()
    {
        foreach (var field in typeof(ClientService).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic))
        {
            if (typeof(Delegate).IsAssignableFrom(field.FieldType))
            {
                field.SetValue(ClientService.Instance, null);
            }
        }
    }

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

        // The client copies and the service link outlive the run unless cleared here: a quit run has no global
        // store left to clear them.
        GlobalManager.Existing?.Cleaner();
        PlayerCharacter.ClearInstance();
        GameStateManager.ClearInstance();
        BagManager.ClearInstance();
        LeaderIndicators.Current = null;
        AdOfferPlayer.Current = null;
        EndGameViewModel.NextMatchStarted = false;
        Veltro.DataBinding.BindingManager.Instance.Clear();
        Harness.Dispose();
        ClientService.Instance.ServerService = null;
    }
}
