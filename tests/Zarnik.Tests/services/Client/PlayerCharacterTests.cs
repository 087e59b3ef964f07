/*
 * Checks the client's copy of the player record: which fields a push changes, which bound names it
 * raises, and the values derived for display. Tests edit scope.Player as the sending side, push
 * it, and read PlayerCharacter.Instance, which follows pushes only between CreateInstance and
 * ClearInstance. PushAndStep queues and delivers, while raising the client event with a hand-made
 * buffer delivers at once. Record collects the raised names and is called after the baseline push,
 * so that only the push under test is counted.
 */
using Engine.Runtime;
using Engine.UI;
using Veltro;
using Veltro.DataBinding;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Services.Client;
using Veltro.Zarnik.Services.Codec;
using Xunit;
using Zarnik.Tests.Foundation.DataBinding;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Services.Client;

/// <summary>The player copy: pushes applied field by field, the bound names raised once, and its derived values.</summary>
public sealed class PlayerCharacterTests
{
    /// <summary>
    /// Pairs an edit of the sender's record with the names it must raise, in order. Level and
    /// experience both feed the two progress names, so editing both still lists each name once.
    /// TryPlayCharacter and SignDays reach the copy but raise no name, and an empty edit raises
    /// nothing.
    /// </summary>
    public static TheoryData<Action<Player>, string[]> Changes => new()
    {
        { p => p.Username = "Neo", ["PlayerName"] },
        { p => p.UserIcon = "Head_3", ["PlayerIcon"] },
        { p => { p.Gold = 10; p.Diamond = 20; }, ["Gold", "Diamond"] },
        { p => p.ExpAmount = 50, ["PlayerLevelProgressFormat", "PlayerLevelProgress"] },
        { p => { p.PlayerLevel = 2; p.ExpAmount = 5; }, ["PlayerLevel", "PlayerLevelProgressFormat", "PlayerLevelProgress"] },
        { p => p.SelectedCharacter = "Character_2", ["SelectedCharacter"] },
        { p => { p.TryPlayCharacter = "Character_3"; p.SignDays = 2; }, [] },
        { _ => { }, [] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void PushAppliesOnlyCarriedFieldsAndRaisesEachMappedNameOnce(Action<Player> edit, string[] expected)
    {
        using var scope = new ClientCopiesScope();
        scope.Player.UserID = "u1";
        scope.Player.Username = "u1";
        scope.Player.PlayerLevel = 1;
        // The baseline push brings both sides level, so the next one carries only what the edit
        // touches.
        scope.PushAndStep();
        var copy = PlayerCharacter.Instance;

        // A field changed on the copy alone shows whether a push rewrites fields it does not carry.
        copy.PlayerMsg!.RoundCount = 77;
        // Recording starts after the copy was changed by hand, so that change cannot appear among
        // the names.
        var raised = Record(copy);
        edit(scope.Player);
        scope.QueuePush();
        Assert.Empty(raised);
        scope.Host.Step();

        Assert.Equal(expected, raised.ToArray());
        // Had the push rewritten fields it does not carry, the sender's own RoundCount would have
        // replaced 77.
        Assert.Equal(77, copy.PlayerMsg.RoundCount);
        Assert.Equal(scope.Player.Username, copy.PlayerMsg.Username);
        Assert.Equal(scope.Player.Gold, copy.Gold);
        // A string left null on the sender arrives as empty, hence the fallback on the expected
        // side.
        Assert.Equal(scope.Player.SelectedCharacter ?? string.Empty, copy.SelectedCharacter);
        Assert.Equal(scope.Player.TryPlayCharacter ?? string.Empty, copy.PlayerMsg.TryPlayCharacter);
    }

    /// <summary>
    /// Names follow the fields a push carries, not the values that differ: sending identical bytes
    /// twice raises the same eight names again. The progress names still come once, though both
    /// level and experience map to them.
    /// </summary>
    [Fact]
    public void FullPushWithUnchangedValuesStillRaisesEveryMappedNameOnce()
    {
        using var scope = new ClientCopiesScope();
        scope.Player.Gold = 5;
        var full = scope.Player.GetMessageBuffer().ToArray();
        scope.Client.RaisePushPlayerDataEvent(new BitBuffer(full, full.Length));
        var raised = Record(PlayerCharacter.Instance);

        scope.Client.RaisePushPlayerDataEvent(new BitBuffer(full, full.Length));

        Assert.Equal(
            ["PlayerName", "PlayerIcon", "Gold", "Diamond", "PlayerLevel", "PlayerLevelProgressFormat", "PlayerLevelProgress", "SelectedCharacter"],
            raised.ToArray());
        Assert.Equal(5, PlayerCharacter.Instance.Gold);
    }

    /// <summary>
    /// A player whose name equals the user id counts as a guest and is shown with a prefix; any
    /// other name is shown as it is.
    /// </summary>
    [Fact]
    public void GuestShowsPrefixUntilRenamed()
    {
        using var scope = new ClientCopiesScope();
        scope.Player.UserID = "p-42";
        scope.Player.Username = "p-42";
        scope.Player.UserIcon = string.Empty;
        scope.PushAndStep();
        var copy = PlayerCharacter.Instance;
        Assert.Equal("游客p-42", copy.PlayerName);
        // An empty icon name is exposed as null, not as an empty string.
        Assert.Null(copy.PlayerIcon);

        var raised = Record(copy);
        scope.Player.Username = "Neo";
        scope.PushAndStep();

        Assert.Equal("Neo", copy.PlayerName);
        // Only the name field changed, so the icon is not announced again.
        Assert.Equal(["PlayerName"], raised.ToArray());
    }

    /// <summary>
    /// Progress is experience over the level's requirement: 40 of 160 at level 2 gives 0.25. Zero
    /// experience still shows 0.01, a small minimum rather than an empty bar. Level 999 has no
    /// requirement to divide by, so the bar is full and the text is the bare experience.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0.01f, "0 / 100")]
    [InlineData(1, 50, 0.5f, "50 / 100")]
    [InlineData(2, 40, 0.25f, "40 / 160")]
    [InlineData(999, 7, 1f, "7")]
    public void LevelProgressFollowsTheRecord(int level, int exp, float progress, string format)
    {
        using var scope = new ClientCopiesScope();
        scope.Player.PlayerLevel = level;
        scope.Player.ExpAmount = exp;
        scope.PushAndStep();

        // Compared to four decimal places, since the value is a float.
        Assert.Equal(progress, PlayerCharacter.Instance.PlayerLevelProgress, 4);
        Assert.Equal(format, PlayerCharacter.Instance.PlayerLevelProgressFormat);
    }

    /// <summary>
    /// The limit is inclusive: a price of 300 is refused at 299 and accepted at 300. CNY is not
    /// held in the wallet, so 1000 passes with a balance of 0.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Gold, 300, 299, false)]
    [InlineData(CurrencyType.Gold, 300, 300, true)]
    [InlineData(CurrencyType.Diamond, 10, 9, false)]
    [InlineData(CurrencyType.Diamond, 10, 11, true)]
    [InlineData(CurrencyType.CNY, 1000, 0, true)]
    public void AffordabilityFollowsTheWallet(CurrencyType currency, int price, long balance, bool affordable)
    {
        using var scope = new ClientCopiesScope();
        scope.Player.Gold = balance;
        scope.Player.Diamond = balance;
        scope.PushAndStep();

        Assert.Equal(affordable, PlayerCharacter.CanAffordCurrency(new Payment(currency, price)));
        // A missing payment is never affordable, whatever the balance.
        Assert.False(PlayerCharacter.CanAffordCurrency(null));
    }

    /// <summary>
    /// An undefined currency value falls back to a default icon instead of throwing. The comparison
    /// is case sensitive, and the fallback's spelling differs from the Gold icon's, so the two must
    /// not be merged.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Gold, "ICON_jinbi")]
    [InlineData(CurrencyType.Diamond, "ICON_zuanshi_1")]
    [InlineData(CurrencyType.CNY, "Icon_hun")]
    [InlineData((CurrencyType)9, "Icon_jinbi")]
    public void CurrencyIcons(CurrencyType currency, string icon) =>
        Assert.Equal(icon, PlayerCharacter.ConvertCurrenyTypeToIconName(currency));

    [Fact]
    public void CurrencySymbolAndColoursFollowTheirInput()
    {
        using var scope = new ClientCopiesScope();
        Localization.Instance.SetLanguage(Language.ENU);
        Assert.Equal("$", PlayerCharacter.GetLocalizedCurrencySymbol());
        Localization.Instance.SetLanguage(Language.CHS);
        Assert.Equal("￥", PlayerCharacter.GetLocalizedCurrencySymbol());

        // Each pair of hex digits is one channel, in the order FromBytes takes them: FF, 00, 80,
        // 40 become 255, 0, 128, 64.
        Assert.Equal(Engine.Rendering.Color.FromBytes(255, 0, 128, 64), PlayerCharacter.HexToColor("FF008040"));
        using var log = new LogCapture();
        // Three digits are not expanded as shorthand; the text is logged as invalid and gives
        // white.
        Assert.Equal(Engine.Rendering.Color.White, PlayerCharacter.HexToColor("F0F"));
        Assert.True(log.Contains("Invalid colour"));
    }

    [Fact]
    public void IsTheBindingSourceWhileCreatedAndFollowsPushesOnlyThen()
    {
        using var scope = new ClientCopiesScope();
        Assert.Same(PlayerCharacter.Instance, BindingManager.Instance.GetSource(PlayerCharacter.BindingName));

        // Creating again starts afresh instead of following every push twice.
        PlayerCharacter.CreateInstance();
        // Recorded on the new instance, since the earlier one has been replaced.
        var raised = Record(PlayerCharacter.Instance);
        scope.Player.Gold = 3;
        scope.PushAndStep();
        // Filtered to Gold because the first push to a fresh copy may carry other fields too; a
        // doubled subscription would list it twice.
        Assert.Equal(["Gold"], raised.Where(n => n == "Gold").ToArray());

        PlayerCharacter.ClearInstance();
        Assert.Null(BindingManager.Instance.GetSource(PlayerCharacter.BindingName));
        // Instance can still be read after clearing and shows default values.
        Assert.Equal("Role2", PlayerCharacter.Instance.SelectedCharacter);
        scope.Player.Gold = 4;
        scope.PushAndStep();
        // The cleared copy no longer listens, so the push of 4 leaves Gold at 0.
        Assert.Equal(0, PlayerCharacter.Instance.Gold);
    }

    [Fact]
    public void BoundLabelsFollowThePushes()
    {
        using var scope = new ClientCopiesScope();
        BindingFixture.Build(() =>
        {
            var (panel, _) = BindingFixture.Panel(requiredSource: PlayerCharacter.BindingName);
            // The path doubles as the widget's name, which lets the labels be found by it at the
            // end.
            foreach (var path in new[] { "Gold", "PlayerName" })
            {
                var label = BindingFixture.Widget(panel.Transform, path);
                label.AddComponent<Text>();
                label.AddComponent<TextBinder>().Path = path;
            }

            return panel;
        });
        // Steps once with the panel in place before pushing, so the labels are tested on following
        // a change and not just on their first value.
        scope.Host.Step();
        scope.Player.Gold = 1234;
        scope.Player.Username = "Neo";
        scope.PushAndStep();

        var labels = SceneObject.FindAll<Text>();
        Assert.Equal("1234", labels.Single(t => t.SceneObject.Name == "Gold").text);
        Assert.Equal("Neo", labels.Single(t => t.SceneObject.Name == "PlayerName").text);
    }

    [Fact]
    public void DamagedPushIsLoggedAndChangesNothing()
    {
        using var scope = new ClientCopiesScope();
        scope.Player.Username = "kept";
        scope.Player.Gold = 9;
        scope.PushAndStep();
        scope.Player.Gold = 1000;
        scope.Player.Username = "lost";
        // Taken after the edits, so the bytes hold 1000 and "lost" while the copy still holds 9
        // and "kept".
        var bytes = scope.Player.GetMessageBuffer().ToArray();
        var raised = Record(PlayerCharacter.Instance);
        using var log = new LogCapture();

        scope.Client.RaisePushPlayerDataEvent(new BitBuffer(bytes, bytes.Length - 3));

        Assert.Equal("kept", PlayerCharacter.Instance.PlayerName);
        Assert.Equal(9, PlayerCharacter.Instance.Gold);
        // No name may be raised either, not even for fields that lie before the cut.
        Assert.Empty(raised);
        Assert.True(log.Contains("Player push refused"));
    }

    /// <summary>
    /// Returns a live list that keeps growing after the call, so where it is called decides which
    /// changes are seen. A null name, meaning the whole object, is stored as "*".
    /// </summary>
    private static List<string> Record(INotifyPropertyChanged source)
    {
        var names = new List<string>();
        source.PropertyChanged += (_, name) => names.Add(name ?? "*");
        return names;
    }
}
