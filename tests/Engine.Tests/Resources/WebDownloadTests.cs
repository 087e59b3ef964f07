/*
 * Checks web text requests and the asset bundles built on them, without touching the network. The
 * constructor puts a FakeServer into the static WebTextRequest.Handler, and Dispose takes it out
 * and resets AssetBundleManager, since both would otherwise carry over into later tests. A test
 * fills the server's Routes, starts a request and passes it to Wait, which blocks until it is
 * done. Bundles from a local folder skip the server and are ready at once.
 */
using System.Net;
using Engine.Hosting;
using Engine.Resources;
using Xunit;

namespace Engine.Tests.Resources;

public sealed class WebDownloadTests : IDisposable
{
    private readonly FakeServer server = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case starts with an empty server
    /// and a request count of zero.
    /// </summary>
    public WebDownloadTests() => WebTextRequest.Handler = server;

    public void Dispose()
    {
        WebTextRequest.Handler = null;
        AssetBundleManager.Reset();
    }

    /// <summary>
    /// Anything but an absolute https address fails at once: the request is done on return and
    /// carries an error, and the zero count proves that the handler was not asked.
    /// </summary>
    [Theory]
    [InlineData("http://cdn.example/config.json")]
    [InlineData("ftp://cdn.example/config.json")]
    [InlineData("file:///etc/passwd")]
    [InlineData("config.json")]
    public void OnlyHttpsAddressesAreFetched(string url)
    {
        var request = WebTextRequest.Get(url);

        Assert.True(request.IsDone);
        Assert.NotNull(request.Error);
        Assert.Equal(0, server.Requests);
    }

    [Fact]
    public void BodiesOverTheLimitAndErrorStatusesFail()
    {
        server.Routes["https://cdn.example/big"] = (HttpStatusCode.OK, new string('x', 2000));
        server.Routes["https://cdn.example/missing"] = (HttpStatusCode.NotFound, "");
        server.Routes["https://cdn.example/ok"] = (HttpStatusCode.OK, "{\"a\":1}");

        // The body is 2000 characters against a limit of 1000, while the other two requests use
        // the default limit and time.
        var big = Wait(WebTextRequest.Get("https://cdn.example/big", TimeSpan.FromSeconds(5), 1000));
        var missing = Wait(WebTextRequest.Get("https://cdn.example/missing"));
        var ok = Wait(WebTextRequest.Get("https://cdn.example/ok"));

        Assert.Contains("limit", big.Error);
        Assert.Equal("HTTP 404", missing.Error);
        Assert.Equal(("{\"a\":1}", null), (ok.Text, ok.Error));
    }

    /// <summary>
    /// The time limit of 100 ms is far below the server's 5 seconds, and Wait's 10 seconds are
    /// above both. A time limit that did not work would therefore show up as a normal answer
    /// without an error.
    /// </summary>
    [Fact]
    public void SlowServersTimeOut()
    {
        server.Delay = TimeSpan.FromSeconds(5);
        server.Routes["https://cdn.example/slow"] = (HttpStatusCode.OK, "{}");

        var request = Wait(WebTextRequest.Get("https://cdn.example/slow", TimeSpan.FromMilliseconds(100), 1000));

        Assert.Equal("Timed out", request.Error);
    }

    [Fact]
    public void RemoteBundlesFollowTheManifestAndRefuseBadNamesAndBadJson()
    {
        using var host = new HeadlessHost();
        server.Routes["https://cdn.example/b/manifest.json"] = (HttpStatusCode.OK, "{\"bundles\":{\"data/common\":[\"Items\",\"Broken\"]}}");
        server.Routes["https://cdn.example/b/data/common/Items.json"] = (HttpStatusCode.OK, "{\"Items\":[]}");
        server.Routes["https://cdn.example/b/data/common/Broken.json"] = (HttpStatusCode.OK, "{not json");
        AssetBundleManager.SetSourceAssetBundleURL("https://cdn.example/b/");

        Wait(AssetBundleManager.Initialize()!);
        Assert.True(AssetBundleManager.HasManifest);
        // The names match regardless of case, but Routes is case-sensitive, so the download has to
        // use the manifest's lower-case "data/common" to find its route.
        var items = Wait(AssetBundleManager.LoadAssetAsync("Data/Common", "Items")!);
        var broken = Wait(AssetBundleManager.LoadAssetAsync("data/common", "Broken")!);

        Assert.Equal("{\"Items\":[]}", items.Asset?.Text);
        // The server answers Broken with status 200, so it is the invalid JSON that leaves the
        // asset null. A name missing from the manifest gives no operation at all, just null.
        Assert.Null(broken.Asset);
        Assert.Null(AssetBundleManager.LoadAssetAsync("data/common", "Unlisted"));

        // A bundle name that climbs out of the base address makes the whole manifest invalid, and
        // the good one loaded earlier does not stay in force.
        server.Routes["https://cdn.example/b/manifest.json"] = (HttpStatusCode.OK, "{\"bundles\":{\"../up\":[\"x\"]}}");
        Wait(AssetBundleManager.Initialize()!);
        Assert.False(AssetBundleManager.HasManifest);
    }

    [Fact]
    public void LocalBundlesAreTheSubFoldersOfTheSourceFolder()
    {
        var root = Path.Combine(Path.GetTempPath(), "bundles-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Data", "Common"));
        File.WriteAllText(Path.Combine(root, "Data", "Common", "Items.json"), "{}");
        try
        {
            AssetBundleManager.SetSourceAssetBundleURL(root + "/");
            // A folder source needs no waiting, so the operation is read right away; the folder
            // Data/Common answers to "data/common".
            Assert.True(AssetBundleManager.Initialize()!.IsDone);
            Assert.True(AssetBundleManager.HasManifest);
            Assert.Equal("{}", AssetBundleManager.LoadAssetAsync("data/common", "Items")!.Asset?.Text);

            // Pointing to a folder that does not exist must clear the manifest found before.
            AssetBundleManager.SetSourceAssetBundleURL(Path.Combine(root, "nowhere"));
            AssetBundleManager.Initialize();
            Assert.False(AssetBundleManager.HasManifest);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Polls every 5 ms for at most 10 seconds, then returns the same object even if it is
    /// unfinished, so that a stuck request fails an assertion and does not hang the run. It steps
    /// no host, so it suits waits that finish on their own.
    /// </summary>
    private static T Wait<T>(T wait)
        where T : Engine.Runtime.IWait
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (wait.KeepWaiting && DateTime.UtcNow < until)
        {
            Thread.Sleep(5);
        }

        return wait;
    }

    private sealed class FakeServer : HttpMessageHandler
    {
        public Dictionary<string, (HttpStatusCode Status, string Body)> Routes { get; } = new();

        public TimeSpan Delay { get; set; }

        public int Requests { get; private set; }

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Counted before the delay and the route lookup, so timed-out and unknown addresses
            // count as well.
            Requests++;
            if (Delay > TimeSpan.Zero)
            {
                // Passing the token lets a request that times out end this delay early.
                await Task.Delay(Delay, cancellationToken);
            }

            if (!Routes.TryGetValue(request.RequestUri!.ToString(), out var route))
            {
                return new HttpResponseMessage(HttpStatusCode.NotFound);
            }

            return new HttpResponseMessage(route.Status) { Content = new StringContent(route.Body) };
        }
    }
}
