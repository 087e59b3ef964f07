/*
 * Loads the scene whose name GlobalManager holds and publishes the progress for a bound view.
 * OnStart starts the Load routine, which begins a background load with activation held back.
 * OnUpdate then polls that operation, moves the bar and allows activation once the load is almost
 * done. With sceneActivation off, the load waits for a call to ActivateScene.
 */
using System.Collections;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik.App.Global;

namespace Veltro.Zarnik.App.Scenes;

/// <summary>The loading scene's loader: loads the parked target in the background while its bar climbs.</summary>
public sealed class SceneLoader : BindableComponent
{
    public const string BindingName = "SceneLoader";

    public int tipsPictureCount = 4;
    public float offset = 0.1f;
    public bool sceneActivation = true;

    /// <summary>
    /// Set by Load and cleared once the operation is done; while it is null OnUpdate does nothing.
    /// </summary>
    private SceneLoadOperation? async;
    private bool almostDone;
    private float progress;
    private string? tipsText;
    private int tipsPictureIndex;
    private int progressPercent;
    private bool registered;

    public float Progress { get => progress; private set => SetProperty(ref progress, value); }

    public int ProgressPercent { get => progressPercent; private set => SetProperty(ref progressPercent, value); }

    public string? TipsText { get => tipsText; set => SetProperty(ref tipsText, value); }

    public int TipsPictureIndex { get => tipsPictureIndex; set => SetProperty(ref tipsPictureIndex, value); }

    public bool AlmostDone => almostDone;

    public void LoadScene(string sceneName) => StartRoutine(Load(sceneName));

    public void ActivateScene()
    {
        if (async is null)
        {
            Log.Info("Null async object");
            return;
        }

        async.AllowSceneActivation = true;
    }

    protected override void OnCreate()
    {
        // The fields are written directly, so no change is announced; the model becomes a binding
        // source only in OnStart.
        progressPercent = 1;
        progress = 0.01f;
        // Undoes any slowed or stopped time the previous scene left behind.
        Time.TimeScale = 1f;
        SceneLoaderManager.ReleaseMemory();
    }

    protected override void OnStart()
    {
        var store = GlobalManager.Instance;
        if (store is not null && !string.IsNullOrEmpty(store.nextSceneName))
        {
            LoadScene(store.nextSceneName);
        }

        registered = true;
        BindingManager.Instance.AddSource(this, BindingName);
    }

    protected override void OnUpdate()
    {
        if (async is null)
        {
            return;
        }

        var engineProgress = async.Progress;
        // Activation is held, so 0.9 is taken as loaded, not 1.
        almostDone = engineProgress >= 0.9f;
        Progress = NextBar(engineProgress, offset, progress, sceneActivation);
        if (almostDone && sceneActivation)
        {
            async.AllowSceneActivation = true;
        }

        if (async.IsDone)
        {
            async = null;
        }

        // Read after Progress is updated, so both values describe the same frame.
        ProgressPercent = Percent(progress);
    }

    /// <summary>The bar never moves back, and shows full once the held load has reached 0.9 and may activate.</summary>
    internal static float NextBar(float engineProgress, float offset, float current, bool activates)
    {
        if (engineProgress >= 0.9f && activates)
        {
            return 1f;
        }

        // The offset runs the bar ahead of the engine: 0.45 with offset 0.1 shows 0.55, but stays
        // at 0.7 if the bar was already there. Math.Min keeps the lower bound from passing the
        // upper one, on which Math.Clamp throws.
        return Math.Clamp(engineProgress + offset, Math.Min(current, 1f), 1f);
    }

    /// <summary>
    /// The cast cuts off the fraction, so 0.999 gives 99 and 100 appears only with a full bar.
    /// </summary>
    internal static int Percent(float progress) => (int)(progress * 100f);

    protected override void OnDestroyed()
    {
        if (registered)
        {
            BindingManager.Instance.RemoveSource(this);
        }
    }

    private IEnumerator Load(string sceneName)
    {
        Progress = 0f;
        ProgressPercent = 0;
        yield return null;
        if (!SceneManager.IsRegistered(sceneName))
        {
            // The loading scene stays open with its bar, as for any load the engine cannot do.
            Log.Error($"No scene named {sceneName}");
            // The operation is still null here, so OnUpdate leaves the bar at zero.
            yield break;
        }

        async = SceneManager.LoadAsync(sceneName);
        // Without this the new scene could take over before OnUpdate or ActivateScene allows it.
        async.AllowSceneActivation = false;
        yield return async;
    }
}
