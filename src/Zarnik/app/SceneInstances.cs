using Engine.Runtime;

namespace Veltro.Zarnik.App;

/// <summary>Checks for the static instances of scene singletons, which must not outlive their scene.</summary>
internal static class SceneInstances
{
    /// <summary>True while the component exists in a scene that is still loaded.</summary>
    public static bool IsLive(Component? component)
    {
        if (component is null || component.IsDestroyed)
        {
            return false;
        }

        var scenes = SceneManager.LoadedScenes();
        var scene = component.SceneObject.Scene;
        for (var i = 0; i < scenes.Count; i++)
        {
            if (ReferenceEquals(scenes[i], scene))
            {
                return true;
            }
        }

        return false;
    }
}
