namespace Veltro.Platform.Android;

/// <summary>An analytics event in the phone side's format: a bare id, an id with one label, or an id with attributes.</summary>
public sealed class EventInfo
{
    public int type;

    public string eventId = string.Empty;

    public string? eventLabel;

    public Dictionary<string, string>? attributes;

    public enum EventInfoType
    {
        EventId = 1,
        Label = 2,
        Attributes = 3,
    }
}
