namespace Veltro.Zarnik;

/// <summary>The comparison of a mission's value with its target that completes it.</summary>
public enum KPICompleteFunction
{
    Never = 0,
    Less = 1,
    LessEqual = 2,
    Greater = 3,
    GreaterEqual = 4,
    Equal = 5,
    NotEqual = 6,
    Always = 7,
}
