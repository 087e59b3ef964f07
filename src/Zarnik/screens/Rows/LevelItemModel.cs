/*
 * Represents a story level as a selectable node, combining fixed table data with a progress record
 * that can be replaced. The lock and finish flags are read straight from the record, so nothing
 * has to be copied when it changes. SetStateMsg moves the subscription to the new record and
 * announces the whole row; later unlock changes arrive through OnStateChanged.
 */
using Veltro.DataBinding;

namespace Veltro.Zarnik.Screens.Rows;

/// <summary>The node of one story level: its table row and the player's progress in it.</summary>
public sealed class LevelItemModel : BindableObject
{
    private readonly LevelData nestLevelData;
    private readonly PropertyChangedHandler stateChanged;
    private LevelState levelState = new();
    private int clickCount;
    private ICommand? selectCommand;

    public LevelItemModel(LevelData levelData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        nestLevelData = levelData;
        stateChanged = OnStateChanged;
        // The initial record is followed as well, so SetStateMsg can treat every record it
        // replaces alike.
        levelState.PropertyChanged += stateChanged;
    }

    public LevelData NestLevelData => nestLevelData;

    public LevelState LevelState => levelState;

    public int ChapterID => nestLevelData.ChapterID;

    public int LevelIndex => nestLevelData.LevelChapterIndex;

    public int LevelID => nestLevelData.LevelID;

    public string AssetName => nestLevelData.AssetName;

    public LevelUnlockState ItemUnlockState => levelState.UnlockState;

    public LevelUnlockState LevelItemState => levelState.UnlockState;

    public bool IsLocked => levelState.UnlockState == LevelUnlockState.Lock;

    public bool IsFinished => levelState.UnlockState == LevelUnlockState.Finish;

    /// <summary>
    /// Alternates the background by level number: level 7 leaves remainder 1 and is white, level 8
    /// is not.
    /// </summary>
    public bool IsWhiteBg => nestLevelData.LevelID % 2 == 1;

    /// <summary>Grows by one on each accepted tap; the tutorial counts it.</summary>
    public int ClickCount
    {
        get => clickCount;
        set => SetProperty(ref clickCount, value);
    }

    public ICommand? SelectCommand
    {
        get => selectCommand;
        set => SetProperty(ref selectCommand, value);
    }

    /// <summary>Takes the player's progress record of the level and follows it; none is ignored.</summary>
    public void SetStateMsg(LevelState? state)
    {
        if (state is null)
        {
            return;
        }

        // The old record must be released before the field is overwritten, or its later changes
        // would still raise announcements on this node.
        levelState.PropertyChanged -= stateChanged;
        levelState = state;
        levelState.PropertyChanged += stateChanged;
        NotifyAllPropertiesChanged();
    }

    private void OnStateChanged(object sender, string? propertyName)
    {
        if (propertyName == nameof(LevelState.UnlockState))
        {
            // These four are computed from UnlockState and have no setter of their own, so a new
            // derived property must be added to this list to refresh in a bound view.
            NotifyPropertyChanged(nameof(ItemUnlockState));
            NotifyPropertyChanged(nameof(LevelItemState));
            NotifyPropertyChanged(nameof(IsLocked));
            NotifyPropertyChanged(nameof(IsFinished));
        }
    }
}
