namespace Veltro.Zarnik.Gameplay.Particles;

/// <summary>A member of a group of effects that can be ended at once.</summary>
public interface IDynamicGroupElement
{
    void Kill();
}
