/*
 * Checks that labels, text styles and images on a canvas follow the Localization service. The
 * constructor sets ENU and adds a sprite container, which the image widgets need for their
 * lookups. Label and Picture then build widgets whose first content appears on a host step, while
 * later language switches reach them directly through the service.
 */
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Foundation.Sprites;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Foundation.Languages;

/// <summary>Texts, styles and pictures that follow the language.</summary>
public sealed class LocalisedWidgetTests : IDisposable
{
    private readonly ContentScope scope = new();
    private readonly SceneObject canvas;

    public LocalisedWidgetTests()
    {
        Localization.Instance.SetLanguage(Language.ENU);
        canvas = new SceneObject("Canvas", null, rect: true);
        canvas.AddComponent<Canvas>();
        var sprites = canvas.AddComponent<LocalizedSpriteContainer>();
        sprites.fileNames = [GameSprites.LocalizedFamily];
    }

    public void Dispose() => scope.Dispose();

    [Fact]
    public void SwitchingLanguageUpdatesEveryWidgetBeforeItReturns()
    {
        // The three keys cover a text that is the same in both languages, one that changes, and a
        // longer message.
        var texts = new[] { "OK", "Setting", "NotEnough_Gold" }.Select(Label).ToArray();
        // The style has a group for JPN alone, so switching to any other language finds no match.
        var style = new TextStyle { groups = [new() { languageFlag = LanguageFlag.JPN, style = new() { fontSize = 31 } }] };
        var styled = Label("Music").SceneObject.AddComponent<TextStyleLocalize>();
        styled.textStyle = style;
        var image = Picture("Logo");
        scope.Host.Step();
        Assert.Equal(["OK", "Settings", "Not enough gold!"], texts.Select(t => t.text));
        Assert.Equal("Logo-ENU", image.Sprite?.Name);

        using var log = new LogCapture(LogLevel.Warning);
        // No step follows this call, so the assertions below hold only if the widgets are updated
        // inside SetLanguage.
        Localization.Instance.SetLanguage(Language.JPN);

        Assert.Equal(["OK", "設定", "ゴールドが足りません！"], texts.Select(t => t.text));
        Assert.Equal(31, styled.GetComponent<Text>()!.FontSize);
        Assert.Equal("Logo-JPN", image.Sprite?.Name);

        Localization.Instance.SetLanguage(Language.DEU);
        Assert.Equal("Einstellungen", texts[1].text);
        Assert.Equal("Logo-DEU", image.Sprite?.Name);
        // With no DEU group the style logs a warning and leaves the font size at the 31 set for
        // JPN, while texts and pictures still switch.
        Assert.True(log.Contains("Invalid language DEU"));
        Assert.Equal(31, styled.GetComponent<Text>()!.FontSize);
    }

    [Fact]
    public void MissingKeysAndPicturesLeaveWhatWasShown()
    {
        var text = Label("No_Such_Key");
        // The text and sprite are set by hand before the first step, so a failed lookup that
        // cleared them would show up here.
        text.text = "before";
        var empty = Label(string.Empty);
        var image = Picture("NoSuchPicture");
        var shown = Engine.Rendering.Sprite.Paint("shown", 1, 1, (_, _, _, _) => Engine.Rendering.Color.Red);
        image.Sprite = shown;
        using var log = new LogCapture(LogLevel.Warning);

        scope.Host.Step();

        Assert.Equal("before", text.text);
        Assert.Same(shown, image.Sprite);
        Assert.True(log.Contains("Invalid key No_Such_Key"));
        Assert.True(log.Contains("Key is empty"));
        Assert.Equal(string.Empty, empty.text);
    }

    [Fact]
    public void StoredLineBreaksBecomeRealOnes()
    {
        scope.UseResourceFolder();
        scope.WriteTable("Client/Languages_Key", """{"Keys": [{"id": 0, "key": "Two"}, {"id": 1, "key": "Real"}]}""");
        // In a raw string the first value reaches the JSON parser as an escaped backslash followed
        // by n, so it is loaded as two characters. The second is a real line break. Both must be
        // displayed as a real one.
        scope.WriteTable("Client/Languages_ENU", """{"Values": [{"id": 0, "value": "one\\ntwo"}, {"id": 1, "value": "one\ntwo"}]}""");
        Engine.Storage.Preferences.SetInt(Localization.LanguagePrefsKey, (int)Language.ENU);
        var two = Label("Two");
        var real = Label("Real");
        scope.Host.Step();
        Assert.Equal("one\ntwo", two.text);
        Assert.Equal("one\ntwo", real.text);
    }

    [Fact]
    public void DestroyedWidgetsStopListening()
    {
        var text = Label("OK");
        scope.Host.Step();
        SceneObject.DestroyImmediate(text.SceneObject);
        Localization.Instance.SetLanguage(Language.CHS);
        // A widget still subscribed would have replaced this with the Chinese text.
        Assert.Equal("OK", text.text);
    }

    /// <summary>
    /// The key is assigned after AddComponent returns, so the localized text can appear no earlier
    /// than the next host step. Tests use that gap to set other text first.
    /// </summary>
    private Text Label(string key)
    {
        var obj = new SceneObject("label " + key, canvas.Transform, rect: true);
        var text = obj.AddComponent<Text>();
        obj.AddComponent<TextLocalize>().key = key;
        return text;
    }

    /// <summary>
    /// As with Label, the sprite name is set after the component is added and is picked up on the
    /// next step.
    /// </summary>
    private Image Picture(string name)
    {
        var obj = new SceneObject("picture " + name, canvas.Transform, rect: true);
        var image = obj.AddComponent<Image>();
        var localize = obj.AddComponent<ImageLocalize>();
        localize.spriteName = name;
        localize.nativeSize = true;
        return image;
    }
}
