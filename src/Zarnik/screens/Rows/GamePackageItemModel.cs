using Veltro.DataBinding;
using Veltro.Zarnik.Services.Client;

namespace Veltro.Zarnik.Screens.Rows;

/// <summary>
/// The shop row of a bundle: its reward rows, its texts in the current language and whether the player already
/// owns its category, which follows the player's payment flags.
/// </summary>
public sealed class GamePackageItemModel : ShopItemModel
{
    private readonly PackageItemData nestPackageItemData;
    private readonly PropertyChangedHandler paymentStateChanged;
    private readonly ICommand openCommand;
    private PaymentStateMessage? paymentState;
    private ObservableList<RewardItemModel> rewardList;

    public GamePackageItemModel(string shopItemID, ShopItemData shopItemData, PackageItemData packageItemData)
        : base(shopItemID, shopItemData)
    {
        ArgumentNullException.ThrowIfNull(packageItemData);
        nestPackageItemData = packageItemData;
        rewardList = new ObservableList<RewardItemModel>();
        foreach (var reward in packageItemData.Data)
        {
            if (reward is not null)
            {
                var row = new RewardItemModel();
                row.SetRewardItemInfo(reward.ItemType, reward.ItemID, reward.Amount);
                rewardList.Add(row);
            }
        }

        paymentStateChanged = OnPaymentStatePropertyChanged;
        paymentState = PlayerCharacter.Instance.PlayerMsg?.PaymentState;
        if (paymentState is not null)
        {
            paymentState.PropertyChanged += paymentStateChanged;
        }

        openCommand = new RelayCommand(static () => { });
    }

    public PackageItemData NestPackageItemData => nestPackageItemData;

    public PackageCategoryFlag ItemCategory => nestPackageItemData.ItemCategory;

    public string PackageID => nestPackageItemData.ItemID;

    public override string? ItemName => RowText.Localize(nestPackageItemData.Name);

    public override string? IconName => nestPackageItemData.IconName;

    public override string? Description => RowText.Localize(nestPackageItemData.Description);

    /// <summary>Whether the player's payment flags share a bit with the bundle's category.</summary>
    public bool IsOwnPackage
    {
        get
        {
            var flags = PlayerCharacter.Instance.PlayerMsg?.PaymentState.PackageFlag ?? PackageCategoryFlag.None;
            return (flags & nestPackageItemData.ItemCategory) != 0;
        }
    }

    public ObservableList<RewardItemModel> RewardList
    {
        get => rewardList;
        set => SetProperty(ref rewardList, value);
    }

    public ICommand OpenCommand => openCommand;

    /// <summary>Re-announces the row and its rewards, whose texts follow the language.</summary>
    internal void RefreshTexts()
    {
        NotifyAllPropertiesChanged();
        foreach (var reward in rewardList)
        {
            reward.ForceRefreshItemInfo();
        }
    }

    /// <summary>Stops following the payment flags; the row is no longer shown.</summary>
    internal void Release()
    {
        if (paymentState is not null)
        {
            paymentState.PropertyChanged -= paymentStateChanged;
            paymentState = null;
        }
    }

    private void OnPaymentStatePropertyChanged(object sender, string? propertyName)
    {
        if (propertyName == nameof(PaymentStateMessage.PackageFlag))
        {
            NotifyPropertyChanged(nameof(IsOwnPackage));
        }
    }
}
