namespace Veltro.Zarnik;

public sealed class LevelChapterData
{
    public int ChapterID;

    public string ChapterName = string.Empty;

    public string ChapterBg = string.Empty;

    public LevelChapter LevelCategory;

    public Range LevelRange = new();
}
