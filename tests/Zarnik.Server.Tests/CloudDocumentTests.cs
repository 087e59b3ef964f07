/*
 * Signs a client in to a real server process, takes the account's documents, changes a copy and
 * sends it back as a patch or a full upload. Each answer's first element is the result code, and a
 * fresh download then shows whether the stored documents changed. SignedIn, Download and Edit
 * carry the shared steps: a ready account, a checked download, and an edited document with a new
 * version. Refusals are tested one cause at a time, by version, hash, patch text or shape.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Service;
using Xunit;
using Zarnik.Server.Tests.TestSupport;

namespace Zarnik.Server.Tests;

/// <summary>The server's checks of uploaded documents and patches, against the real process, on each store.</summary>
public sealed class CloudDocumentTests
{
    [Theory]
    [SqliteStore]
    [PostgresStore]
    public void APatchAppliedOnTheServerReproducesTheClientsDocumentAndReachesTheGame(StoreKind store)
    {
        using var server = ServerProcess.Start(store);
        using var client = SignedIn(server);
        var held = Download(client);
        // The edit goes into a clone because the patch is the difference between the two packages,
        // so held must stay as downloaded.
        var local = held.Clone();
        local.player = Edit(held.player, player => player["Username"] = "Patched Name");

        var patches = CloudPatchPackage.Create(held, local);
        var result = client.Ask(() => client.Account.SyncCloudDocument(patches), "ReplySyncCloudDocument");
        var after = Download(client);
        // The download only shows the stored document. Asking for the player as well refreshes
        // client.Player, which shows that the running game uses the patched name.
        client.Ask(client.Game.GetPlayerData, "PushPlayerData");

        Assert.Equal(CloudStorageResult.Success, result[0]);
        Assert.Equal(local.player.data, after.player.data);
        Assert.Equal(local.player.hash, after.player.hash);
        Assert.Equal(local.player.docVersion, after.player.docVersion);
        // Only the player was edited, so the inventory must come through the patch unchanged.
        Assert.Equal(held.inventory.data, after.inventory.data);
        Assert.Equal("Patched Name", client.Player.Username);
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public void AStalePatchAnswersInvalidVersionAndABadHashInvalidHash(StoreKind store)
    {
        using var server = ServerProcess.Start(store);
        using var client = SignedIn(server);
        var held = Download(client);

        // The server's copy moved on (a game request) since the client took its copy.
        client.Ask(() => client.Game.SetUsername("Moved On"), "ReplySetUsername");
        var local = held.Clone();
        local.player = Edit(held.player, player => player["Username"] = "Late");
        // The patch is built from the copy taken before the rename, so its base version is behind
        // the server's.
        var stale = client.Ask(() => client.Account.SyncCloudDocument(CloudPatchPackage.Create(held, local)), "ReplySyncCloudDocument");

        // A new download makes the base current again, so the next two patches cannot be refused
        // merely for their version.
        var current = Download(client);
        var fresh = current.Clone();
        fresh.player = Edit(current.player, player => player["Username"] = "Tampered");
        var forged = CloudPatchPackage.Create(current, fresh);
        // The diff is left intact and only the expected hash is replaced, so the refusal comes
        // from comparing the patched result with it.
        forged.player.hash = Veltro.HashUtility.GetMD5Hash("something else");
        var badHash = client.Ask(() => client.Account.SyncCloudDocument(forged), "ReplySyncCloudDocument");

        var broken = CloudPatchPackage.Create(current, fresh);
        // The reverse case: the hash is right but the diff cannot be parsed.
        broken.player.diff = "{ not a delta";
        var badPatch = client.Ask(() => client.Account.SyncCloudDocument(broken), "ReplySyncCloudDocument");

        Assert.Equal(CloudStorageResult.InvalidVersion, stale[0]);
        Assert.Equal(CloudStorageResult.InvalidHash, badHash[0]);
        Assert.Equal(CloudStorageResult.InvalidPatch, badPatch[0]);
        // Downloaded once more to show that none of the three refused patches altered the stored
        // player.
        Assert.Equal(current.player.data, Download(client).player.data);
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public void AFullUploadReplacesTheDocumentsUnlessItIsOlderOrDamaged(StoreKind store)
    {
        using var server = ServerProcess.Start(store);
        using var client = SignedIn(server);
        var held = Download(client);

        var damaged = held.Clone();
        // A space after each opening brace keeps the JSON valid but changes its text, so it no
        // longer matches the hash the package still carries.
        damaged.state.data = damaged.state.data.Replace("{", "{ ", StringComparison.Ordinal);
        var older = held.Clone();
        // With a held version of 7 this one is 6, which is refused, while the upload below becomes
        // 12 and is accepted.
        older.player = CloudDocument.Create(held.player.data, held.player.docVersion - 1);
        var upload = held.Clone();
        upload.player = Edit(held.player, player => player["Username"] = "Uploaded", held.player.docVersion + 5);

        var badHash = client.Ask(() => client.Account.UploadCloudDocument(damaged), "ReplyUploadCloudDocument");
        var stale = client.Ask(() => client.Account.UploadCloudDocument(older), "ReplyUploadCloudDocument");
        // Counted before the accepted upload, so the wait below looks for a further push and is
        // not satisfied by an earlier one.
        var pushes = client.Answers.Count("PushInventoryData");
        var accepted = client.Ask(() => client.Account.UploadCloudDocument(upload), "ReplyUploadCloudDocument");

        // The restarted game logic pushes whole records after the reply; the copies taken afresh hold them.
        Assert.True(client.PumpUntil(() => client.Answers.Count("PushInventoryData") > pushes), client.Answers.ToString());
        client.Ask(client.Game.GetInventoryData, "PushInventoryData");
        client.Ask(client.Game.GetPlayerData, "PushPlayerData");
        Assert.NotEmpty(client.Inventory.CharacterItems);

        Assert.Equal(CloudStorageResult.InvalidHash, badHash[0]);
        Assert.Equal(CloudStorageResult.InvalidVersion, stale[0]);
        Assert.Equal(CloudStorageResult.Success, accepted[0]);
        Assert.Equal("Uploaded", client.Player.Username);
        Assert.Equal(upload.player.docVersion, Download(client).player.docVersion);
    }

    [Fact]
    public void DocumentsThatAreNotTheGamesRecordsAreRefusedAndTheAccountKept()
    {
        using var server = ServerProcess.Start(StoreKind.Sqlite);
        using var client = SignedIn(server);
        var held = Download(client);

        var local = held.Clone();
        // A valid JSON array with a newer version: only its shape is wrong, as the game's player
        // record is an object.
        local.player = CloudDocument.Create("[1, 2, 3]", held.player.docVersion + 1);
        var patch = client.Ask(() => client.Account.SyncCloudDocument(CloudPatchPackage.Create(held, local)), "ReplySyncCloudDocument");
        var upload = client.Ask(() => client.Account.UploadCloudDocument(local), "ReplyUploadCloudDocument");

        // The same document gets a different code by route: InvalidPatch as a patch,
        // InvalidArgument as a full upload.
        Assert.Equal(CloudStorageResult.InvalidPatch, patch[0]);
        Assert.Equal(CloudStorageResult.InvalidArgument, upload[0]);
        Assert.Equal(held.player.data, Download(client).player.data);
    }

    [Fact]
    public void CloudRequestsBeforeLoginAreRefused()
    {
        using var server = ServerProcess.Start(StoreKind.Sqlite);
        using var client = new TestClient(server.Port);
        // The client is connected but SignIn is never called, so the requests below arrive without
        // an account.
        Assert.True(client.WaitConnected(), server.Output);

        var download = client.Ask(client.Account.DownloadCloudDocument, "ReplyDownloadCloudDocument");
        var upload = client.Ask(() => client.Account.UploadCloudDocument(new CloudDocumentPackage()), "ReplyUploadCloudDocument");

        Assert.Equal(CloudStorageResult.InvalidArgument, download[0]);
        Assert.Null(download[1]);
        Assert.Equal(CloudStorageResult.InvalidArgument, upload[0]);
    }

    /// <summary>
    /// Returns a connected client on a new device's account. The caller owns it and must dispose
    /// it.
    /// </summary>
    internal static TestClient SignedIn(ServerProcess server)
    {
        var client = new TestClient(server.Port);
        Assert.True(client.WaitConnected(), server.Output);
        client.SignIn(OnlineAccountTests.NewDevice());

        // The first game request starts the game day, which the login leaves for later: the copies below are the day's.
        client.Ask(client.Game.GetPlayerData, "PushPlayerData");
        return client;
    }

    /// <summary>
    /// Asserts success and the package type, so callers can use the result without checking it
    /// again.
    /// </summary>
    internal static CloudDocumentPackage Download(TestClient client)
    {
        var reply = client.Ask(client.Account.DownloadCloudDocument, "ReplyDownloadCloudDocument");
        Assert.Equal(CloudStorageResult.Success, reply[0]);
        return Assert.IsType<CloudDocumentPackage>(reply[1]);
    }

    /// <summary>
    /// Parses the text into a separate tree, so the given document is untouched, and writes it back
    /// without whitespace. The version goes up by one unless given: version 5 becomes 6, or 10 when
    /// the caller passes 10.
    /// </summary>
    internal static CloudDocument Edit(CloudDocument document, Action<JObject> edit, int? docVersion = null)
    {
        var json = JObject.Parse(document.data);
        edit(json);
        return CloudDocument.Create(json.ToString(Formatting.None), docVersion ?? document.docVersion + 1);
    }
}
