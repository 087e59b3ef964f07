/*
 * Carries a provider's outcomes back to the game; ServiceProviderManager implements it by raising
 * one event per callback.
 */
using Veltro.Zarnik.Services.Ports;

namespace Veltro.Zarnik.Platform.Store;

/// <summary>How a platform provider reports back to the game.</summary>
public interface IServiceProviderListener
{
    void OnInitialized();

    /// <summary>
    /// The error may be empty, as when the store is not ready.
    /// </summary>
    void OnPurchaseFailed(PurchaseArgs args, string error);

    void OnPurchaseSucceeded(PurchaseArgs args);

    void OnRestoreProductItem(PurchaseArgs args);

    void OnStartRecord(bool success);

    void OnStopRecord(bool success);

    void OnGameExit(bool exit);

    void OnShowGameExit();
}
