namespace Veltro.Zarnik;

public sealed class TranslationKey
{
    public int id;

    public string key = string.Empty;
}
