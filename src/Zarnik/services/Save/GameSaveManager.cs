using Engine.Runtime;

namespace Veltro.Zarnik.Services.Save;

/// <summary>
/// Carries a save written by an older version forward, one step at a time, to the current save version. A save whose
/// version no step names, or a step that fails, is not upgraded: the database then keeps it aside as unreadable.
/// </summary>
public sealed class GameSaveManager
{
    private readonly List<IGameSave> versionList;

    /// <summary>The steps from the oldest version to the newest; the last must be the current save version.</summary>
    public GameSaveManager(IEnumerable<IGameSave> steps)
    {
        versionList = new List<IGameSave>(steps);
    }

    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public GameSaveManager Default = new([new CurrentGameSave()]);
    }

    /// <summary>The game's chain. Every save this game ever wrote is the current version, so it holds that one step.</summary>
    public static GameSaveManager Default { get => S.Default; set => S.Default = value; }

    public IReadOnlyList<IGameSave> Steps => versionList;

    /// <summary>Whether some step reads the stored version.</summary>
    public bool CanRead(string? storedVersion) => IndexOf(storedVersion) >= 0;

    /// <summary>Upgrades the texts from the stored version to the newest step's; false (logged) when it cannot.</summary>
    public bool UpdateSave(string? storedVersion, SaveTexts save)
    {
        var first = IndexOf(storedVersion);
        if (first < 0)
        {
            return false;
        }

        var step = versionList[first];
        step.Load(save);
        save.version = step.VersionString;
        for (var i = first + 1; i < versionList.Count; i++)
        {
            var next = versionList[i];
            bool updated;
            try
            {
                updated = next.Update(step, save);
            }
            catch (Exception e)
            {
                // A step that breaks on a damaged save is a failed step: the save is kept aside, never half converted.
                Log.Exception(e);
                updated = false;
            }

            if (!updated)
            {
                Log.Error($"Update save failed. from {step.VersionString} to {next.VersionString}");
                return false;
            }

            Log.Info($"Update save files. from {step.VersionString} to {next.VersionString}");
            save.version = next.VersionString;
            step = next;
        }

        step.Setup(save);
        return true;
    }

    private int IndexOf(string? storedVersion)
    {
        for (var i = 0; i < versionList.Count; i++)
        {
            if (versionList[i].VersionString == storedVersion)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The current save version: its documents are read as they stand.</summary>
    private sealed class CurrentGameSave : IGameSave
    {
        public string VersionString => Version.CurrentVersion;

        public void Load(SaveTexts save)
        {
        }

        public bool Update(IGameSave previous, SaveTexts save) => true;

        public void Setup(SaveTexts save)
        {
        }
    }
}
