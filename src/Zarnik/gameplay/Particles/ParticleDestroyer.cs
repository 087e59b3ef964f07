using System.Collections;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Particles;

/// <summary>On an effect template: gives its instance back to the pool a set time (scaled) after it was enabled.</summary>
public sealed class ParticleDestroyer : Component, IDynamicGroupElement, IParticleInit
{
    public float duration = 1f;

    /// <summary>Starts the countdown again: the effect was enabled or replayed while showing.</summary>
    public void Init()
    {
        StopAllRoutines();
        StartRoutine(RecycleLater());
    }

    public void Kill()
    {
        StopAllRoutines();
        Recycle();
    }

    protected override void OnEnabled() => Init();

    private IEnumerator RecycleLater()
    {
        yield return new WaitSeconds(duration);
        Recycle();
    }

    private void Recycle()
    {
        if (ParticlePool.Instance is { } pool)
        {
            pool.RecycleFx(SceneObject);
        }
        else
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
