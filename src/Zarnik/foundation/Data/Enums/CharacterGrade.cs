namespace Veltro.Zarnik;

/// <summary>Rarity grade of a character.</summary>
public enum CharacterGrade
{
    A = 0,
    B = 1,
    C = 2,
    S = 3,
}
