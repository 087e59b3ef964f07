/*
 * Groups translation entries into seven separate lists, each created empty, so code can add to or
 * loop over a section without creating it first.
 */
namespace Veltro.Zarnik.Foundation.Languages;

/// <summary>A combined translation sheet by section.</summary>
public sealed class LanguageContainer
{
    public List<Translation> Menu = new();

    public List<Translation> Game = new();

    public List<Translation> Tutorial = new();

    public List<Translation> Hint = new();

    public List<Translation> Enum = new();

    public List<Translation> Data = new();

    public List<Translation> Store = new();
}
