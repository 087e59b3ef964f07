namespace Veltro.Zarnik;

/// <summary>A price in one currency.</summary>
public sealed class Payment
{
    public CurrencyType Currency;

    public int Price;

    public Payment()
    {
    }

    public Payment(CurrencyType currency, int price)
    {
        Currency = currency;
        Price = price;
    }
}
