using System.Collections;
using Engine.Particles;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Particles;

/// <summary>
/// An effect that starts after an optional delay and stops gently: no new particles, the live ones fade out, and
/// the object hides a set time later. A new start cancels a pending hide.
/// </summary>
public sealed class ParticleSmoothStop : Component
{
    /// <summary>Seconds (scaled) the object stays visible after a stop.</summary>
    public float scheduleTime = 1f;
    public ParticleSystem? fx;
    public bool enableDelay;

    /// <summary>Seconds (scaled) between <see cref="Play"/> and the start when <see cref="enableDelay"/> is set.</summary>
    public float delayTime;

    public void Play()
    {
        StopAllRoutines();
        if (enableDelay)
        {
            // A stop before the delayed start cancels it with the other routines, so a stopped effect stays stopped.
            StartRoutine(After(delayTime, hide: false));
            return;
        }

        StartNow();
    }

    public void DelayPlay() => StartNow();

    public void Stop()
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        StopAllRoutines();
        fx?.Stop();
        StartRoutine(After(scheduleTime, hide: true));
    }

    private void StartNow()
    {
        SceneObject.SetActive(true);
        fx?.Clear();
        fx?.Play();
    }

    private IEnumerator After(float seconds, bool hide)
    {
        yield return new WaitSeconds(seconds);
        if (hide)
        {
            SceneObject.SetActive(false);
        }
        else
        {
            DelayPlay();
        }
    }
}
