using System.Diagnostics;

namespace Zarnik.Tests.Services.Save;

/// <summary>
/// A small file system of its own (a tmpfs mounted on a temporary folder, which needs root): a disk that fills
/// up, or that is made read-only. <see cref="Mounted"/> is false where mounting is not allowed.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    public const int PageSize = 4096;

    public SmallDisk(int pages)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zarnik-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Mounted = OperatingSystem.IsLinux() && Run("mount", "-t", "tmpfs", "-o", $"size={pages * PageSize / 1024}k", "tmpfs", Path);
    }

    public string Path { get; }

    public bool Mounted { get; }

    /// <summary>Free space, in bytes.</summary>
    public long Free => new DriveInfo(Path).AvailableFreeSpace;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Pages a file of this length takes on the disk.</summary>
    public static long Pages(long length) => (length + PageSize - 1) / PageSize;

    /// <summary>Fills the disk with a file of exactly this many bytes (a multiple of the page size).</summary>
    public void Fill(string name, long bytes)
    {
        using var stream = new FileStream(File(name), FileMode.Create, FileAccess.Write);
        stream.Write(new byte[bytes]);
        stream.Flush(flushToDisk: true);
    }

    public bool MakeReadOnly() => Run("mount", "-o", "remount,ro", Path);

    public void Dispose()
    {
        if (Mounted)
        {
            Run("umount", "-l", Path);
        }

        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static bool Run(string program, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var arg in args)
            {
                start.ArgumentList.Add(arg);
            }

            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
