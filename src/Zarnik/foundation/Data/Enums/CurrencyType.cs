namespace Veltro.Zarnik;

/// <summary>The wallet a price or a currency row belongs to; CNY is real money.</summary>
public enum CurrencyType
{
    Gold = 0,
    Diamond = 1,
    CNY = 2,
}
