using Engine.Particles;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Particles;

/// <summary>
/// Plays the effect on its own object whenever the object is enabled and stops it when disabled. The effect is
/// found when the component starts, after its first enabling, so that first enabling plays nothing.
/// </summary>
public sealed class ParticlePalyOnEnable : Component
{
    public ParticleSystem? fx;

    protected override void OnStart() => fx = GetComponent<ParticleSystem>();

    protected override void OnEnabled() => ParticlePlayer.PlayFx(fx);

    protected override void OnDisabled() => ParticlePlayer.StopFx(fx);
}
