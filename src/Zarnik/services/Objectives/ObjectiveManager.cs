using Veltro.Zarnik.Foundation.Logging;

namespace Veltro.Zarnik;

/// <summary>
/// The live objectives of the player's missions. Every measured value the service reports goes to each of them;
/// the ones it completes leave the list and are completed, in the order found.
/// </summary>
public sealed class ObjectiveManager
{
    private static readonly ILogger Logger = new EngineLogger(typeof(ObjectiveManager));

    private readonly List<IObjective> objectiveList = new();

    /// <summary>Raised after objectives were completed by a reported value.</summary>
    public event Action? ObjectiveStateChanged;

    public int Count => objectiveList.Count;

    public void AddObjective(IObjective objective) => objectiveList.Add(objective);

    public bool RemoveObjective(IObjective? objective) => objective is not null && objectiveList.Remove(objective);

    /// <summary>The first objective whose tag is this very object (not merely an equal one), or null.</summary>
    public IObjective? FindWithTag(object? tag)
    {
        foreach (var objective in objectiveList)
        {
            if (ReferenceEquals(objective.Tag, tag))
            {
                return objective;
            }
        }

        return null;
    }

    public void Reset() => objectiveList.Clear();

    public void PostEvent(KPIType type, int value)
    {
        List<IObjective>? completed = null;
        List<ILevelObjective>? levelCompleted = null;
        foreach (var objective in objectiveList)
        {
            objective.ReceiveEvent(type, value);
            if (objective.Completed)
            {
                (completed ??= new List<IObjective>()).Add(objective);
            }

            if (objective is ILevelObjective level && level.CurrentLevelCompleted)
            {
                (levelCompleted ??= new List<ILevelObjective>()).Add(level);
            }
        }

        if (levelCompleted is not null)
        {
            foreach (var level in levelCompleted)
            {
                level.OnCurrentComplete();
            }
        }

        if (completed is null)
        {
            return;
        }

        foreach (var objective in completed)
        {
            objectiveList.Remove(objective);
        }

        foreach (var objective in completed)
        {
            objective.OnComplete();
        }

        Logger.Debug("{0} objectives completed by {1} {2}", completed.Count, type, value);
        ObjectiveStateChanged?.Invoke();
    }
}
