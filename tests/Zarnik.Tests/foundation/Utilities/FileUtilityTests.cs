/*
 * Checks the JSON and folder listing helpers of FileUtility against real files. xUnit builds a new
 * instance of the class for each test, so each one starts with an empty root folder, which Dispose
 * removes with its contents.
 */
using Veltro.Zarnik.Foundation.Utilities;
using Xunit;

namespace Zarnik.Tests.Foundation.Utilities;

public sealed class FileUtilityTests : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("zarnik-files");

    public void Dispose() => root.Delete(recursive: true);

    [Fact]
    public void JsonRoundTripWritesEnumerationsByNameIntoANewFolder()
    {
        var path = Path.Combine(root.FullName, "nested", "weights.json");
        var saved = new RandomWeightConfig { category = RandomWeightCategory.Evade, weight = 4 };

        // The nested folder does not exist yet, so saving has to create it.
        FileUtility.SaveToJson(saved, path);

        // Reads the raw text because a round trip alone would also pass if the enumeration were
        // stored as a number.
        Assert.Contains("\"Evade\"", File.ReadAllText(path));
        var loaded = FileUtility.LoadFromJson<RandomWeightConfig>(path)!;
        Assert.Equal(RandomWeightCategory.Evade, loaded.category);
        Assert.Equal(4, loaded.weight);
    }

    [Fact]
    public void FileListingIsDepthFirstAndSkipsKnownPaths()
    {
        var top = Path.Combine(root.FullName, "a.txt");
        File.WriteAllText(top, "");
        Directory.CreateDirectory(Path.Combine(root.FullName, "sub"));
        var deep = Path.Combine(root.FullName, "sub", "b.txt");
        File.WriteAllText(deep, "");
        // The list already holds top, so the listing must append deep without adding top a second
        // time.
        var list = new List<string> { top };

        FileUtility.GetFileListFromDirectory(root.FullName, list);

        Assert.Equal([top, deep], list);
    }
}
