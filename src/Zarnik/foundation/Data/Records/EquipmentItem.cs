namespace Veltro.Zarnik;

public sealed class EquipmentItem : UnlockableItem
{
}
