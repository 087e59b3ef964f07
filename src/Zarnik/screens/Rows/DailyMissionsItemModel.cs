using Veltro.DataBinding;

namespace Veltro.Zarnik.Screens.Rows;

/// <summary>
/// The row of one daily mission: its task text, progress, state and reward rows, following the live mission of the
/// player's state record. Rows order as completed-unclaimed, open, claimed.
/// </summary>
public sealed class DailyMissionsItemModel : MissionRowModel, IComparable<DailyMissionsItemModel>, IComparable
{
    private readonly KPIConfig? nestKPIConfig;
    private readonly DailyMissionData? nestDailyMissionData;
    private readonly MissionMessage? nestMissionMsg;
    private readonly RewardItemModel? rewardItemModel;
    private readonly PropertyChangedHandler missionChanged;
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
                AwardList.Add(row);
            }
        }

        msg.PropertyChanged += missionChanged;
        following = true;
        ShowRewardDetailCommand = new RelayCommand(ShowRewardDetail);
    }

    public override string? ItemDesc => RowText.Localize(nestDailyMissionData?.Description) ?? string.Empty;

    public override long ItemValue => nestDailyMissionData?.TargetValue ?? 0;

    public override long ItemCurrentValue => nestMissionMsg?.CurrentValue ?? 0;

    public override int ActivityScore => nestDailyMissionData?.ActivityScore ?? 0;

    /// <summary>Progress bar value: full at or past the target (beside its text, which stops at the target), never empty.</summary>
    public override float Progress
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

    protected override MissionState? State => nestMissionMsg?.State;

    /// <summary>The first reward row, the one that flies on a claim; none without rewards.</summary>
    public RewardItemModel? FirstReward => rewardItemModel;

    protected override RewardItemModel? ShownReward => rewardItemModel;

    public KPIConfig? NestKPIConfig => nestKPIConfig;

    public DailyMissionData? NestDailyMissionData => nestDailyMissionData;

    public MissionMessage? NestMissionMsg => nestMissionMsg;

    /// <summary>Starts the fly effect of the first reward; a mission without rewards shows none.</summary>
    public void ClaimRewardFlyItem() => rewardItemModel?.FlyEvent.Invoke(true);

    public int CompareTo(DailyMissionsItemModel? other) => CompareRow(other);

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
        foreach (var reward in AwardList)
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
                NotifyStateChanged();
                break;
            case nameof(MissionMessage.CurrentValue):
                NotifyValueChanged();
                break;
        }
    }
}
