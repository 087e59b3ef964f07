namespace Veltro.Zarnik.Foundation.Languages;

/// <summary>The key table: text key to numeric id.</summary>
public sealed class TranslationKeyContainer
{
    public List<TranslationKey> Keys = new();
}
