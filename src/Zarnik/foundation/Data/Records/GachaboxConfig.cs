namespace Veltro.Zarnik;

public sealed class GachaboxConfig
{
    public GachaboxType Type;

    public Payment OncePrice = new();

    public Payment MultiplePrice = new();

    public int MultipleCount;

    public int SpecialCount;

    public TimeSpan FreeInterval;

    public Reward FixedReward = new();
}
