using Veltro.DataBinding;
using Veltro.Zarnik.App.Fly;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Screens.Rows;
using Veltro.Zarnik.Services.Client;

namespace Veltro.Zarnik.Screens.Daily;

/// <summary>One day of the sign-in calendar: its first reward, whether it is claimed, claimable now, and its fly.</summary>
public sealed class DailyRewardItemModel : BindableObject
{
    private readonly DailyRewardData? nestDailyRewardData;
    private readonly RewardItemModel? nestRewardItemModel;
    private readonly AnimatorTrigger signInEvent = new();
    private readonly BooleanEvent goldFlyTrigger = new();
    private readonly PropertyChangedHandler playerChanged;
    private readonly bool closesOnLanding;
    private PlayerMessage? playerMsg;
    private ICommand? signCommand;
    private bool flyDone;

    /// <param name="closesOnLanding">
    /// Whether this tile's landed fly closes the calendar: a day's tile does; the last-day tile, whose reward of
    /// another kind than a character leaves the box open, does not.
    /// </param>
    public DailyRewardItemModel(DailyRewardData? data, bool closesOnLanding = true)
    {
        playerChanged = OnPlayerChanged;
        this.closesOnLanding = closesOnLanding;
        nestDailyRewardData = data;
        if (data is { Rewards.Count: > 0 })
        {
            var reward = data.Rewards[0];
            nestRewardItemModel = new RewardItemModel();
            nestRewardItemModel.SetRewardItemInfo(reward.ItemType, reward.ItemID, reward.Amount);
        }

        playerMsg = PlayerCharacter.Instance.PlayerMsg;
        if (playerMsg is not null)
        {
            playerMsg.PropertyChanged += playerChanged;
        }
    }

    public int Day => nestDailyRewardData?.Day ?? 0;

    public string? Title => RowText.Localize(nestDailyRewardData?.Title);

    public string? Desc => RowText.Localize(nestDailyRewardData?.Description);

    public string? AwardIconName => nestRewardItemModel?.IconName;

    public string? AwardIconBgName => nestRewardItemModel?.IconBGName;

    public string? AwardName => nestRewardItemModel?.Name;

    public int AwardValue => nestDailyRewardData is { Rewards.Count: > 0 } data ? data.Rewards[0].Amount : 0;

    public bool CanSign => DailyRewardViewModel.CanGetAward();

    public bool IsSignIn => (PlayerCharacter.Instance.PlayerMsg?.SignDays ?? 0) >= Day;

    public bool IsCurrentSign => CanSign && Day == (PlayerCharacter.Instance.PlayerMsg?.SignDays ?? 0) + 1;

    public BooleanEvent GoldFlyTrigger => goldFlyTrigger;

    public UIItemFlyManager.TargetType FlyTargetType => nestRewardItemModel?.FlyTargetType ?? UIItemFlyManager.TargetType.Gold;

    /// <summary>
    /// Written back by the fly widget; its landing (true) closes the calendar unless this is the last-day tile.
    /// A fly's start resets it.
    /// </summary>
    public bool FlyDone
    {
        get => flyDone;
        set
        {
            if (SetProperty(ref flyDone, value) && value && closesOnLanding)
            {
                MessageBoxManager.Instance?.Close(MainMenuStateName.DailyRewardMessageBox, true);
            }
        }
    }

    public AnimatorTrigger SignInEvent => signInEvent;

    public ICommand? SignCommand
    {
        get => signCommand;
        set => SetProperty(ref signCommand, value);
    }

    public RewardItemModel? NestRewardItemModel => nestRewardItemModel;

    public DailyRewardData? NestDailyRewardData => nestDailyRewardData;

    /// <summary>Starts this tile's fly, from a fresh done flag so its landing always closes the box.</summary>
    public void Fly()
    {
        flyDone = false;
        goldFlyTrigger.Invoke(true);
    }

    /// <summary>Drops the tile's subscription to the player record.</summary>
    public void Clear()
    {
        if (playerMsg is not null)
        {
            playerMsg.PropertyChanged -= playerChanged;
            playerMsg = null;
        }
    }

    private void OnPlayerChanged(object sender, string? propertyName)
    {
        if (propertyName is null or nameof(PlayerMessage.SignDays) or nameof(PlayerMessage.LastSignTime))
        {
            NotifyPropertyChanged(nameof(CanSign));
            NotifyPropertyChanged(nameof(IsSignIn));
            NotifyPropertyChanged(nameof(IsCurrentSign));
            NotifyPropertyChanged(nameof(AwardValue));
        }
    }
}
