using Veltro.Platform.Android;

namespace Veltro.Zarnik.Platform.Android;

/// <summary>
/// The store's payment sheet as the game shows it: a confirmation for one product and its price text; the
/// player's choice comes back once as a payment result (0 paid, 1 cancelled, 2 failed). Found in the scenes.
/// </summary>
public interface IStoreSheet
{
    void ShowPurchase(string productID, string priceText, Action<GoodsPayInfo.PayResult> chosen);
}
