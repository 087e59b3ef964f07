using Engine.Runtime;
using Veltro.Zarnik.Screens;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// Opens the match with the player services, as the menu does for its battles: the service refuses the result
/// of a match that was never started, so a crowd scene opened directly starts one itself. After try-again the
/// match is started already; starting it again would count one match twice for the missions.
/// </summary>
internal sealed class CrowdMatchStarter : Component
{
    protected override void OnCreate()
    {
        if (EndGameViewModel.NextMatchStarted)
        {
            EndGameViewModel.NextMatchStarted = false;
            return;
        }

        ClientService.Instance.ServerService?.StartGameLevel(GameType.NomalGame);
    }
}
