using Engine.Runtime;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Gameplay.Crowd;
using EngineInput = Engine.Input.Input;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// The back key in the crowd match: pauses a running match and, pressed again over the pause box, continues
/// it. Over any other box (revive, result) the key goes to the boxes first, as the menu's whole back key does,
/// so an ended match is never paused under its result.
/// </summary>
internal sealed class CrowdBackKey : Component
{
    protected override void OnUpdate()
    {
        if (!EngineInput.BackKeyPressed || GamePlayManager.Instance is not { } match)
        {
            return;
        }

        var top = MessageBoxManager.Instance is { MsgboxNameStack.Count: > 0 } boxes ? boxes.MsgboxNameStack.Peek() : null;
        if (match.IsPauseGame && top == GamePlayManager.PauseMessageBox)
        {
            match.ContinuePauseGame();
        }
        else if (!match.IsPauseGame && top is null or GamePlayManager.ReadyMessagebox)
        {
            match.PauseGame();
        }
        else
        {
            ScreenManagerEx.Instance?.OnExecutePhysicExit();
        }
    }
}
