using Engine.Input;
using Engine.Runtime;
using Veltro.Zarnik;

namespace Veltro.Zarnik.Scenes;

/// <summary>Hands the back key (Esc) to the box layer first, then to the screen states.</summary>
internal sealed class BackKeyInput : Component
{
    protected override void OnUpdate()
    {
        if (!Input.BackKeyPressed)
        {
            return;
        }

        var boxes = MessageBoxManager.Instance;
        if (boxes is null || boxes.PhysicExitCurrentMessageBox() == MessageBoxExitResult.NoMessageBox)
        {
            ScreenManagerEx.Instance?.PhysicExitCurrentMenu();
        }
    }
}
