namespace Veltro.Zarnik;

/// <summary>An objective with levels: the current level's target can be reached before the whole objective.</summary>
public interface ILevelObjective
{
    void OnCurrentComplete();

    bool CurrentLevelCompleted { get; }
}
