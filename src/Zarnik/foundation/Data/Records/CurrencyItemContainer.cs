/*
 * Wraps the currency pack and bonus rows in one list.
 */
namespace Veltro.Zarnik;

public sealed class CurrencyItemContainer
{
    public List<CurrencyItemData> CurrencyItems = new();
}
