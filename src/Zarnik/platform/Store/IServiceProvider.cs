/*
 * Lets ServiceProviderManager drive any platform store: Setup hands over the listener, and
 * purchase outcomes return through it rather than from Purchase.
 */
using Veltro.Zarnik.Services.Ports;

namespace Veltro.Zarnik.Platform.Store;

/// <summary>The platform's store, price and exit services.</summary>
public interface IServiceProvider
{
    /// <summary>
    /// While false, ServiceProviderManager fails purchases itself without calling Purchase.
    /// </summary>
    bool IsReady { get; }

    void Setup(IServiceProviderListener listener, ProductDataCollection products);

    void Purchase(PurchaseArgs product);

    void RestorePurchases();

    void RateGame();

    void ShowForum();

    void StartRecord();

    void StopRecording();

    string GetLocalizedPriceString(string productID);

    string GetLocalizedCurrencyCode(string productID);

    decimal GetLocalizedPrice(string productID);

    void ExitGame();
}
