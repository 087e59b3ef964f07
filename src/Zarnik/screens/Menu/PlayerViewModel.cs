using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.App.Toasts;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Screens.Battle;
using Veltro.Zarnik.Services.Client;
using Veltro.Zarnik.Services.Server;
using Veltro.Zarnik.Services.Service;

namespace Veltro.Zarnik.Screens.Menu;

/// <summary>
/// The player profile: renames the player (typed or drawn), picks an avatar icon, claims the level reward and
/// opens the settings; name and icon change through requests whose replies update the box.
/// </summary>
public sealed class PlayerViewModel : BindableComponent
{
    public const string BindingName = "PlayerViewModel";

    /// <summary>Draws of a random name that may equal the current one before the draw gives up.</summary>
    public const int RandomNameDraws = 5;

    private readonly Action<AccountResult> nameReply;
    private readonly Action<AccountResult> iconReply;
    private readonly Action<int, MissionResult> claimReply;
    private readonly PropertyChangedHandler playerChanged;
    private PlayerCharacter player = null!;
    private bool enableChangeUserIcon;
    private string? newName;
    private ObservableList<PlayerHeadIconItemModel> itemModelList = new();
    private bool registered;

    public PlayerViewModel()
    {
        nameReply = OnReplySetUsername;
        iconReply = OnReplySetUserIcon;
        claimReply = OnReplyClaimPlayerLevelReward;
        playerChanged = OnPlayerChanged;
    }

    public PlayerCharacter Player => player;

    public bool EnableChangeUserIcon { get => enableChangeUserIcon; set => SetProperty(ref enableChangeUserIcon, value); }

    /// <summary>The name field. A new, acceptable name is sent as a rename; a refused one puts the old name back.</summary>
    public string? NewName
    {
        get => newName;
        set
        {
            var changed = SetProperty(ref newName, value);
            if (!changed || string.Equals(value, player.PlayerName, StringComparison.Ordinal))
            {
                return;
            }

            if (!PlayerNameRule.IsAcceptable(value))
            {
                newName = player.PlayerName;
                NotifyPropertyChanged(nameof(NewName));
                ToastController.Instance?.Show(Localization.Instance.Get(100));
                return;
            }

            ClientService.Instance.ServerService?.SetUsername(value!);
        }
    }

    public ObservableList<PlayerHeadIconItemModel> ItemModelList { get => itemModelList; set => SetProperty(ref itemModelList, value); }

    public ICommand OpenShopGoldCommand { get; private set; } = null!;

    public ICommand OpenShopCommand { get; private set; } = null!;

    public ICommand CloseCommand { get; private set; } = null!;

    public ICommand OpenInfoCommand { get; private set; } = null!;

    public ICommand CloseInfoCommand { get; private set; } = null!;

    public ICommand ClaimCommand { get; private set; } = null!;

    public ICommand ChangeUserIconCommand { get; private set; } = null!;

    public ICommand OpenSettingsCommand { get; private set; } = null!;

    public ICommand RandomNameCommand { get; private set; } = null!;

    /// <summary>Closes the profile box itself.</summary>
    public ICommand CloseProfileCommand { get; private set; } = null!;

    /// <summary>The profile's experience gift: online the game server pays it (once a session), offline the local service.</summary>
    public void AddWinExp()
    {
        if (LocalServiceRewards.Online() is { } remote)
        {
            remote.AddWinExp(180);
            return;
        }

        LocalServerService.Instance.AddWinExp(180);
    }

    protected override void OnStart()
    {
        player = PlayerCharacter.Instance;

        // The field opens on the current name; setting it here sends nothing.
        newName = player.PlayerName;
        OpenShopCommand = new RelayCommand(() => ToastController.Instance?.Show(Localization.Instance.Get(101)));
        OpenShopGoldCommand = new RelayCommand(() => ToastController.Instance?.Show(Localization.Instance.Get(102)));
        OpenInfoCommand = new RelayCommand(() =>
        {
            NotifyPropertyChanged("TaskDesc");
            NotifyPropertyChanged("RewardAmount");
            MessageBoxManager.Instance?.Open(MainMenuStateName.LadderMessagebox, MainMenuStateName.DummyMsgBoxArgs);
        });
        CloseInfoCommand = new RelayCommand(() => MessageBoxManager.Instance?.Close(MainMenuStateName.LadderMessagebox, true));
        CloseCommand = new RelayCommand(() => MessageBoxManager.Instance?.ClosePending(MainMenuStateName.LadderRewardMessagebox, true));
        ClaimCommand = new RelayCommand(() => ClientService.Instance.ServerService?.ClaimPlayerLevelReward(player.PlayerLevel));
        ChangeUserIconCommand = new RelayCommand(() => EnableChangeUserIcon = !EnableChangeUserIcon);
        OpenSettingsCommand = new RelayCommand(() =>
        {
            MessageBoxManager.Instance?.Open(MainMenuStateName.SettingMessagebox, MainMenuStateName.DummyMsgBoxArgs);
            MenuSounds.Button();
        });
        RandomNameCommand = new RelayCommand(RandomName);
        CloseProfileCommand = new RelayCommand(() => MessageBoxManager.Instance?.Close(MenuBoxNames.PlayerInfoMessagebox, true));

        var list = new ObservableList<PlayerHeadIconItemModel>();
        foreach (var row in GameDataSet.Instance.playerHeadIconItemList)
        {
            var item = new PlayerHeadIconItemModel(row);
            item.SelectCommand = new RelayCommand(() => SelectIcon(item));
            item.IsSelect = string.Equals(row.iconName, player.PlayerIcon, StringComparison.Ordinal);
            list.Add(item);
        }

        ItemModelList = list;
        registered = true;
        BindingManager.Instance.AddSource(this, BindingName);
        player.PropertyChanged += playerChanged;
        var client = ClientService.Instance;
        client.ReplySetUsernameEvent += nameReply;
        client.ReplySetUserIconEvent += iconReply;
        client.ReplyClaimPlayerLevelRewardEvent += claimReply;
    }

    protected override void OnDestroyed()
    {
        if (player is not null)
        {
            player.PropertyChanged -= playerChanged;
        }

        var client = ClientService.Instance;
        client.ReplySetUsernameEvent -= nameReply;
        client.ReplySetUserIconEvent -= iconReply;
        client.ReplyClaimPlayerLevelRewardEvent -= claimReply;
        if (registered)
        {
            BindingManager.Instance.RemoveSource(this);
        }
    }

    /// <summary>
    /// A name drawn from the role-name list. A drawn name that is sent gets its one ad from the rename's success;
    /// only a draw that sends nothing requests the ad here, so one tap never shows two ads.
    /// </summary>
    private void RandomName()
    {
        var names = GameDataSet.Instance.headIconList;
        var current = player.PlayerName;
        var candidate = string.Empty;
        for (var i = 0; i < RandomNameDraws && names.Count > 0; i++)
        {
            var drawn = names[GameRandom.Range(0, names.Count)];
            if (!string.Equals(drawn, current, StringComparison.Ordinal))
            {
                candidate = drawn;
                break;
            }
        }

        var sent = PlayerNameRule.IsAcceptable(candidate) && !string.Equals(candidate, current, StringComparison.Ordinal)
            && !string.Equals(candidate, newName, StringComparison.Ordinal);
        if (!string.Equals(candidate, current, StringComparison.Ordinal))
        {
            NewName = candidate;
        }

        if (!sent)
        {
            BrindleUtility.OpenAd(AdCategory.ChangeNameSuccess, null);
        }
    }

    /// <summary>The field follows the player's name whenever that changes, so it never shows a stale one.</summary>
    private void OnPlayerChanged(object sender, string? propertyName)
    {
        if (propertyName is null or nameof(PlayerCharacter.PlayerName))
        {
            newName = player.PlayerName;
            NotifyPropertyChanged(nameof(NewName));
        }
    }

    private void SelectIcon(PlayerHeadIconItemModel? item)
    {
        if (item is null || string.IsNullOrEmpty(item.IconName) || item.IsSelect)
        {
            return;
        }

        ClientService.Instance.ServerService?.SetUserIcon(item.IconName);
    }

    private void OnReplySetUsername(AccountResult result)
    {
        // The reply road is process-wide: a profile left behind by an engine reset plays no ad.
        if (!SceneObject.IsLive)
        {
            return;
        }

        if (result == AccountResult.Success)
        {
            AdvertisementViewModel.PlayAd(AdCategory.ChangeNameSuccess);
        }

        NotifyPropertyChanged(nameof(NewName));
    }

    private void OnReplySetUserIcon(AccountResult result)
    {
        if (result != AccountResult.Success || !SceneObject.IsLive)
        {
            return;
        }

        foreach (var item in itemModelList)
        {
            item.IsSelect = string.Equals(item.IconName, player.PlayerIcon, StringComparison.Ordinal);
        }
    }

    private void OnReplyClaimPlayerLevelReward(int newLevel, MissionResult result)
    {
        if (SceneObject.IsLive)
        {
            StartRoutine(CloseRewardBoxSoon());
        }
    }

    private System.Collections.IEnumerator CloseRewardBoxSoon()
    {
        yield return new WaitRealSeconds(0.2f);
        MessageBoxManager.Instance?.ClosePending(MainMenuStateName.LadderRewardMessagebox, true);
    }
}
