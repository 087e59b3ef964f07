using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Option;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Screens.Menu;
using Veltro.Zarnik.Screens.Roster;
using Veltro.Zarnik.Screens.Rows;
using Veltro.Zarnik.Screens.Shop;
using Veltro.Zarnik.Services.Client;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// Opens one screen state or box of the menu once the menu is up (the --open flag): a state name is pushed, a
/// box name opened; an unknown name is logged and the menu stays as it is.
/// </summary>
public sealed class OpenOnStart : Component
{
    /// <summary>Frames the menu runs first, so its view models have registered before the box opens.</summary>
    public const int SettleFrames = 3;

    /// <summary>Frames after the request in which the calendar's own pop is closed again.</summary>
    private const int CalendarWatchFrames = 180;

    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public string? Requested;
    }

    /// <summary>The state or box to open; cleared once used, so a menu loaded again opens on its main panel.</summary>
    public static string? Requested { get => S.Requested; set => S.Requested = value; }

    private int frames;
    private int calendarWatch;

    /// <summary>Whether a name is one the menu can open.</summary>
    public static bool IsKnown(string name) =>
        Array.IndexOf(MainMenuScene.StateNames, name) >= 0 || Array.IndexOf(MainMenuScene.BoxNames, name) >= 0;

    protected override void OnUpdate()
    {
        // The calendar pops by itself a moment after the menu starts; it must not cover what was asked for.
        if (calendarWatch > 0)
        {
            calendarWatch--;
            if (MessageBoxManager.Instance is { } boxes && boxes.MsgboxNameStack.Contains(MainMenuStateName.DailyRewardMessageBox))
            {
                boxes.Close(MainMenuStateName.DailyRewardMessageBox, true);
                calendarWatch = 0;
            }
        }

        if (Requested is null || ++frames < SettleFrames)
        {
            return;
        }

        var name = Requested;
        Requested = null;
        calendarWatch = name == MainMenuStateName.DailyRewardMessageBox ? 0 : CalendarWatchFrames;
        if (Array.IndexOf(MainMenuScene.StateNames, name) >= 0)
        {
            ScreenManagerEx.Instance?.PushState(name);
        }
        else if (Array.IndexOf(MainMenuScene.BoxNames, name) >= 0)
        {
            Open(name);
        }
        else
        {
            Log.Error($"--open: no screen or box named {name}", this);
        }
    }

    private static void Open(string name)
    {
        switch (name)
        {
            case MainMenuStateName.VirtualFindMessageBox:
                // A search that never calls back: the box is shown for a look, not to start a match.
                MessageBoxManager.Instance?.Open(name, MainMenuStateName.DummyMsgBoxArgs);
                VirtualFindPlayerViewModel.Instance?.FindVirtualPlayer(GameType.NomalGame, null);
                break;
            case MainMenuStateName.ExitMessagebox:
                (InstanceManager.Instance?.mainMenu as MainMenuViewModel)?.ShowExitBox();
                break;
            case MainMenuStateName.SelectedMessageBox:
                SelectedMessageModel.Instance?.Show(UiKit.Local("ExitGame"), string.Empty, UiKit.Local("OK"), UiKit.Local("Cancel"), null);
                break;
            // The character boxes show a row for the look: the first character for sale.
            case MainMenuStateName.NewRoleMessagebox:
                (InstanceManager.Instance?.newRole as NewRoleViewModel)?.ShowNewRole(FirstForSale());
                break;
            case MainMenuStateName.UnlockCheckMessageBox:
                (InstanceManager.Instance?.unlockRole as UnlockRoleCheckViewModel)?.ShowUnlockRole(FirstForSale());
                break;
            case MainMenuStateName.NewPlayerMessagebox:
                PopManager.Instance?.PopItemWithNoramlState(PackageCategoryFlag.NewPlayer, null, null);
                break;
            default:
                MessageBoxManager.Instance?.Open(name, MainMenuStateName.DummyMsgBoxArgs);
                break;
        }
    }

    private static RoleItemModel? FirstForSale()
    {
        foreach (var row in BagManager.Instance.RoleItemList)
        {
            if (!row.IsOwn && row.UnlockType == CharacterUnlockType.Payment && row.Paymeny.Price > 0)
            {
                return row;
            }
        }

        return null;
    }
}
