/*
 * Turns the configured workers' weights into fractions of the bar, then starts the workers one at
 * a time in list order. OnCreate fills the queue and the worker-to-config map that OnStart and
 * OnUpdate rely on. OnUpdate polls the current worker's IsDone, the only signal that moves the run
 * on, so a worker that never reports done holds start-up at its step.
 */
using Engine.Runtime;
using Veltro.DataBinding;

namespace Veltro.Zarnik.App.Startup;

/// <summary>
/// Runs the scene's start-up workers one after the other, each with a share of the bar in proportion to its
/// weight, and publishes the overall progress as "Startup".<c>Progress</c>.
/// </summary>
public sealed class StartupController : BindableComponent
{
    public const string BindingName = "Startup";

    public List<TaskConfig> configs = new();
    public bool enableDebug = true;

    private readonly Queue<ITask> pendingList = new();
    private readonly Dictionary<ITask, TaskConfig> configDictionary = new(ReferenceEqualityComparer.Instance);
    private ITask? currentTask;
    private float progress;
    private float doneProgress;
    private bool done;
    private bool registered;

    public float Progress
    {
        get => progress;
        private set => SetProperty(ref progress, value);
    }

    /// <summary>Whether the last worker has finished.</summary>
    public bool Done => done;

    public ITask? CurrentTask => currentTask;

    protected override void OnCreate()
    {
        var sum = 0f;
        foreach (var config in configs)
        {
            sum += config.weight;
        }

        foreach (var config in configs)
        {
            // Weights 1 and 3 give shares 0.25 and 0.75. A zero sum gives shares of 0 instead of a
            // division by zero.
            config.percentage = sum > 0f ? config.weight / sum : 0f;
            var task = config.worker?.GetComponent<ITask>();
            if (task is null)
            {
                // The skipped worker's weight stays in the sum, so the other shares add up to less
                // than 1 until the end sets 1.
                Log.Warning($"Invalid worker {config.worker?.Name}");
                continue;
            }

            pendingList.Enqueue(task);
            configDictionary[task] = config;
        }
    }

    protected override void OnStart()
    {
        StartNextTask();
        registered = true;
        BindingManager.Instance.AddSource(this, BindingName);
    }

    protected override void OnUpdate()
    {
        if (currentTask is null)
        {
            return;
        }

        if (currentTask.IsDone)
        {
            StartNextTask();
            return;
        }

        // With 0.25 done and a share of 0.5, a worker at 0.4 puts the bar at 0.45.
        Progress = doneProgress + (currentTask.Progress * configDictionary[currentTask].percentage);
    }

    protected override void OnDestroyed()
    {
        if (registered)
        {
            BindingManager.Instance.RemoveSource(this);
        }
    }

    private void StartNextTask()
    {
        if (pendingList.Count > 0)
        {
            if (currentTask is not null)
            {
                // The full share counts even if the worker never reported progress, as
                // SplashAdTask does not.
                doneProgress += configDictionary[currentTask].percentage;
                Progress = doneProgress;
            }

            currentTask = pendingList.Dequeue();
            if (enableDebug)
            {
                Log.Info($"Start next task {configDictionary[currentTask].worker?.Name}");
            }

            currentTask.StartTask();
            return;
        }

        if (enableDebug)
        {
            Log.Info("All done");
        }

        // With no current worker OnUpdate returns early, so the final 1 stays.
        currentTask = null;
        Progress = 1f;
        done = true;
    }

    /// <summary>One step of the list: the object carrying the worker and its share of the bar.</summary>
    public sealed class TaskConfig
    {
        public SceneObject? worker;
        public float weight = 1f;
        public float percentage;
    }
}
