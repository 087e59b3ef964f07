/*
 * Fills the scene manager with the start, menu, loader, arena, demo and debug scenes, and sets the
 * hooks that let the tutorial and the system unlocker reach their layout and the sound player.
 * RegisterAll is the entry point and may be called repeatedly. Its guard flag lives in an object
 * owned by the current host, so a new host registers its scenes afresh.
 */
using Engine.Runtime;
using Veltro.Zarnik.App.Scenes;
using Veltro.Zarnik.App.Tutorial;
using Veltro.Zarnik.Gameplay.Audio;

namespace Veltro.Zarnik.Scenes;

/// <summary>Registers every authored scene with the engine, by name and build index.</summary>
public static class GameScenes
{
    /// <summary>The scene the program opens when none is named.</summary>
    public const string FirstScene = ProjectScenes.Start;

    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public bool registered;
    }

    /// <summary>
    /// Returned by ref, so that the assignment in RegisterAll writes the field of the host's own
    /// object.
    /// </summary>
    private static ref bool registered => ref S.registered;

    public static void RegisterAll()
    {
        PortWiring.Wire();
        TutorialGuideManager.Setup = TutorialLayout.Configure;
        SystemUnlocker.PlaySound = static name => GameAudioManager.GetInstance()?.PlaySingleAudio(name);
        // The wiring above runs at every call; the registrations below run once per host.
        if (registered)
        {
            return;
        }

        registered = true;
        SceneManager.Register(ProjectScenes.Start, ProjectScenes.StartIndex, StartScene.Build);
        SceneManager.Register(ProjectScenes.MainMenu, ProjectScenes.MainMenuIndex, MainMenuScene.Build);
        SceneManager.Register(ProjectScenes.SceneLoader, ProjectScenes.SceneLoaderIndex, SceneLoaderScene.Build);
        // Pairs each arena layout with a build index by position, so the order of
        // DollArenaLayout.All decides which index an arena gets.
        DollArenaScene.RegisterAll();
        SceneManager.Register(PlaceholderScene.Name, 100, PlaceholderScene.Build);
        SceneManager.Register(ArenaDemoScene.Name, 101, ArenaDemoScene.Build);
        SceneManager.Register(BindingDemoScene.Name, 102, BindingDemoScene.Build);
        SceneManager.Register(PresentationDemoScene.Name, 103, PresentationDemoScene.Build);
        SceneManager.Register(AdsDemoScene.Name, 104, AdsDemoScene.Build);
        SceneManager.Register(SystemUtilityDebugScene.Name, 105, SystemUtilityDebugScene.Build);
        SceneManager.Register(NetworkDebugScene.Name, NetworkDebugScene.BuildIndex, NetworkDebugScene.Build);
        SceneManager.Register(CrowdScene.Name, CrowdScene.BuildIndex, CrowdScene.Build);
        SceneManager.Register(StoryLevelScene.Name, StoryLevelScene.BuildIndex, StoryLevelScene.Build);
    }
}
