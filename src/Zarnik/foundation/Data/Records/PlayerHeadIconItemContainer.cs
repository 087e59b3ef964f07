/*
 * Wraps the selectable head icon rows in one list.
 */
namespace Veltro.Zarnik;

public sealed class PlayerHeadIconItemContainer
{
    public List<PlayerHeadIconItemData> HeadIconItems = new();
}
