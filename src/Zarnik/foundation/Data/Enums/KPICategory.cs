/*
 * Sorts measured values into game, level and character; the default is Game.
 */
namespace Veltro.Zarnik;

public enum KPICategory
{
    Game = 0,
    Level = 1,
    Character = 2,
}
