/*
 * Describes a level: its place in a chapter, its asset, its starting speed and position, and its
 * rewards and tasks.
 */
using Veltro.Zarnik.Foundation.Data;

namespace Veltro.Zarnik;

public sealed class LevelData
{
    [ValueRange(0, 1_000_000)]
    public int LevelID;

    [ValueRange(0, 10_000)]
    public int LevelChapterIndex;

    /// <summary>
    /// Has the same declared range as LevelChapterData.ChapterID; keep the two in step.
    /// </summary>
    [ValueRange(0, 1_000_000)]
    public int ChapterID;

    public string AssetName = string.Empty;

    public LevelCategory levelCategory;

    [ValueRange(0, 100)]
    public float LevelSpeed;

    [ValueRange(-100_000, 100_000)]
    public float LevelInitPosition;

    public List<Reward> LevelRewards = new();

    /// <summary>
    /// Holds integers rather than task rows, within the same declared range as
    /// LevelTaskData.TaskID.
    /// </summary>
    [ValueRange(0, 1_000_000)]
    public List<int> LevelTasks = new();

    public string LevelTaskDescription = string.Empty;
}
