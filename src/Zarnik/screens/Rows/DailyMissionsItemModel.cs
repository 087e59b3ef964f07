using System.Globalization;
using Veltro.DataBinding;

namespace Veltro.Zarnik;

/// <summary>
/// The row of one daily mission: its task text, progress, state and reward rows, following the live mission of the
/// player's state record. Rows order as completed-unclaimed, open, claimed.
/// </summary>
public sealed class DailyMissionsItemModel : BindableObject, IMissionItemModel, IComparable<DailyMissionsItemModel>, IComparable
{
    private readonly KPIConfig? nestKPIConfig;
    private readonly DailyMissionData? nestDailyMissionData;
    private readonly MissionMessage? nestMissionMsg;
    private readonly RewardItemModel? rewardItemModel;
    private readonly PropertyChangedHandler missionChanged;
    private ObservableList<RewardItemModel> awardList = new();
    private ICommand? goToTaskMenu;
    private ICommand? getAwardCommand;
    private ICommand? showRewardDetailCommand;
    private bool following;

    public DailyMissionsItemModel(MissionMessage? msg)
    {
        missionChanged = OnMissionPropertyChanged;
        if (msg is null)
        {
            return;
        }

        nestMissionMsg = msg;
        var data = GameDataSet.Instance;
        nestDailyMissionData = data.GetDailyMissionData(msg.MissionID);
        if (nestDailyMissionData is not null)
        {
            nestKPIConfig = data.GetKPIConfig(nestDailyMissionData.Type);
            foreach (var reward in nestDailyMissionData.Rewards)
            {
                if (reward is null)
                {
                    continue;
                }

                var row = new RewardItemModel();
                row.SetRewardItemInfo(reward.ItemType, reward.ItemID, reward.Amount);
                rewardItemModel ??= row;
                awardList.Add(row);
            }
        }

        msg.PropertyChanged += missionChanged;
        following = true;
        showRewardDetailCommand = new RelayCommand(ShowRewardDetail);
    }

    public string? ItemDesc => RowText.Localize(nestDailyMissionData?.Description) ?? string.Empty;

    public long ItemValue => nestDailyMissionData?.TargetValue ?? 0;

    public long ItemCurrentValue => nestMissionMsg?.CurrentValue ?? 0;

    public int ActivityScore => nestDailyMissionData?.ActivityScore ?? 0;

    /// <summary>"current/target", the current value never shown past the target.</summary>
    public string CurrentProgressFormatDesc => string.Format(
        CultureInfo.InvariantCulture,
        "{0}/{1}",
        (float)Math.Min(ItemCurrentValue, ItemValue),
        ItemValue);

    /// <summary>Progress bar value: full at or past the target (beside its text, which stops at the target), never empty.</summary>
    public float Progress
    {
        get
        {
            var current = ItemCurrentValue;
            if (current <= 0)
            {
                return 0.001f;
            }

            // A mission without a target (or without a table row) counts as full.
            var target = ItemValue;
            return target <= 0 || current >= target ? 1f : (float)current / target;
        }
    }

    public bool IsDone => nestMissionMsg is not null && nestMissionMsg.State != MissionState.Uncompleted;

    public bool IsGetAward => nestMissionMsg is not null && nestMissionMsg.State == MissionState.Claimed;

    /// <summary>The first reward row, the one that flies on a claim; none without rewards.</summary>
    public RewardItemModel? FirstReward => rewardItemModel;

    public string RewardIconName => rewardItemModel?.IconName ?? string.Empty;

    public int RewardCount => rewardItemModel?.Count ?? 0;

    public ObservableList<RewardItemModel> AwardList
    {
        get => awardList;
        set => SetProperty(ref awardList, value);
    }

    public string GotoMenuName => string.Empty;

    public ICommand? GoToTaskMenu
    {
        get => goToTaskMenu;
        set => SetProperty(ref goToTaskMenu, value);
    }

    public ICommand? GetAwardCommand
    {
        get => getAwardCommand;
        set => SetProperty(ref getAwardCommand, value);
    }

    public ICommand? ShowRewardDetailCommand
    {
        get => showRewardDetailCommand;
        set => SetProperty(ref showRewardDetailCommand, value);
    }

    public KPIConfig? NestKPIConfig => nestKPIConfig;

    public DailyMissionData? NestDailyMissionData => nestDailyMissionData;

    public MissionMessage? NestMissionMsg => nestMissionMsg;

    /// <summary>Starts the fly effect of the first reward; a mission without rewards shows none.</summary>
    public void ClaimRewardFlyItem() => rewardItemModel?.FlyEvent.Invoke(true);

    public int CompareTo(DailyMissionsItemModel? other) =>
        other is null ? 1 : MissionColumns.CompareRows(IsGetAward, IsDone, other.IsGetAward, other.IsDone);

    public int CompareTo(object? obj) => obj switch
    {
        null => 1,
        DailyMissionsItemModel other => CompareTo(other),
        _ => throw new ArgumentException("A daily mission row compares only with another daily mission row", nameof(obj)),
    };

    /// <summary>Re-announces the row and its rewards, whose texts follow the language.</summary>
    internal void RefreshTexts()
    {
        NotifyAllPropertiesChanged();
        foreach (var reward in awardList)
        {
            reward.ForceRefreshItemInfo();
        }
    }

    /// <summary>Stops following the live mission, once the row has left its list.</summary>
    internal void Release()
    {
        if (following && nestMissionMsg is not null)
        {
            nestMissionMsg.PropertyChanged -= missionChanged;
            following = false;
        }
    }

    private void ShowRewardDetail() => rewardItemModel?.ShowRewardDetailCommand?.Execute();

    private void OnMissionPropertyChanged(object sender, string? propertyName)
    {
        switch (propertyName)
        {
            case nameof(MissionMessage.State):
                NotifyPropertyChanged(nameof(IsDone));
                NotifyPropertyChanged(nameof(IsGetAward));
                break;
            case nameof(MissionMessage.CurrentValue):
                NotifyPropertyChanged(nameof(ItemCurrentValue));
                NotifyPropertyChanged(nameof(CurrentProgressFormatDesc));
                NotifyPropertyChanged(nameof(Progress));
                break;
        }
    }
}
