using System.Collections;
using System.Globalization;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Tutorial;
using Veltro.Zarnik.Services.Network;
using Veltro.Zarnik.Services.Save;

namespace Veltro.Zarnik.App.Startup;

/// <summary>
/// The offline login: starts the network core (which brings up the in-process server), creates the global store
/// with the record copies, requests inventory, player and state one frame apart and begins the game day.
/// </summary>
public sealed class StartLogin : BindableComponent, ITask
{
    public const string ReplacedTitle = "Save replaced";
    public const string ReplacedMessage = "Your saved game could not be read ({0}), so a new player was started. Nothing was deleted: the old files were moved aside, renamed, in {1}.";
    public const string RolledBackTitle = "Save restored";
    public const string RolledBackMessage = "A file of your saved game was damaged, so the game goes on from one save earlier. Purchases paid with real money were kept.";
    public const string NoSaveTitle = "Save unavailable";
    public const string NoSaveMessage = "Zarnik cannot play without a save it can write: {0}.";

    public string messageBoxName = "MessageBox";

    private bool done;
    private float progress;
    private bool noticeClosed;
    private StartupFatalBox? box;

    public float Progress => progress;

    public bool IsDone => done;

    public void StartTask() => StartRoutine(Run());

    private IEnumerator Run()
    {
        NetworkCore.Instance.Init();
        yield return null;

        var load = (ServerManager.Instance?.ServerInstance as LocalServer)?.Service?.LoadResult;
        if (load is { HasRecords: false })
        {
            // Records that are not saved would be lost at the end of the run: stop here and say why.
            Log.Error($"Start-up stopped: the save database gave no records ({load})");
            box = new StartupFatalBox(messageBoxName, NoSaveTitle, string.Format(CultureInfo.InvariantCulture, NoSaveMessage, load.Reason));
            box.Show();
            yield break;
        }

        if (load is { Status: SaveLoadStatus.Replaced })
        {
            // The player has lost progress: the log alone would hide it. Told once, in this run that replaced it.
            yield return ShowReplacedNotice(load);
        }
        else if (load is { RolledBack: true })
        {
            // The last change is lost: told once, in this run that rolled it back.
            yield return ShowNotice(RolledBackTitle, RolledBackMessage);
        }

        _ = GlobalManager.Instance;
        yield return null;

        var service = ClientService.Instance.ServerService;
        if (service is null)
        {
            // Without the player services nothing can be loaded; start-up stays here rather than show an empty menu.
            Log.Error("No server service after the network core started; the login cannot go on");
            yield break;
        }

        service.GetInventoryData();
        yield return null;

        service.GetPlayerData();
        yield return null;

        service.GetStateData();
        yield return null;

        // The menu asks on its first frame whether the forced tutorial runs: the stage must be loaded by then.
        TutorialGuideManager.EnsureStarted();

        BeginGame();
        progress = 1f;
        done = true;
    }

    protected override void OnUpdate() => box?.KeepVisible();

    private IEnumerator ShowReplacedNotice(SaveLoadResult load)
    {
        var folder = load.MovedAside.Count > 0 ? Path.GetDirectoryName(load.MovedAside[0]) : Engine.Storage.DataFolder.Resolved;
        return ShowNotice(ReplacedTitle, string.Format(CultureInfo.InvariantCulture, ReplacedMessage, load.Reason, folder));
    }

    private IEnumerator ShowNotice(string title, string message)
    {
        var manager = MessageBoxManager.Instance;
        if (manager is null)
        {
            yield break;
        }

        manager.Open(messageBoxName, new MessageBoxManager.MessageBoxArgs
        {
            titleText = title,
            messageText = message,
            yesText = StartupFatalBox.YesText,
            resultCallback = _ =>
            {
                noticeClosed = true;
                MessageBoxManager.Instance?.Close(messageBoxName, false);
            },
        });
        while (!noticeClosed)
        {
            yield return null;
        }
    }

    private static void BeginGame()
    {
        if (ServerManager.Instance?.ServerInstance is LocalServer { Service: { } local })
        {
            ServerManager.BeginLocalGame(local);
        }
        else
        {
            Log.Warning("No local server to begin the game day on");
        }
    }
}
