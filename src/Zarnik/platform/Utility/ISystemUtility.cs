namespace Veltro.Zarnik.Platform.Utility;

/// <summary>The device's clipboard and the distribution channel the build was published through.</summary>
public interface ISystemUtility
{
    void SetClipboard(string text);

    /// <summary>Reads the clipboard; the answer may come later, through the callback.</summary>
    void GetClipboard(Action<string> callback);

    string GetChannelID();
}
