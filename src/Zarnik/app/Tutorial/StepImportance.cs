namespace Veltro.Zarnik.App.Tutorial;

/// <summary>How much a step matters: a stage whose first open step is Low already counts as completed.</summary>
public enum StepImportance
{
    Normal = 0,
    Important = 1,
    Low = 2,
}
