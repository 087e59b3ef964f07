/*
 * Wraps the platform product rows in one list that starts empty.
 */
namespace Veltro.Zarnik;

public sealed class ProductContainer
{
    public List<ProductData> Products = new();
}
