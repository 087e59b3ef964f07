namespace Veltro.Zarnik.App.Startup;

/// <summary>A start-up worker of the first scene, run in list order by the start-up controller.</summary>
public interface ITask
{
    /// <summary>The worker's own progress, 0 to 1.</summary>
    float Progress { get; }

    /// <summary>True once the worker has finished; never goes back to false.</summary>
    bool IsDone { get; }

    void StartTask();
}
