/*
 * Wraps the doll growth rows in one list that starts empty.
 */
namespace Veltro.Zarnik;

public sealed class PlayerGameLevelContainer
{
    public List<PlayerGameLevel> items = new();
}
