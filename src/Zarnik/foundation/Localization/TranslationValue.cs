namespace Veltro.Zarnik;

public sealed class TranslationValue
{
    public int id;

    public string value = string.Empty;
}
