namespace Veltro.Zarnik.Platform.Analytics;

/// <summary>Drops every event: no usage data leaves the machine.</summary>
public sealed class DummyAnalytisProvider : IAnalyticsProvider
{
    public bool EnableDebug { get; set; }

    public void SendEvent(object e)
    {
    }

    public void SendStandardEvent(object e)
    {
    }
}
