/*
 * Checks how the StartupController runs its list of weighted tasks one after another and turns
 * their progress into one bar, and how two of its worker tasks report their own progress. Load
 * builds a controller whose workers are ManualTaskHost components, each passing its calls on to a
 * ManualTask that the test holds. A test changes that task and steps the host, and the controller
 * reacts during the step. A HeadlessHost must therefore exist before Load.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik.App.Startup;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.App.Startup;

public sealed class StartupControllerTests
{
    [Fact]
    public void EmptyListFinishesOnTheFirstFrame()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var controller = Load([]);

        host.Step();

        Assert.Equal(1f, controller.Progress);
        Assert.True(controller.Done);
        Assert.True(log.Contains("All done"));
        // The controller also registers itself as a binding source, under which a view can find
        // the bar.
        Assert.Same(controller, BindingManager.Instance.GetSource(StartupController.BindingName));
    }

    [Fact]
    public void BarIsFinishedSharesPlusTheCurrentTaskTimesItsShare()
    {
        using var host = new HeadlessHost();
        var tasks = new[] { new ManualTask(), new ManualTask(), new ManualTask() };
        // The weights add up to 4, so the shares of the bar are 0.25, 0.25 and 0.5.
        var controller = Load([(tasks[0], 1f), (tasks[1], 1f), (tasks[2], 2f)]);
        host.Step();
        Assert.True(tasks[0].Started);

        tasks[0].Finish();
        host.Step();
        Assert.Equal(0.25f, controller.Progress, 5);
        // The frame that sees the first task done also starts the second.
        Assert.True(tasks[1].Started);

        tasks[1].progress = 0.5f;
        host.Step();
        // 0.25 finished plus 0.5 of the second share: 0.25 + 0.5 * 0.25 = 0.375.
        Assert.Equal(0.375f, controller.Progress, 5);

        tasks[1].Finish();
        host.Step();
        tasks[2].progress = 0.5f;
        host.Step();
        // Two finished shares plus half of the last: 0.5 + 0.5 * 0.5 = 0.75.
        Assert.Equal(0.75f, controller.Progress, 5);

        tasks[2].Finish();
        host.Step();
        Assert.Equal(1f, controller.Progress);
        Assert.True(controller.Done);
        Assert.Null(controller.CurrentTask);
    }

    [Fact]
    public void EntryWithoutAWorkerKeepsItsWeightAndIsSkipped()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var task = new ManualTask();
        // The null entry becomes a scene object without any ITask, which the controller logs by
        // name and passes over.
        var controller = Load([(null, 1f), (task, 1f)]);
        host.Step();
        Assert.True(log.Contains("Invalid worker empty"));

        task.progress = 1f;
        host.Step();
        // The skipped entry's weight, 1 of 2, counts as finished and gives 0.5. The worker already
        // reports 1, but that is not in the bar on this frame.
        Assert.Equal(0.5f, controller.Progress, 5);
        task.Finish();
        host.Step();
        Assert.Equal(1f, controller.Progress);
    }

    [Fact]
    public void AWorkerDoneAtOnceIsReplacedOnTheNextFrameNotTheSame()
    {
        using var host = new HeadlessHost();
        var first = new ManualTask();
        // This task is done as soon as StartTask returns, so a controller that looped within one
        // frame would start the last task as well.
        var instant = new ManualTask { FinishOnStart = true };
        var last = new ManualTask();
        Load([(first, 1f), (instant, 1f), (last, 1f)]);
        host.Step();

        first.Finish();
        host.Step();
        Assert.True(instant.Started);
        // One step starts at most one worker here; the last one has to wait for the next frame.
        Assert.False(last.Started);
        host.Step();
        Assert.True(last.Started);
    }

    [Fact]
    public void DummyTaskReportsEvenStepsThenOne()
    {
        // At 0.05 seconds a frame the 2 seconds take about 40 frames, below the loop's limit of
        // 50.
        using var host = new HeadlessHost(frameDelta: 0.05f);
        DummyTask? dummy = null;
        AppTestScene.Load(_ =>
        {
            dummy = new SceneObject("Dummy").AddComponent<DummyTask>();
            dummy.stepNumber = 4;
            dummy.duration = 2f;
        });
        dummy!.StartTask();
        var seen = new List<float>();
        for (var i = 0; i < 50 && !dummy.IsDone; i++)
        {
            // Stores a value only when it differs from the one before, so the many frames spent on
            // one step leave one entry.
            if (seen.Count == 0 || seen[^1] != dummy.Progress)
            {
                seen.Add(dummy.Progress);
            }

            host.Step();
        }

        // The loop ends before it can read the value of the finished task, so that value is added
        // here.
        seen.Add(dummy.Progress);
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], seen);
        Assert.True(dummy.IsDone);
    }

    [Fact]
    public void SceneLoadTaskWithAnUnknownSceneNeverReportsDone()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        SceneLoadingTask? task = null;
        AppTestScene.Load(_ =>
        {
            task = new SceneObject("Load").AddComponent<SceneLoadingTask>();
            task.sceneName = "NoSuchScene";
        });

        task!.StartTask();

        // The task logs the unknown name and stays unfinished, so a controller waiting for it
        // would not go on to the next entry.
        Assert.False(task.IsDone);
        Assert.True(log.Contains("No scene named NoSuchScene"));
    }

    /// <summary>
    /// Fills configs inside the scene's build callback, so the list is complete before the
    /// controller runs its first frame.
    /// </summary>
    internal static StartupController Load((ManualTask? Task, float Weight)[] steps)
    {
        StartupController? controller = null;
        AppTestScene.Load(_ =>
        {
            controller = new SceneObject("Startup").AddComponent<StartupController>();
            foreach (var (task, weight) in steps)
            {
                var worker = new SceneObject(task is null ? "empty" : "worker");
                if (task is { } manual)
                {
                    worker.AddComponent<ManualTaskHost>().Task = manual;
                }

                controller.configs.Add(new StartupController.TaskConfig { worker = worker, weight = weight });
            }
        });
        return controller!;
    }

    /// <summary>
    /// Worker state under the test's control. It is no component, so a test can create it before
    /// there is a scene and change it between frames.
    /// </summary>
    internal sealed class ManualTask
    {
        public float progress;

        public bool Started { get; private set; }

        public bool IsDone { get; private set; }

        public bool FinishOnStart { get; init; }

        public void Start()
        {
            Started = true;
            // Done at once with FinishOnStart; otherwise the task runs until Finish is called.
            IsDone = FinishOnStart;
        }

        public void Finish() => IsDone = true;
    }

    internal sealed class ManualTaskHost : Component, ITask
    {
        /// <summary>
        /// Must be set right after AddComponent, since the members below read it without a null
        /// check.
        /// </summary>
        public ManualTask Task { get; set; } = null!;

        public float Progress => Task.progress;

        public bool IsDone => Task.IsDone;

        public void StartTask() => Task.Start();
    }
}
