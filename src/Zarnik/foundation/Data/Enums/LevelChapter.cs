/*
 * Names level chapters; GameDataSet keys its chapter rows by a plain int ChapterID instead.
 */
namespace Veltro.Zarnik;

public enum LevelChapter
{
    Classic = 0,
    Speed = 1,
    Word = 2,
}
