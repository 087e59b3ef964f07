namespace Veltro.Zarnik.Platform.Analytics;

/// <summary>Usage event: a level was lost.</summary>
public struct LevelFailed
{
    public string levelID = string.Empty;

    public LevelFailed(string levelID)
    {
        this.levelID = levelID;
    }
}
