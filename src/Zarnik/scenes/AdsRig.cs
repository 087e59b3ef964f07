using Engine.Runtime;
using Veltro.Platform.Android;
using Veltro.Zarnik.Platform.Ads;
using Veltro.Zarnik.Platform.Android;
using Veltro.Zarnik.Platform.Store;
using Veltro.Zarnik.Platform.Utility;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// Puts the phone-side provider over the simulated ad networks, with the ad overlay, under the ad manager,
/// and makes it the store (prices in yuan, payments through the store sheet).
/// The desktop game installs it at start; tests keep the test providers unless they install it themselves.
/// </summary>
public static class AdsRig
{
    /// <summary>Real seconds a simulated full-screen ad plays.</summary>
    public const float PlayTime = 5f;

    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public string? Mode;
        public ToloServiceProvider? Provider;
    }

    /// <summary>Set by the program: "sim" (networks with waits) or "instant"; null leaves the test providers.</summary>
    public static string? Mode { get => S.Mode; set => S.Mode = value; }

    public static ToloServiceProvider? Provider { get => S.Provider; private set => S.Provider = value; }

    /// <summary>Installs once per run (the objects are kept across scene loads).</summary>
    public static void InstallIfWanted(int seed, ServiceProviderManager? store = null)
    {
        if (Mode is null || (Provider is not null && Provider.SceneObject.IsLive))
        {
            return;
        }

        var instant = Mode == "instant";
        var unit = new SimAdUnit { PlayTime = PlayTime };
        var first = new SimAdSdk(callbacksOnWorkerThread: true, instant, seed) { DefaultUnit = unit };
        var second = new SimAdSdk(callbacksOnWorkerThread: false, instant, seed + 1) { DefaultUnit = unit };
        AdOverlay.Build();
        var holder = new SceneObject("ToloServiceProvider");
        Provider = holder.AddComponent<ToloServiceProvider>();
        Provider.Setup(first, second);
        AdvertisementManager.Instance.UseProviders(new MoxGameProvider(Provider));
        StoreSheet.Build();
        SystemUtility.Current = AndroidUtility.Instance;
        if (store is not null)
        {
            store.CurrentSP = Provider;
        }

        Log.Info($"Ads: phone-side provider over simulated networks ({Mode})");
    }
}
