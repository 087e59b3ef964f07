using Engine.Runtime;
using Veltro.Zarnik;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// Opens one screen state or box of the menu once the menu is up (the --open flag): a state name is pushed, a
/// box name opened; an unknown name is logged and the menu stays as it is.
/// </summary>
public sealed class OpenOnStart : Component
{
    /// <summary>Frames the menu runs first, so its view models have registered before the box opens.</summary>
    public const int SettleFrames = 3;

    /// <summary>The state or box to open; cleared once used, so a menu loaded again opens on its main panel.</summary>
    public static string? Requested { get; set; }

    private int frames;

    /// <summary>Whether a name is one the menu can open.</summary>
    public static bool IsKnown(string name) =>
        Array.IndexOf(MainMenuScene.StateNames, name) >= 0 || Array.IndexOf(MainMenuScene.BoxNames, name) >= 0;

    protected override void OnUpdate()
    {
        if (Requested is null || ++frames < SettleFrames)
        {
            return;
        }

        var name = Requested;
        Requested = null;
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
            default:
                MessageBoxManager.Instance?.Open(name, MainMenuStateName.DummyMsgBoxArgs);
                break;
        }
    }
}
