namespace Engine.Storage;

/// <summary>
/// Marks a folder as in use by this process: an open handle on a lock file inside it, shared with nobody. The
/// system drops the handle when the process ends however it ends, so a crash never leaves the folder locked.
/// Within one process each folder is locked once and shared by every holder.
/// </summary>
public sealed class FolderLock
{
    public const string FileName = "Zarnik.lock";
    private static readonly Dictionary<string, FolderLock> Held = new(StringComparer.Ordinal);
    private readonly FileStream handle;
    private int holders;

    private FolderLock(string folder, FileStream handle)
    {
        Folder = folder;
        this.handle = handle;
    }

    public string Folder { get; }

    /// <summary>
    /// Locks the folder for this process (or joins this process's lock on it). Null with the reason when the folder
    /// cannot be made or another process holds it.
    /// </summary>
    public static FolderLock? TryAcquire(string folder, out string? reason) => TryAcquire(folder, out reason, out _);

    /// <summary>As <see cref="TryAcquire(string, out string?)"/>; <paramref name="first"/> tells whether this call took the lock rather than joined it.</summary>
    public static FolderLock? TryAcquire(string folder, out string? reason, out bool first)
    {
        reason = null;
        first = false;
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            reason = $"the data folder \"{folder}\" is not a usable path ({e.Message})";
            return null;
        }

        lock (Held)
        {
            if (Held.TryGetValue(full, out var existing))
            {
                existing.holders++;
                return existing;
            }

            try
            {
                Directory.CreateDirectory(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                reason = $"the data folder \"{full}\" cannot be made ({e.Message})";
                return null;
            }

            FileStream stream;
            try
            {
                stream = new FileStream(System.IO.Path.Combine(full, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e)
            {
                // The lock is refused when another process holds it, and also when nothing can be written there.
                reason = CanCreateFiles(full)
                    ? $"the data folder \"{full}\" is in use by another copy of the game"
                    : $"the data folder \"{full}\" is read-only ({e.Message})";
                return null;
            }
            catch (UnauthorizedAccessException e)
            {
                reason = $"the data folder \"{full}\" cannot be written ({e.Message})";
                return null;
            }

            first = true;
            var created = new FolderLock(full, stream) { holders = 1 };
            Held[full] = created;
            return created;
        }
    }

    // A file of its own, removed when closed, shows whether the folder takes new files at all.
    private static bool CanCreateFiles(string folder)
    {
        try
        {
            using var probe = new FileStream(System.IO.Path.Combine(folder, FileName + ".probe"), FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Leaves the lock; the last holder closes the handle.</summary>
    public void Release()
    {
        lock (Held)
        {
            if (holders == 0 || --holders > 0)
            {
                return;
            }

            Held.Remove(Folder);
            handle.Dispose();
        }
    }
}
