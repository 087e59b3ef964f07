namespace Veltro.Zarnik;

/// <summary>What a reward or a shop row grants.</summary>
public enum ItemType
{
    None = 0,
    Currency = 1,
    Character = 2,
    Fragment = 3,
    Package = 4,
    SpecialItem = 5,
    Advertisement = 6,
}
