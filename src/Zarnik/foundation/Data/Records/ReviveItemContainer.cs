/*
 * Wraps the paid revive rows in one list that starts empty.
 */
namespace Veltro.Zarnik;

public sealed class ReviveItemContainer
{
    public List<ReviveItemData> ReviveItems = new();
}
