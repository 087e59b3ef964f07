using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.App.Toasts;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Screens.Menu;
using Veltro.Zarnik.Screens.Roster;
using Veltro.Zarnik.Screens.Rows;
using Veltro.Zarnik.Services.Client;
using Veltro.Zarnik.Services.Ports;
using Veltro.Zarnik.Services.Service;

namespace Veltro.Zarnik.Screens.Daily;

/// <summary>
/// The seven-day sign-in calendar "DailyRewardMessageBox": one tile per day, the seventh day's reward chosen by
/// the completed cycles, the claim once per local day, and a pop of its own once per run while a reward waits.
/// </summary>
public sealed class DailyRewardViewModel : BindableComponent
{
    public const string BindingName = "DailyRewardViewModel";

    /// <summary>Real seconds after start before the calendar pops by itself.</summary>
    public const float PopDelay = 0.6f;

    /// <summary>The usage event of a successful claim.</summary>
    public const string SignInEventName = "Signin_Daily";

    private readonly Action<DailyRewardResult, RewardReplyMessage?> claimReply;
    private ObservableList<DailyRewardItemModel> signInItemList = new();
    private DailyRewardItemModel? lastDayItem;
    private bool isSpecialSevenDayReward;
    private DailyRewardItemModel? selectedItemModel;
    private ClientService? clientService;
    private bool registered;

    public DailyRewardViewModel() => claimReply = OnReplyClaimDailyReward;

    public ObservableList<DailyRewardItemModel> SignInItemList => signInItemList;

    public DailyRewardItemModel? LastDayItem => lastDayItem;

    public bool IsSpecialSevenDayReward => isSpecialSevenDayReward;

    public int SignDoneCount => PlayerCharacter.Instance.PlayerMsg?.SignDays ?? 0;

    public bool CanGetAwardNow => CanGetAward();

    public bool SignInComplete => PlayerCharacter.Instance.PlayerMsg is { } msg && TimeUtility.IsSameDay(msg.LastSignTime, TimeUtility.Now);

    public ICommand SignCommand { get; private set; } = null!;

    public ICommand CloseCommand { get; private set; } = null!;

    /// <summary>Whether today's reward can be claimed: the last claim lies on an earlier local day.</summary>
    public static bool CanGetAward()
    {
        if (PlayerCharacter.Instance.PlayerMsg is not { } msg)
        {
            return false;
        }

        var now = TimeUtility.Now;
        return !TimeUtility.IsSameDay(msg.LastSignTime, now) && msg.LastSignTime < now;
    }

    /// <summary>The seventh-day row shown: the cycle's; once the seventh day is claimed, the one just won.</summary>
    public static DailyRewardSevenData? LastDayRow(PlayerMessage? msg)
    {
        var round = msg?.RoundCount ?? 1;
        if ((msg?.SignDays ?? 0) > 6)
        {
            round = Math.Max(1, round - 1);
        }

        return GameDataSet.Instance.GetDailyRewardSevenData(round);
    }

    protected override void OnStart()
    {
        signInItemList = new ObservableList<DailyRewardItemModel>();
        SignCommand = new RelayCommand(Sign, () => !SignInComplete);
        CloseCommand = new RelayCommand(() =>
        {
            MenuSounds.Button();
            MessageBoxManager.Instance?.Close(MainMenuStateName.DailyRewardMessageBox, true);
        });
        var data = GameDataSet.Instance;
        foreach (var row in data.dailyRewardDataDictionary.Values)
        {
            signInItemList.Add(new DailyRewardItemModel(row));
        }

        var seven = LastDayRow(PlayerCharacter.Instance.PlayerMsg);
        lastDayItem = new DailyRewardItemModel(seven, closesOnLanding: false);
        isSpecialSevenDayReward = seven?.isSpecial ?? false;
        registered = true;
        BindingManager.Instance.AddSource(this, BindingName);
        clientService = ClientService.Instance;
        clientService.ReplyClaimDailyRewardEvent += claimReply;
        if (CanGetAward() && GlobalManager.Instance is { isPopDailyReward: false } global)
        {
            global.isPopDailyReward = true;
            StartRoutine(PopSoon());
        }
    }

    protected override void OnDestroyed()
    {
        if (clientService is not null)
        {
            clientService.ReplyClaimDailyRewardEvent -= claimReply;
        }

        // The tiles follow the player record, which outlives this scene: they let go of it with the calendar.
        foreach (var tile in signInItemList)
        {
            tile.Clear();
        }

        lastDayItem?.Clear();
        if (registered)
        {
            BindingManager.Instance.RemoveSource(this);
        }
    }

    private static System.Collections.IEnumerator PopSoon()
    {
        yield return new WaitRealSeconds(PopDelay);
        MessageBoxManager.Instance?.Open(MainMenuStateName.DailyRewardMessageBox, new MessageBoxManager.MessageBoxArgs());
    }

    // The roster rows hold one type at a time; a head or a body won here gets a row of its own to be shown.
    private static RoleItemModel? RoleRow(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return null;
        }

        if (BagManager.Instance.RoleItemDic.TryGetValue(id, out var row))
        {
            return row;
        }

        return GameDataSet.Instance.GetCharacterItemData(id) is { } data ? new RoleItemModel(data) : null;
    }

    private void Sign()
    {
        // Only today's tile is claimed; none (the seventh day, which has its own tile) leaves nothing kept.
        selectedItemModel = null;
        foreach (var tile in signInItemList)
        {
            if (tile.IsCurrentSign)
            {
                selectedItemModel = tile;
            }
        }

        MenuSounds.Button();
        clientService?.ServerService?.ClaimDailyReward();
    }

    private void OnReplyClaimDailyReward(DailyRewardResult result, RewardReplyMessage? message)
    {
        if (result == DailyRewardResult.AlreadyClaimed)
        {
            ToastController.Instance?.Show(Localization.Instance.Get(91));
            return;
        }

        if (result != DailyRewardResult.Success)
        {
            return;
        }

        NotifyPropertyChanged(nameof(CanGetAwardNow));
        NotifyPropertyChanged(nameof(SignDoneCount));
        NotifyPropertyChanged(nameof(SignInComplete));
        ServicePorts.Analytics()?.SendEvent(SignInEventName);
        if (selectedItemModel is { } tile)
        {
            tile.Fly();
            return;
        }

        // The seventh day: a character opens its own box; any other reward flies from the last-day tile and the
        // calendar stays open with the day shown claimed.
        var reward = lastDayItem?.NestRewardItemModel;
        if (reward is { ItemType: ItemType.Character })
        {
            MenuSounds.Button();
            MessageBoxManager.Instance?.Close(MainMenuStateName.DailyRewardMessageBox, true);
            if (RoleRow(reward.ItemID) is { } row)
            {
                (InstanceManager.Instance?.newRole as NewRoleViewModel)?.ShowNewRole(row);
            }
        }
        else
        {
            lastDayItem?.Fly();
        }
    }
}
