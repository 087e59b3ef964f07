/*
 * Names the scenes and their build indices as constants, so that code such as SceneLoaderManager
 * loads scenes without literal strings.
 */
namespace Veltro.Zarnik.App.Scenes;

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

    /// <summary>
    /// Indices run from 0 to 8 in the order of the names above and must be kept in step with them:
    /// "GameScene" is 3, "GameScene_2" is 4 and "GameScene_6" is 8.
    /// </summary>
    public const int StartIndex = 0;
    public const int MainMenuIndex = 1;
    public const int SceneLoaderIndex = 2;
    public const int GameSceneIndex = 3;
    public const int GameScene2Index = 4;
    public const int GameScene3Index = 5;
    public const int GameScene4Index = 6;
    public const int GameScene5Index = 7;
    public const int GameScene6Index = 8;
}
