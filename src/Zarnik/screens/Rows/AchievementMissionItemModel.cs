/*
 * Shows one levelled achievement as a list row by pairing its fixed table data with a mission
 * record that can be swapped. The row starts on an empty level 0 record;
 * SetAchievementMissionItemModelMsg puts the live one in its place, and from then on the record's
 * change events are passed on as changes of the row's own properties. Target, score and text are
 * looked up by level on each read, while the reward row is built ahead by UpdateAwardData and
 * changes only when that is called.
 */
using Veltro.DataBinding;

namespace Veltro.Zarnik.Screens.Rows;

/// <summary>
/// The row of a levelled achievement: the current level's target, score and reward, following the live mission of
/// the player. Levels past the table show its last level.
/// </summary>
public sealed class AchievementMissionItemModel : MissionRowModel, IComparable<AchievementMissionItemModel>, IComparable
{
    private readonly KPIConfig? nestKPIConfig;
    private readonly AchievementMissionData nestMissionData;
    private readonly PropertyChangedHandler missionChanged;
    /// <summary>
    /// Stands in until a live mission is set, so the getters and the constructor's UpdateAwardData
    /// can read a level without a null check.
    /// </summary>
    private LevelMissionMessage nestMissionMsg = new() { Level = 0, CurrentValue = 0, State = MissionState.Uncompleted };
    private RewardItemModel? nestRewardItem;

    public AchievementMissionItemModel(AchievementMissionData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        nestMissionData = data;
        missionChanged = OnMissionPropertyChanged;
        nestKPIConfig = GameDataSet.Instance.GetKPIConfig(data.Type);
        UpdateAwardData();
    }

    public KPIConfig? NestKPIConfig => nestKPIConfig;

    public AchievementMissionData NestArrestMissionData => nestMissionData;

    public LevelMissionMessage NestMissionMsg => nestMissionMsg;

    public string ItemName => RowText.Localize(nestMissionData.AchievmentName) ?? string.Empty;

    public override string? ItemDesc => RowText.Format(RowText.Localize(nestMissionData.Description), ItemValue);

    /// <summary>
    /// Looked up on each read, so it follows the level by itself. With targets 10, 20, 50 starting
    /// at row 0, level 1 gives 20 and level 7 gives 50.
    /// </summary>
    public override long ItemValue => MissionColumns.At(nestMissionData.TargetValues, nestMissionMsg.Level);

    public override int ActivityScore => MissionColumns.At(nestMissionData.ActivityScores, nestMissionMsg.Level);

    public override long ItemCurrentValue => nestMissionMsg.CurrentValue;

    public override float Progress
    {
        get
        {
            var current = ItemCurrentValue;
            if (current == 0)
            {
                // A tiny fraction instead of 0 keeps the bar from being quite empty. 5 of 20 gives
                // 0.25.
                return 0.001f;
            }

            // A level without a target counts as full rather than dividing by zero.
            var target = ItemValue;
            return target <= 0 ? 1f : (float)current / target;
        }
    }

    protected override MissionState? State => nestMissionMsg.State;

    protected override RewardItemModel? ShownReward => nestRewardItem;

    /// <summary>The one reward row of the current level (clamped to the rewards there are).</summary>
    public void UpdateAwardData()
    {
        AwardList.Clear();
        nestRewardItem = null;
        var rewards = nestMissionData.RewardIDList;
        // The count is tested first because Math.Clamp throws when its upper bound, here -1 for an
        // empty list, is below the lower one. With three rewards, level 5 takes index 2.
        if (rewards.Count > 0 && rewards[Math.Clamp(nestMissionMsg.Level, 0, rewards.Count - 1)] is { } reward)
        {
            nestRewardItem = new RewardItemModel();
            nestRewardItem.SetRewardItemInfo(reward.ItemType, reward.ItemID, reward.Amount);
            AwardList.Add(nestRewardItem);
        }

        NotifyPropertyChanged(nameof(RewardIconName));
        NotifyPropertyChanged(nameof(RewardCount));
    }

    /// <summary>Follows a live mission instead of the empty one.</summary>
    public void SetAchievementMissionItemModelMsg(LevelMissionMessage msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        // Detaching before attaching leaves one subscription even when the same record is set
        // twice. On the first call there is nothing to detach, which is harmless.
        nestMissionMsg.PropertyChanged -= missionChanged;
        nestMissionMsg = msg;
        nestMissionMsg.PropertyChanged += missionChanged;
        NotifyAllPropertiesChanged();
    }

    /// <summary>
    /// Only the claimed and done flags count, so two open achievements compare as 0 whatever their
    /// progress.
    /// </summary>
    public int CompareTo(AchievementMissionItemModel? other) => CompareRow(other);

    public int CompareTo(object? obj) => obj switch
    {
        null => 1,
        AchievementMissionItemModel other => CompareTo(other),
        _ => throw new ArgumentException("An achievement row compares only with another achievement row", nameof(obj)),
    };

    private void OnMissionPropertyChanged(object sender, string? propertyName)
    {
        switch (propertyName)
        {
            case nameof(LevelMissionMessage.State):
                NotifyStateChanged();
                break;
            case nameof(LevelMissionMessage.CurrentValue):
            case nameof(LevelMissionMessage.Level):
                NotifyValueChanged();
                // The description contains the target and the score comes from a per-level column,
                // so both depend on the level.
                NotifyPropertyChanged(nameof(ItemDesc));
                NotifyPropertyChanged(nameof(ActivityScore));
                break;
        }
    }
}
