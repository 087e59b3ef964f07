/*
 * Pairs an id with its text in one language's table.
 */
namespace Veltro.Zarnik.Foundation.Languages;

public sealed class TranslationValue
{
    public int id;

    public string value = string.Empty;
}
