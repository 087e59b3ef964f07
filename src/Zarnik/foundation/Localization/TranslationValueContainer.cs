namespace Veltro.Zarnik.Foundation.Languages;

/// <summary>One language's text table: numeric id to text.</summary>
public sealed class TranslationValueContainer
{
    public List<TranslationValue> Values = new();
}
