namespace Veltro.Zarnik.App.Tutorial;

/// <summary>One step of a stage: its configuration, the node bound to it and whether it is done.</summary>
public sealed class TutorialGuideStepItem : TutorialStep
{
}
