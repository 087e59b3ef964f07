/*
 * Wraps the account level rows in one list that starts empty.
 */
namespace Veltro.Zarnik;

public sealed class PlayerLevelDataContainer
{
    public List<PlayerLevelData> PlayerLevels = new();
}
