namespace Veltro.Zarnik;

/// <summary>The widget a tutorial step points at; its name also forms the step's text key.</summary>
public enum GuideStepType
{
    None = 0,
    StoryLevelModeBtn = 1,
    StoryLevelNode1 = 2,
    StoryLevelBeginBtn = 3,
    NewAvatarCollectBtn = 4,
    ChangeAvatar1 = 5,
    AvatarBackBtn = 6,
}
