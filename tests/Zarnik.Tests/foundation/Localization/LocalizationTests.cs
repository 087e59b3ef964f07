/*
 * Exercises the Localization singleton: how it picks its first language, looks up texts by id or
 * key, and announces a switch. The language is kept in Preferences, so tests write a preference
 * and then call Reset, or rebuild the ContentScope, to make the service choose again. Two tests
 * depend on log captures opened before the calls whose errors they check. Some lookups use the
 * game's own tables, others a temporary resource folder with small tables written by the test.
 */
using Engine.Runtime;
using Engine.Storage;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Languages;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Foundation.Languages;


/// <summary>The localisation service: the first language, texts by key and id, switching, cultures.</summary>
public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Restart replaces it. Dispose then cleans up whichever scope is
    /// current.
    /// </summary>
    private ContentScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// At first start any Chinese system language gives CHS, even zh-TW, and everything else gives
    /// ENU, even languages the game supports such as ja-JP.
    /// </summary>
    [Theory]
    [InlineData("zh-TW", Language.CHS)]
    [InlineData("zh-Hans-CN", Language.CHS)]
    [InlineData("zh", Language.CHS)]
    [InlineData("ja-JP", Language.ENU)]
    [InlineData("fr-FR", Language.ENU)]
    [InlineData("", Language.ENU)]
    public void FirstStartChoosesFromTheSystemLanguageAndStoresIt(string system, Language expected)
    {
        Restart(system);
        Assert.Equal(expected, Localization.Instance.Language);
        // The fallback of -1 shows that a value was really stored, since it matches no language.
        Assert.Equal((int)expected, Preferences.GetInt(Localization.LanguagePrefsKey, -1));
    }

    /// <summary>
    /// The valid numbers are 0 to 7, so 8 and -1 lie just outside either end. Both fall back to
    /// ENU, which also overwrites the bad stored value.
    /// </summary>
    [Theory]
    [InlineData(5, Language.DEU)]
    [InlineData(8, Language.ENU)]
    [InlineData(-1, Language.ENU)]
    public void StoredLanguageWinsUnlessItIsNotOneOfTheEight(int stored, Language expected)
    {
        Preferences.SetInt(Localization.LanguagePrefsKey, stored);
        // Reset drops the running service, so the next use of Instance reads the preference again.
        Veltro.Zarnik.Foundation.Languages.Localization.Reset();
        Assert.Equal(expected, Localization.Instance.Language);
        Assert.Equal((int)expected, Preferences.GetInt(Localization.LanguagePrefsKey));
    }

    [Fact]
    public void StoredLanguageOfTheWrongKindCountsAsNone()
    {
        // The preference is expected to be a number. A string under the same key is treated as if
        // nothing were stored, with no attempt to parse FRA.
        Preferences.SetString(Localization.LanguagePrefsKey, "FRA");
        Veltro.Zarnik.Foundation.Languages.Localization.Reset();
        Assert.Equal(Language.ENU, Localization.Instance.Language);
    }

    [Fact]
    public void TextsComeByIdAndByKeyInTheCurrentLanguage()
    {
        var l = Localization.Instance;
        l.SetLanguage(Language.ENU);
        // Switching also sets the font language of the text layout, which is global state outside
        // the service.
        Assert.Equal("en", Engine.UI.TextLayout.FontLanguage);
        Assert.Equal("English", l.Get(TranslationID.Language_Name));
        Assert.Equal("Not enough gold!", l.Get("NotEnough_Gold"));
        Assert.Null(l.Get((string?)null));
        Assert.Null(l.Get("No_Such_Key"));
        Assert.Null(l.Get(99999));
        // GetOrKey returns the key itself where Get would return null, so a missing text stays
        // visible.
        Assert.Equal("Shop_Missing", l.GetOrKey("Shop_Missing"));
        Assert.Equal("Settings", l.GetOrKey("Setting"));

        l.SetLanguage(Language.JPN);
        Assert.Equal("日本語", l.Get(TranslationID.Language_Name));
        Assert.Equal("ja-JP", l.CurrentCulture.Name);
        Assert.Equal("ja", Engine.UI.TextLayout.FontLanguage);
        Assert.Equal(Language.JPN, (Language)Preferences.GetInt(Localization.LanguagePrefsKey));
    }

    [Fact]
    public void KeyWithoutATextInTheCurrentLanguageYieldsNothing()
    {
        scope.UseResourceFolder();
        // "Both" is listed under ids 1 and 3, and text id 1 has two values. The first entry wins
        // in each case: key to id 1, id 1 to "both". Id 2 has a key but no value, so it yields
        // null.
        scope.WriteTable("Client/Languages_Key", """{"Keys": [{"id": 1, "key": "Both"}, {"id": 2, "key": "OnlyKey"}, {"id": 3, "key": "Both"}]}""");
        scope.WriteTable("Client/Languages_ENU", """{"Values": [{"id": 1, "value": "both"}, {"id": 1, "value": "again"}]}""");
        // The capture must be open before the lookup below, because the duplicates are reported
        // while the tables load.
        using var log = new LogCapture(LogLevel.Error);
        Preferences.SetInt(Localization.LanguagePrefsKey, (int)Language.ENU);

        Assert.Equal("both", Localization.Instance.Get("Both"));
        Assert.Null(Localization.Instance.Get("OnlyKey"));
        Assert.True(log.Contains("key 'Both'"));
        Assert.True(log.Contains("text id 1"));

        // Languages without a table at all just answer nothing.
        Localization.Instance.SetLanguage(Language.POR);
        Assert.Null(Localization.Instance.Get("Both"));
    }

    [Fact]
    public void SwitchingTellsEverySubscriberBeforeReturningEvenIfOneFails()
    {
        var l = Localization.Instance;
        var seen = new List<string?>();
        // Reading a text inside the handler shows that the new language is already in place when
        // the event is raised.
        l.LanguageChanged += () => seen.Add(l.Get(TranslationID.OK));
        // The faulty handler sits between two good ones, so the third entry in the list proves
        // that its exception is logged and does not end the round.
        l.LanguageChanged += () => throw new InvalidOperationException("faulty widget");
        l.LanguageChanged += () => seen.Add(l.CurrentCulture.Name);
        using var log = new LogCapture(LogLevel.Error);

        l.SetLanguage(Language.CHS);

        Assert.Equal(["确定", "zh-CN"], seen);
        Assert.True(log.Contains("faulty widget"));

        // 42 is no defined language: the call logs an error and CHS stays current.
        l.SetLanguage((Language)42);
        Assert.Equal(Language.CHS, l.Language);
        Assert.True(log.Contains("Unhandled language 42"));
    }

    /// <summary>
    /// The result follows a fixed language order, not the order in which the flags are written:
    /// POR, JPN, CHT comes back as CHT, JPN, POR. None gives an empty array rather than null.
    /// </summary>
    [Theory]
    [InlineData(LanguageFlag.CHS | LanguageFlag.ENU, new[] { Language.CHS, Language.ENU })]
    [InlineData(LanguageFlag.POR | LanguageFlag.JPN | LanguageFlag.CHT, new[] { Language.CHT, Language.JPN, Language.POR })]
    [InlineData(LanguageFlag.None, new Language[0])]
    public void FlagsConvertToLanguagesInOrder(LanguageFlag flag, Language[] expected) =>
        Assert.Equal(expected, Localization.ConvertLanguageFlag(flag));

    [Fact]
    public void NamesForImagesAndEnumsCarryTheirSuffixes()
    {
        Localization.Instance.SetLanguage(Language.FRA);
        Assert.Equal("Logo-FRA", Localization.Instance.GetLocalizedImageName("Logo"));
        // The key is the enum's type name, a dot and the member name.
        Assert.Equal("AdCategory.FreeRevive", Localization.GetEnumKey(AdCategory.FreeRevive));
    }

    /// <summary>
    /// Simulates a first start under another system language. The old scope must be disposed before
    /// the new one is created, since both set up the same shared services.
    /// </summary>
    private void Restart(string systemLanguage)
    {
        scope.Dispose();
        scope = new ContentScope(systemLanguage);
    }
}
