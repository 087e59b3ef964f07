/*
 * Checks how the server treats progress and payouts that a client reports, through cloud documents
 * and game requests. The document tests download the server's copy, edit a clone, and send the
 * difference as a patch or, for the forgeries, also as a full upload. The payout test starts a
 * match and claims amounts around its limits, reading the resulting totals from the pushed player
 * record. Download, Edit and SignedIn come from CloudDocumentTests, and Pay waits for the push
 * that follows a claim.
 */
using Newtonsoft.Json.Linq;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Service;
using Xunit;
using Zarnik.Server.Tests.TestSupport;

namespace Zarnik.Server.Tests;

/// <summary>
/// Offline progress brought to a login, the payouts a client reports, the checks of its documents, and ads and
/// purchases made on the client: against the real server process.
/// </summary>
public sealed class OnlineProgressTests
{
    [Theory]
    [SqliteStore]
    [PostgresStore]
    public void ALoginLeavesTheDocumentsAloneSoOfflineProgressGoesUpAsAPatchAndTheDayStartsOnIt(StoreKind store)
    {
        using var server = ServerProcess.Start(store);
        var device = OnlineAccountTests.NewDevice();
        CloudDocumentPackage agreed;
        using (var first = new TestClient(server.Port))
        {
            Assert.True(first.WaitConnected(), server.Output);
            first.SignIn(device);
            first.Ask(first.Game.GetPlayerData, "PushPlayerData");
            // This is the copy both sides agree on; the offline changes are built on it, and the
            // copy at the next login is compared with it.
            agreed = CloudDocumentTests.Download(first);
        }

        // Offline: a doll battle's win on the agreed copy, then the next login.
        var local = agreed.Clone();
        local.player = CloudDocumentTests.Edit(agreed.player, player =>
        {
            player["Gold"] = (long)player["Gold"]! + 161;
            player["ExpAmount"] = 90;
        });
        using var second = new TestClient(server.Port);
        Assert.True(second.WaitConnected(), server.Output);
        second.SignIn(device);
        var atLogin = CloudDocumentTests.Download(second);
        // The patch is the difference between the server's copy at login and the local one. As the
        // login changed neither player nor state data, it carries the 161 gold and the 90
        // experience.
        var patched = second.Ask(() => second.Account.SyncCloudDocument(CloudPatchPackage.Create(atLogin, local)), "ReplySyncCloudDocument");
        Assert.True(second.PumpUntil(() => second.Answers.Count("PushPlayerData") > 0), second.Answers.ToString());
        second.Ask(second.Game.GetPlayerData, "PushPlayerData");
        var after = JObject.Parse(CloudDocumentTests.Download(second).player.data);

        Assert.Equal(agreed.player.data, atLogin.player.data);
        Assert.Equal(agreed.state.data, atLogin.state.data);
        Assert.Equal(CloudStorageResult.Success, patched[0]);
        Assert.Equal((long)JObject.Parse(agreed.player.data)["Gold"]! + 161, second.Player.Gold);
        Assert.Equal(90, second.Player.ExpAmount);
        // LastLogin was still the agreed one in the download at login, so a later value here means
        // that the day start ran after the patch and was not overwritten by it.
        Assert.True((DateTime)after["LastLogin"]! > (DateTime)JObject.Parse(agreed.player.data)["LastLogin"]!, "the day start ran after the patch");
    }

    [Fact]
    public void MatchPayoutsAreBoundedByTheMatchTheServerSawStart()
    {
        using var server = ServerProcess.Start(StoreKind.Sqlite);
        using var client = CloudDocumentTests.SignedIn(server);
        var gold = client.Player.Gold;

        // Sent before a match exists, so the whole amount is refused; the push still comes, which
        // lets Ask return.
        client.Ask(() => client.Game.AddWinGold(2_000_000_000), "PushPlayerData");
        client.Ask(() => client.Game.StartGameLevel(GameType.NomalGame), "ReplyStartGameLevel");
        // Of these five claims 300 and 600 are paid. 601 would bring the total to 901 and is
        // refused, 600 brings it to exactly 900, and the last 1 is over again.
        Pay(client, () => client.Game.AddWinGold(2_000_000_000));
        Pay(client, () => client.Game.AddWinGold(300));
        Pay(client, () => client.Game.AddWinGold(601));
        Pay(client, () => client.Game.AddWinGold(600));
        Pay(client, () => client.Game.AddWinGold(1));
        // Measured before the experience claims, so the difference covers the gold claims alone.
        var paidGold = client.Player.Gold - gold;

        // The accepted experience is 100 + 180 = 280. The repeated 180 has to be refused, or more
        // than 20 would be left over.
        Pay(client, () => client.Game.AddWinExp(100_000_000));
        Pay(client, () => client.Game.AddWinExp(100));
        Pay(client, () => client.Game.AddWinExp(180));
        Pay(client, () => client.Game.AddWinExp(180));
        client.Ask(client.Game.GetPlayerData, "PushPlayerData");

        Assert.Equal(900, paidGold);

        // 100 reaches level 2, the profile's 180 passes its 160 to level 3 with 20 over; the rest was refused.
        Assert.Equal(3, client.Player.PlayerLevel);
        Assert.Equal(20, client.Player.ExpAmount);
        Assert.True(server.WaitForOutput("AddWinGold(2000000000) refused: no match was started"), server.Output);
        Assert.True(server.WaitForOutput("AddWinExp(100000000) refused"), server.Output);
    }

    /// <summary>
    /// Each row pairs a label with an edit that puts one value out of bounds in the player
    /// document. A new row needs an edit that leaves valid JSON, so that the value is what gets
    /// refused.
    /// </summary>
    public static TheoryData<string, Action<JObject>> Forgeries => new()
    {
        { "a fortune", player => player["Gold"] = 999_999_999 },
        { "negative diamonds", player => player["Diamond"] = -5 },
        { "another user", player => player["UserID"] = "Someone" },
        { "a sign-in day past the cycle", player => player["SignDays"] = 9 },
        { "a level past the table", player => player["PlayerLevel"] = 10_000 },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void ForgedDocumentsAreRefusedAndTheWholeRecordsPushedAgain(string forgery, Action<JObject> edit)
    {
        using var server = ServerProcess.Start(StoreKind.Sqlite);
        using var client = CloudDocumentTests.SignedIn(server);
        var held = CloudDocumentTests.Download(client);
        var local = held.Clone();
        local.player = CloudDocumentTests.Edit(held.player, edit);

        // Signing in has already brought player pushes, so the wait below looks for a count above
        // this one and not above zero.
        var pushes = client.Answers.Count("PushPlayerData");
        var patch = client.Ask(() => client.Account.SyncCloudDocument(CloudPatchPackage.Create(held, local)), "ReplySyncCloudDocument");
        Assert.True(client.PumpUntil(() => client.Answers.Count("PushPlayerData") > pushes), forgery);
        var upload = local.Clone();
        // The full upload claims a version ahead of the held one, so it does not arrive as an
        // outdated copy.
        upload.player.docVersion = held.player.docVersion + 3;
        var full = client.Ask(() => client.Account.UploadCloudDocument(upload), "ReplyUploadCloudDocument");
        client.Ask(client.Game.GetPlayerData, "PushPlayerData");

        Assert.Equal(CloudStorageResult.InvalidArgument, patch[0]);
        Assert.Equal(CloudStorageResult.InvalidArgument, full[0]);
        // Both refusals must leave the stored document as it was, down to the text, and the
        // client's own record must be back on the server's values.
        Assert.Equal(held.player.data, CloudDocumentTests.Download(client).player.data);
        Assert.Equal((long)JObject.Parse(held.player.data)["Gold"]!, client.Player.Gold);
        Assert.Equal("Player", client.Player.UserID);
    }

    [Fact]
    public void AnAdWatchedAndAPurchasePaidOnTheClientPayWithinThePlacementsLimits()
    {
        using var server = ServerProcess.Start(StoreKind.Sqlite);
        using var client = CloudDocumentTests.SignedIn(server);
        var gold = client.Player.Gold;
        var diamond = client.Player.Diamond;

        var first = client.Ask(() => client.Game.ViewAd(AdCategory.ChangeNameSuccess), "ReplyViewAd");
        // The same placement again at once has to fail, and the gold below confirms it: 200 more
        // in total, not 400.
        var again = client.Ask(() => client.Game.ViewAd(AdCategory.ChangeNameSuccess), "ReplyViewAd");
        var bought = client.Ask(() => client.Game.BuyShopItem("Shop_Diamond_1"), "ReplyBuyShopItem");
        client.Ask(client.Game.GetPlayerData, "PushPlayerData");

        Assert.Equal(ViewAdResult.Finished, first[0]);
        Assert.Equal(ViewAdResult.Failed, again[0]);
        Assert.Equal(gold + 200, client.Player.Gold);
        Assert.Equal(InventoryResult.Success, bought[0]);
        // A lower bound, not an exact sum: the purchase must bring at least 60 diamonds, and the
        // message shows both values if it does not.
        Assert.True(client.Player.Diamond >= diamond + 60, $"diamonds {diamond} -> {client.Player.Diamond}");
    }

    // A payout has no reply: its push (also that of a refusal, which sets the client right) marks it handled.
    private static void Pay(TestClient client, Action request) => client.Ask(request, "PushPlayerData");
}
