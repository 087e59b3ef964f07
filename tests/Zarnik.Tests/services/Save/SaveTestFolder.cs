/*
 * Gives each test its own folder under the system's temporary path; the GUID in the name keeps
 * parallel tests apart.
 */
namespace Zarnik.Tests.Services.Save;

/// <summary>A temporary data folder, removed when disposed.</summary>
internal sealed class SaveTestFolder : IDisposable
{
    public SaveTestFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zarnik-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// The file system promises no order, so names are sorted ordinally to keep comparisons stable.
    /// </summary>
    public string[] FileNames() =>
        Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try
        {
            // Removal is best effort: an IOException is swallowed and the folder stays behind.
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
