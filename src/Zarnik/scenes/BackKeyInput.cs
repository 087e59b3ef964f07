using Engine.Input;
using Engine.Runtime;
using Veltro.Zarnik;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// Hands the back key (Esc) to the box layer first, then to the screen states; at the menu's bottom state it
/// asks the main menu to exit.
/// </summary>
internal sealed class BackKeyInput : Component
{
    protected override void OnUpdate()
    {
        if (!Input.BackKeyPressed)
        {
            return;
        }

        var boxes = MessageBoxManager.Instance;
        if (boxes is not null && boxes.PhysicExitCurrentMessageBox() != MessageBoxExitResult.NoMessageBox)
        {
            return;
        }

        if (ScreenManagerEx.Instance?.PhysicExitCurrentMenu() == true)
        {
            return;
        }

        (InstanceManager.Instance?.mainMenu as MainMenuViewModel)?.RequestExit();
    }
}
