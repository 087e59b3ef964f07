/*
 * Checks start-up from the served configuration text to the place the asset bundles come from:
 * parsing, the choice of a remote address, the download task and the patch check with its
 * fallback. Requests go to a FakeContentServer through the static WebTextRequest.Handler, which
 * the constructor sets and Dispose clears along with the AssetBundleManager. The tests that run a
 * task create the HeadlessHost first, load the worker, set its fields, call StartTask and then
 * step frames.
 */
using System.Net;
using Engine.Hosting;
using Engine.Input;
using Engine.Resources;
using Engine.Runtime;
using Veltro.Zarnik.App.Startup;
using Xunit;

namespace Zarnik.Tests.App.Startup;

public sealed class ServerConfigTests : IDisposable
{
    private const string Cdn = "https://cdn.example";
    private readonly FakeContentServer server = new();

    public ServerConfigTests() => WebTextRequest.Handler = server;

    public void Dispose()
    {
        WebTextRequest.Handler = null;
        AssetBundleManager.Reset();
    }

    [Theory]
    [InlineData("{\"enablePatchServer\":true,\"patchVersions\":[99,100]}", true, true)]
    [InlineData("{\"enablePatchServer\":true,\"patchVersions\":[101]}", true, false)]
    [InlineData("{\"patchVersions\":[100]}", true, false)]
    [InlineData("{\"enablePatchServer\":true}", true, false)]
    [InlineData("{\"enablePatchServer\":true,\"patchVersions\":null}", true, false)]
    [InlineData("{\"enablePatchServer\":true,\"patchVersions\":[\"100\"]}", false, false)]
    [InlineData("{\"enablePatchServer\":true,\"patchVersions\":[1e2]}", false, false)]
    [InlineData("{\"enablePatchServer\":\"yes\"}", false, false)]
    [InlineData("[1,2]", false, false)]
    [InlineData("{\"enablePatchServer\":true", false, false)]
    [InlineData("{} {}", false, false)]
    public void ConfigurationIsReadStrictly(string json, bool valid, bool offersPatch100)
    {
        // A missing or null patchVersions still parses and just offers nothing. A wrong type
        // ("100", 1e2, "yes"), a root that is an array, or text after the closing brace rejects
        // the whole configuration.
        var config = MasterServer.Config.Parse(json, out var reason);

        Assert.Equal(valid, config is not null);
        // A reason is given exactly when no config is, so callers can test either one.
        Assert.Equal(valid, reason is null);
        // A rejected config counts as offering nothing, so its rows expect false here too.
        Assert.Equal(offersPatch100, config?.OffersPatch(100) ?? false);
    }

    [Theory]
    [InlineData(true, "https://cdn.example/bundles/v100/")]
    [InlineData(false, null)]
    public void RemoteSourceNeedsTheOfferAndTheInternet(bool online, string? expected)
    {
        var config = MasterServer.Config.Parse("{\"enablePatchServer\":true,\"patchVersions\":[99,100]}", out _)!;

        Assert.Equal(expected, CheckPatchTask.RemoteAddress(Cdn, "bundles", 100, config, online));
        // Plain http and an empty base are refused even in the row that is online and has the
        // offer.
        Assert.Null(CheckPatchTask.RemoteAddress("http://cdn.example", "bundles", 100, config, online));
        Assert.Null(CheckPatchTask.RemoteAddress("", "bundles", 100, config, online));
    }

    [Theory]
    [InlineData("", HttpStatusCode.OK, "{\"enableGameServer\":true}", false)]
    [InlineData(Cdn, HttpStatusCode.OK, "{\"enableGameServer\":true}", true)]
    [InlineData(Cdn, HttpStatusCode.InternalServerError, "", false)]
    [InlineData(Cdn, HttpStatusCode.OK, "", false)]
    [InlineData(Cdn, HttpStatusCode.OK, "{broken", false)]
    [InlineData("http://cdn.example", HttpStatusCode.OK, "{\"enableGameServer\":true}", false)]
    public void DownloadAlwaysFinishesAndKeepsTheDefaultOnAnyFailure(string cdn, HttpStatusCode status, string body, bool taken)
    {
        using var host = new HeadlessHost();
        // The route is under the https address in each row; the empty and http rows change only
        // what the MasterServer is given.
        server.Routes[$"{Cdn}/config/serverConfig.json"] = (status, body);
        var (master, task) = LoadMaster<DownloadConfigTask>(cdn);
        task.StartTask();

        // The limit of 600 frames turns a task that never ends into a failed assertion instead of
        // a hang.
        Assert.True(host.StepUntil(() => task.IsDone, 600));

        Assert.Equal(1f, task.Progress);
        // enableGameServer starts as false, so true here proves that the body was taken over.
        Assert.Equal(taken, master.currentConfig.enableGameServer);
    }

    [Fact]
    public void FailedRemoteBundlesFallBackToTheShippedTables()
    {
        using var host = new HeadlessHost();
        Device.InternetReachable = true;
        var (master, task) = LoadMaster<CheckPatchTask>(Cdn);
        // The config must offer version 100, or the task would have no remote address to try.
        master.currentConfig = MasterServer.Config.Parse("{\"enablePatchServer\":true,\"patchVersions\":[100]}", out _)!;
        task.bundleUri = "bundles";
        task.StartTask();

        Assert.True(host.StepUntil(() => task.IsDone, 600));

        // No route is registered for this manifest, so the remote attempt fails after the request
        // is recorded, and the source goes back to the local address.
        Assert.Contains($"{Cdn}/bundles/v100/manifest.json", server.Requested);
        Assert.Equal(CheckPatchTask.LocalAddress, AssetBundleManager.SourceUrl);
        Assert.NotNull(AssetBundleManager.LoadAssetAsync("data/common", "CharacterItems")?.Asset);
    }

    [Fact]
    public void MissingShippedTablesHaltStartUpUnderTheBox()
    {
        using var host = new HeadlessHost();
        // Resources.Root is static, so the finally block puts it back for the tests that follow.
        var root = Resources.Root;
        // The new Guid in the name makes sure that the folder does not exist.
        Resources.Root = Path.Combine(Path.GetTempPath(), "no-tables-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (menu, task) = AppTestScene.LoadWorker<CheckPatchTask>();
            host.Step();
            task.StartTask();
            host.Step(5);

            // Without tables the task stays unfinished, which keeps start-up from moving on while
            // the message box is up.
            Assert.False(task.IsDone);
            Assert.True(menu.Extra!.ActiveSelf);
            Assert.Equal(CheckPatchTask.FailedMessage, menu.Boxes.GetMessageBoxItem("MessageBox")!.viewModel.MessageText);
        }
        finally
        {
            Resources.Root = root;
        }
    }

    /// <summary>
    /// The MasterServer is added to the worker's own scene object inside the configure callback, so
    /// it and its cdnUrl are in place before the test calls StartTask.
    /// </summary>
    private static (MasterServer Master, T Task) LoadMaster<T>(string cdn)
        where T : Component, new()
    {
        MasterServer? master = null;
        var (_, task) = AppTestScene.LoadWorker<T>(configure: t =>
        {
            master = t.SceneObject.AddComponent<MasterServer>();
            master.cdnUrl = cdn;
        });
        return (master!, task);
    }
}
