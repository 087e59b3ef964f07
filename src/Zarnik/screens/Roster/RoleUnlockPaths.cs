/*
 * Turns a roster row's unlock type into one action: a reward box, an advertisement purchase, a
 * package pop-up, a trial or the price confirmation. Unlock returns no result, so a completed
 * purchase reaches the roster through the client service's buy reply. ShowShortage serves both the
 * check made here and the roster's handling of a refused purchase.
 */
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.App.Toasts;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Screens.Rows;
using Veltro.Zarnik.Screens.Shop;
using Veltro.Zarnik.Services.Client;

namespace Veltro.Zarnik.Screens.Roster;

/// <summary>The roster's ways to unlock a character, each with its own path; only a paid one goes through the confirmation.</summary>
internal static class RoleUnlockPaths
{
    /// <summary>
    /// Ownership is not checked here; the roster's Buy returns early for an owned row.
    /// </summary>
    public static void Unlock(RoleItemModel row, IServerService? service, Action tryPlay)
    {
        switch (row.UnlockType)
        {
            case CharacterUnlockType.DailyReward:
                MessageBoxManager.Instance?.Open(MainMenuStateName.DailyRewardMessageBox, MainMenuStateName.DummyMsgBoxArgs);
                break;
            // Without this empty case a mission row would fall to the default and be handled as a
            // paid one.
            case CharacterUnlockType.Mission:
                break;
            case CharacterUnlockType.Advertisement:
                service?.BuyItem(row.ItemType, row.CharacterData.ItemID, true);
                break;
            case CharacterUnlockType.NewPlayerPackage:
                PopManager.Instance?.PopItemWithNoramlState(PackageCategoryFlag.NewPlayer, null, null);
                break;
            case CharacterUnlockType.OnlyTryPlay:
                tryPlay();
                break;
            default:
                // Checked before the confirmation opens, so a player who is short gets the toast
                // instead of the box.
                if (PlayerCharacter.CanAffordCurrency(row.Paymeny))
                {
                    (InstanceManager.Instance?.unlockRole as UnlockRoleCheckViewModel)?.ShowUnlockRole(row);
                }
                else
                {
                    ShowShortage(row.Paymeny.Currency);
                }

                break;
        }
    }

    /// <summary>Toasts the shortage of a currency; other currencies show nothing.</summary>
    public static void ShowShortage(CurrencyType currency)
    {
        var text = currency switch
        {
            CurrencyType.Diamond => Localization.Instance.Get(101),
            CurrencyType.Gold => Localization.Instance.Get(102),
            _ => null,
        };
        if (text is not null)
        {
            ToastController.Instance?.Show(text);
        }
    }
}
