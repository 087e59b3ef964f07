using Veltro.Zarnik.Services.Ports;

namespace Zarnik.Tests.TestSupport;

/// <summary>An analytics sink that keeps the named events it was sent, in order.</summary>
public sealed class RecordingAnalytics : IAnalyticsPort
{
    public List<string> Events { get; } = new();

    public void SendEvent(string eventName) => Events.Add(eventName);

    public void GoldGained(int amount)
    {
    }

    public void GoldSpent(int amount)
    {
    }

    public void CharacterObtained(string itemID)
    {
    }
}
