/*
 * Walks through the menu's screens and boxes in each language and gathers the texts that are wrong
 * on show. A text is a problem if it displays its own key, uses a character its font lacks, or
 * belongs to a label whose key has no text. The test opens one place at a time, Collect checks
 * what is active there, and Coverage supplies the characters of each font. Problems are gathered
 * in one list and asserted at the end, so a single run names them all.
 */
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Scenes;
using Veltro.Zarnik.Screens.Menu;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Screens.Menu;

public sealed class MenuLanguageTests
{
    /// <summary>
    /// Built from the enum, so a language added there is tested without a change here.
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
    public void EveryScreenAndBoxShowsResolvedTextsThatTheShippedFontsHold(Language language)
    {
        using var menu = new MenuHost(language);
        // Maps each font language to the code points its font file can draw.
        var faces = GameFonts.Files.ToDictionary(f => f.Language, f => Coverage(f.File));
        var problems = new List<string>();
        var main = (MainMenuViewModel)InstanceManager.Instance!.mainMenu!;
        // Turned on so that the tutorial's texts are checked along with the main panel, then off
        // again so that they do not mix with the other screens.
        main.IsShowTutorial = true;
        menu.Host.Step(2);
        Collect(language, faces, MainMenuStateName.MainMenuPanel, problems);
        main.IsShowTutorial = false;

        // The first state is left out because the main panel was collected just above.
        foreach (var state in MainMenuScene.StateNames.Skip(1))
        {
            ScreenManagerEx.Instance!.PushState(state);
            menu.Host.StepSeconds(0.4f);
            Collect(language, faces, state, problems);
            ScreenManagerEx.Instance.PopState();
            menu.Host.StepSeconds(0.4f);
        }

        foreach (var box in MainMenuScene.BoxNames)
        {
            OpenOnStart.Requested = box;
            menu.Host.StepSeconds(0.4f);
            Assert.True(SceneObject.Find(box) is not null, $"{box} did not open");
            if (box == MenuBoxNames.PlayerInfoMessagebox)
            {
                // Brings up the part of this box for changing the icon, whose texts would
                // otherwise stay inactive and go unchecked.
                SceneObject.FindFirst<PlayerViewModel>()!.EnableChangeUserIcon = true;
                menu.Host.Step(2);
            }

            Collect(language, faces, box, problems);
            // Repeats until the stack is empty, since opening one box may have brought up others,
            // and leftovers would be counted under the next name.
            while (menu.Boxes.MsgboxNameStack.Count > 0)
            {
                menu.Boxes.CloseCurrentMessagebox(true);
            }

            menu.Host.StepSeconds(0.4f);
        }

        Assert.Empty(problems);
    }

    private static void Collect(Language language, Dictionary<string, HashSet<int>> faces, string where, List<string> problems)
    {
        var texts = Localization.Instance;
        var latin = faces[Localization.FontLanguageOf(language)];
        // The three languages written in wide characters use their own font for them. The others
        // fall back on zh-cn, for instance when a wide character turns up in an otherwise Latin
        // text.
        var wideTag = language is Language.CHS or Language.CHT or Language.JPN ? Localization.FontLanguageOf(language) : "zh-cn";
        var wide = faces[wideTag];
        var seen = 0;
        foreach (var text in SceneObject.FindAll<Text>())
        {
            var value = text.text;
            if (!text.SceneObject.ActiveInHierarchy || string.IsNullOrEmpty(value))
            {
                continue;
            }

            seen++;
            // A text equal to its own translation is no fault, so a key is reported only if
            // looking it up would give something else.
            if (texts.HasKey(value) && texts.Get(value) != value)
            {
                problems.Add($"{language} {where}: {text.SceneObject.Name} shows the key '{value}'");
            }

            // A single wide character moves the whole text to the wide font, so that font must
            // hold its Latin letters as well.
            var face = value.Any(ApproximateTextMeasurer.IsWide) ? wide : latin;
            foreach (var rune in value.EnumerateRunes())
            {
                // Control characters below 0x20, such as line breaks, need no glyph.
                if (rune.Value >= 0x20 && !face.Contains(rune.Value))
                {
                    problems.Add($"{language} {where}: {text.SceneObject.Name} has '{rune}' (U+{rune.Value:X4}) that its font lacks");
                }
            }
        }

        // Empty texts are passed over in the loop above, so a label whose key resolves to nothing
        // has to be caught here by its key.
        foreach (var label in SceneObject.FindAll<TextLocalize>())
        {
            if (label.SceneObject.ActiveInHierarchy && string.IsNullOrEmpty(texts.Get(label.key)))
            {
                problems.Add($"{language} {where}: {label.SceneObject.Name} names the key '{label.key}' that the tables lack");
            }
        }

        // Guards against a pass in which nothing was on show and so nothing was checked.
        Assert.True(seen > 0, $"{where} showed no text");
    }

    private static HashSet<int> Coverage(string file)
    {
        var path = GameFonts.PathOf(file) + ".chars";
        Assert.True(File.Exists(path), $"{path} is not shipped");
        // Reads a list of characters kept beside the font instead of the font itself. Going by
        // runes keeps a character outside the 16-bit range as one code point, matching the runes
        // compared in Collect.
        return File.ReadAllText(path).EnumerateRunes().Select(r => r.Value).ToHashSet();
    }
}
