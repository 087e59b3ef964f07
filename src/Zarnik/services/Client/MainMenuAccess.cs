namespace Veltro.Zarnik;

/// <summary>Finds the main menu through the menu scene's registry; nothing outside the menu scene.</summary>
internal static class MainMenuAccess
{
    public static IMainMenu? Find() => InstanceManager.Instance?.mainMenu as IMainMenu;
}
