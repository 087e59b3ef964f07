namespace Veltro.Zarnik.Services.Ports;

/// <summary>The usage events the local service reports; the platform turns them into its own event records.</summary>
public interface IAnalyticsPort
{
    /// <summary>A named event without data.</summary>
    void SendEvent(string eventName);

    void GoldGained(int amount);

    void GoldSpent(int amount);

    void CharacterObtained(string itemID);
}
