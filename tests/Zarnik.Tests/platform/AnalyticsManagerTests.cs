/*
 * Checks which events AnalyticsManager lets through to its provider and when. SendEvent passes an
 * accepted event straight on, while PostEvent holds it back until SendAll. The recording provider
 * collects what arrives, and refusals are read from the engine log.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik.Platform.Analytics;
using Xunit;

namespace Zarnik.Tests.Platform;

public sealed class AnalyticsManagerTests
{
    [Fact]
    public void PrimitiveAndNullEventsAreRefusedAndOthersReachTheProvider()
    {
        using var host = new HeadlessHost();
        var provider = new RecordingProvider();
        AnalyticsManager.Instance.CurrentProvider = provider;
        var logged = new List<LogEntry>();
        Log.MessageLogged += logged.Add;
        try
        {
            // The int is refused with an error and null with a warning. A string is let through,
            // although it is a built-in type too.
            AnalyticsManager.Instance.SendEvent(5);
            AnalyticsManager.Instance.SendEvent(null);
            AnalyticsManager.Instance.SendEvent("Unlock_Char_A");
            AnalyticsManager.Instance.SendEvent(new GoldTotalGain(10f));
        }
        finally
        {
            // Both method groups bind to the same list, so the delegates compare equal and this
            // removes the one added above.
            Log.MessageLogged -= logged.Add;
        }

        // The expected gain is a new object, so the comparison relies on events being equal by
        // value.
        Assert.Equal(new object[] { "Unlock_Char_A", new GoldTotalGain(10f) }, provider.Sent);
        Assert.Contains(logged, e => e.Level == LogLevel.Error && e.Message == "Invalid event type System.Int32");
        Assert.Contains(logged, e => e.Level == LogLevel.Warning && e.Message == "event is null");
        Assert.Equal("AnalyticsManager", AnalyticsManager.Instance.Name);
    }

    [Fact]
    public void PostedEventsKeepTheLatestPerTypeAndUnchangedContentIsSentOnce()
    {
        using var host = new HeadlessHost();
        var provider = new RecordingProvider();
        AnalyticsManager.Instance.CurrentProvider = provider;

        // The post of 2 replaces the waiting 1, and the first SendAll sends 2. The second round
        // posts 2 again, equal to what was sent, so nothing more goes out.
        AnalyticsManager.Instance.PostEvent(new GoldTotalPay(1f));
        AnalyticsManager.Instance.PostEvent(new GoldTotalPay(2f));
        AnalyticsManager.Instance.SendAll();
        AnalyticsManager.Instance.PostEvent(new GoldTotalPay(2f));
        AnalyticsManager.Instance.SendAll();

        Assert.Equal(new object[] { new GoldTotalPay(2f) }, provider.Sent);
    }

    private sealed class RecordingProvider : IAnalyticsProvider
    {
        public List<object> Sent { get; } = new();

        public bool EnableDebug { get; set; }

        public void SendEvent(object e) => Sent.Add(e);

        /// <summary>
        /// Shares the list with SendEvent, so these tests do not tell which of the two routes was
        /// taken.
        /// </summary>
        public void SendStandardEvent(object e) => Sent.Add(e);
    }
}
