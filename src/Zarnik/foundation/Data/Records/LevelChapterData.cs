/*
 * Describes a chapter by id, name, background, category and the range of its levels.
 */
using Veltro.Zarnik.Foundation.Data;

namespace Veltro.Zarnik;

public sealed class LevelChapterData
{
    [ValueRange(0, 1_000_000)]
    public int ChapterID;

    public string ChapterName = string.Empty;

    public string ChapterBg = string.Empty;

    public LevelChapter LevelCategory;

    /// <summary>
    /// Resolves to the Range class of this namespace, not to System.Range.
    /// </summary>
    public Range LevelRange = new();
}
