using Engine.Runtime;

namespace Veltro.Zarnik.App.Startup;

/// <summary>A start-up step that pushes the next timed screen state of its controller.</summary>
public sealed class ChangeMenuTask : Component, ITask
{
    public ChangeMenuTaskController? owner;

    private bool done;

    public float Progress => 0f;

    public bool IsDone => done;

    /// <summary>Set by the controller when this task's step has been pushed.</summary>
    internal bool Done
    {
        set => done = value;
    }

    public void StartTask()
    {
        if (owner is null)
        {
            Log.Error($"Change menu task {Name} has no controller");
            return;
        }

        owner.ExecuteAction(this);
    }
}
