namespace Veltro.Zarnik;

public sealed class LevelData
{
    public int LevelID;

    public int LevelChapterIndex;

    public int ChapterID;

    public string AssetName = string.Empty;

    public LevelCategory levelCategory;

    public float LevelSpeed;

    public float LevelInitPosition;

    public List<Reward> LevelRewards = new();

    public List<int> LevelTasks = new();

    public string LevelTaskDescription = string.Empty;
}
