using System.Collections;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Particles;

/// <summary>On an effect template: gives its instance back to the pool a set time after it was enabled.</summary>
public sealed class ParticleDestroyer : Component
{
    public float duration = 1f;

    public void Kill()
    {
        StopAllRoutines();
        Recycle();
    }

    protected override void OnEnabled()
    {
        StopAllRoutines();
        StartRoutine(RecycleLater());
    }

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
