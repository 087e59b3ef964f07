using Engine.Input;
using Engine.Runtime;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Screens.Menu;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// Hands the back key (Esc) to the whole back key of the screen states (boxes first); when nothing acted and
/// no box is open, the menu's bottom state asks the main menu to exit.
/// </summary>
internal sealed class BackKeyInput : Component
{
    protected override void OnUpdate()
    {
        if (!Input.BackKeyPressed)
        {
            return;
        }

        var screens = ScreenManagerEx.Instance;
        if (screens is not null && screens.OnExecutePhysicExit())
        {
            return;
        }

        if (MessageBoxManager.Instance?.MsgboxNameStack.Count > 0)
        {
            // A box that ignores the key keeps it from the screens below.
            return;
        }

        (InstanceManager.Instance?.mainMenu as MainMenuViewModel)?.RequestExit();
    }
}
