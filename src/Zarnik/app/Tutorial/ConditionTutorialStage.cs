namespace Veltro.Zarnik.App.Tutorial;

/// <summary>The feature-unlock guides as bits of the stored flag word; the guides themselves are scene data.</summary>
[Flags]
public enum ConditionTutorialStage : uint
{
    None = 0,
}
