using Veltro.DataBinding;
using Veltro.GameEvent;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Services.Client;

namespace Veltro.Zarnik.Screens.Menu;

/// <summary>
/// The level-up box "PlayerLevelUpgradeMessagebox": opens on a level-up event and, from level 4 on, plays the
/// level-up ad. The level it shows is announced on every change of the player's level, so it is never stale.
/// </summary>
public sealed class PlayerLevelUpViewModel : BindableComponent
{
    public const string BindName = "PlayerLevelUpViewModel";

    /// <summary>Levels up to this one get the box without an ad.</summary>
    public const int LevelWithoutAd = 3;

    private readonly PropertyChangedHandler playerChanged;
    private readonly EventDelegate<PlayerLevelUpEvent> levelUp;
    private PlayerCharacter? playerMsg;
    private EventManager? eventManager;
    private bool registered;

    public PlayerLevelUpViewModel()
    {
        playerChanged = OnPlayerChanged;
        levelUp = OnPlayerLevelUp;
    }

    public int NewLevel => PlayerCharacter.Instance.PlayerLevel;

    public ICommand CloseCommand { get; private set; } = null!;

    protected override void OnStart()
    {
        CloseCommand = new RelayCommand(() => MessageBoxManager.Instance?.Close(MainMenuStateName.PlayerLevelUpgradeMessagebox, true));
        registered = true;
        BindingManager.Instance.AddSource(this, BindName);
        playerMsg = PlayerCharacter.Instance;
        playerMsg.PropertyChanged += playerChanged;
        eventManager = EventManager.Instance;
        eventManager?.AddListener(levelUp);
    }

    protected override void OnDestroyed()
    {
        eventManager?.RemoveListener(levelUp);
        if (playerMsg is not null)
        {
            playerMsg.PropertyChanged -= playerChanged;
        }

        if (registered)
        {
            BindingManager.Instance.RemoveSource(this);
        }
    }

    private void OnPlayerLevelUp(PlayerLevelUpEvent e)
    {
        NotifyPropertyChanged(nameof(NewLevel));
        MessageBoxManager.Instance?.Open(MainMenuStateName.PlayerLevelUpgradeMessagebox, MainMenuStateName.DummyMsgBoxArgs);
        if (NewLevel > LevelWithoutAd)
        {
            AdvertisementViewModel.PlayAd(AdCategory.PlayerLevelUp);
        }
    }

    private void OnPlayerChanged(object sender, string? propertyName)
    {
        if (propertyName is null or nameof(PlayerCharacter.PlayerLevel))
        {
            NotifyPropertyChanged(nameof(NewLevel));
        }
    }
}
