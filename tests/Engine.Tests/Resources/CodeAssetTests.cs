/*
 * Checks the life of an asset made by a registered builder: built on the first load, shared by
 * later ones, and built again after UnloadUnused. A load that finds nothing, or something of
 * another type, gives null and does not throw.
 */
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Resources;

/// <summary>Assets that code builds and registers under a resource path.</summary>
public sealed class CodeAssetTests
{
    [Fact]
    public void AssetIsBuiltOnceUntilUnusedAssetsAreUnloaded()
    {
        using var host = new HeadlessHost();
        var builds = 0;
        // The name is written in full because a bare Resources would mean this test's own
        // namespace. The builder puts its running count in the list, so a loaded list tells which
        // build it came from.
        Engine.Resources.Resources.RegisterAsset("Tests/Counter", () => new List<int> { ++builds });

        var first = Engine.Resources.Resources.LoadAsset<List<int>>("Tests/Counter");
        Assert.Same(first, Engine.Resources.Resources.LoadAsset<List<int>>("Tests/Counter"));
        Assert.Equal(1, builds);

        Engine.Resources.Resources.UnloadUnused();
        // Unloading drops the built list but keeps the builder, so this load runs it a second time
        // and gets [2].
        Assert.Equal([2], Engine.Resources.Resources.LoadAsset<List<int>>("Tests/Counter")!);
        Assert.True(Engine.Resources.Resources.HasAsset("Tests/Counter"));
    }

    [Fact]
    public void UnknownPathsAndOtherTypesGiveNull()
    {
        using var host = new HeadlessHost();
        Engine.Resources.Resources.RegisterAsset("Tests/Text", () => "text");
        // The path is known here but holds a string, so asking for a list gives null and not a
        // failed cast.
        Assert.Null(Engine.Resources.Resources.LoadAsset<List<int>>("Tests/Text"));
        Assert.Null(Engine.Resources.Resources.LoadAsset<string>("Tests/Nothing"));

        // Registering again replaces the builder and forgets the built copy.
        Engine.Resources.Resources.RegisterAsset("Tests/Text", () => "other");
        Assert.Equal("other", Engine.Resources.Resources.LoadAsset<string>("Tests/Text"));
    }
}
