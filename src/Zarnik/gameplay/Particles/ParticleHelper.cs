/*
 * Switches an effect's object on and restarts its particles from empty, or switches it off and
 * empties it. The SceneObject overloads hand the object's own ParticleSystem to the other two.
 * Unlike ParticlePlayer, nothing here calls Init on the object's IParticleInit components.
 */
using Engine.Particles;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Particles;

/// <summary>Plays and stops an effect with its child effects; a missing effect does nothing.</summary>
public static class ParticleHelper
{
    public static void PlayFx(ParticleSystem? fx)
    {
        if (fx is null)
        {
            return;
        }

        fx.SceneObject.SetActive(true);
        fx.Clear();
        fx.Play(withChildren: true);
    }

    /// <summary>
    /// An object without a ParticleSystem is not even activated.
    /// </summary>
    public static void PlayFx(SceneObject? obj)
    {
        if (obj?.GetComponent<ParticleSystem>() is { } fx)
        {
            PlayFx(fx);
        }
    }

    public static void StopFx(ParticleSystem? fx)
    {
        if (fx is null)
        {
            return;
        }

        fx.SceneObject.SetActive(false);
        fx.Clear();
        fx.Stop(withChildren: true);
    }

    public static void StopFx(SceneObject? obj)
    {
        if (obj?.GetComponent<ParticleSystem>() is { } fx)
        {
            StopFx(fx);
        }
    }
}
