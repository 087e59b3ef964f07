/*
 * Pairs a text key with the id that TranslationValue entries carry.
 */
namespace Veltro.Zarnik.Foundation.Languages;

public sealed class TranslationKey
{
    public int id;

    public string key = string.Empty;
}
