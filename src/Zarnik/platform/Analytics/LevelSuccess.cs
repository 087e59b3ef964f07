namespace Veltro.Zarnik.Platform.Analytics;

/// <summary>Usage event: a level was won.</summary>
public struct LevelSuccess
{
    public string levelID = string.Empty;

    public LevelSuccess(string levelID)
    {
        this.levelID = levelID;
    }
}
