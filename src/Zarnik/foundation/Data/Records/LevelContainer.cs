/*
 * Keeps the chapter, level and level task rows together.
 */
namespace Veltro.Zarnik;

public sealed class LevelContainer
{
    public List<LevelChapterData> LevelChapterList = new();

    public List<LevelData> LevelList = new();

    public List<LevelTaskData> LevelTaskList = new();
}
