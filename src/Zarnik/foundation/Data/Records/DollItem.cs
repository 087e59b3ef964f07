/*
 * Gives dolls a type of their own while inheriting their members from UnlockableItem.
 */
namespace Veltro.Zarnik;

public sealed class DollItem : UnlockableItem
{
}
