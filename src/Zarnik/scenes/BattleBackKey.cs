using Engine.Runtime;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Screens.Battle;
using EngineInput = Engine.Input.Input;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// The back key in the doll battle: with no box open it is the pause button (whose box leaves the match running);
/// over a box it goes to the boxes first, so pressed again over the pause box it answers the box.
/// </summary>
internal sealed class BattleBackKey : Component
{
    protected override void OnUpdate()
    {
        if (!EngineInput.BackKeyPressed || BattlePanelModel.Instance is not { } panel)
        {
            return;
        }

        if (MessageBoxManager.Instance is { MsgboxNameStack.Count: > 0 })
        {
            ScreenManagerEx.Instance?.OnExecutePhysicExit();
            return;
        }

        panel.StopCommand.Execute();
    }
}
