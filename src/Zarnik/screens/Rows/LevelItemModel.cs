using Veltro.DataBinding;

namespace Veltro.Zarnik;

/// <summary>The row of one story level: its table row and the player's progress in it.</summary>
public sealed class LevelItemModel : BindableObject
{
    private readonly LevelData nestLevelData;
    private LevelState levelState = new();

    public LevelItemModel(LevelData levelData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        nestLevelData = levelData;
    }

    public LevelData NestLevelData => nestLevelData;

    public LevelState LevelState => levelState;

    /// <summary>Takes the player's progress record of the level; none is ignored.</summary>
    public void SetStateMsg(LevelState? state)
    {
        if (state is null)
        {
            return;
        }

        levelState = state;
        NotifyAllPropertiesChanged();
    }
}
