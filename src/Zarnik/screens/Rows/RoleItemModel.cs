using Veltro.DataBinding;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Gameplay.Flocking;
using Veltro.Zarnik.Platform.Store;
using Veltro.Zarnik.Services.Client;

namespace Veltro.Zarnik.Screens.Rows;

/// <summary>
/// The roster row of one character (a skin, a head or a body): its table row joined with the player's owned
/// element for it and with the player record, for ownership, equipment, grade art, lock mask and price.
/// </summary>
public sealed class RoleItemModel : BindableObject, IItemModel
{
    private readonly CharacterItemData nestCharacterData;
    private readonly PropertyChangedHandler characterItemChanged;
    private CharacterItem nestCharacterItem;
    private CharacterItem? followedItem;
    private bool isNeesRefreshModel;
    private bool isSelected;
    private bool isTryPlay;
    private int clickCount;
    private ICommand? selectedCommand;
    private ICommand? buyCommand;

    public RoleItemModel(CharacterItemData characterData)
    {
        ArgumentNullException.ThrowIfNull(characterData);
        nestCharacterData = characterData;
        characterItemChanged = OnCharacterItemPropertyChanged;
        nestCharacterItem = FindOwnedItem(characterData.ItemID);

        // An element found here is followed as well, so its "new" mark stays live however the row came to be.
        Follow(IsOwn ? nestCharacterItem : null);
    }

    public CharacterItem CharacterItem => nestCharacterItem;

    public CharacterItemData CharacterData => nestCharacterData;

    public ItemType ItemType => nestCharacterData.ItemType;

    public string IconName => nestCharacterData.IconName;

    public string? ItemIcon => nestCharacterData.IconName;

    public string AssetName => nestCharacterData.AssetName;

    public string? AssetMaterialName => IsOwn ? nestCharacterData.NormalMaterialName : nestCharacterData.LockMaterialName;

    public bool IsOwn => !string.IsNullOrEmpty(nestCharacterItem.ItemID);

    public CharacterUnlockType UnlockType => nestCharacterData.UnlockType;

    public string GradeName => GradeRow?.ItemName ?? string.Empty;

    public string GradeBGName => GradeRow?.ItemBgName ?? string.Empty;

    public string GradeItemNameBg => GradeRow?.ItemNameBg ?? string.Empty;

    public bool IsNormalBG => nestCharacterData.Grade == CharacterGrade.A;

    /// <summary>Only characters sold for gold or diamonds and not owned carry the lock mask.</summary>
    public bool NeedLockMask =>
        nestCharacterData.UnlockType == CharacterUnlockType.Payment
        && nestCharacterData.Payment.Currency != CurrencyType.CNY
        && !IsOwn;

    public bool IsNewFlag => nestCharacterItem.IsNewFlag;

    public Payment Paymeny => nestCharacterData.Payment;

    /// <summary>Real money shows the store's price text; game currencies their icon and the price.</summary>
    public string PaymentFormat
    {
        get
        {
            var payment = nestCharacterData.Payment;
            if (payment.Currency == CurrencyType.CNY)
            {
                var provider = ServiceProviderManager.Instance;
                return provider is null || string.IsNullOrEmpty(nestCharacterData.ProductID)
                    ? string.Empty
                    : provider.GetLocalizedPriceString(nestCharacterData.ProductID) ?? string.Empty;
            }

            return RowText.Format(
                Localization.Instance.Get(86),
                PlayerCharacter.ConvertCurrenyTypeToIconName(payment.Currency),
                payment.Price);
        }
    }

    public bool IsNeesRefreshModel
    {
        get => isNeesRefreshModel;
        set => SetProperty(ref isNeesRefreshModel, value);
    }

    /// <summary>Whether the player's selection for the row's slot is this character.</summary>
    public bool IsEquiped
    {
        get
        {
            var msg = PlayerCharacter.Instance.PlayerMsg;
            var selected = nestCharacterData.type switch
            {
                CharacterType.Skin => msg?.SelectedCharacter,
                CharacterType.Head => msg?.SelectedHead,
                CharacterType.Body => msg?.SelectedBody,
                _ => string.Empty,
            };
            return string.Equals(selected, nestCharacterData.ItemID, StringComparison.Ordinal);
        }
    }

    public bool IsSelected
    {
        get => isSelected;
        set => SetProperty(ref isSelected, value);
    }

    public bool IsTryPlay
    {
        get => isTryPlay;
        set => SetProperty(ref isTryPlay, value);
    }

    public int ClickCount
    {
        get => clickCount;
        set => SetProperty(ref clickCount, value);
    }

    /// <summary>1 on the main menu's new-player avatar, else 0 (also outside the menu scene).</summary>
    public int ExtraValue
    {
        get
        {
            var menu = MainMenuAccess.Find();
            return menu is not null && string.Equals(menu.NewPlayerAvatarID, nestCharacterData.ItemID, StringComparison.Ordinal)
                ? 1
                : 0;
        }
    }

    public ICommand? SelectedCommand
    {
        get => selectedCommand;
        set => SetProperty(ref selectedCommand, value);
    }

    public ICommand? BuyCommand
    {
        get => buyCommand;
        set => SetProperty(ref buyCommand, value);
    }

    private CharacterGradeItemData? GradeRow => GameDataSet.Instance.GetCharacterGradeItemData(nestCharacterData.Grade);

    /// <summary>Adopts a newly owned element, follows its "new" mark and re-announces the whole row.</summary>
    public void SetAvaterItemMsg(CharacterItem? msg)
    {
        if (msg is null)
        {
            return;
        }

        Follow(msg);
        nestCharacterItem = msg;
        NotifyAllPropertiesChanged();
    }

    /// <summary>Looks the owned element up again, without an announcement; the caller re-announces.</summary>
    public void RefreshCharacterItem()
    {
        nestCharacterItem = FindOwnedItem(nestCharacterData.ItemID);
        Follow(IsOwn ? nestCharacterItem : null);
    }

    public void RefreshProperty(string? propertyName) => NotifyPropertyChanged(propertyName);

    /// <summary>Stops following the owned element, once the row has been replaced.</summary>
    internal void Release() => Follow(null);

    private static CharacterItem FindOwnedItem(string itemID)
    {
        var owned = BagManager.Instance.InventoryMsg?.CharacterItems;
        return owned is not null && owned.TryGetValue(itemID, out var item) && item is not null ? item : new CharacterItem();
    }

    private void Follow(CharacterItem? item)
    {
        if (ReferenceEquals(followedItem, item))
        {
            return;
        }

        if (followedItem is not null)
        {
            followedItem.PropertyChanged -= characterItemChanged;
        }

        followedItem = item;
        if (item is not null)
        {
            item.PropertyChanged += characterItemChanged;
        }
    }

    private void OnCharacterItemPropertyChanged(object sender, string? propertyName)
    {
        if (propertyName == nameof(CharacterItem.IsNewFlag))
        {
            NotifyPropertyChanged(nameof(IsNewFlag));
        }
    }
}
