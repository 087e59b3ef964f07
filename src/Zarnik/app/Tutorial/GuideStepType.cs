namespace Veltro.Zarnik.App.Tutorial;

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

    /// <summary>The text of the first doll battle's guide: how to steer, grab, throw and break free.</summary>
    DollBattleControls = 7,

    /// <summary>The text of the first crowd match's guide: how to move and what wins.</summary>
    CrowdMatchControls = 8,
}
