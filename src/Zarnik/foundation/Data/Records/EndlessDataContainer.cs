/*
 * Wraps the endless level rows in one list, empty until filled.
 */
namespace Veltro.Zarnik;

public sealed class EndlessDataContainer
{
    public List<EndlessLevelData> LevelDataItems = new();
}
