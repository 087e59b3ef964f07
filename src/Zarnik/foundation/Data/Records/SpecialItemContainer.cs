/*
 * Holds the special item rows in one list, empty until filled.
 */
namespace Veltro.Zarnik;

public sealed class SpecialItemContainer
{
    public List<SpecialItemData> SpecialItems = new();
}
