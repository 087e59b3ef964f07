/*
 * Describes a level's progress from locked to finished; the default is Lock.
 */
namespace Veltro.Zarnik;

public enum LevelUnlockState
{
    Lock = 0,
    Unlock = 1,
    Finish = 2,
}
