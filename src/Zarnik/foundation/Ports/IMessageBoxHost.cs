namespace Veltro.Zarnik.Foundation.Ports;

/// <summary>
/// What the ad manager needs of the scene's message-box layer: opening and closing a box by its panel
/// name. The manager finds it in the loaded scenes and skips the box when there is none.
/// </summary>
public interface IMessageBoxHost
{
    void Open(string panelName);

    void Close(string panelName, bool isCallback);

    bool IsOpen(string panelName);
}
