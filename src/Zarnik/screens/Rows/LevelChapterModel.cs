using Veltro.DataBinding;

namespace Veltro.Zarnik;

/// <summary>The row of one story chapter: its table row, the player's progress in it and its level rows.</summary>
public sealed class LevelChapterModel : BindableObject
{
    private readonly LevelChapterData nestChapterData;
    private readonly ObservableList<LevelItemModel> levelItemList = new();
    private LevelChapterState chapterState = new();

    public LevelChapterModel(LevelChapterData chapterData)
    {
        ArgumentNullException.ThrowIfNull(chapterData);
        nestChapterData = chapterData;
    }

    public LevelChapterData NestChapterData => nestChapterData;

    public LevelChapterState ChapterState => chapterState;

    public ObservableList<LevelItemModel> LevelItemList => levelItemList;

    /// <summary>Takes the player's progress record of the chapter; none is ignored.</summary>
    public void SetStateMsg(LevelChapterState? state)
    {
        if (state is null)
        {
            return;
        }

        chapterState = state;
        NotifyAllPropertiesChanged();
    }
}
