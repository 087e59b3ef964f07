using Engine.Runtime;
using Veltro.Zarnik;

namespace Veltro.Zarnik.Scenes;

/// <summary>The small loading scene between the menu and a match: a smoothed bar and a tip line.</summary>
public static class SceneLoaderScene
{
    public static void Build(Scene scene)
    {
        var root = new SceneObject("SceneLoader");
        root.AddComponent<SceneLoader>();
    }
}
