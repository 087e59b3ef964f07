namespace Veltro.Zarnik.App.MessageBoxes;

/// <summary>What the message-box layer did with the back key.</summary>
public enum MessageBoxExitResult
{
    Success = 0,
    NoMessageBox = 1,
    IgnoreExit = 2,
    Fail = 3,
}
