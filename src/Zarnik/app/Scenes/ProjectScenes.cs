namespace Veltro.Zarnik;

/// <summary>The scenes of the build by name and build index.</summary>
public static class ProjectScenes
{
    public const string Start = "Start";
    public const string MainMenu = "MainMenu";
    public const string SceneLoader = "SceneLoader";
    public const string GameScene = "GameScene";
    public const string GameScene2 = "GameScene_2";
    public const string GameScene3 = "GameScene_3";
    public const string GameScene4 = "GameScene_4";
    public const string GameScene5 = "GameScene_5";
    public const string GameScene6 = "GameScene_6";

    public const int StartIndex = 0;
    public const int MainMenuIndex = 1;
    public const int SceneLoaderIndex = 2;
}
