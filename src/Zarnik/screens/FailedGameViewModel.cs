/*
 * Decides what happens when the local player dies in a crowd match. PlayerDeadEvent opens the box
 * and starts the countdown, which OnUpdate runs down; the buttons send a revive request, and
 * OnReplyRevive acts on the answer. Three flags carry the state: isFailedGame while an offer is
 * open, isCanRevive until the revive is used, and hasReported once the result has gone out. Giving
 * up, timing out and a death after the revive all end in ClickContinue, the single place that
 * reports.
 */
using System.Globalization;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.GameEvent;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Toasts;
using Veltro.Zarnik.App.Tutorial;
using Veltro.Zarnik.Foundation.Data;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Gameplay.Crowd;
using Veltro.Zarnik.Services.Client;
using Veltro.Zarnik.Services.Service;
using Timer = Veltro.Zarnik.Foundation.Utilities.Timer;

namespace Veltro.Zarnik.Screens;

/// <summary>
/// The revive box of the crowd match ("FailedMessagebox"): one revive per match, paid or for an ad, against a
/// countdown; giving up, running out of time or dying again after the revive reports the match result.
/// </summary>
public sealed class FailedGameViewModel : BindableComponent
{
    public const string BindingName = "FailedGameViewModel";
    public const string BoxName = "FailedMessagebox";
    public const int PaymentTextId = 95;
    public const int NotEnoughDiamondTextId = 101;
    public const int NotEnoughGoldTextId = 102;

    /// <summary>
    /// Seconds allowed for the choice. OnStart builds the timer from it and each death shows it as
    /// the first number, so a change after OnStart would reach only the display.
    /// </summary>
    public int waitDuration = 10;

    private Timer waitTimer;
    /// <summary>
    /// True while a revive offer is open. It gates the countdown, both revive requests and the
    /// handling of replies.
    /// </summary>
    private bool isFailedGame;
    private bool isCanRevive;
    /// <summary>
    /// Nothing here resets it, so one instance reports at most one result, whichever way the match
    /// ends.
    /// </summary>
    private bool hasReported;
    private EventManager? eventManager;
    private EventDelegate<PlayerDeadEvent>? onDead;
    private Action<ReviveResult>? onReply;
    private string killerName = string.Empty;
    private int countDownFormat;
    private string revivePayment = string.Empty;

    public string KillerName
    {
        get => killerName;
        set => SetProperty(ref killerName, value);
    }

    public int CountDownFormat
    {
        get => countDownFormat;
        set => SetProperty(ref countDownFormat, value);
    }

    public string RevivePayment
    {
        get => revivePayment;
        set => SetProperty(ref revivePayment, value);
    }

    public ICommand? ClickContinueCommand { get; private set; }

    public ICommand? FreeCommand { get; private set; }

    public ICommand? AdFreeCommand { get; private set; }

    public bool IsFailedGame => isFailedGame;

    public bool IsCanRevive => isCanRevive;

    public void ClickContinue()
    {
        if (hasReported)
        {
            return;
        }

        // Cleared first, which stops the countdown and makes OnReplyRevive ignore an answer still
        // under way.
        isFailedGame = false;
        hasReported = true;
        MessageBoxManager.Instance?.Close(BoxName, true);
        GamePlayManager.Instance?.StatisticPlayerData();
    }

    /// <summary>
    /// Sends the paid request (false; AdRevive sends true) and changes nothing itself. The
    /// countdown goes on while the answer is awaited, so time can still run out first.
    /// </summary>
    public void PaymentRevive()
    {
        if (isFailedGame)
        {
            ClientService.Instance.ServerService?.ReviveCharacter(false);
        }
    }

    public void AdRevive()
    {
        if (isFailedGame)
        {
            ClientService.Instance.ServerService?.ReviveCharacter(true);
        }
    }

    protected override void OnStart()
    {
        isCanRevive = true;
        ClickContinueCommand = new RelayCommand(ClickContinue);
        FreeCommand = new RelayCommand(PaymentRevive);
        AdFreeCommand = new RelayCommand(AdRevive);
        waitTimer = new Timer(waitDuration);
        // The commands above notify nobody when set, so they exist before bindings can read them.
        BindUtility.AddSource(this, BindingName);
        eventManager = EventManager.Instance;
        onDead = OnPlayerDead;
        eventManager?.AddListener(onDead);
        onReply = OnReplyRevive;
        ClientService.Instance.ReplyReviveCharacterEvent += onReply;
    }

    protected override void OnUpdate()
    {
        // Ticks only while an offer is open and time is left, so the time-out below is reached
        // once per countdown.
        if (!isFailedGame || !isCanRevive || waitTimer.IsEnd)
        {
            return;
        }

        waitTimer.Tick();
        if (waitTimer.IsEnd)
        {
            ClickContinue();
        }

        // Rounded down, so 9.4 seconds left shows 9 and the last second shows 0. The lower bound
        // keeps a frame that overshoots to -0.02 from showing -1.
        CountDownFormat = (int)MathF.Floor(MathF.Max(0f, waitTimer.RemainTime));
    }

    protected override void OnDestroyed()
    {
        // The service and the event manager can outlive this component, so both handlers are taken
        // off; the manager is skipped if it was destroyed first.
        if (onReply is not null)
        {
            ClientService.Instance.ReplyReviveCharacterEvent -= onReply;
        }

        if (eventManager is not null && onDead is not null && !eventManager.IsDestroyed)
        {
            eventManager.RemoveListener(onDead);
        }

        BindUtility.RemoveSource(this);
    }

    private void OnPlayerDead(PlayerDeadEvent e)
    {
        // The revive has been used, so this death opens no box and goes straight to the report.
        if (!isCanRevive)
        {
            ClickContinue();
            return;
        }

        // Restarts the full wait before isFailedGame lets OnUpdate tick it.
        waitTimer.Reset();
        isFailedGame = true;
        CountDownFormat = waitDuration;
        // Matches only a PlayerController that has in-game data; for another killer the name keeps
        // its earlier value.
        if (e.killer is PlayerController { InGameData: { } killer })
        {
            KillerName = killer.PlayerName;
        }

        var payment = RevivePrice.Row(GameDataSet.Instance)?.ItemPayment;
        if (payment is not null)
        {
            // Placeholder {0} takes the currency's icon name and {1} the price. The fallback puts
            // them side by side with a space when the text is missing.
            var format = Localization.Instance.Get(PaymentTextId) ?? "{0} {1}";
            RevivePayment = string.Format(CultureInfo.CurrentCulture, format, PlayerCharacter.ConvertCurrenyTypeToIconName(payment.Currency), payment.Price);
        }

        TutorialGuideManager.Instance?.DropContent();
        MessageBoxManager.Instance?.Open(BoxName, new MessageBoxManager.MessageBoxArgs());
    }

    private void OnReplyRevive(ReviveResult result)
    {
        // A reply that comes after the player gave up (a late ad, say) must not bring the leader back.
        if (!isFailedGame)
        {
            return;
        }

        // Results without a case here do nothing: the offer stays open and the countdown runs on.
        switch (result)
        {
            // A refusal for lack of funds only shows a message, so the player can still choose the
            // ad or try again before time runs out.
            case ReviveResult.NotEnoughGold:
                ToastController.Instance?.Show(Localization.Instance.Get(NotEnoughGoldTextId));
                break;
            case ReviveResult.NotEnoughRuble:
                ToastController.Instance?.Show(Localization.Instance.Get(NotEnoughDiamondTextId));
                break;
            case ReviveResult.Success:
                // Both flags change before the event is queued: the offer is closed, and the next
                // death will be final. Bringing the leader back is left to the listeners of
                // PlayerReviveEvent.
                isFailedGame = false;
                isCanRevive = false;
                MessageBoxManager.Instance?.Close(BoxName, true);
                eventManager?.QueueEvent(new PlayerReviveEvent());
                break;
        }
    }
}
