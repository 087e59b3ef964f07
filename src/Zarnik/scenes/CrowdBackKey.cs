using Engine.Runtime;
using Veltro.Zarnik.Gameplay.Crowd;
using EngineInput = Engine.Input.Input;

namespace Veltro.Zarnik.Scenes;

/// <summary>The back key in the crowd match: pauses a running match and, pressed again, continues it.</summary>
internal sealed class CrowdBackKey : Component
{
    protected override void OnUpdate()
    {
        if (!EngineInput.BackKeyPressed || GamePlayManager.Instance is not { } match)
        {
            return;
        }

        if (match.IsPauseGame)
        {
            match.ContinuePauseGame();
        }
        else
        {
            match.PauseGame();
        }
    }
}
