/*
 * Holds the rivals' display name rows, an empty list until filled.
 */
namespace Veltro.Zarnik;

public sealed class VirtualPlayerNameContainer
{
    public List<VirtualPlayerNameItem> NameDataItems = new();
}
