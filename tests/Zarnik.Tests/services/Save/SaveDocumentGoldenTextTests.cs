/*
 * Compares the JSON of the five save documents with fixed strings in both directions, without
 * files or encryption. Documents pairs a name, a factory and the expected text, and feeds both
 * theories. One serializes a freshly built object; the other parses the fixed text into the
 * factory's type and serializes it again. Since whole strings are compared, member order, enum
 * names, date form and written defaults all count, and a factory and its constant must be changed
 * together.
 */
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Save;
using Xunit;

namespace Zarnik.Tests.Services.Save;

/// <summary>
/// The exact text each save document is stored as, captured once, and read back into the same text: a change to
/// a member's name, order or form would make old saves unreadable, so it must fail here first.
/// </summary>
public sealed class SaveDocumentGoldenTextTests
{
    /// <summary>
    /// The dates end in Z because the factory uses UTC, so the text is the same in any time zone.
    /// An empty TryPlayCharacter is written as "" and not left out.
    /// </summary>
    private const string PlayerText =
        """{"LastLogin":"2026-03-04T05:06:07Z","UserID":"guest-7","Username":"Hopper","UserIcon":"Head_03","Gold":1234567890123,"Diamond":77,"ExpAmount":40,"PlayerLevel":7,"SelectedCharacter":"Skin_02","SelectedHead":"Head_01","SelectedBody":"Body_09","TryPlayCharacter":"","TryPlayTime":"2026-03-05T05:06:07Z","LastSignTime":"2025-12-31T23:59:59Z","SignDays":6,"RoundCount":2,"IsTutorial":true,"PaymentState":{"PackageFlag":"ExemptAD, NewPlayer"}}""";

    /// <summary>
    /// Skin_01 is built without setting IsNewFlag, yet false appears here: default values are
    /// written too.
    /// </summary>
    private const string InventoryText =
        """{"CharacterItems":{"Skin_01":{"ItemID":"Skin_01","IsNewFlag":false},"Skin_02":{"ItemID":"Skin_02","IsNewFlag":true}}}""";

    /// <summary>
    /// 2147483649 is 0x8000_0001 in decimal, and the integer mission keys become JSON strings such
    /// as "11".
    /// </summary>
    private const string StateText =
        """{"TutorialState":4,"TutorialFlag":2147483649,"AdItemStates":{"Ad_Revive":{"ItemID":"Ad_Revive","ViewCount":2,"StartTime":"2026-03-04T05:06:07Z","ItemState":"CountDownComplete"}},"DailyMissions":{"11":{"MissionID":11,"CurrentValue":3,"State":"Claimed"}},"AchievementMissions":{"21":{"MissionID":21,"Level":2,"CurrentValue":9,"State":"Completed"}}}""";

    private const string VersionText = """{"saveVersion":"1.0.0"}""";

    private const string MetadataText = """{"playerDocVersion":3,"inventoryDocVersion":1,"stateDocVersion":2,"versionDocVersion":1}""";

    private static readonly DateTime SomeDay = new(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);

    /// <summary>
    /// Rows carry factories instead of objects, so each test builds its own document. The version
    /// row uses CurrentVersion, so changing that constant fails the test until VersionText is
    /// changed as well.
    /// </summary>
    public static TheoryData<string, Func<object>, string> Documents() => new()
    {
        { "Player", static () => FilledPlayer(), PlayerText },
        { "Inventory", static () => FilledInventory(), InventoryText },
        { "State", static () => FilledState(), StateText },
        { "Version", static () => new Veltro.Zarnik.Services.Save.Version { saveVersion = Veltro.Zarnik.Services.Save.Version.CurrentVersion }, VersionText },
        { "Metadata", static () => new Metadata { playerDocVersion = 3, inventoryDocVersion = 1, stateDocVersion = 2, versionDocVersion = 1 }, MetadataText },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void EachDocumentIsWrittenAsTheCapturedText(string name, Func<object> create, string expected)
    {
        // The name only labels the case in the test results; this check is its one use here.
        Assert.False(string.IsNullOrEmpty(name));
        Assert.Equal(expected, SaveHelper.ToDocumentText(create(), SaveHelper.CreateEnumConverter()));
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void TheCapturedTextReadsBackIntoTheSameDocument(string name, Func<object> create, string expected)
    {
        // The row types its factory as returning object, so one instance is built just to learn
        // the runtime type to parse into.
        var type = create().GetType();
        var read = SaveHelper.FromDocumentText(type, expected, name + ".json", exact: true);
        Assert.NotNull(read);
        // A member lost while reading would be written back with its default: Gold, for example,
        // would no longer be 1234567890123.
        Assert.Equal(expected, SaveHelper.ToDocumentText(read, SaveHelper.CreateEnumConverter()));
    }

    /// <summary>
    /// Nearly every member gets a value other than its default, because a dropped member that held
    /// its default could not be noticed after the round trip.
    /// </summary>
    private static Player FilledPlayer() => new()
    {
        LastLogin = SomeDay,
        UserID = "guest-7",
        Username = "Hopper",
        UserIcon = "Head_03",
        Gold = 1_234_567_890_123,
        Diamond = 77,
        ExpAmount = 40,
        PlayerLevel = 7,
        SelectedCharacter = "Skin_02",
        SelectedHead = "Head_01",
        SelectedBody = "Body_09",
        TryPlayCharacter = string.Empty,
        TryPlayTime = SomeDay.AddDays(1),
        LastSignTime = new DateTime(2025, 12, 31, 23, 59, 59, DateTimeKind.Utc),
        SignDays = 6,
        RoundCount = 2,
        IsTutorial = true,
        PaymentState = new PaymentStateMessage { PackageFlag = PackageCategoryFlag.ExemptAD | PackageCategoryFlag.NewPlayer },
    };

    private static Inventory FilledInventory()
    {
        var inventory = new Inventory();
        // The entries are added in the order in which InventoryText lists them.
        inventory.CharacterItems["Skin_01"] = new CharacterItem { ItemID = "Skin_01" };
        inventory.CharacterItems["Skin_02"] = new CharacterItem { ItemID = "Skin_02", IsNewFlag = true };
        return inventory;
    }

    private static State FilledState()
    {
        var state = new State { TutorialState = 4, TutorialFlag = 0x8000_0001 };
        state.AdItemStates["Ad_Revive"] = new AdvertisementItemState
        {
            ItemID = "Ad_Revive",
            ViewCount = 2,
            StartTime = SomeDay,
            ItemState = AdsItemSate.CountDownComplete,
        };
        // The dictionary key and MissionID are set separately and both are stored, so they have to
        // be kept equal by hand.
        state.DailyMissions[11] = new MissionMessage { MissionID = 11, CurrentValue = 3, State = MissionState.Claimed };
        state.AchievementMissions[21] = new LevelMissionMessage { MissionID = 21, Level = 2, CurrentValue = 9, State = MissionState.Completed };
        return state;
    }
}
