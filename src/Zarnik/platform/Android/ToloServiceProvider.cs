using System.Collections.Concurrent;
using Engine.Hosting;
using Engine.Runtime;
using Engine.Tweening;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Platform.Android;

namespace Veltro.Platform.Android;

/// <summary>
/// The phone-side provider, ad side: two ad networks, a preloaded banner and interstitials, rewarded videos
/// guarded by a real-time load time-out, fall-backs over a placement's further unit ids and then to the second
/// network, and the game's sound silenced while a full-screen ad plays. Each outcome is one
/// <see cref="AdsOpenResult"/> on <see cref="AdsOpenResultEvent"/>: 0 done, 9 closed early, 1 failed.
/// </summary>
public sealed partial class ToloServiceProvider : Component
{
    /// <summary>Real seconds a rewarded video may take to load before the request fails.</summary>
    public const float RewardLoadTimeout = 10f;

    /// <summary>Real seconds the second network has to deliver a splash ad.</summary>
    public const float SplashTimeout = 2f;

    private static ToloServiceProvider? instance
    {
        get => HostRoot.Current.Find<ToloServiceProvider>();
        set => HostRoot.Current.Set(value);
    }

    private readonly ConcurrentQueue<Action> mainThread = new();
    private readonly Dictionary<string, int> adOtherDic = new();
    private readonly Dictionary<string, int> adOtherFlagDic = new();
    private readonly Dictionary<string, AdvertisementItem> adInterItems = new();
    private readonly Dictionary<string, Interstitial> interstitialAdDic = new();
    private readonly Dictionary<string, SimSecondAd> fullScreenVideoAdDic = new();

    private SimAdSdk first = new(true, true, 0);
    private SimSecondAdSdk second = new(new SimAdSdk(false, true, 0));
    private Interstitial? curInterstitialAd;
    private bool rewardVidelPlayComplete;
    private bool rewardLoadSuccess;
    private bool rewardTimedOut = true;
    private int rewardRequest;
    private string rewardVideoAdPosition = string.Empty;
    private Tween? countDownTween;
    private string bannerUnit = string.Empty;
    private string bannerKey = string.Empty;
    private bool bannerLoadSuccess;
    private bool isShowBanner;
    private bool bannerShowSuccess;
    private int mainThreadId;

    public event Action<AdsStatusChanged>? AdsStatusChangeEvent;

    public event Action<RequestAdsAddGameCoinResult>? RequestAdsAddGameCoinEvent;

    public event Action<AdsOpenResult>? AdsOpenResultEvent;

    /// <summary>Outcomes reported by the second network's rewarded video.</summary>
    public enum CSJRewardVideoState
    {
        Close = 0,
        Complete = 1,
        Reward = 2,
        Fail = 3,
    }

    public static ToloServiceProvider? Instance
    {
        get
        {
            if (instance is not null && instance.SceneObject.IsLive)
            {
                return instance;
            }

            instance = SceneObject.FindFirst<ToloServiceProvider>();
            if (instance is null)
            {
                Log.Warning("Can not find ToloServiceProvider instance");
            }

            return instance;
        }
    }

    private bool placementsPending;

    public SimAdSdk FirstSdk => first;

    public SimAdSdk SecondSdk => second.Network;

    /// <summary>True once the banner is on screen; it stays there.</summary>
    public bool BannerShown => bannerShowSuccess;

    /// <summary>Handlers of the first network's events that ran on a thread other than the main one (tests).</summary>
    public int OffThreadHandlerRuns { get; private set; }

    /// <summary>Starts both networks: the banner loads hidden, every interstitial placement preloads.</summary>
    public void Setup(SimAdSdk firstSdk, SimAdSdk secondSdk)
    {
        first = firstSdk;
        second = new SimSecondAdSdk(secondSdk);
        mainThreadId = Environment.CurrentManagedThreadId;

        // The placements come from the content tables: before the start-up has loaded them (the provider is set up
        // with the first scene), they are read once it has, rather than loading every table ahead of the first frame.
        placementsPending = !GameDataSet.Instance.IsInitialized;
        if (!placementsPending)
        {
            LoadPlacements();
        }
    }

    private void LoadPlacements()
    {
        var data = GameDataSet.Instance;
        if (data.GetAdvertisementItemData(AdCategory.MainMenuBanner) is { } banner)
        {
            bannerKey = banner.AndroidID;
            adOtherDic[bannerKey] = banner.AndroidOtherIDs.Count;
            adOtherFlagDic[bannerKey] = 0;
            LoadBanner(bannerKey);
        }

        foreach (var row in data.advertisementItemDictionary.Values)
        {
            if (row.ItemAdsType != AdsType.InterstitialAds)
            {
                continue;
            }

            adInterItems[row.AndroidID] = row;
            adOtherDic[row.AndroidID] = row.AndroidOtherIDs.Count;
            LoadinterAd(row.AndroidID, true);
            LoadFullScreenVideo(row.scj_AndroidID);
        }
    }

    public void OpenAds(string adPositionName, AdsType adsType)
    {
        Log.Info($"Ad requested: {adPositionName} ({adsType})");
        switch (adsType)
        {
            case AdsType.InterstitialAds:
                ShowInterstitialAd(adPositionName);
                break;
            case AdsType.RewardedVideo:
                ShowRewardVideoAd(adPositionName);
                break;
            case AdsType.BannerAds:
                ShowBannerAd();
                break;
            case AdsType.Splash:
                ShowSplashAd(adPositionName);
                break;
        }
    }

    public bool CheckAdIsReady(string adPositionName, AdsType adsType)
    {
        if (adsType != AdsType.InterstitialAds)
        {
            return true;
        }

        var row = FindRow(adPositionName);
        if (row is null)
        {
            return false;
        }

        return fullScreenVideoAdDic.ContainsKey(row.scj_AndroidID)
            || (interstitialAdDic.TryGetValue(row.AndroidID, out var inter) && inter.Loaded);
    }

    public void CloseAds(string adPositionName, AdsType adsType) => Log.Debug("CloseAds : " + adPositionName);

    /// <summary>
    /// The placement a caller means: callers pass a row's ItemID, AdSceneID or AndroidID, so each is tried.
    /// </summary>
    public static AdvertisementItem? FindRow(string id)
    {
        var rows = GameDataSet.Instance.advertisementItemDictionary;
        if (rows.TryGetValue(id, out var byItem))
        {
            return byItem;
        }

        foreach (var row in rows.Values)
        {
            if (row.AdSceneID == id || row.AndroidID == id)
            {
                return row;
            }
        }

        Log.Warning($"Invalid itemID {id}");
        return null;
    }

    protected override void OnCreate()
    {
        instance = this;
        mainThreadId = Environment.CurrentManagedThreadId;
        SceneObject.MarkPersistent(SceneObject);
    }

    protected override void OnDisabled()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnUpdate()
    {
        while (mainThread.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        if (placementsPending && GameDataSet.Instance.IsInitialized)
        {
            placementsPending = false;
            LoadPlacements();
        }

        var dt = Time.UnscaledDeltaTime;
        first.Tick(dt);
        second.Network.Tick(dt);
    }

    /// <summary>The first network calls back on its own thread; its handlers run in the next frame instead.</summary>
    private Action<T> OnMain<T>(Action<T> handler) => value => mainThread.Enqueue(() =>
    {
        if (Environment.CurrentManagedThreadId != mainThreadId)
        {
            OffThreadHandlerRuns++;
        }

        handler(value);
    });

    private void RaiseOpenResult(int result)
    {
        try
        {
            AdsOpenResultEvent?.Invoke(new AdsOpenResult { result = result });
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private static IMessageBoxHost? Boxes => SceneObject.FindFirst<IMessageBoxHost>();

    private sealed class Interstitial
    {
        public string Unit = string.Empty;

        public string Tag = string.Empty;

        public bool Loaded;
    }
}
