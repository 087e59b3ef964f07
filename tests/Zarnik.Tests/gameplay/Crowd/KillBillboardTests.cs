/*
 * Runs a whole crowd match in each language, reports a kill by the local player and reads the
 * billboard from the scene. The text is compared with the language table's format, the icons with
 * the two leaders' records, and the characters with the list kept beside the font file.
 */
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Gameplay.Crowd;
using Veltro.Zarnik.Scenes;
using Xunit;

namespace Zarnik.Tests.Gameplay.Crowd;

/// <summary>The crowd match's kill billboard as the player sees it, in every language.</summary>
public sealed class KillBillboardTests
{
    /// <summary>
    /// Taken from the enum, so a language added there is tested without a change here.
    /// </summary>
    public static TheoryData<Language> Languages()
    {
        var data = new TheoryData<Language>();
        foreach (var language in Enum.GetValues<Language>())
        {
            data.Add(language);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void AKillByThePlayerShowsBothIconsAndTheTablesComboTextInItsFont(Language language)
    {
        // The language is shared state, so it is put back in the finally block. The match is built
        // after the switch and disposed before the language is restored.
        var previous = Localization.Instance.Language;
        Localization.Instance.SetLanguage(language);
        try
        {
            using var run = new CrowdMatchRun(seed: 5);
            run.Step(5);
            var player = run.Level.Leaders.First(l => l.InGameData!.IsSelfPlayer);
            var rival = run.Level.Leaders.First(l => !l.InGameData!.IsSelfPlayer);
            player.InGameData!.ComboKillAmount = 2;
            run.Match.UpdateKillBillboardInfo(player, rival);
            run.Step(2);

            var billboard = SceneObject.Find("KillBillboard")!;
            Assert.True(billboard.ActiveInHierarchy);
            var format = Localization.Instance.Get(CrowdScene.KillComboKey);
            Assert.False(string.IsNullOrEmpty(format));
            // Without the placeholder, formatting would still succeed and the comparison below
            // would pass on a text that shows no number.
            Assert.Contains("{0}", format, StringComparison.Ordinal);
            var text = billboard.Transform.Find("Level")!.SceneObject.GetComponent<Text>()!.text;
            Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, format, 2), text);

            Assert.False(string.IsNullOrEmpty(player.InGameData.PlayerIcon));
            Assert.NotEqual(player.InGameData.PlayerIcon, rival.InGameData!.PlayerIcon);
            Assert.Equal(player.InGameData.PlayerIcon, Icon(billboard, "KillerIcon")?.Name);
            Assert.Equal(rival.InGameData.PlayerIcon, Icon(billboard, "DeadIcon")?.Name);

            // The text decides the font: one wide character is enough to pick the wide font for
            // the whole line. Spaces are left out of the glyph check.
            var file = GameFonts.Files.First(f => f.Language == (text.Any(ApproximateTextMeasurer.IsWide) ? WideTag(language) : Localization.FontLanguageOf(language))).File;
            var glyphs = File.ReadAllText(GameFonts.PathOf(file) + ".chars");
            Assert.All(text.Where(c => c != ' '), c => Assert.Contains(c, glyphs));
        }
        finally
        {
            Localization.Instance.SetLanguage(previous);
        }
    }

    private static Engine.Rendering.Sprite? Icon(SceneObject billboard, string name) =>
        billboard.Transform.Find(name)!.Find("Icon")!.SceneObject.GetComponent<Image>()!.Sprite;

    /// <summary>
    /// Chinese and Japanese keep their own font for wide text; any other language falls back to the
    /// zh-cn one.
    /// </summary>
    private static string WideTag(Language language) =>
        language is Language.CHS or Language.CHT or Language.JPN ? Localization.FontLanguageOf(language) : "zh-cn";
}
