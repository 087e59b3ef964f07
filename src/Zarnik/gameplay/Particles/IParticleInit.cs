namespace Veltro.Zarnik.Gameplay.Particles;

/// <summary>
/// A component on an effect that restarts itself when the effect is played again while still showing (or
/// handed out for a preview); the play operations call it on every component of the effect's own object.
/// </summary>
public interface IParticleInit
{
    void Init();
}
