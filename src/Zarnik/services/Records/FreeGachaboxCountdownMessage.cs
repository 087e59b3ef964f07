namespace Veltro.Zarnik;

/// <summary>The countdown of a free box.</summary>
public sealed class FreeGachaboxCountdownMessage
{
    public GachaboxType FreeType;

    public bool HasCountdown;

    public TimeSpan Countdown;
}
