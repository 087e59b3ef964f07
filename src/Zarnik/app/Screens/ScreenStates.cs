namespace Veltro.Zarnik.App.Screens;

/// <summary>Forwards state callbacks to the scene's screen manager when there is one.</summary>
public static class ScreenStates
{
    public static void RegisterStateEvent(string name, Action? enter, Action? exit) =>
        ScreenManagerEx.Instance?.RegisterStateEvent(name, enter, exit);

    public static void UnregisterStateEvent(string name, Action? enter, Action? exit) =>
        ScreenManagerEx.Instance?.UnregisterStateEvent(name, enter, exit);
}
