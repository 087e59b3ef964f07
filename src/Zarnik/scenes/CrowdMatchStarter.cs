using Engine.Runtime;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// Opens the match with the player services, as try-again and the menu do: the service refuses the result of a
/// match that was never started, so a crowd scene opened directly starts one itself (a second start is harmless).
/// </summary>
internal sealed class CrowdMatchStarter : Component
{
    protected override void OnCreate() => ClientService.Instance.ServerService?.StartGameLevel(GameType.NomalGame);
}
