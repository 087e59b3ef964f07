/*
 * Gives equipment a type of its own while inheriting its members from UnlockableItem.
 */
using Veltro.Zarnik.Foundation.Data.Records;

namespace Veltro.Zarnik;

public sealed class EquipmentItem : UnlockableItem
{
}
