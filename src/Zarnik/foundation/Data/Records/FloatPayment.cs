/*
 * States a price in one currency that may be fractional, where Payment takes whole numbers.
 */
using Veltro.Zarnik.Foundation.Data;

namespace Veltro.Zarnik;

public sealed class FloatPayment
{
    public CurrencyType Currency;

    [ValueRange(0, 1_000_000)]
    public float Price;
}
