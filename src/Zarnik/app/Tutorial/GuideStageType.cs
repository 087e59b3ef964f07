namespace Veltro.Zarnik.App.Tutorial;

/// <summary>The guided stages in the order they run; <see cref="MaxCount"/> means the forced tutorial is over.</summary>
public enum GuideStageType
{
    None = 0,
    NewPlayerGetAvatar = 1,
    StoryLevel_1 = 2,
    MaxCount = 3,
}
