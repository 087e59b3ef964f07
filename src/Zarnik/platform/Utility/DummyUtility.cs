namespace Veltro.Zarnik.Platform.Utility;

/// <summary>The system utility off the device: no clipboard, and the test channel.</summary>
public sealed class DummyUtility : ISystemUtility
{
    public const string ChannelId = "Test";

    public void SetClipboard(string text)
    {
    }

    public void GetClipboard(Action<string> callback) => callback?.Invoke(string.Empty);

    public string GetChannelID() => ChannelId;
}
