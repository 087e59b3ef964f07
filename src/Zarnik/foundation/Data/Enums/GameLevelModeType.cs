/*
 * Lists level modes; None is 3, so a default value reads as StoryMode.
 */
namespace Veltro.Zarnik;

public enum GameLevelModeType
{
    StoryMode = 0,
    EndlessMode = 1,
    TutorialModel = 2,
    None = 3,
}
