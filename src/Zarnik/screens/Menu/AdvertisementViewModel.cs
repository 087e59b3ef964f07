using System.Collections;
using System.Globalization;
using Engine.Hosting;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik.App;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.App.Toasts;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Screens.Rows;
using Veltro.Zarnik.Services.Client;
using Veltro.Zarnik.Services.Service;
using Timer = Veltro.Zarnik.Foundation.Utilities.Timer;

namespace Veltro.Zarnik.Screens.Menu;

/// <summary>
/// The rewarded-video offers: gives each offer its claim command, polls the cool-downs once a second, sends the
/// view request under a mask box and answers the reply. Other screens start an ad of a category through
/// <see cref="PlayAd"/>.
/// </summary>
public sealed class AdvertisementViewModel : BindableComponent
{
    public const string BindingName = "AdvertisementViewModel";

    private static AdvertisementViewModel? instance
    {
        get => HostRoot.Current.Find<AdvertisementViewModel>();
        set => HostRoot.Current.Set(value);
    }

    public float waitTime = 10f;

    private readonly Action<ViewAdResult, ViewAdReplyMessage?> viewReply;
    private readonly Action countDownReply;
    private readonly Action timeout;
    private readonly ObservableList<AdvertisementItemModel> itemList = new();
    private GameStateManager? gsm;
    private IEnumerator? timeoutTask;
    private Timer timer;
    private bool registered;

    public AdvertisementViewModel()
    {
        viewReply = OnReplyViewAd;
        countDownReply = OnReplyGetViewAdCountDown;
        timeout = WaitTimeoutShowVideoAd;
    }

    public static AdvertisementViewModel? Instance =>
        SceneInstances.IsLive(instance) ? instance : instance = SceneObject.FindFirst<AdvertisementViewModel>(includeInactive: true);

    /// <summary>The offers that pay a reward, for the offers box to list.</summary>
    public ObservableList<AdvertisementItemModel> ItemList => itemList;

    public static void PlayAd(AdCategory category) => Instance?.ViewAd(category);

    /// <summary>A remaining time as hours (at least two digits), minutes and seconds; nothing left reads 00:00:00.</summary>
    public static string FormatCountDown(TimeSpan remaining)
    {
        if (remaining < TimeSpan.Zero)
        {
            remaining = TimeSpan.Zero;
        }

        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (long)remaining.TotalHours, remaining.Minutes, remaining.Seconds);
    }

    /// <summary>
    /// Sends the view request under the mask. The mask goes up first: an in-process service can answer within
    /// the request, and an answer that came before the mask would leave the mask up until its time-out.
    /// </summary>
    public void ViewAd(AdCategory category)
    {
        var row = GameDataSet.Instance.GetAdvertisementItemData(category);
        if (row is not null && row.ItemAdsType is not (AdsType.BannerAds or AdsType.NativeAd))
        {
            StartTimeout();
        }

        ClientService.Instance.ServerService?.ViewAd(category);
    }

    public void StartTimeout()
    {
        if (timeoutTask is not null)
        {
            return;
        }

        var boxes = MessageBoxManager.Instance;
        if (boxes?.GetMessageBoxItem(MainMenuStateName.MaskMessageBox) is not null)
        {
            boxes.Open(MainMenuStateName.MaskMessageBox, MainMenuStateName.DummyMsgBoxArgs);
        }

        timeoutTask = TimeService.CreateScheduledAction(timeout, TimeSpan.FromSeconds(waitTime));
        TimeService.Instance?.StartTask(timeoutTask);
    }

    public void StopTimeout() => WaitTimeoutShowVideoAd();

    public void WaitTimeoutShowVideoAd()
    {
        var boxes = MessageBoxManager.Instance;
        // The ad's loading box opens over the mask and, once closed, leaves no box current: the mask is closed
        // wherever it stands, or it would cover the menu for good.
        if (boxes is not null && boxes.GetMessageBoxItem(MainMenuStateName.MaskMessageBox) is not null
            && (boxes.CurrentOpenMSG == MainMenuStateName.MaskMessageBox || boxes.MsgboxNameStack.Contains(MainMenuStateName.MaskMessageBox)))
        {
            boxes.Close(MainMenuStateName.MaskMessageBox, true);
        }

        if (timeoutTask is not null)
        {
            TimeService.Instance?.StopTask(timeoutTask);
            timeoutTask = null;
        }
    }

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        timeoutTask = null;
        gsm = GameStateManager.Instance;
        timer = new Timer(1f);
        itemList.Clear();
        foreach (var row in gsm.AdItemModelDic.Values)
        {
            var category = row.Category;
            var model = row;
            row.ClaimCommand = new RelayCommand(() => ViewAd(category), () => model.CanViewAd);
            if (row.RewardItemModel is not null)
            {
                itemList.Add(row);
            }
        }

        registered = true;
        BindingManager.Instance.AddSource(this, BindingName);
        var client = ClientService.Instance;
        client.ReplyViewAdEvent += viewReply;
        client.ReplyGetViewAdCountDownEvent += countDownReply;
        client.ServerService?.GetViewAdCountDown();
    }

    protected override void OnUpdate()
    {
        var server = ClientService.Instance.ServerService;
        if (server is null)
        {
            return;
        }

        timer.Tick();
        if (timer.IsEnd)
        {
            timer.Reset();
            server.GetViewAdCountDown();
        }
    }

    protected override void OnDestroyed()
    {
        if (registered)
        {
            BindingManager.Instance.RemoveSource(this);
        }

        if (gsm is not null)
        {
            foreach (var row in gsm.AdItemModelDic.Values)
            {
                row.ClaimCommand = null;
            }
        }

        var client = ClientService.Instance;
        client.ReplyViewAdEvent -= viewReply;
        client.ReplyGetViewAdCountDownEvent -= countDownReply;
        if (timeoutTask is not null)
        {
            TimeService.Instance?.StopTask(timeoutTask);
            timeoutTask = null;
        }

        if (instance == this)
        {
            instance = null;
        }
    }

    private void OnReplyGetViewAdCountDown()
    {
        if (gsm is null || !SceneObject.IsLive)
        {
            return;
        }

        var now = TimeUtility.Now;
        foreach (var row in gsm.AdItemModelDic.Values)
        {
            if (row.NestData is { EnableCountdown: true } data && row.IsCountDown)
            {
                row.CountDownFormat = FormatCountDown(data.CountDown - (now - row.NestState.StartTime));
            }
        }
    }

    private void OnReplyViewAd(ViewAdResult result, ViewAdReplyMessage? reply)
    {
        // The reply road is process-wide: offers left behind by an engine reset answer nothing.
        if (!SceneObject.IsLive)
        {
            return;
        }

        var row = reply is null ? null : GameDataSet.Instance.GetAdvertisementItemData(reply.Category);
        if (row is null || row.ItemAdsType is AdsType.InterstitialAds or AdsType.BannerAds or AdsType.NativeAd)
        {
            return;
        }

        StopTimeout();
        if (result == ViewAdResult.NotReady)
        {
            ToastController.Instance?.Show(Localization.Instance.Get(90));
        }
    }
}
