using System.Globalization;
using Veltro.DataBinding;

namespace Veltro.Zarnik.Screens.Rows;

/// <summary>
/// What the daily-mission and achievement rows share: the progress text, the state flags, the shown reward, the
/// reward rows and the buttons. Each kind gives its mission's target, value, progress, state and first reward.
/// </summary>
public abstract class MissionRowModel : BindableObject, IMissionItemModel
{
    private ObservableList<RewardItemModel> awardList = new();
    private ICommand? goToTaskMenu;
    private ICommand? getAwardCommand;
    private ICommand? showRewardDetailCommand;

    public abstract string? ItemDesc { get; }

    public abstract long ItemValue { get; }

    public abstract long ItemCurrentValue { get; }

    public abstract int ActivityScore { get; }

    /// <summary>"current/target", the current value never shown past the target.</summary>
    public string CurrentProgressFormatDesc => string.Format(
        CultureInfo.InvariantCulture,
        "{0}/{1}",
        (float)Math.Min(ItemCurrentValue, ItemValue),
        ItemValue);

    public abstract float Progress { get; }

    public bool IsDone => State is { } state && state != MissionState.Uncompleted;

    public bool IsGetAward => State == MissionState.Claimed;

    public string GotoMenuName => string.Empty;

    public string RewardIconName => ShownReward?.IconName ?? string.Empty;

    public int RewardCount => ShownReward?.Count ?? 0;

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

    /// <summary>The live mission's state; null without a mission.</summary>
    protected abstract MissionState? State { get; }

    /// <summary>The reward whose icon and count the row shows.</summary>
    protected abstract RewardItemModel? ShownReward { get; }

    /// <summary>Completed-unclaimed first, then open, then claimed.</summary>
    protected int CompareRow(MissionRowModel? other) =>
        other is null ? 1 : MissionColumns.CompareRows(IsGetAward, IsDone, other.IsGetAward, other.IsDone);

    /// <summary>Announces what follows the mission's state.</summary>
    protected void NotifyStateChanged()
    {
        NotifyPropertyChanged(nameof(IsDone));
        NotifyPropertyChanged(nameof(IsGetAward));
    }

    /// <summary>Announces what follows the mission's value.</summary>
    protected void NotifyValueChanged()
    {
        NotifyPropertyChanged(nameof(ItemCurrentValue));
        NotifyPropertyChanged(nameof(CurrentProgressFormatDesc));
        NotifyPropertyChanged(nameof(Progress));
    }
}
