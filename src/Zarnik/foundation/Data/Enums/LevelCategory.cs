/*
 * Names level categories with the same numbers as LevelChapter, as a separate type.
 */
namespace Veltro.Zarnik;

public enum LevelCategory
{
    Classic = 0,
    Speed = 1,
    Word = 2,
}
