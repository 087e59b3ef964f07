using System.Collections;
using Engine.Runtime;

namespace Veltro.Zarnik.App.Startup;

/// <summary>The last start-up step: loads the menu scene, which replaces the start scene.</summary>
public sealed class SceneLoadingTask : Component, ITask
{
    public bool enableDebug;
    public string sceneName = "MainMenu";

    private bool done;
    private SceneLoadOperation? async;

    public float Progress => done ? 1f : async is null ? 0f : Math.Clamp(async.Progress + 0.1f, 0f, 1f);

    public bool IsDone => done;

    public void StartTask()
    {
        if (!SceneManager.IsRegistered(sceneName))
        {
            // Reporting done would show a full bar over a start scene that never goes away.
            Log.Error($"No scene named {sceneName}");
            return;
        }

        SceneManager.Load(sceneName);
        done = true;
    }

    /// <summary>The background variant: loads with activation held and lets the scene in at 0.9.</summary>
    public void StartAsync()
    {
        if (SceneManager.IsRegistered(sceneName))
        {
            StartRoutine(LoadAsync());
        }
        else
        {
            Log.Error($"No scene named {sceneName}");
        }
    }

    public void ActiveTheSceneLoadedJustNow()
    {
        if (async is not null)
        {
            async.AllowSceneActivation = true;
        }
    }

    protected override void OnUpdate()
    {
        if (async is not null && !done && async.Progress >= 0.9f)
        {
            if (enableDebug)
            {
                Log.Debug($"Activate scene {sceneName}");
            }

            async.AllowSceneActivation = true;
            done = true;
        }
    }

    private IEnumerator LoadAsync()
    {
        async = SceneManager.LoadAsync(sceneName);
        async.AllowSceneActivation = false;
        yield return async;
    }
}
