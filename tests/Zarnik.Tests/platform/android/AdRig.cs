/*
 * Builds the whole ad path for the Android tests: AdvertisementManager calls a MoxGameProvider,
 * which wraps a ToloServiceProvider working on two SimAdSdk networks. Tests shape the networks
 * through the configure callback, start ads with Show and step Host to let them run. What comes
 * out is read from Results, OpenResults and the recording components on the platform object.
 * Dispose has to run, because the manager and the time scale are shared beyond one rig.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Platform.Android;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Platform.Ads;
using Veltro.Zarnik.Platform.Android;

namespace Zarnik.Tests.Platform.Android;

/// <summary>
/// The phone-side provider over two instant simulated networks, the ad manager on top, a loading box and a
/// sound service that record what happens.
/// </summary>
internal sealed class AdRig : IDisposable
{
    public AdRig(Action<SimAdSdk, SimAdSdk>? configure = null, bool withScreen = false)
    {
        Host = new HeadlessHost();
        GameDataSet.Instance.Init();
        // The two networks differ on purpose: the first calls back from a worker thread, the
        // second does not, so one rig covers both ways.
        First = new SimAdSdk(callbacksOnWorkerThread: true, instant: true, seed: 1);
        Second = new SimAdSdk(callbacksOnWorkerThread: false, instant: true, seed: 1);
        // Comes before Setup, so that fills, delays and outcomes are in place when the provider
        // sends its first load request.
        configure?.Invoke(First, Second);
        var root = new SceneObject("platform");
        Boxes = root.AddComponent<RecordingBoxes>();
        Audio = root.AddComponent<RecordingAudio>();
        // Left out by default, so a test can bring its own screen, as the overlay tests do with
        // AdOverlay, or go without one.
        if (withScreen)
        {
            Screen = root.AddComponent<RecordingScreen>();
        }

        Provider = new SceneObject("tolo").AddComponent<ToloServiceProvider>();
        Provider.Setup(First, Second);
        // Keeps the provider's raw result numbers, apart from the AdsResult values the manager
        // gives its callers.
        Provider.AdsOpenResultEvent += r => OpenResults.Add(r.result);
        AdvertisementManager.Instance.UseProviders(new MoxGameProvider(Provider));
        // Preloading goes on while frames are stepped, so these frames give it a start before the
        // test's first call.
        Host.Step(3);
    }

    public HeadlessHost Host { get; }

    public SimAdSdk First { get; }

    public SimAdSdk Second { get; }

    public ToloServiceProvider Provider { get; }

    public RecordingBoxes Boxes { get; }

    public RecordingAudio Audio { get; }

    public RecordingScreen? Screen { get; }

    public List<AdsResult> Results { get; } = new();

    public List<int> OpenResults { get; } = new();

    public static AdvertisementItem Row(AdCategory category)
    {
        // Tests and their configure callbacks ask for rows before the rig has filled the tables,
        // so this fills them itself.
        GameDataSet.Instance.Init();
        return GameDataSet.Instance.GetAdvertisementItemData(category)!;
    }

    public void Show(string id, AdsType type) => AdvertisementManager.Instance.Show(id, type, Results.Add);

    public void Dispose()
    {
        // Undoes a pause set by a test. The manager gets its new provider while the host still
        // exists, and the host goes last.
        Time.TimeScale = 1f;
        AdvertisementManager.Instance.UseProviders(new DummyProvider());
        Host.Dispose();
    }

    internal sealed class RecordingBoxes : Component, IMessageBoxHost
    {
        public bool LoadingOpen { get; private set; }

        /// <summary>
        /// Opening another panel leaves the flag as it was; only the loading box sets it.
        /// </summary>
        public void Open(string panelName) => LoadingOpen |= panelName == AdvertisementManager.LoadingBoxName;

        /// <summary>
        /// For another panel the comparison is true and the flag keeps its value; for the loading
        /// box it is false and clears the flag.
        /// </summary>
        public void Close(string panelName, bool isCallback) => LoadingOpen &= panelName != AdvertisementManager.LoadingBoxName;

        public bool IsOpen(string panelName) => panelName == AdvertisementManager.LoadingBoxName && LoadingOpen;
    }

    internal sealed class RecordingAudio : Component, IAdAudioHost
    {
        public int Mutes { get; private set; }

        public int Restores { get; private set; }

        public void ADMuteAllAudio() => Mutes++;

        public void ADOpenAllAudio() => Restores++;
    }

    internal sealed class RecordingScreen : Component, IAdScreen
    {
        public int Banners { get; private set; }

        public List<AdsType> FullScreens { get; } = new();

        public SimAdOutcome Outcome { get; set; } = SimAdOutcome.Finished;

        public void ShowFullScreen(AdsType adsType, float playTime, Action<SimAdOutcome> ended)
        {
            FullScreens.Add(adsType);
            // Ends the ad inside the call, so no play time passes. That is also why IsShowing can
            // stay false.
            ended(Outcome);
        }

        public void ShowBanner() => Banners++;

        public bool IsShowing => false;
    }
}
