/*
 * Moves gold and diamonds in and out of the player's wallet and turns item references into grants.
 * The AddItem overloads choose a grant by item type, and a package sends each of its rewards back
 * through them. Apart from Refund and LoadAddCharacterItem, the methods here make no save or push
 * calls themselves, so their callers must. Spend does not look at the balance, so CanAfford, and
 * CheckGrantable for shop goods, have to come before it.
 */
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Services.Ports;
using Veltro.Zarnik.Services.Service;

namespace Veltro.Zarnik;

/// <summary>The wallet and the item grants: currencies earned, spent and refunded, and every kind of item given.</summary>
public sealed partial class LocalServerService
{
    /// <summary>Longest chain of bonus currency rows followed; a longer one is a table loop.</summary>
    private const int MaxExtraChain = 16;

    /// <summary>
    /// Credits and debits both pass through here, so a negative amount cannot turn one into the
    /// other: -50 becomes 0 and the balance stays as it is.
    /// </summary>
    private static int CheckCurrencyAmount(int amount)
    {
        if (amount < 0)
        {
            Logger.Warn("Value is negative");
            return 0;
        }

        return amount;
    }

    /// <summary>
    /// A bundle without a period is on sale at any time.
    /// </summary>
    private static bool InSaleWindow(PackageItemData bundle)
    {
        if (!bundle.EnablePeriod)
        {
            return true;
        }

        var now = TimeUtility.Now;
        var period = bundle.Period;
        // Both ends count as open. A period whose end is not later than its start is treated as
        // closed, even when the two are equal.
        return period.EndDate > period.StartDate && now >= period.StartDate && now <= period.EndDate;
    }

    /// <summary>
    /// CanAfford accepts CNY, so a failed funds check does not bring that currency here. A shortage
    /// of diamonds is reported as NotEnoughRuble, and an unsupported currency is logged and
    /// reported as a shortage of gold.
    /// </summary>
    private static InventoryResult GetInventoryOutOfMoneyError(CurrencyType currency)
    {
        switch (currency)
        {
            case CurrencyType.Gold:
                return InventoryResult.NotEnoughGold;
            case CurrencyType.Diamond:
                return InventoryResult.NotEnoughRuble;
            default:
                Logger.Error("Unsupported currency type {0}", currency);
                return InventoryResult.NotEnoughGold;
        }
    }

    /// <summary>
    /// Lets the grant methods take a lookup result unchecked: a null or wrongly typed row is logged
    /// and refused. After true, the callers rely on the row not being null.
    /// </summary>
    private static bool CheckItemData(IItemData? data, ItemType required)
    {
        if (data is null)
        {
            Logger.Warn("ItemData is null");
            return false;
        }

        if (data.ItemType != required)
        {
            Logger.Warn("Invalid ItemType {0}, required {1}", data.ItemType, required);
            return false;
        }

        return true;
    }

    private void AddGoldCore(int amount)
    {
        // The checked amount replaces the argument, so the wallet and the analytics see the same
        // number.
        amount = CheckCurrencyAmount(amount);
        player.Gold += amount;
        ServicePorts.Analytics()?.GoldGained(amount);
    }

    private void AddDiamond(int amount) => player.Diamond += CheckCurrencyAmount(amount);

    /// <summary>
    /// The balance is not tested: 100 gold less 150 would leave -50. Callers need CanAfford first.
    /// </summary>
    private void SpendCoin(int amount)
    {
        amount = CheckCurrencyAmount(amount);
        player.Gold -= amount;
        ServicePorts.Analytics()?.GoldSpent(amount);
    }

    /// <summary>
    /// Adds to the wallet directly rather than through AddGoldCore, so returned gold is not
    /// reported as gold gained. The amount is not checked for sign here; BuyShopItem has already
    /// refused negative prices.
    /// </summary>
    private void Refund(CurrencyType currency, int amount)
    {
        if (currency == CurrencyType.Gold)
        {
            player.Gold += amount;
        }
        else if (currency == CurrencyType.Diamond)
        {
            player.Diamond += amount;
        }

        SavePlayer();
        SyncPlayer();
    }

    private void SpendDiamond(int amount) => player.Diamond -= CheckCurrencyAmount(amount);

    private void Spend(CurrencyType currency, int amount)
    {
        switch (currency)
        {
            case CurrencyType.Gold:
                SpendCoin(amount);
                break;
            case CurrencyType.Diamond:
                SpendDiamond(amount);
                break;
            case CurrencyType.CNY:
                // Real money is paid on the platform.
                break;
            default:
                Logger.Error("Invalid currency type {0}", currency);
                break;
        }
    }

    /// <summary>
    /// A balance equal to the price is enough. CNY is accepted because the store settles it, and an
    /// unknown currency is refused, so nothing can be bought with it.
    /// </summary>
    private bool CanAfford(CurrencyType currency, int price)
    {
        switch (currency)
        {
            case CurrencyType.Gold:
                return player.Gold >= price;
            case CurrencyType.Diamond:
                return player.Diamond >= price;
            case CurrencyType.CNY:
                return true;
            default:
                Logger.Error("Invalid currency type {0}", currency);
                return false;
        }
    }

    /// <summary>
    /// True when at least one bit of the flag is set in the player's state, so a flag of zero never
    /// counts as bought.
    /// </summary>
    private bool CheckPackageFlag(PackageCategoryFlag flag) => (player.PaymentState.PackageFlag & flag) != 0;

    /// <summary>
    /// OR keeps the flags of other bundles and makes setting the same one twice harmless: 001 with
    /// 100 gives 101.
    /// </summary>
    private void SetPackageFlag(PackageCategoryFlag flag) => player.PaymentState.PackageFlag |= flag;

    private void AddItems(List<Reward> rewards)
    {
        foreach (var reward in rewards)
        {
            AddItem(reward.ItemType, reward.ItemID, reward.Amount);
        }
    }

    private void AddItem(ItemReferenceData item, int amount) => AddItem(item.itemType, item.itemID, amount);

    /// <summary>
    /// The amount means something different by type: it multiplies a currency row, is passed on for
    /// a special item, has no effect on a character, and is a repeat count in the default case.
    /// </summary>
    internal void AddItem(ItemType itemType, string itemID, int amount)
    {
        switch (itemType)
        {
            case ItemType.Currency:
                // An amount of 3 on a row of 100 credits 300. The product is formed as a long and
                // clamped, so 3,000 times 1,000,000 gives 2,147,483,647 instead of wrapping to a
                // negative number, which would be credited as zero.
                var currency = gameData?.GetCurrencyItemData(itemID);
                if (currency is null)
                {
                    Logger.Error("Invalid currency item {0}", itemID);
                    return;
                }

                // A reward of a pack row grants amount times the row, without its bonus chain.
                AddCurrency(currency.CurrencyType, ClampToInt((long)amount * currency.Amount));
                break;
            // A character is owned once, so the amount is not used. An unknown ID is passed over
            // without a log entry.
            case ItemType.Character:
                var character = gameData?.GetCharacterItemData(itemID);
                if (character is not null)
                {
                    AddCharacterItem(character);
                }

                break;
            case ItemType.Fragment:
                gameData?.GetFragmentItemData(itemID);
                break;
            case ItemType.SpecialItem:
                var special = gameData?.GetSpecialItemData(itemID);
                if (special is null)
                {
                    Logger.Error("Invalid special item {0}", itemID);
                    return;
                }

                AddSpecialItem(special, amount);
                break;
            default:
                // Packages come this way: an amount of 2 opens the package twice through the
                // overload for a single reference. Zero or less grants nothing.
                var reference = new ItemReferenceData(itemType, itemID);
                for (var i = 0; i < amount; i++)
                {
                    AddItem(reference);
                }

                break;
        }
    }

    /// <summary>
    /// Grants one unit of the reference. Unlike the overload with an amount, currency goes through
    /// the row overload here and so collects its bonus chain. A failed lookup passes null on, which
    /// the grant methods for currency, characters, packages and special items log and drop.
    /// </summary>
    private void AddItem(IItemData? item)
    {
        if (item is null)
        {
            Logger.Warn("ItemData is null");
            return;
        }

        switch (item.ItemType)
        {
            case ItemType.None:
                break;
            case ItemType.Currency:
                AddCurrency(gameData?.GetCurrencyItemData(item.ItemID));
                break;
            case ItemType.Character:
                AddCharacterItem(gameData?.GetCharacterItemData(item.ItemID));
                break;
            case ItemType.Fragment:
                gameData?.GetFragmentItemData(item.ItemID);
                break;
            case ItemType.Package:
                AddPackage(gameData?.GetPackageItemData(item.ItemID));
                break;
            case ItemType.SpecialItem:
                AddSpecialItem(gameData?.GetSpecialItemData(item.ItemID), 1);
                break;
            default:
                Logger.Error("Unhandled item type {0}", item.ItemType);
                break;
        }
    }

    /// <summary>
    /// Only gold and diamonds have a balance in the wallet; other currencies are logged and credit
    /// nothing.
    /// </summary>
    private void AddCurrency(CurrencyType currencyType, int amount)
    {
        switch (currencyType)
        {
            case CurrencyType.Gold:
                AddGoldCore(amount);
                break;
            case CurrencyType.Diamond:
                AddDiamond(amount);
                break;
            default:
                Logger.Warn("Invalid currency type {0}", currencyType);
                break;
        }
    }

    /// <summary>Grants a currency pack and then the bonus rows its <c>Extra</c> chain names.</summary>
    private void AddCurrency(CurrencyItemData? row)
    {
        // The row test is the loop condition, so a null or wrongly typed row ends the chain, and
        // what was credited before it stays.
        for (var link = 0; CheckItemData(row, ItemType.Currency); link++)
        {
            // link equals the number of rows already credited. Links 0 to 15 credit 16 rows, and a
            // seventeenth is refused. A row whose Extra names itself is therefore credited 16
            // times and then stopped.
            if (link == MaxExtraChain)
            {
                Logger.Error("Bonus chain of currency rows longer than {0}; stopped at {1}", MaxExtraChain, row!.ItemID);
                return;
            }

            AddCurrency(row!.CurrencyType, row.Amount);
            if (row.Extra is null)
            {
                return;
            }

            row = gameData?.GetCurrencyItemData(row.Extra);
        }
    }

    private void AddCharacterItem(CharacterItemData? row)
    {
        if (!CheckItemData(row, ItemType.Character))
        {
            return;
        }

        // An owned character is left as it is, so a bundle containing one still grants its other
        // rewards.
        if (inventory.GetCharacterItem(row!.ItemID) is not null)
        {
            Logger.Warn("Character {0} already added.", row.ItemID);
            return;
        }

        inventory.AddCharacter(row);
        ServicePorts.Analytics()?.SendEvent($"Unlock_Char_{row.ItemID}");
    }

    private void AddSpecialItem(SpecialItemData? row, int amount)
    {
        if (!CheckItemData(row, ItemType.SpecialItem))
        {
            return;
        }

        // For experience, the amount is the number of points handed to AddExpValue.
        if (row!.ItemCategory == SpecialItemData.Category.Exp)
        {
            AddExpValue(amount);
        }
        else
        {
            Logger.Warn("Invalid category {0}", row.ItemCategory);
        }
    }

    private void AddPackage(PackageItemData? row)
    {
        if (!CheckItemData(row, ItemType.Package))
        {
            return;
        }

        // Rewards use the overload with an amount, so a currency row inside a package is
        // multiplied but does not start its bonus chain.
        foreach (var reward in row!.Data)
        {
            AddItem(reward.ItemType, reward.ItemID, reward.Amount);
        }
    }

    /// <summary>Adds a character the player does not own yet, saved and pushed; false when nothing was added.</summary>
    private bool LoadAddCharacterItem(string itemID)
    {
        var row = gameData?.GetCharacterItemData(itemID);
        // AddCharacterItem returns nothing, so ownership is tested here as well to tell the caller
        // whether something was added. OnPurchaseSucceeded bases its reply on that.
        if (row is null || inventory.GetCharacterItem(itemID) is not null)
        {
            return false;
        }

        AddCharacterItem(row);
        // Saves everything, so a price taken by Spend just before is stored along with the
        // character. CharacterObtained is sent only on this path; a character from a bundle sends
        // just the unlock event in AddCharacterItem.
        SaveAndSyncAll();
        ServicePorts.Analytics()?.CharacterObtained(itemID);
        return true;
    }

    /// <summary>Why the goods of a shop row cannot be given, or Success.</summary>
    private InventoryResult CheckGrantable(ItemReferenceData item)
    {
        // If gameData is missing, the lookups give null and the answer is InvalidItemID. For a
        // package only its own row is looked up, not the rewards inside. Types without a case,
        // such as Fragment, are refused as InvalidItemType before any charge.
        switch (item.itemType)
        {
            case ItemType.Currency:
                return gameData?.GetCurrencyItemData(item.itemID) is null ? InventoryResult.InvalidItemID : InventoryResult.Success;
            case ItemType.Package:
                return gameData?.GetPackageItemData(item.itemID) is null ? InventoryResult.InvalidItemID : InventoryResult.Success;
            case ItemType.SpecialItem:
                return gameData?.GetSpecialItemData(item.itemID) is null ? InventoryResult.InvalidItemID : InventoryResult.Success;
            case ItemType.Character:
                if (gameData?.GetCharacterItemData(item.itemID) is null)
                {
                    return InventoryResult.InvalidItemID;
                }

                // Characters are the one type here that ownership can block, since a second copy
                // would add nothing for the price.
                return inventory.GetCharacterItem(item.itemID) is null ? InventoryResult.Success : InventoryResult.AlreadyBought;
            default:
                return InventoryResult.InvalidItemType;
        }
    }
}
