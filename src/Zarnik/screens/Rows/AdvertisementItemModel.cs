using Veltro.DataBinding;

namespace Veltro.Zarnik.Screens.Rows;

/// <summary>
/// The row of one rewarded-ad offer: its placement row, the live state of the offer (views, cool-down, availability)
/// and its reward row.
/// </summary>
public sealed class AdvertisementItemModel : BindableObject
{
    private readonly AdvertisementItem? nestData;
    private readonly RewardItemModel? rewardItemModel;
    private readonly PropertyChangedHandler stateChanged;
    private AdvertisementItemState nestState = new();
    private AdvertisementItemState? followedState;
    private string? countDownFormat;
    private ICommand? claimCommand;

    public AdvertisementItemModel(string? itemID)
        : this(itemID is null ? null : GameDataSet.Instance.GetAdvertisementItemData(itemID))
    {
    }

    public AdvertisementItemModel(AdCategory category)
        : this(GameDataSet.Instance.GetAdvertisementItemData(category))
    {
    }

    private AdvertisementItemModel(AdvertisementItem? data)
    {
        nestData = data;
        stateChanged = OnStatePropertyChanged;
        if (data is { RewardItems.Count: > 0 } && data.RewardItems[0] is { } reward)
        {
            rewardItemModel = new RewardItemModel(reward);
        }
    }

    /// <summary>Remaining cool-down as hours, minutes and seconds.</summary>
    public string? CountDownFormat
    {
        get => countDownFormat;
        set => SetProperty(ref countDownFormat, value);
    }

    public AdvertisementItem? NestData => nestData;

    public AdvertisementItemState NestState => nestState;

    public RewardItemModel? RewardItemModel => rewardItemModel;

    public bool IsCountDown => nestState.ItemState == AdsItemSate.CountDown;

    public bool CanViewAd => nestState.ItemState == AdsItemSate.CountDownComplete;

    public int ViewAdCount => nestState.ViewCount;

    public string RewardIcon => rewardItemModel?.IconName ?? string.Empty;

    public int RewardAmount => rewardItemModel?.Count ?? 0;

    public ICommand? ClaimCommand
    {
        get => claimCommand;
        set => SetProperty(ref claimCommand, value);
    }

    public AdCategory Category => nestData?.Category ?? AdCategory.None;

    /// <summary>Takes the live state of the offer, follows it and re-announces the whole row.</summary>
    public void SetItemState(AdvertisementItemState? state)
    {
        if (state is null)
        {
            return;
        }

        if (followedState is not null)
        {
            followedState.PropertyChanged -= stateChanged;
        }

        nestState = state;
        followedState = state;
        state.PropertyChanged += stateChanged;
        NotifyAllPropertiesChanged();
    }

    /// <summary>Re-announces the row and its reward, whose texts follow the language.</summary>
    internal void RefreshTexts()
    {
        NotifyAllPropertiesChanged();
        rewardItemModel?.ForceRefreshItemInfo();
    }

    private void OnStatePropertyChanged(object sender, string? propertyName)
    {
        switch (propertyName)
        {
            case nameof(AdvertisementItemState.ItemState):
                NotifyPropertyChanged(nameof(CanViewAd));
                NotifyPropertyChanged(nameof(IsCountDown));
                break;

            // The view count is bound as well, and a view changes nothing else the row shows.
            case nameof(AdvertisementItemState.ViewCount):
                NotifyPropertyChanged(nameof(ViewAdCount));
                break;
        }
    }
}
