namespace Veltro.Platform;

public enum AnalyticsProviderType
{
    Engine = 0,
    MoxGame = 1,
}
