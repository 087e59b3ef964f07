/*
 * Wraps the shop bundle rows in one list that starts empty.
 */
namespace Veltro.Zarnik;

public sealed class PackageItemContainer
{
    public List<PackageItemData> PackageItems = new();
}
