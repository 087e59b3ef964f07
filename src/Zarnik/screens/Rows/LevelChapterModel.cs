using System.Globalization;
using Veltro.DataBinding;
using Veltro.Zarnik.Foundation.Languages;

namespace Veltro.Zarnik.Screens.Rows;

/// <summary>The row of one story chapter: its table row, the player's progress in it and its level nodes.</summary>
public sealed class LevelChapterModel : BindableObject
{
    private readonly LevelChapterData nestChapterData;
    private readonly ObservableList<LevelItemModel> levelItemList = new();
    private readonly PropertyChangedHandler stateChanged;
    private LevelChapterState chapterState = new();

    public LevelChapterModel(LevelChapterData chapterData)
    {
        ArgumentNullException.ThrowIfNull(chapterData);
        nestChapterData = chapterData;
        stateChanged = OnStateChanged;
        chapterState.PropertyChanged += stateChanged;
    }

    public LevelChapterData NestChapterData => nestChapterData;

    public LevelChapterState ChapterState => chapterState;

    /// <summary>The chapter's name, localised (the table holds a text key).</summary>
    public string ChapterName => Localization.Instance.GetOrKey(nestChapterData.ChapterName);

    public string ChapterTitleBg => nestChapterData.ChapterBg;

    public string ChapterFinishStatus =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", chapterState.FinishLevelAmount, levelItemList.Count);

    public ObservableList<LevelItemModel> LevelItemList => levelItemList;

    /// <summary>Takes the player's progress record of the chapter and follows it; none is ignored.</summary>
    public void SetStateMsg(LevelChapterState? state)
    {
        if (state is null)
        {
            return;
        }

        chapterState.PropertyChanged -= stateChanged;
        chapterState = state;
        chapterState.PropertyChanged += stateChanged;
        NotifyAllPropertiesChanged();
    }

    private void OnStateChanged(object sender, string? propertyName)
    {
        if (propertyName == nameof(LevelChapterState.FinishLevelAmount))
        {
            NotifyPropertyChanged(nameof(ChapterFinishStatus));
        }
    }
}
