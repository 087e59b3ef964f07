/*
 * Runs CloudStorageService against a real local database and a scripted server to see which copy
 * wins and what is sent. A test sets rig.Server.Held with ServerCopy, calls Begin to go online and
 * reconcile, then steps the host's time and looks at the server's CloudRequests and the local
 * player. Ending the session and calling Begin again replays a reconnect after both sides have
 * moved on. The tests share one order: the database is loaded first, the connection is up before
 * Begin, and Held is set before the service can ask for it.
 */
using Engine.Runtime;
using Newtonsoft.Json;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Data;
using Veltro.Zarnik.Services.Account;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Save;
using Veltro.Zarnik.Services.Service;
using Xunit;
using Zarnik.Tests.Services.Network;

namespace Zarnik.Tests.Services.Account;

/// <summary>The local save and the server's copy kept in step over a scripted server: who wins, the fall-backs.</summary>
public sealed class CloudStorageServiceTests : IDisposable
{
    private readonly OnlineRig rig = new();
    private readonly DatabaseService database;
    private readonly CloudStorageService cloud;

    /// <summary>
    /// Loads the database before anything goes online, because ServerCopy and BeginOnline both work
    /// from its records. The device's account is added before Connect, so the server already knows
    /// it when the client arrives.
    /// </summary>
    public CloudStorageServiceTests()
    {
        database = new DatabaseService(
            rig.Folder,
            EncryptionService.CreateDetached(SaveEncryptionSettings.FromEnvironment()),
            static () => (NewUserData?)DataManager.Instance.LoadData(DatabaseService.NewUserDataPath, typeof(NewUserData)));
        database.Load();
        cloud = new SceneObject("Cloud").AddComponent<CloudStorageService>();
        // The tests step time to fit this period: 2.5 seconds covers one upload check.
        cloud.syncPeriod = 2f;
        cloud.useWorker = false;
        rig.Server.Accounts.Add(DeviceIdentity.DeviceUniqueIdentifier);
        rig.Connection.Connect();
        rig.Host.Step(2);
    }

    /// <summary>
    /// The session ends while its database is still open, and the database shuts down before the
    /// rig goes, because its files live in the rig's folder.
    /// </summary>
    public void Dispose()
    {
        cloud.EndOnline();
        database.Shutdown();
        rig.Dispose();
    }

    /// <summary>
    /// The server's copy is taken before the wallet changes, so the 4321 gold is the local side's
    /// own progress. It must go up as a patch from counter 1 to 2, not as a full package.
    /// </summary>
    [Fact]
    public void OfflineProgressOnAFreshAccountGoesUpAsAPatchTheServerReproduces()
    {
        rig.Server.Held = ServerCopy(gold: null, docVersion: 1);
        database.FindPlayer()!.Gold = 4321;

        Begin();

        var patch = Assert.IsType<CloudPatchPackage>(Assert.Single(rig.Server.CloudRequests));
        Assert.Equal(1, patch.player.sourceDocVersion);
        Assert.Equal(2, patch.player.targetDocVersion);
        Assert.Equal(4321, Gold(rig.Server.Held!));
        Assert.Null(CloudDocument.Diff(database.CreateDocumentPackage()!.player.data, rig.Server.Held!.player.data));
        Assert.Equal(CloudStorageService.SyncMode.Diff, cloud.Mode);
    }

    /// <summary>
    /// With no local change of its own, the client only takes the server's copy and sends nothing,
    /// neither after the first download nor after the push.
    /// </summary>
    [Fact]
    public void TheServersNewerCopyComesDownIntoTheLocalSaveAndFollowsItsPushes()
    {
        rig.Server.Held = ServerCopy(gold: 5, docVersion: 4);
        Begin();
        Assert.Empty(rig.Server.CloudRequests);
        Assert.Equal(5, database.FindPlayer()!.Gold);

        // The server plays on: its push brings its new copy into the local save.
        rig.Server.Held = ServerCopy(gold: 777, docVersion: 5);
        // The pushed buffer holds no player data, so the 777 seen below can only have been fetched
        // from Held; the push merely tells the client to look.
        ClientService.Instance.RaisePushPlayerDataEvent(new BitBuffer(8));
        rig.Host.StepSeconds(1.5f);

        Assert.Equal(777, database.FindPlayer()!.Gold);
        Assert.Empty(rig.Server.CloudRequests);
        // Saving to disk may still be running after the record in memory has changed, so the file
        // is read only once the database is idle.
        Assert.True(database.WaitForIdle(TimeSpan.FromSeconds(10)));
        Assert.Equal(777, SaveHelper.Load<Player>(Path.Combine(rig.Folder, "Player.json"), EncryptionService.CreateDetached(SaveEncryptionSettings.FromEnvironment()))!.Gold);
    }

    /// <summary>
    /// The first session settles an agreed copy. Then local gains 161 and the server 40 before the
    /// reconnect, so both sides must end at the agreed gold plus 201. The file set aside holds the
    /// local save from before the join, with only its own 161.
    /// </summary>
    [Fact]
    public void WhenBothSidesChangedTheirGainsAreJoinedAndSentAsAPatchAndTheLocalSaveIsSetAside()
    {
        rig.Server.Held = ServerCopy(gold: null, docVersion: 1);
        Begin();
        var agreedGold = database.FindPlayer()!.Gold;
        database.FindPlayer()!.Gold = agreedGold + 161;
        database.Update(database.FindPlayer()!);
        rig.Server.Held = ServerCopy(gold: agreedGold + 40, docVersion: 3);
        cloud.EndOnline();

        Begin();

        Assert.IsType<CloudPatchPackage>(Assert.Single(rig.Server.CloudRequests));
        Assert.Equal(agreedGold + 201, Gold(rig.Server.Held!));
        Assert.Equal(agreedGold + 201, database.FindPlayer()!.Gold);
        var aside = Assert.Single(Directory.GetFiles(rig.Folder, DatabaseService.ConflictFilePrefix + "*"));
        var kept = SaveHelper.Load<CloudDocumentPackage>(aside, EncryptionService.CreateDetached(SaveEncryptionSettings.FromEnvironment()))!;
        Assert.Equal(agreedGold + 161, Gold(kept));
    }

    /// <summary>
    /// A gain can't be worked out without the agreed copy, so there is no join: the server's 2000
    /// replaces the local 1000, nothing is sent, and the 1000 survives only in the file set aside.
    /// </summary>
    [Fact]
    public void WithoutTheAgreedCopyWhenBothSidesChangedTheServerWinsAndTheLocalSaveIsSetAside()
    {
        rig.Server.Held = ServerCopy(gold: null, docVersion: 1);
        Begin();
        Assert.Empty(rig.Server.CloudRequests);
        database.FindPlayer()!.Gold = 1000;
        database.Update(database.FindPlayer()!);
        rig.Server.Held = ServerCopy(gold: 2000, docVersion: 3);
        cloud.EndOnline();
        // The file is deleted between the two sessions, after the first has ended and before the
        // second could read it.
        File.Delete(Path.Combine(rig.Folder, DatabaseService.AgreedCopyFileName));

        Begin();

        Assert.Equal(2000, database.FindPlayer()!.Gold);
        Assert.Empty(rig.Server.CloudRequests);
        var aside = Assert.Single(Directory.GetFiles(rig.Folder, DatabaseService.ConflictFilePrefix + "*"));
        var kept = SaveHelper.Load<CloudDocumentPackage>(aside, EncryptionService.CreateDetached(SaveEncryptionSettings.FromEnvironment()))!;
        Assert.Equal(1000, Gold(kept));
    }

    /// <summary>
    /// The first refusal changes the mode from patches to whole packages, and each period then
    /// tries one more upload. After uploadRetry of those the sync turns itself off, which makes 1 +
    /// uploadRetry requests in total.
    /// </summary>
    [Fact]
    public void ARefusedPatchFallsBackToAFullUploadAndRepeatedRefusalsSwitchTheSyncOff()
    {
        rig.Server.Held = ServerCopy(gold: null, docVersion: 1);
        Begin();
        // Set only after Begin, so the first reconciliation succeeds and the refusals hit the
        // later uploads.
        rig.Server.ForcedCloudResult = CloudStorageResult.InvalidHash;

        database.FindPlayer()!.Gold = 99;
        rig.Host.StepSeconds(2.5f);
        Assert.IsType<CloudPatchPackage>(Assert.Single(rig.Server.CloudRequests));
        Assert.Equal(CloudStorageService.SyncMode.Full, cloud.Mode);

        for (var i = 0; i < cloud.uploadRetry; i++)
        {
            rig.Host.StepSeconds(2.5f);
        }

        Assert.Equal(1 + cloud.uploadRetry, rig.Server.CloudRequests.Count);
        Assert.All(rig.Server.CloudRequests.Skip(1), r => Assert.IsType<CloudDocumentPackage>(r));
        Assert.False(cloud.EnableSync);
        // Ten seconds are five periods, so any upload still scheduled would show up in the count.
        rig.Host.StepSeconds(10);
        Assert.Equal(1 + cloud.uploadRetry, rig.Server.CloudRequests.Count);
    }

    /// <summary>
    /// Five seconds hold two full periods without a request. Afterwards the gold is changed
    /// directly, without database.Update, so the periodic check has to find the change in the live
    /// record.
    /// </summary>
    [Fact]
    public void TheSyncPeriodDrivesTheUploadOfALocalChangeAndAnUnchangedSaveSendsNothing()
    {
        rig.Server.Held = ServerCopy(gold: null, docVersion: 1);
        Begin();
        rig.Host.StepSeconds(5);
        Assert.Empty(rig.Server.CloudRequests);

        database.FindPlayer()!.Gold = 64;
        rig.Host.StepSeconds(cloud.syncPeriod + 0.5f);

        Assert.Single(rig.Server.CloudRequests);
        Assert.Equal(64, Gold(rig.Server.Held!));
    }

    /// <summary>
    /// Goes online and steps the host until the two copies are reconciled, for at most 300 steps,
    /// so a stuck sync fails here and doesn't hang. Two more steps run before a test looks at the
    /// requests.
    /// </summary>
    private void Begin()
    {
        cloud.BeginOnline(database, ClientNetworkService.Instance);
        Assert.True(rig.Host.StepUntil(() => cloud.Reconciled, 300));
        rig.Host.Step(2);
    }

    private static long Gold(CloudDocumentPackage package) => JsonConvert.DeserializeObject<Player>(package.player.data)!.Gold;

    // The server's copy: this install's records (with another wallet when given), each document at the given write.
    private CloudDocumentPackage ServerCopy(long? gold, int docVersion)
    {
        var package = database.CreateDocumentPackage()!;
        var player = JsonConvert.DeserializeObject<Player>(package.player.data)!;
        // Null keeps the install's own wallet, for a server copy that differs only in its counter.
        // The package comes from the current local records, so local changes made earlier are
        // included, except for gold given here.
        player.Gold = gold ?? player.Gold;
        package.player = CloudDocument.Create(JsonConvert.SerializeObject(player), docVersion);
        package.inventory = CloudDocument.Create(package.inventory.data, docVersion);
        package.state = CloudDocument.Create(package.state.data, docVersion);
        package.version = CloudDocument.Create(package.version.data, docVersion);
        return package;
    }
}
