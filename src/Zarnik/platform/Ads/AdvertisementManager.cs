using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Ports;

namespace Veltro.Zarnik.Platform.Ads;

/// <summary>
/// The one entry for showing ads: checks the network and the current provider, covers a loading rewarded
/// video with the loading box, and hands the provider's single result to the caller once.
/// </summary>
public sealed class AdvertisementManager : IAdPort
{
    public const string LoadingBoxName = "LoadingViewModelPanel";

    private readonly List<IAdProvider> providerList = new();
    private bool enableDebug;
    private IAdProvider currentProvider = null!;
    private int currentProviderIndex;
    private Action<AdsResult>? callback;

    private AdvertisementManager()
    {
        // On the desktop the test provider stands in for the phone's ad SDKs.
        UseProviders(new DummyProvider());
    }

    public static AdvertisementManager Instance => Holder.Value;

    public bool IsReady => currentProvider.IsReady;

    public AdProviderType CurrentProviderType => (AdProviderType)currentProviderIndex;

    /// <summary>The provider that serves the next request.</summary>
    public IAdProvider CurrentProvider => currentProvider;

    /// <summary>Debug lines about the rotation; off by default.</summary>
    public bool EnableDebug
    {
        get => enableDebug;
        set => enableDebug = value;
    }

    /// <summary>Replaces the rotation (platform set-up and tests); any pending callback is dropped.</summary>
    public void UseProviders(params IAdProvider[] providers)
    {
        if (providers.Length == 0)
        {
            throw new ArgumentException("At least one ad provider is needed.", nameof(providers));
        }

        foreach (var old in providerList)
        {
            old.CloseEvent -= OnCloseEvent;
        }

        providerList.Clear();
        callback = null;
        foreach (var provider in providers)
        {
            provider.CloseEvent += OnCloseEvent;
            providerList.Add(provider);
        }

        currentProviderIndex = 0;
        currentProvider = providerList[0];
        if (enableDebug)
        {
            Log.Debug($"Current provider {CurrentProviderType}");
        }
    }

    /// <summary>Shows an ad whose outcome goes to <paramref name="resultCallback"/> (which may be null).</summary>
    public void Show(string adSceneID, AdsType adsType, Action<AdsResult>? resultCallback)
    {
        if (!Device.InternetReachable)
        {
            resultCallback?.Invoke(AdsResult.NetworkNotReachable);
            return;
        }

        if (!currentProvider.IsReady)
        {
            resultCallback?.Invoke(AdsResult.NotReady);
            return;
        }

        if (adsType == AdsType.RewardedVideo)
        {
            FindMessageBoxHost()?.Open(LoadingBoxName);
        }

        // A callback still waiting is replaced: the latest caller hears the next result, and the replaced one is
        // told its ad failed, so that no caller waits for an answer that never comes.
        var replaced = callback;
        callback = resultCallback;
        if (replaced is not null)
        {
            Log.Warning($"An ad was asked for while another one still waited for its result; the earlier caller is answered {AdsResult.Failed}");
            replaced(AdsResult.Failed);
        }

        currentProvider.Show(adSceneID, adsType);
    }

    /// <summary>Shows an ad at once, with no loading box and no result.</summary>
    public void ShowImmediately(string adSceneID, AdsType adsType)
    {
        if (Device.InternetReachable && currentProvider.IsReady)
        {
            currentProvider.ShowImmediately(adSceneID, adsType);
        }
    }

    public void CloseImmediately(string adSceneID) => currentProvider.CloseImmediately(adSceneID);

    public bool IsRewardVideoAvailable(string adSceneID, AdsType adsType) =>
        currentProvider.IsRewardVideoAvailable(adSceneID, adsType);

    public void ChooseNextProvider()
    {
        currentProviderIndex = (currentProviderIndex + 1) % providerList.Count;
        currentProvider = providerList[currentProviderIndex];
        if (enableDebug)
        {
            Log.Debug($"Current provider {CurrentProviderType}");
        }
    }

    private void OnCloseEvent(AdsResult result)
    {
        try
        {
            if (callback is { } pending)
            {
                callback = null;
                try
                {
                    pending(result);
                }
                finally
                {
                    // A failing caller must not leave the loading box over the screen.
                    FindMessageBoxHost()?.Close(LoadingBoxName, true);
                }
            }
        }
        finally
        {
            ChooseNextProvider();
        }
    }

    private static IMessageBoxHost? FindMessageBoxHost() => SceneObject.FindFirst<IMessageBoxHost>();

    private static class Holder
    {
        public static AdvertisementManager Value => HostRoot.Current.GetOrCreate(static () => new AdvertisementManager());
    }
}
