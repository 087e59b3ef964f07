using Veltro.DataBinding;

namespace Veltro.Zarnik.Screens.Rows;

/// <summary>What every mission row shows: its task, progress, state and rewards, and its two buttons.</summary>
public interface IMissionItemModel
{
    string? ItemDesc { get; }

    long ItemValue { get; }

    long ItemCurrentValue { get; }

    string CurrentProgressFormatDesc { get; }

    float Progress { get; }

    bool IsDone { get; }

    bool IsGetAward { get; }

    ObservableList<RewardItemModel> AwardList { get; }

    string GotoMenuName { get; }

    ICommand? GoToTaskMenu { get; set; }

    ICommand? GetAwardCommand { get; set; }
}
