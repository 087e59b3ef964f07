/*
 * Pairs a string id with a reference to one item.
 */
namespace Veltro.Zarnik;

public sealed class IAPData
{
    public string ID = string.Empty;

    public ItemReferenceData Item = new();
}
