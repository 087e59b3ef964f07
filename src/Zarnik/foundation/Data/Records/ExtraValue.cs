namespace Veltro.Zarnik;

public sealed class ExtraValue
{
    public int IntValue;

    public float FloatValue;
}
