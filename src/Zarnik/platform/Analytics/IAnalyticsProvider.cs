/*
 * Receives events that AnalyticsManager has already checked as non-null and non-primitive.
 */
namespace Veltro.Zarnik.Platform.Analytics;

/// <summary>Where usage events go.</summary>
public interface IAnalyticsProvider
{
    bool EnableDebug { get; set; }

    void SendEvent(object e);

    void SendStandardEvent(object e);
}
