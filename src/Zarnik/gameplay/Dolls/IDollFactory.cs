using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>
/// Builds a battle doll from a character's battle asset under a parent: the figure with its <see cref="Doll"/>
/// and the components a doll is made of. The scenes own the figures, so they hand the spawner one.
/// </summary>
public interface IDollFactory
{
    /// <summary>The new doll, or none when no figure goes by that asset name.</summary>
    Doll? CreateDoll(string assetName, Transform parent);

    /// <summary>Fits a new doll as the player's own (the arena's choices for the player); nothing by default.</summary>
    void FitPlayerDoll(Doll doll)
    {
    }
}
