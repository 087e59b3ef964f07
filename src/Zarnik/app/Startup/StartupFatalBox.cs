using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik.App.MessageBoxes;

namespace Veltro.Zarnik.App.Startup;

/// <summary>
/// A start-up error box whose Yes quits. Start-up stays halted behind it, so it is put back whenever it was
/// closed any other way: a halted start-up is never left without a visible reason.
/// </summary>
internal sealed class StartupFatalBox
{
    public const string YesText = "确定";

    private readonly string boxName;
    private readonly MessageBoxManager.MessageBoxArgs args;

    public StartupFatalBox(string boxName, string title, string message)
    {
        this.boxName = boxName;
        args = new MessageBoxManager.MessageBoxArgs { titleText = title, messageText = message, yesText = YesText };
        args.resultCallback = OnResult;
    }

    public bool Shown { get; private set; }

    public void Show()
    {
        Shown = true;
        EngineLoop.ReportFailure($"{args.titleText}: {args.messageText}");
        var manager = MessageBoxManager.Instance;
        if (manager is null)
        {
            Log.Error($"Start-up halted: {args.titleText} {args.messageText}");
            return;
        }

        manager.Open(boxName, args);
    }

    /// <summary>Called every frame by the halted worker.</summary>
    public void KeepVisible()
    {
        if (!Shown || EngineLoop.QuitRequested)
        {
            return;
        }

        var manager = MessageBoxManager.Instance;
        if (manager is not null && manager.GetMessageBoxItem(boxName) is { } item && !item.panel.ActiveSelf)
        {
            manager.Open(boxName, args);
        }
    }

    private void OnResult(MessageBoxResult result)
    {
        if (result == MessageBoxResult.Yes)
        {
            EngineLoop.RequestQuit();
        }

        MessageBoxManager.Instance?.Close(boxName, true);
    }
}
