namespace Veltro.Zarnik;

public sealed class FloatPayment
{
    public CurrencyType Currency;

    public float Price;
}
