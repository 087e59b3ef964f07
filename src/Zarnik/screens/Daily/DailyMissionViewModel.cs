/*
 * Fills the daily-missions box once at start from the rows GameStateManager holds, then registers
 * as a binding source and listens for claim replies. A successful reply makes the row selected in
 * GameStateManager fly its reward. Destruction undoes the subscription and the registration.
 */
using Veltro.DataBinding;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Screens.Rows;
using Veltro.Zarnik.Services.Client;
using Veltro.Zarnik.Services.Service;

namespace Veltro.Zarnik.Screens.Daily;

/// <summary>The daily-missions box "DailyMissionMessagebox": one row per mission of the day; a claim flies its reward.</summary>
public sealed class DailyMissionViewModel : BindableComponent
{
    public const string BindingName = "DailyMissionViewModel";

    private readonly Action<MissionResult> claimReply;
    private ObservableList<DailyMissionsItemModel> dailyMissionsItemList = new();
    /// <summary>
    /// Kept from OnStart so that OnDestroyed unsubscribes from the same object; null means nothing
    /// was subscribed.
    /// </summary>
    private ClientService? client;
    private bool registered;

    public DailyMissionViewModel() => claimReply = OnReplyClaimDailyMission;

    public ObservableList<DailyMissionsItemModel> DailyMissionsItemList
    {
        get => dailyMissionsItemList;
        set => SetProperty(ref dailyMissionsItemList, value);
    }

    public ICommand CloseCommand { get; private set; } = null!;

    protected override void OnStart()
    {
        // Set before AddSource because this property raises no change notice.
        CloseCommand = new RelayCommand(() => MessageBoxManager.Instance?.Close(MainMenuStateName.DailyMissionMessageBox, true));
        // A list of its own, so later additions to or removals from GameStateManager's list do not
        // show here.
        var rows = new ObservableList<DailyMissionsItemModel>();
        rows.AddRange(GameStateManager.Instance.DailyMissionsItemModelList);
        DailyMissionsItemList = rows;
        registered = true;
        BindingManager.Instance.AddSource(this, BindingName);
        client = ClientService.Instance;
        client.ReplyClaimDailyMissionEvent += claimReply;
    }

    protected override void OnDestroyed()
    {
        if (client is not null)
        {
            client.ReplyClaimDailyMissionEvent -= claimReply;
        }

        // Stays false if the component is destroyed before OnStart ran, which skips the removal.
        if (registered)
        {
            BindingManager.Instance.RemoveSource(this);
        }
    }

    private void OnReplyClaimDailyMission(MissionResult result)
    {
        // Other results are ignored here, and a success with no selected row does nothing.
        if (result == MissionResult.Success)
        {
            GameStateManager.Instance.SelectedDailyMissionItemModel?.ClaimRewardFlyItem();
        }
    }
}
