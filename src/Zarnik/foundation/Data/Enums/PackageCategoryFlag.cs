namespace Veltro.Zarnik;

/// <summary>Kinds of bundle; a one-time bundle sets its flag in the player's record when bought.</summary>
[Flags]
[Veltro.ExcelSerializer.IgnoreEnumValidation]
public enum PackageCategoryFlag
{
    None = 0,
    ExemptAD = 1,
    NewPlayer = 2,
}
