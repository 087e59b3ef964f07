using Engine.Runtime;
using Veltro.Zarnik.Screens.Level;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// A story level: the doll battle of the arena the level row names, with the level's result joined to the level
/// road (<see cref="StoryLevelResult"/>).
/// </summary>
public static class StoryLevelScene
{
    public const string Name = LevelBeginViewModel.StoryLevelScene;
    public const int BuildIndex = 20;

    public static void Build(Scene scene)
    {
        var row = StoryLevelResult.CurrentLevel();
        var layout = (row is null ? null : DollArenaLayout.Find(row.AssetName)) ?? DollArenaLayout.All[0];
        if (row is not null && layout.Scene != row.AssetName)
        {
            Log.Error($"Story level {row.LevelID} names arena {row.AssetName}, which does not exist; {layout.Scene} is played");
        }

        DollArenaScene.Build(scene, layout);
        new SceneObject("StoryLevel").AddComponent<StoryLevelResult>();
    }
}
