/*
 * Separates the normal shop from quick payment; the default is NormalShop.
 */
namespace Veltro.Zarnik;

public enum ShopType
{
    NormalShop = 0,
    QuickPayment = 1,
}
