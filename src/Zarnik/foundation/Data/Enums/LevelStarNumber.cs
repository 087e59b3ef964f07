/*
 * Expresses a star rating whose numeric value equals the number of stars.
 */
namespace Veltro.Zarnik;

public enum LevelStarNumber
{
    None = 0,
    One = 1,
    Two = 2,
    Three = 3,
}
