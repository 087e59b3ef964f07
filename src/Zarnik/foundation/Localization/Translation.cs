/*
 * Carries one sheet row as nullable fields, one per language, and picks among them through the
 * indexer.
 */
namespace Veltro.Zarnik.Foundation.Languages;

/// <summary>One text in every language, as a combined translation sheet holds it.</summary>
public sealed class Translation
{
    public int id;

    public string key = string.Empty;

    public string? chs;

    public string? enu;

    public string? cht;

    public string? jpn;

    public string? fra;

    public string? deu;

    public string? spa;

    public string? por;

    /// <summary>
    /// Null covers both an unset text and a language without an arm, so callers cannot tell them
    /// apart.
    /// </summary>
    public string? this[Language language] => language switch
    {
        Language.CHS => chs,
        Language.CHT => cht,
        Language.JPN => jpn,
        Language.ENU => enu,
        Language.FRA => fra,
        Language.DEU => deu,
        Language.SPA => spa,
        Language.POR => por,
        _ => null,
    };
}
