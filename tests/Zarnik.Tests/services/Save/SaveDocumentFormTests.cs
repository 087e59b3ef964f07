/*
 * Passes the three player records through DatabaseService in a temporary folder and checks both
 * ends: a second service on the same folder must load every field back, and the decoded bytes on
 * disk must spell the expected JSON. Each test loads the template data, edits the loaded objects
 * in place, hands them to Update and calls Shutdown before it looks at the files. The services
 * opened by a test share one folder and one encryption service, and Dispose stops them before the
 * folder is removed.
 */
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Save;
using Xunit;

namespace Zarnik.Tests.Services.Save;

/// <summary>Each record written by the database and read back by a fresh start, and the text it is stored as.</summary>
public sealed class SaveDocumentFormTests : IDisposable
{
    private readonly SaveTestFolder folder = new();
    /// <summary>
    /// Writer, reader and StoredText share this instance, because a file written with other keys
    /// would not verify.
    /// </summary>
    private readonly EncryptionService encryption = EncryptionService.CreateDetached(new SaveEncryptionSettings());
    private readonly List<DatabaseService> opened = new();

    [Fact]
    public void EveryRecordWrittenThenReadByANewStartComesBackWithEveryField()
    {
        var db = Open();
        var result = db.Load();
        var player = result.Player!;
        var inventory = result.Inventory!;
        var state = result.State!;
        FillPlayer(player);
        // The template already holds Skin_01, so this entry brings the count to the 2 asserted at
        // the end.
        inventory.CharacterItems["Skin_02"] = new CharacterItem { ItemID = "Skin_02", IsNewFlag = true };
        state.TutorialState = 4;
        // The top bit of 32 is set, giving 2147483649, which is above int.MaxValue; a signed
        // conversion anywhere on the way would show.
        state.TutorialFlag = 0x8000_0001;
        state.AdItemStates["Ad_Revive"] = new AdvertisementItemState
        {
            ItemID = "Ad_Revive",
            ViewCount = 2,
            StartTime = new DateTime(2026, 12, 25, 23, 59, 58, DateTimeKind.Local),
            ItemState = AdsItemSate.CountDownComplete,
        };
        state.DailyMissions[11] = new MissionMessage { MissionID = 11, CurrentValue = 3, State = MissionState.Claimed };
        state.AchievementMissions[21] = new LevelMissionMessage { MissionID = 21, Level = 2, CurrentValue = 9, State = MissionState.Completed };
        db.Update(player);
        db.Update(inventory);
        db.Update(state);
        // The next service reads the same files, so this one has to finish its writes first.
        db.Shutdown();

        var loaded = Open().Load();

        Assert.Equal(SaveLoadStatus.Loaded, loaded.Status);
        // Comparing serialized text covers every stored member without needing equality on the
        // record types. A member missing from the text would go unnoticed here, so a few values
        // are also checked directly below.
        Assert.Equal(Text(player), Text(loaded.Player!));
        Assert.Equal(Text(inventory), Text(loaded.Inventory!));
        Assert.Equal(Text(state), Text(loaded.State!));
        // DateTime equality ignores Kind, so this literal without a kind checks the clock time
        // alone.
        Assert.Equal(new DateTime(2026, 12, 25, 23, 59, 58), loaded.State!.AdItemStates["Ad_Revive"].StartTime);
        Assert.Equal(0x8000_0001u, loaded.State.TutorialFlag);
        Assert.Equal(MissionState.Completed, loaded.State.AchievementMissions[21].State);
        Assert.Equal(2, loaded.Inventory!.CharacterItems.Count);
    }

    [Fact]
    public void TheStoredTextNamesMembersAndEnumerationsAsTheFileFormatHasThem()
    {
        var db = Open();
        var result = db.Load();
        // Lets the template's own pass reach the disk before the edits. Without the wait both
        // could end in one pass, and the counters asserted at the end would differ.
        Assert.True(db.WaitForIdle(TimeSpan.FromSeconds(10)));
        FillPlayer(result.Player!);
        result.State!.DailyMissions[11] = new MissionMessage { MissionID = 11, CurrentValue = 3, State = MissionState.Claimed };
        result.State.AdItemStates["Ad_Revive"] = new AdvertisementItemState { ItemID = "Ad_Revive", ItemState = AdsItemSate.Finish };
        db.Update(result.Player!);
        db.Update(result.State);
        db.Shutdown();

        var player = StoredText(db.PlayerDocPath);
        var state = StoredText(db.StateDocPath);
        var inventory = StoredText(db.InventoryDocPath);

        // The match stops before the value, since LastLogin is a local time and its text can
        // depend on the machine's time zone.
        Assert.StartsWith("""{"LastLogin":""", player, StringComparison.Ordinal);
        // Combined flags are stored as one string of names separated by a comma and a space, and
        // PaymentState has to stay the last member.
        Assert.EndsWith(""","IsTutorial":true,"PaymentState":{"PackageFlag":"ExemptAD, NewPlayer"}}""", player, StringComparison.Ordinal);
        Assert.Contains(""","UserID":"guest-7","Username":"Hopper","UserIcon":"Head_03","Gold":1234567890123,"Diamond":77,""", player, StringComparison.Ordinal);
        Assert.DoesNotContain("Dirty", player, StringComparison.OrdinalIgnoreCase);
        Assert.Contains(""","DailyMissions":{"11":{"MissionID":11,"CurrentValue":3,"State":"Claimed"}}""", state, StringComparison.Ordinal);
        Assert.Contains(""","ItemState":"Finish"}""", state, StringComparison.Ordinal);
        Assert.StartsWith("""{"TutorialState":0,"TutorialFlag":0,"AdItemStates":""", state, StringComparison.Ordinal);
        Assert.Equal("""{"CharacterItems":{"Skin_01":{"ItemID":"Skin_01","IsNewFlag":false}}}""", inventory);
        Assert.Equal("""{"saveVersion":"1.0.0"}""", StoredText(db.VersionDocPath));
        // The first pass wrote all documents at 1; the second wrote only the player and the state,
        // which gives 2, 1, 2, 1.
        Assert.Equal("""{"playerDocVersion":2,"inventoryDocVersion":1,"stateDocVersion":2,"versionDocVersion":1}""", StoredText(db.MetadataDocPath));
    }

    public void Dispose()
    {
        // A test may already have shut a service down, so Shutdown must accept a second call.
        foreach (var db in opened)
        {
            db.Shutdown();
        }

        folder.Dispose();
    }

    private static void FillPlayer(Player player)
    {
        player.LastLogin = new DateTime(2026, 12, 26, 7, 30, 0, DateTimeKind.Local);
        player.UserID = "guest-7";
        player.Username = "Hopper";
        player.UserIcon = "Head_03";
        // Too large for 32 bits, so a narrowing of Gold would change the stored text.
        player.Gold = 1_234_567_890_123;
        player.Diamond = 77;
        player.ExpAmount = 12;
        player.PlayerLevel = 6;
        player.SelectedCharacter = "Skin_02";
        player.SelectedHead = "Head_01";
        player.SelectedBody = "Body_01";
        player.TryPlayCharacter = "Skin_09";
        player.TryPlayTime = new DateTime(2026, 12, 26, 7, 0, 0, DateTimeKind.Local);
        player.LastSignTime = new DateTime(2026, 12, 25, 9, 0, 0, DateTimeKind.Local);
        player.SignDays = 3;
        player.RoundCount = 1;
        player.IsTutorial = true;
        player.PaymentState.PackageFlag = PackageCategoryFlag.ExemptAD | PackageCategoryFlag.NewPlayer;
    }

    /// <summary>
    /// Passed to the service as a method and builds new objects on each call, so two services never
    /// edit the same records.
    /// </summary>
    private static NewUserData Template()
    {
        var inventory = new Inventory();
        inventory.CharacterItems["Skin_01"] = new CharacterItem { ItemID = "Skin_01", IsNewFlag = false };
        return new NewUserData
        {
            version = new Veltro.Zarnik.Services.Save.Version { saveVersion = "1.0.0" },
            player = new Player { UserID = "guest", Gold = 100 },
            inventory = inventory,
            state = new State(),
        };
    }

    private static string Text(object record) => SaveHelper.ToDocumentText(record, SaveHelper.CreateEnumConverter());

    private DatabaseService Open()
    {
        var db = new DatabaseService(folder.Path, encryption, Template);
        opened.Add(db);
        return db;
    }

    private string StoredText(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The file ends with HMAC_LENGTH bytes of HMAC, which are cut off because only the payload
        // before them decodes to text. The HMAC itself is not checked here.
        return encryption.DecodeString(bytes[..^SaveHelper.HMAC_LENGTH]);
    }
}
