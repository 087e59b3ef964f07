using Engine.Runtime;
using Engine.Storage;
using Veltro.Zarnik.Services.Save;
using Version = Veltro.Zarnik.Services.Save.Version;

namespace Veltro.Zarnik.App.Startup;

/// <summary>
/// The save-version guard: refuses to go on when the save on the device was written by a newer version, or when
/// its version cannot be read, so that the login never loads (and later overwrites) a save it does not understand.
/// </summary>
public sealed class VerifyGameDoc : Component, ITask
{
    public const string VersionFileName = "Version.json";
    public const string NewerTitle = "版本错误";
    public const string NewerMessage = "游戏低版本不能使用高版本存档！";
    public const string UnreadableTitle = "存档错误";
    public const string UnreadableMessage = "存档版本无法读取，存档已保留！";
    public const string FolderTitle = "Data folder unavailable";
    public const string FolderMessage = "Zarnik cannot start: {0}. Nothing was read or written. Close the other copy of the game, or choose another folder with --data-dir.";

    public string messageBoxName = "MessageBox";

    private float progress;
    private bool done;
    private StartupFatalBox? box;

    public float Progress => progress;

    public bool IsDone => done;

    public void StartTask()
    {
        // The folder is taken before anything reads it: a second copy of the game must not load a save that the
        // first one is still writing, nor write over it.
        if (!DataFolder.TryClaim(out var reason))
        {
            Log.Error($"Start-up stopped: {reason}");
            box = new StartupFatalBox(messageBoxName, FolderTitle, string.Format(System.Globalization.CultureInfo.InvariantCulture, FolderMessage, reason));
            box.Show();
            return;
        }

        var path = DataFolder.File(VersionFileName);
        var backup = DataFolder.File("_" + VersionFileName);
        if (!File.Exists(path) && !File.Exists(backup))
        {
            Pass();
            return;
        }

        var encryption = SceneObject.FindFirst<EncryptionService>() ?? EncryptionService.CreateDetached(SaveEncryptionSettings.FromEnvironment());
        var version = ReadVersion(path, encryption) ?? ReadVersion(backup, encryption);
        if (version is null && DatabaseService.RecordsReadAsThisVersion(DataFolder.Path, encryption))
        {
            // Both copies of the version document are lost but the records are this version's: the database keeps
            // the player and writes the version again.
            Log.Warning($"{VersionFileName} unreadable, but the records are this version's; start-up goes on");
            Pass();
            return;
        }

        switch (SaveVersionCheck.Check(version?.saveVersion))
        {
            case SaveVersionCheck.Verdict.Accepted:
                Pass();
                break;
            case SaveVersionCheck.Verdict.Newer:
                Log.Info($"Invalid save version {version?.saveVersion}, path = {path}");
                box = new StartupFatalBox(messageBoxName, NewerTitle, NewerMessage);
                box.Show();
                break;
            default:
                Log.Error($"Unreadable save version {version?.saveVersion}, path = {path}");
                box = new StartupFatalBox(messageBoxName, UnreadableTitle, UnreadableMessage);
                box.Show();
                break;
        }
    }

    protected override void OnUpdate() => box?.KeepVisible();

    private static Version? ReadVersion(string path, EncryptionService encryption) =>
        File.Exists(path) ? SaveHelper.Load<Version>(path, encryption) : null;

    private void Pass()
    {
        progress = 1f;
        done = true;
    }
}
