using Veltro.Zarnik.Services.Ports;

namespace Veltro.Zarnik.Services.Client;

/// <summary>Finds the main menu through the port the start-up wires to the menu scene's registry; nothing outside the menu scene.</summary>
internal static class MainMenuAccess
{
    public static IMainMenu? Find() => ServicePorts.MainMenu();
}
