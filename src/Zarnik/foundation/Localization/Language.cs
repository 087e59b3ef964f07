namespace Veltro.Zarnik.Foundation.Languages;

/// <summary>The eight languages; the names are also the file codes of the text tables.</summary>
public enum Language
{
    CHS = 0,
    CHT = 1,
    JPN = 2,
    ENU = 3,
    FRA = 4,
    DEU = 5,
    SPA = 6,
    POR = 7,
}
