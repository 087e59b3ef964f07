using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik.Platform.Android;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// The screen of the simulated ad networks: a full-screen ad ("Ad", a countdown, Skip while a rewarded video
/// runs and Close once it may end) over everything, and the banner strip at the bottom that stays once shown.
/// As on a phone, the game stands still behind a full-screen ad: scaled time is held until the ad ends.
/// </summary>
public sealed class AdOverlay : Component, IAdScreen
{
    public const string CanvasName = "AdOverlayCanvas";

    /// <summary>Height of the banner strip in reference units.</summary>
    public const float BannerHeight = 64f;

    private bool built;
    private SceneObject fullScreen = null!;
    private SceneObject banner = null!;
    private Text kindLabel = null!;
    private Text countdown = null!;
    private Button skip = null!;
    private Button close = null!;
    private Action<SimAdOutcome>? ended;
    private AdsType shownType;
    private float left;
    private int shownSeconds = -1;

    public bool IsShowing => ended is not null;

    public bool BannerShown => banner.ActiveSelf;

    /// <summary>Builds the overlay on its own top canvas, kept across scene loads.</summary>
    public static AdOverlay Build()
    {
        var canvas = UiKit.Canvas(CanvasName, 900);
        SceneObject.MarkPersistent(canvas);
        return canvas.AddComponent<AdOverlay>();
    }

    public void ShowFullScreen(AdsType adsType, float playTime, Action<SimAdOutcome> ended)
    {
        // A second ad while one plays ends the first as skipped: every caller hears exactly once.
        EnsureBuilt();
        this.ended?.Invoke(SimAdOutcome.Skipped);
        this.ended = ended;
        shownType = adsType;
        left = Math.Max(0f, playTime);
        shownSeconds = -1;
        kindLabel.text = UiKit.Local("UI_Ad");
        fullScreen.SetActive(true);
        Time.Held = true;
        Refresh();
    }

    public void ShowBanner()
    {
        EnsureBuilt();
        banner.SetActive(true);
    }

    /// <summary>Skip: a rewarded video ends unfinished; any other ad is simply closed.</summary>
    public void Skip() => End(shownType == AdsType.RewardedVideo ? SimAdOutcome.Skipped : SimAdOutcome.Finished);

    public void Close() => End(SimAdOutcome.Finished);

    protected override void OnCreate() => EnsureBuilt();

    /// <summary>An overlay taken away mid-ad must not leave the game held.</summary>
    protected override void OnDestroyed()
    {
        if (ended is not null)
        {
            ended = null;
            Time.Held = false;
        }
    }

    /// <summary>Builds the widgets once; a request may come in the frame the component was added, before its start.</summary>
    private void EnsureBuilt()
    {
        if (built)
        {
            return;
        }

        built = true;
        // The banner first, so a full-screen ad covers it.
        // A thin strip that takes no taps: the boxes' bottom buttons under its edge stay usable.
        banner = UiKit.Rect(SceneObject, "AdBanner", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(0f, BannerHeight));
        UiKit.Fill(banner, new Color(0.95f, 0.95f, 0.97f, 1f)).RaycastTarget = false;
        UiKit.LocalLabel(UiKit.Stretch(banner, "AdBannerText"), "UI_AdBanner", 26, UiKit.Ink).RaycastTarget = false;
        banner.SetActive(false);

        fullScreen = UiKit.Stretch(SceneObject, "AdFullScreen");
        UiKit.Fill(fullScreen, new Color(0.05f, 0.05f, 0.08f, 0.97f));
        var frame = UiKit.Box(fullScreen, "AdFrame", new Vector2(0.5f, 0.55f), new Vector2(600f, 700f));
        UiKit.Fill(frame, UiKit.PanelColor).Roundness = 0.08f;
        kindLabel = UiKit.Label(UiKit.Box(frame, "AdKind", new Vector2(0.5f, 0.8f), new Vector2(500f, 120f)), string.Empty, 90, UiKit.Accent);
        countdown = UiKit.Label(UiKit.Box(frame, "AdCountdown", new Vector2(0.5f, 0.45f), new Vector2(560f, 80f)), string.Empty, 40, UiKit.BoxColor);
        skip = UiKit.LocalButton(fullScreen, "AdSkip", new Vector2(0.85f, 0.94f), new Vector2(180f, 70f), "UI_AdSkip");
        skip.Clicked += Skip;
        close = UiKit.LocalButton(fullScreen, "AdClose", new Vector2(0.5f, 0.15f), new Vector2(260f, 80f), "UI_Close");
        close.Clicked += Close;
        fullScreen.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (ended is null)
        {
            return;
        }

        // Ads play on while the game is paused: real time.
        left = Math.Max(0f, left - Time.UnscaledDeltaTime);
        Refresh();
        if (left <= 0f && shownType == AdsType.Splash)
        {
            End(SimAdOutcome.Finished);
        }
    }

    private void Refresh()
    {
        var seconds = (int)MathF.Ceiling(left);
        if (seconds == shownSeconds)
        {
            return;
        }

        shownSeconds = seconds;
        var running = seconds > 0;
        var rewarded = shownType == AdsType.RewardedVideo;
        skip.SceneObject.SetActive(running && shownType != AdsType.InterstitialAds);
        close.SceneObject.SetActive(!running || shownType == AdsType.InterstitialAds);
        var format = UiKit.Local(rewarded ? "UI_AdCountdown" : "UI_AdEnds");
        countdown.text = running ? string.Format(CultureInfo.InvariantCulture, format, seconds) : string.Empty;
    }

    private void End(SimAdOutcome outcome)
    {
        var callback = ended;
        if (callback is null)
        {
            return;
        }

        ended = null;
        fullScreen.SetActive(false);
        Time.Held = false;
        try
        {
            callback(outcome);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
