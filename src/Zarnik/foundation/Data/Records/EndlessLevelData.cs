/*
 * Describes an endless level by its initial speed and position and a list of config strings.
 */
using Veltro.Zarnik.Foundation.Data;

namespace Veltro.Zarnik;

public sealed class EndlessLevelData
{
    public string ItemID = string.Empty;

    [ValueRange(0, 100)]
    public float InitSpeed;

    /// <summary>
    /// The declared range is symmetric around 0, so negative positions are valid.
    /// </summary>
    [ValueRange(-100_000, 100_000)]
    public float LevelInitPosition;

    public List<string> levelConfigs = new();
}
