/*
 * Holds what a list shows for one reward or item and fills it from the table that matches the item
 * type. SetRewardItemInfo attaches a tap command and then calls SetRewardItemBaseInfo, which finds
 * the table row and hands its values to Fill. Text fields store table keys that are translated
 * when read, so a language change needs only ForceRefreshItemInfo. Some writes go straight to the
 * fields and raise nothing, so a row that is already bound needs that same call to show them.
 */
using System.Globalization;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik.App.Fly;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Services.Client;

namespace Veltro.Zarnik.Screens.Rows;

/// <summary>
/// The list row of one reward or item: its icon, name and texts from the item's table row, an amount, and what a
/// reward fly needs. Names and descriptions are table keys, shown in the current language.
/// </summary>
public sealed class RewardItemModel : BindableObject, IItemModel
{
    private readonly BooleanEvent isScaleAnimate = new();
    private readonly BooleanEvent flyEvent = new();
    private ItemType itemType;
    private string? itemID;
    private string? frameName;
    private string? iconName;
    private string? iconBGName;
    /// <summary>
    /// Holds the table key, not the shown text; desc, levelDesc and bagDesc do the same.
    /// </summary>
    private string? name;
    private string? nameFormat;
    private string? desc;
    private string? levelDesc;
    private string? bagDesc;
    private string? collectCount;
    private bool canUseDetailCommand;
    private bool canUseGlowBg;
    private bool isGetReward;
    private bool isExtraGive;
    private bool enableSpringAnimation;
    private bool isShowCount;
    private bool isSGrade;
    private string? fxName;
    private UIItemFlyManager.TargetType flyTargetType;
    private int count;
    private int preOwnItemCount;
    private ICommand? flyFinishCommand;
    private ICommand? showRewardDetailCommand;

    public RewardItemModel()
    {
    }

    /// <summary>
    /// Leaves the item type at its default and looks nothing up; the caller supplies the icon
    /// itself.
    /// </summary>
    public RewardItemModel(string? iconName, int count)
    {
        IconName = iconName;
        Count = count;
        ShowRewardDetailCommand = new RelayCommand(ClickIconAction);
    }

    public RewardItemModel(string? itemID, string? iconName, int count)
    {
        ItemID = itemID;
        IconName = iconName;
        Count = count;
        ShowRewardDetailCommand = new RelayCommand(ClickIconAction);
    }

    public RewardItemModel(Reward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        SetRewardItemInfo(reward.ItemType, reward.ItemID, reward.Amount);
    }

    public ItemType ItemType => itemType;

    /// <summary>Stored without an announcement.</summary>
    public string? ItemID
    {
        get => itemID;
        set => itemID = value;
    }

    /// <summary>
    /// Required by IItemModel; a reward row gives an empty string here and for GradeName.
    /// </summary>
    public string AssetName => string.Empty;

    public string? ItemIcon => iconName;

    public string GradeName => string.Empty;

    public string? FrameName
    {
        get => frameName;
        set => SetProperty(ref frameName, value);
    }

    public string? IconName
    {
        get => iconName;
        set => SetProperty(ref iconName, value);
    }

    public string? IconBGName
    {
        get => iconBGName;
        set => SetProperty(ref iconBGName, value);
    }

    /// <summary>The name in the current language; a currency's name is a format of its amount.</summary>
    public string? Name
    {
        get
        {
            var text = RowText.Localize(name);
            // Only a currency name with a {0} placeholder is formatted: "{0} gems" with a count of
            // 50 reads "50 gems". Names of other kinds are returned as translated.
            return itemType == ItemType.Currency && text is not null && text.Contains("{0}", StringComparison.Ordinal)
                ? RowText.Format(text, count)
                : text;
        }

        set => SetProperty(ref name, value);
    }

    public string? NameFormat
    {
        get => nameFormat;
        set => SetProperty(ref nameFormat, value);
    }

    public string? Desc
    {
        // Reading gives translated text but writing expects a key, so a value read here should not
        // be written back. LevelDesc and BagDesc work the same way.
        get => RowText.Localize(desc);
        set => SetProperty(ref desc, value);
    }

    public string? LevelDesc
    {
        get => RowText.Localize(levelDesc);
        set => SetProperty(ref levelDesc, value);
    }

    public string? BagDesc
    {
        get => RowText.Localize(bagDesc);
        set => SetProperty(ref bagDesc, value);
    }

    public string? CollectCount
    {
        get => collectCount;
        set => SetProperty(ref collectCount, value);
    }

    public bool CanUseDetailCommand
    {
        get => canUseDetailCommand;
        set => SetProperty(ref canUseDetailCommand, value);
    }

    public bool CanUseGlowBg
    {
        get => canUseGlowBg;
        set => SetProperty(ref canUseGlowBg, value);
    }

    public bool IsGetReward
    {
        get => isGetReward;
        set => SetProperty(ref isGetReward, value);
    }

    public bool IsExtraGive
    {
        get => isExtraGive;
        set => SetProperty(ref isExtraGive, value);
    }

    public BooleanEvent IsScaleAnimate => isScaleAnimate;

    public bool EnableSpringAnimation
    {
        get => enableSpringAnimation;
        set => SetProperty(ref enableSpringAnimation, value);
    }

    public bool IsShowCount
    {
        get => isShowCount;
        set => SetProperty(ref isShowCount, value);
    }

    public bool IsSGrade
    {
        get => isSGrade;
        set => SetProperty(ref isSGrade, value);
    }

    public string? FxName
    {
        get => fxName;
        set => SetProperty(ref fxName, value);
    }

    /// <summary>Raised with true by a screen to start this reward's fly effect.</summary>
    public BooleanEvent FlyEvent => flyEvent;

    public UIItemFlyManager.TargetType FlyTargetType
    {
        get => flyTargetType;
        set => SetProperty(ref flyTargetType, value);
    }

    /// <summary>A real change also updates whether the amount shows and its text.</summary>
    public int Count
    {
        get => count;
        set
        {
            // Skipped when the value stays the same, so a new row given 0 keeps CollectCount null.
            // Going from 0 to 5 sets IsShowCount and makes the text "5".
            if (SetProperty(ref count, value))
            {
                IsShowCount = count != 0;
                CollectCount = count.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    public int PreOwnItemCount
    {
        get => preOwnItemCount;
        set => SetProperty(ref preOwnItemCount, value);
    }

    public int OwnItemCount => ItemCount;

    /// <summary>
    /// Joined without a space: the name "Gold" with a count of 5 gives "Goldx5".
    /// </summary>
    public string FormatNameCount => string.Format(CultureInfo.InvariantCulture, "{0}x{1}", Name, Count);

    public ICommand? FlyFinishCommand
    {
        get => flyFinishCommand;
        set => SetProperty(ref flyFinishCommand, value);
    }

    public ICommand? ShowRewardDetailCommand
    {
        get => showRewardDetailCommand;
        set => SetProperty(ref showRewardDetailCommand, value);
    }

    /// <summary>The player's balance of this row's currency; 0 for rows that are no currency.</summary>
    public int ItemCount
    {
        get
        {
            // The null test must come before TryGetValue, which throws on a null key. An id
            // missing from the currency table also ends in 0.
            if (itemType != ItemType.Currency || itemID is null
                || !GameDataSet.Instance.currencyItemDataDictionary.TryGetValue(itemID, out var row))
            {
                return 0;
            }

            var balance = row.CurrencyType switch
            {
                CurrencyType.Diamond => PlayerCharacter.Instance.Diamond,
                CurrencyType.Gold => PlayerCharacter.Instance.Gold,
                _ => 0,
            };
            // Limits the balance before the cast, which could otherwise wrap to a wrong number:
            // 3,000,000,000 is returned as 2,147,483,647.
            return (int)Math.Clamp(balance, int.MinValue, int.MaxValue);
        }
    }

    /// <summary>
    /// Use this rather than SetRewardItemBaseInfo when the row needs its tap command, since the
    /// base method leaves the command as it was.
    /// </summary>
    public void SetRewardItemInfo(ItemType itemType, string? itemID, int amount)
    {
        ShowRewardDetailCommand = new RelayCommand(ClickIconAction);
        SetRewardItemBaseInfo(itemType, itemID, amount);
    }

    /// <summary>Copies another row's item and texts, without announcing them (the icon excepted).</summary>
    public void SetRewardItemInfo(RewardItemModel other)
    {
        ArgumentNullException.ThrowIfNull(other);
        itemType = other.itemType;
        itemID = other.itemID;
        // Goes through the property, so a bound icon updates at once, unlike the field writes
        // around it.
        IconName = other.iconName;
        iconBGName = other.iconBGName;
        name = other.name;
        desc = other.desc;
        levelDesc = other.levelDesc;
        // Copied by hand because count is written to its field below, bypassing the setter that
        // would build this text.
        collectCount = other.collectCount;
        canUseDetailCommand = other.canUseDetailCommand;
        count = other.count;
        frameName = other.frameName;
        // Made anew so the command calls this row's ClickIconAction rather than that of the copied
        // row.
        ShowRewardDetailCommand = new RelayCommand(ClickIconAction);
    }

    /// <summary>
    /// Fills the row from the item's table row. Only the icon and the amount are announced; a bound row shows the
    /// other texts after <see cref="ForceRefreshItemInfo"/>. An item missing from its table keeps the amount only.
    /// </summary>
    public void SetRewardItemBaseInfo(ItemType itemType, string? itemID, int amount)
    {
        this.itemType = itemType;
        this.itemID = itemID;
        var data = GameDataSet.Instance;
        // Gives the table lookups a non-null key, while the itemID field keeps the null it was
        // given.
        var key = itemID ?? string.Empty;
        switch (itemType)
        {
            case ItemType.Currency:
                if (data.GetCurrencyItemData(key) is { } currency)
                {
                    Fill(currency.IconName, currency.Name, currency.Description, currency.Description);
                    // Any currency other than Diamond flies to the gold target. The other item
                    // types leave the fly target as it was.
                    flyTargetType = currency.CurrencyType == CurrencyType.Diamond
                        ? UIItemFlyManager.TargetType.Diamond
                        : UIItemFlyManager.TargetType.Gold;
                }

                break;
            case ItemType.Character:
                if (data.GetCharacterItemData(key) is { } character)
                {
                    // No description is taken from a character's table row, so both texts are left
                    // empty.
                    Fill(character.IconName, character.Name, string.Empty, string.Empty);
                }

                break;
            case ItemType.Fragment:
                if (data.GetFragmentItemData(key) is { } fragment)
                {
                    Fill(fragment.IconName, fragment.Name, fragment.Description, fragment.Description);
                }

                break;
            case ItemType.Package:
                if (data.GetPackageItemData(key) is { } package)
                {
                    Fill(package.IconName, package.Name, package.Description, package.Description);
                }

                break;
            case ItemType.SpecialItem:
                if (data.GetSpecialItemData(key) is { } special)
                {
                    // Special items bring a separate bag text; currency, fragment and package rows
                    // use their description for both.
                    Fill(special.IconName, special.Name, special.Description, special.BagDescription);
                }

                break;
            default:
                Log.Warning("Invalid ItemType.");
                // Returns before the amount is set, so an unknown type changes the stored type and
                // id but leaves count, icon and texts alone.
                return;
        }

        iconBGName = string.Empty;
        // Set through the property so that the shown amount text and its visibility follow.
        Count = amount;
    }

    /// <summary>Does nothing: a tap on a reward icon has no effect.</summary>
    public void ClickIconAction()
    {
    }

    /// <summary>For a currency row, the amount of its table row plus that of its bonus row.</summary>
    public void RewardItemIdentify()
    {
        // Other item types keep the amount they were given.
        if (itemType != ItemType.Currency || itemID is null)
        {
            return;
        }

        var data = GameDataSet.Instance;
        if (data.GetCurrencyItemData(itemID) is not { } currency)
        {
            return;
        }

        var amount = currency.Amount;
        // Only one bonus row is added; an Extra named by the bonus row itself is not followed. An
        // amount of 100 with a bonus of 20 gives 120.
        if (!string.IsNullOrEmpty(currency.Extra) && data.GetCurrencyItemData(currency.Extra) is { } extra)
        {
            amount += extra.Amount;
        }

        Count = amount;
    }

    /// <summary>
    /// Names and descriptions are translated on read, so announcing everything is enough to show a
    /// new language or values written silently.
    /// </summary>
    public void ForceRefreshItemInfo() => NotifyAllPropertiesChanged();

    private void Fill(string? icon, string? nameKey, string? descKey, string? bagKey)
    {
        // Only the icon uses its property. The three keys are stored silently, so callers with a
        // bound row must refresh it afterwards.
        IconName = icon;
        name = nameKey;
        desc = descKey;
        bagDesc = bagKey;
    }
}
