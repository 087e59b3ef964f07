using Engine.Hosting;
using Engine.Input;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Data;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Foundation.Sprites;

namespace Zarnik.Tests.TestSupport;

/// <summary>
/// A fresh engine with a temporary data folder and no content loaded yet: the table cache, the game data set
/// and the localisation service start again from the shipped tables (or from <see cref="UseResourceFolder"/>).
/// </summary>
public sealed class ContentScope : IDisposable
{
    private readonly string originalRoot = Engine.Resources.Resources.Root;
    private readonly string originalLanguage = Device.SystemLanguage;
    private readonly PortScope ports = new();

    public ContentScope(string systemLanguage = "en-US")
    {
        DataPath = Path.Combine(Path.GetTempPath(), "zarnik-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        Host = new HeadlessHost(dataFolder: DataPath);

        // Binding sources published by earlier hosts' components (forgotten, never destroyed) keep their names.
        Veltro.DataBinding.BindingManager.Instance.Clear();
        Device.SystemLanguage = systemLanguage;
        ResetContent();
    }

    public HeadlessHost Host { get; }

    public string DataPath { get; }

    /// <summary>Reads resources from a folder of the test's own instead of the shipped ones.</summary>
    public string UseResourceFolder()
    {
        var root = Path.Combine(DataPath, "Resources");
        Directory.CreateDirectory(root);
        Engine.Resources.Resources.Root = root;
        ResetContent();
        return root;
    }

    /// <summary>Writes a table below the resource folder set by <see cref="UseResourceFolder"/>.</summary>
    public void WriteTable(string tablePath, string json)
    {
        var file = Path.Combine(Engine.Resources.Resources.Root, "Data", tablePath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        Engine.Resources.Resources.UnloadUnused();
    }

    /// <summary>Copies one shipped table into the test's resource folder.</summary>
    public void CopyShippedTable(string tablePath)
    {
        var source = Path.Combine(originalRoot, "Data", tablePath + ".json");
        WriteTable(tablePath, File.ReadAllText(source));
    }

    public void Dispose()
    {
        Engine.Resources.Resources.Root = originalRoot;
        Device.SystemLanguage = originalLanguage;
        ResetContent();
        Host.Dispose();
        ports.Dispose();
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void ResetContent()
    {
        DataManager.Instance.Clear();
        GameDataSet.Reset();
        Localization.Reset();
        GameSprites.Reset();
        Engine.Resources.Resources.UnloadUnused();
    }
}
