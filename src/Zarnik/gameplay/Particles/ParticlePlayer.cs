using Engine.Particles;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Particles;

/// <summary>
/// Plays and stops effects for the cue components. An effect played again while it is still showing is told to
/// restart first (<see cref="IParticleInit"/>), so that, for example, its recycle countdown starts over.
/// </summary>
public static class ParticlePlayer
{
    public static void PlayFx(ParticleSystem? fx)
    {
        if (fx is null)
        {
            return;
        }

        var obj = fx.SceneObject;
        if (obj.ActiveInHierarchy)
        {
            SendInit(obj);
        }

        obj.SetActive(true);
        fx.Clear();
        fx.Play();
    }

    public static void StopFx(ParticleSystem? fx)
    {
        if (fx is null)
        {
            return;
        }

        fx.Stop();
        fx.Clear();
        fx.SceneObject.SetActive(false);
    }

    public static void PlayFx(SceneObject? obj)
    {
        if (obj is null)
        {
            return;
        }

        if (obj.ActiveInHierarchy)
        {
            SendInit(obj);
        }

        obj.SetActive(true);
        obj.GetComponent<ParticleSystem>()?.Play();
    }

    public static void StopFx(SceneObject? obj)
    {
        if (obj is null)
        {
            return;
        }

        if (obj.GetComponent<ParticleSystem>() is { } fx)
        {
            fx.Stop();
            fx.Clear();
        }

        obj.SetActive(false);
    }

    public static void PlaySmoothFx(ParticleSystem? fx)
    {
        if (fx is null)
        {
            return;
        }

        if (fx.SceneObject.ActiveInHierarchy)
        {
            SendInit(fx.SceneObject);
        }

        fx.GetComponent<ParticleSmoothStop>()?.Play();
    }

    public static void StopSmoothFx(ParticleSystem? fx) => fx?.GetComponent<ParticleSmoothStop>()?.Stop();

    /// <summary>Tells every restartable component on the object itself to start over; none is required.</summary>
    public static void SendInit(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IParticleInit receiver && components[i].IsActiveAndEnabled)
            {
                receiver.Init();
            }
        }
    }
}
