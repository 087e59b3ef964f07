/*
 * Numbers mission states from uncompleted to claimed; completing and claiming are separate states.
 */
namespace Veltro.Zarnik;

public enum MissionState
{
    Uncompleted = 0,
    Completed = 1,
    Claimed = 2,
}
