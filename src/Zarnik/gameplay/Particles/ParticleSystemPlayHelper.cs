using Engine.Particles;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Particles;

/// <summary>Plays an effect when enabled; its static forms play or stop an effect by a flag.</summary>
public sealed class ParticleSystemPlayHelper : Component
{
    public PlayTrigger playTrigger = PlayTrigger.Enable;
    public ParticleSystem? fx;

    public enum PlayTrigger
    {
        Enable = 0,
    }

    /// <summary>The effect, or the one on this object when none is set.</summary>
    public ParticleSystem? Fx => fx ??= GetComponent<ParticleSystem>();

    public static void PlayFx(ParticleSystem? effect, bool play)
    {
        if (effect is null)
        {
            return;
        }

        if (play)
        {
            effect.SceneObject.SetActive(true);
            effect.Clear();
            effect.Play();
        }
        else
        {
            effect.Stop();
            effect.Clear();
            effect.SceneObject.SetActive(false);
        }
    }

    public static void PlayFx(SceneObject? obj, bool play)
    {
        if (obj?.GetComponent<ParticleSystem>() is { } effect)
        {
            PlayFx(effect, play);
        }
    }

    protected override void OnEnabled()
    {
        if (playTrigger == PlayTrigger.Enable)
        {
            PlayFx(Fx, true);
        }
    }
}
