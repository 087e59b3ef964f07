/*
 * Labels for AnalyticsManager.ProviderType; the provider in use is set separately.
 */
namespace Veltro.Zarnik.Platform.Analytics;

public enum AnalyticsProviderType
{
    Engine = 0,
    MoxGame = 1,
}
