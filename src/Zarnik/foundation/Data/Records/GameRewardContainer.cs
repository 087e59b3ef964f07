/*
 * Wraps the doll-battle rank rewards in one list that starts empty.
 */
namespace Veltro.Zarnik;

public sealed class GameRewardContainer
{
    public List<GameRewardData> items = new();
}
