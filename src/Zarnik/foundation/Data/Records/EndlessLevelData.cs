namespace Veltro.Zarnik;

public sealed class EndlessLevelData
{
    public string ItemID = string.Empty;

    public float InitSpeed;

    public float LevelInitPosition;

    public List<string> levelConfigs = new();
}
