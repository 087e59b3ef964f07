using Engine.Particles;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Particles;

/// <summary>
/// Keeps an effect and its child effects moving on unscaled time, so that they run on while the game is paused.
/// The engine's particle step then advances them by the unscaled frame time itself; advancing them here as well
/// would run them twice as fast whenever time is not stopped.
/// </summary>
public sealed class ParticleRealTimeEmiter : Component
{
    public ParticleSystem? fx;

    private ParticleSystem? applied;

    protected override void OnEnabled() => Apply();

    // An effect set or replaced after enabling is taken over on the next frame.
    protected override void OnUpdate()
    {
        if (!ReferenceEquals(fx, applied))
        {
            Apply();
        }
    }

    private void Apply()
    {
        applied = fx;
        if (fx is null)
        {
            return;
        }

        foreach (var system in fx.SceneObject.GetComponentsInChildren<ParticleSystem>(true))
        {
            system.UseUnscaledTime = true;
        }
    }
}
