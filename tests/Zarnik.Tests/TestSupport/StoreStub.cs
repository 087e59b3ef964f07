/*
 * Base class for fake stores, leaving a test to write only the three abstract members; the
 * interface is named in full because System has an IServiceProvider too.
 */
using Veltro.Zarnik.Platform.Store;
using Veltro.Zarnik.Services.Ports;

namespace Zarnik.Tests.TestSupport;

/// <summary>A platform store whose services beyond readiness, set-up and purchase do nothing.</summary>
public abstract class StoreStub : Veltro.Zarnik.Platform.Store.IServiceProvider
{
    public abstract bool IsReady { get; }

    public abstract void Setup(IServiceProviderListener listener, ProductDataCollection products);

    public abstract void Purchase(PurchaseArgs product);

    public void RestorePurchases()
    {
    }

    public void RateGame()
    {
    }

    public void ShowForum()
    {
    }

    public void StartRecord()
    {
    }

    public void StopRecording()
    {
    }

    /// <summary>
    /// The price queries ignore the product id, so a known and an unknown product get the same
    /// answer.
    /// </summary>
    public string GetLocalizedPriceString(string productID) => string.Empty;

    public string GetLocalizedCurrencyCode(string productID) => string.Empty;

    public decimal GetLocalizedPrice(string productID) => 0m;

    public void ExitGame()
    {
    }
}
