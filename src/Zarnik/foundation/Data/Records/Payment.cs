/*
 * Holds a whole-number price and its currency; character, gacha box and revive rows embed it.
 */
using Veltro.Zarnik.Foundation.Data;

namespace Veltro.Zarnik;

/// <summary>A price in one currency.</summary>
public sealed class Payment
{
    public CurrencyType Currency;

    [ValueRange(0, 1_000_000)]
    public int Price;

    /// <summary>
    /// Leaves Price at 0 and Currency at its enum default, as in rows that initialise with new().
    /// </summary>
    public Payment()
    {
    }

    public Payment(CurrencyType currency, int price)
    {
        Currency = currency;
        Price = price;
    }
}
