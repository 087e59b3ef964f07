using System.Globalization;
using Veltro.DataBinding;

namespace Veltro.Zarnik;

/// <summary>
/// The row of a levelled achievement: the current level's target, score and reward, following the live mission of
/// the player. Levels past the table show its last level.
/// </summary>
public sealed class AchievementMissionItemModel : BindableObject, IMissionItemModel, IComparable<AchievementMissionItemModel>, IComparable
{
    private readonly KPIConfig? nestKPIConfig;
    private readonly AchievementMissionData nestMissionData;
    private readonly PropertyChangedHandler missionChanged;
    private LevelMissionMessage nestMissionMsg = new() { Level = 0, CurrentValue = 0, State = MissionState.Uncompleted };
    private RewardItemModel? nestRewardItem;
    private ObservableList<RewardItemModel> awardList = new();
    private ICommand? goToTaskMenu;
    private ICommand? getAwardCommand;
    private ICommand? showRewardDetailCommand;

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

    public string? ItemDesc => RowText.Format(RowText.Localize(nestMissionData.Description), ItemValue);

    public long ItemValue => MissionColumns.At(nestMissionData.TargetValues, nestMissionMsg.Level);

    public int ActivityScore => MissionColumns.At(nestMissionData.ActivityScores, nestMissionMsg.Level);

    public long ItemCurrentValue => nestMissionMsg.CurrentValue;

    public string CurrentProgressFormatDesc => string.Format(
        CultureInfo.InvariantCulture,
        "{0}/{1}",
        (float)Math.Min(ItemCurrentValue, ItemValue),
        ItemValue);

    public float Progress
    {
        get
        {
            var current = ItemCurrentValue;
            if (current == 0)
            {
                return 0.001f;
            }

            // A level without a target counts as full rather than dividing by zero.
            var target = ItemValue;
            return target <= 0 ? 1f : (float)current / target;
        }
    }

    public bool IsDone => nestMissionMsg.State != MissionState.Uncompleted;

    public bool IsGetAward => nestMissionMsg.State == MissionState.Claimed;

    public string GotoMenuName => string.Empty;

    public string RewardIconName => nestRewardItem?.IconName ?? string.Empty;

    public int RewardCount => nestRewardItem?.Count ?? 0;

    public ObservableList<RewardItemModel> AwardList
    {
        get => awardList;
        set => SetProperty(ref awardList, value);
    }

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

    /// <summary>The one reward row of the current level (clamped to the rewards there are).</summary>
    public void UpdateAwardData()
    {
        awardList.Clear();
        nestRewardItem = null;
        var rewards = nestMissionData.RewardIDList;
        if (rewards.Count > 0 && rewards[Math.Clamp(nestMissionMsg.Level, 0, rewards.Count - 1)] is { } reward)
        {
            nestRewardItem = new RewardItemModel();
            nestRewardItem.SetRewardItemInfo(reward.ItemType, reward.ItemID, reward.Amount);
            awardList.Add(nestRewardItem);
        }

        NotifyPropertyChanged(nameof(RewardIconName));
        NotifyPropertyChanged(nameof(RewardCount));
    }

    /// <summary>Follows a live mission instead of the empty one.</summary>
    public void SetAchievementMissionItemModelMsg(LevelMissionMessage msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        nestMissionMsg.PropertyChanged -= missionChanged;
        nestMissionMsg = msg;
        nestMissionMsg.PropertyChanged += missionChanged;
        NotifyAllPropertiesChanged();
    }

    public int CompareTo(AchievementMissionItemModel? other) =>
        other is null ? 1 : MissionColumns.CompareRows(IsGetAward, IsDone, other.IsGetAward, other.IsDone);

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
                NotifyPropertyChanged(nameof(IsDone));
                NotifyPropertyChanged(nameof(IsGetAward));
                break;
            case nameof(LevelMissionMessage.CurrentValue):
            case nameof(LevelMissionMessage.Level):
                NotifyPropertyChanged(nameof(ItemCurrentValue));
                NotifyPropertyChanged(nameof(CurrentProgressFormatDesc));
                NotifyPropertyChanged(nameof(Progress));
                NotifyPropertyChanged(nameof(ItemDesc));
                NotifyPropertyChanged(nameof(ActivityScore));
                break;
        }
    }
}
