/*
 * Starts scene changes in one of two ways: through the loading scene, whose SceneLoader picks up
 * the stored name and loads it in the background, or directly, followed by a memory release.
 */
using Engine.Resources;
using Engine.Runtime;
using Veltro.Zarnik.App.Global;

namespace Veltro.Zarnik.App.Scenes;

/// <summary>Switches scenes through the small loading scene, parking the target's name in the global store.</summary>
public static class SceneLoaderManager
{
    /// <summary>
    /// The switch lives per host and starts as true; the ref property lets callers assign to it.
    /// </summary>
    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public bool isUseAsyn = true;
    }

    /// <summary>Whether loads go through the loading scene.</summary>
    public static ref bool isUseAsyn => ref S.isUseAsyn;

    public static void LoadScene(string? sceneName)
    {
        if (string.IsNullOrEmpty(sceneName))
        {
            return;
        }

        var store = GlobalManager.Instance;
        if (store is null)
        {
            return;
        }

        // Must be stored before the loading scene opens, because SceneLoader reads it in OnStart.
        store.nextSceneName = sceneName;
        if (isUseAsyn)
        {
            // The name is not checked on this route; SceneLoader checks it before loading.
            SceneManager.Load(ProjectScenes.SceneLoader);
            return;
        }

        if (!SceneManager.IsRegistered(sceneName))
        {
            Log.Error($"No scene named {sceneName}");
            return;
        }

        SceneManager.Load(sceneName);
        ReleaseMemory();
    }

    public static void LoadStartScene()
    {
        SceneManager.Load(ProjectScenes.Start);
        ReleaseMemory();
    }

    internal static void ReleaseMemory()
    {
        Resources.UnloadUnused();
        GC.Collect();
    }
}
