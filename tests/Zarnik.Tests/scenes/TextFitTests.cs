/*
 * Brings up menu, battle, crowd match and ad screens, lets them run for a moment, and passes them
 * to Collect, which measures the visible texts and adds a line to a list for each misfit. The list
 * is asserted on only after collecting, so one failure reports the misfits of several screens
 * together. MeasurerScope has to be created before anything is laid out, because it swaps the
 * static TextLayout.Measurer that the measuring relies on.
 */
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Scenes;
using Veltro.Zarnik.Screens.Menu;
using Veltro.Zarnik.Services.Client;
using Xunit;
using Zarnik.Tests.Screens.Battle;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Scenes;

/// <summary>
/// Every text of every screen, laid out in each language with the widths of the shipped fonts, stays inside its
/// rectangle: no line runs past an edge, none is cut off below.
/// </summary>
public sealed class TextFitTests
{
    /// <summary>The least space between a button's caption and the button's edges, in canvas units.</summary>
    private const float CaptionClearance = 6f;

    /// <summary>
    /// Taken from the enum, so a language added there is tested without a change here.
    /// </summary>
    public static TheoryData<Language> Languages() => new(Enum.GetValues<Language>());

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryMenuScreenAndBoxFitsItsTexts(Language language)
    {
        using var fonts = new MeasurerScope();
        using var menu = new MenuHost(language);
        var wrong = new List<string>();
        foreach (var screen in MainMenuScene.StateNames.Concat(MainMenuScene.BoxNames))
        {
            // The request is set before the reload, so the menu comes up with this screen or box
            // open.
            OpenOnStart.Requested = screen;
            menu.ReloadMenu();
            menu.Host.StepSeconds(1.2f);
            Collect(screen, wrong);
        }

        Assert.True(wrong.Count == 0, $"{language}: " + string.Join("\n", wrong));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheBattlePanelFitsItsTextsThroughCountDownLossAndWin(Language language)
    {
        using var fonts = new MeasurerScope();
        using var content = new ContentScope();
        Localization.Instance.SetLanguage(language);
        var wrong = new List<string>();
        // The loss ends this rig's run, so the win below gets a rig of its own. The block disposes
        // of the first before the second is built on the same host.
        using (var rig = new BattlePanelRig(content.Host))
        {
            rig.Host.Step();
            Collect("countdown", wrong);
            rig.RunCountDown();
            rig.Panel.IsShowScapeProgress = true;
            rig.Host.Step();
            Collect("escape", wrong);
            rig.Panel.IsShowScapeProgress = false;
            rig.Panel.ResidueNum = 4;
            rig.EndRun(rank: 8);
            rig.Host.StepSeconds(2.5f);
            Collect("lost", wrong);
        }

        using (var rig = new BattlePanelRig(content.Host))
        {
            rig.RunCountDown();
            rig.EndRun(rank: 2, kills: 3);
            rig.Host.StepSeconds(2.5f);
            Collect("won", wrong);
        }

        Assert.True(wrong.Count == 0, $"{language}: " + string.Join("\n", wrong));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheCrowdMatchFitsItsTextsWhilePlayedAndPaused(Language language)
    {
        using var fonts = new MeasurerScope();
        // Set before the run is built, so its texts come up in this language from the start.
        Localization.Instance.SetLanguage(language);
        using var run = new Zarnik.Tests.Gameplay.Crowd.CrowdMatchRun();
        var wrong = new List<string>();
        run.Step(60);
        Collect("ready", wrong);
        run.Step(400);
        Collect("playing", wrong);
        run.Match.PauseGame();
        run.Step(30);
        Collect("paused", wrong);
        run.Match.ExitPauseGame();

        Assert.True(wrong.Count == 0, $"{language}: " + string.Join("\n", wrong));
    }

    // A name of the longest length in wide letters, in a wide script and in a wide script with a guest's prefix: the
    // menu's top bar keeps it on one line clear of the wallet, and the profile's field takes no letter past the limit.
    [Theory]
    [InlineData("WWWWWWWWWWWWWW")]
    [InlineData("中中中中中中中中中中中中中中")]
    public void TheLongestNameFitsTheTopBarAndTheProfileField(string name)
    {
        using var fonts = new MeasurerScope();
        using var menu = new MenuHost(Language.ENU);
        ClientService.Instance.ServerService!.SetUsername(name);
        OpenOnStart.Requested = MenuBoxNames.PlayerInfoMessagebox;
        menu.ReloadMenu();
        menu.Host.StepSeconds(1.2f);
        // Makes sure the name was taken over whole; had it been shortened, the fit below would
        // prove nothing about the longest name.
        Assert.Equal(name, PlayerCharacter.Instance.PlayerName);
        var wrong = new List<string>();
        Collect("profile", wrong);
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));

        var field = SceneObject.FindFirst<InputField>()!;
        // The field is already full, so Append refuses the letter and the text stays as it was.
        Assert.False(field.Append('X'));
        Assert.Equal(name, field.Text);

        // The level beside the icon starts clear of it.
        var info = field.Transform.Parent!.Find("Info")!;
        var icon = info.Find("IconButton")!.SceneObject.RectTransform!.ScreenRect;
        var level = info.Find("Level")!.SceneObject.RectTransform!.ScreenRect;
        Assert.True(level.X >= icon.X + icon.Width + 8f, $"level at {level.X}, icon to {icon.X + icon.Width}");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheAdScreenAndBannerFitTheirTexts(Language language)
    {
        using var fonts = new MeasurerScope();
        using var content = new ContentScope();
        Localization.Instance.SetLanguage(language);
        var overlay = AdOverlay.Build();
        // Banner and full-screen ad are up together, so a single pass measures both.
        overlay.ShowBanner();
        overlay.ShowFullScreen(Veltro.Zarnik.AdsType.RewardedVideo, 5f, _ => { });
        content.Host.StepSeconds(0.5f);
        var wrong = new List<string>();
        Collect("ad", wrong);

        Assert.True(wrong.Count == 0, $"{language}: " + string.Join("\n", wrong));
    }

    /// <summary>
    /// Joins the runs of each active, non-blank text into one bounding box in the text's own units
    /// and compares it with the rectangle, allowing one unit of tolerance. The same box, scaled to
    /// the screen, serves the checks against the screen's edges and the parent button.
    /// </summary>
    private static void Collect(string screen, List<string> wrong)
    {
        var measurer = TextLayout.Measurer;
        foreach (var text in SceneObject.FindAll<Text>())
        {
            if (!text.SceneObject.ActiveInHierarchy || string.IsNullOrWhiteSpace(text.text) || text.RectTransform is not { } rect)
            {
                continue;
            }

            // Marks the layout stale, so the runs are worked out with the present measurer and not
            // taken from an earlier pass.
            text.SetLayoutDirty();
            var runs = text.Runs;
            var size = rect.Size;
            var shown = 0;
            // Starting at the extremes lets the first run set all four edges. A text without runs
            // keeps these values and passes the edge checks, but is still reported as cut off,
            // since its shown count of 0 is below its length.
            float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
            foreach (var run in runs)
            {
                shown += run.Content.Length;
                // A space at the end of a run takes width but shows nothing, so one is taken off:
                // a run 100 wide at X 0 that ends in a space 4 wide reaches only 96.
                var trailing = run.Content.EndsWith(' ') ? measurer.MeasureWidth(run.Content, run.Content.Length - 1, 1, run.FontSize, text.Font, run.Style) : 0f;
                left = MathF.Min(left, run.X);
                right = MathF.Max(right, run.X + run.Width - trailing);
                top = MathF.Min(top, run.Y);
                bottom = MathF.Max(bottom, run.Y + measurer.LineHeight(run.FontSize, text.Font));
            }

            var onScreen = rect.ScreenRect;
            // Screen units per layout unit: a text 200 wide that covers 100 on the screen gives
            // 0.5. The floor of 1 keeps a rectangle of no width from dividing by zero.
            var scale = onScreen.Width / MathF.Max(1f, size.X);
            // A text wholly beside the screen (a page of a paged list) is not shown; one across the edge is cut.
            // Labels over the match's leaders follow them out of the view as the camera does.
            var (from, to) = (onScreen.X + (left * scale), onScreen.X + (right * scale));
            var offScreen = runs.Count > 0 && !FollowsTheWorld(text.SceneObject)
                && ((from < -1f && to > 0f) || (to > Engine.Input.Screen.Width + 1f && from < Engine.Input.Screen.Width));
            // A button's caption keeps clear of the button's edges, as far as the button is on the screen.
            var cramped = false;
            if (runs.Count > 0 && text.Transform.Parent?.SceneObject is { } parent && parent.GetComponent<Button>() is not null && parent.RectTransform is { } box)
            {
                var outer = box.ScreenRect;
                // The button is clipped to the screen first: one from -50 to 100 counts as 0 to
                // 100. One wholly beside the screen ends up with shownTo not above shownFrom and
                // is skipped. Only the left and right sides are checked, with the clearance scaled
                // like the text.
                var (shownFrom, shownTo) = (MathF.Max(outer.X, 0f), MathF.Min(outer.X + outer.Width, Engine.Input.Screen.Width));
                cramped = shownTo > shownFrom && (from - shownFrom < CaptionClearance * scale || shownTo - to < CaptionClearance * scale);
            }

            var plain = text.SupportRichText ? TextLayout.StripMarkup(text.text) : text.text;
            // Line breaks and, in rich text, markup are left out of the count: a bold "Go", a line
            // break and "Now" make 5. Fewer characters in the runs means that the layout dropped
            // some.
            var whole = plain.Replace("\n", string.Empty, StringComparison.Ordinal).Length;
            // The first case that holds wins, so a text reports one problem per pass; lost
            // characters come before width, and width before height.
            var problem =
                shown < whole ? "cut off" :
                left < -1f || right > size.X + 1f ? $"{right - left:0} wide in {size.X:0}" :
                top < -1f || bottom > size.Y + 1f ? $"{bottom - top:0} high in {size.Y:0}" :
                offScreen ? "past the screen's edge" :
                cramped ? "touching its button's edges" :
                null;
            // The comparison leaves out the screen's name, so a text that stays up across several
            // screens is listed once, under the first one where it failed.
            if (problem is not null && !wrong.Exists(w => w.EndsWith($"{Path(text.SceneObject)} \"{plain}\" at {text.UsedFontSize:0}: {problem}", StringComparison.Ordinal)))
            {
                wrong.Add($"{screen}: {Path(text.SceneObject)} \"{plain}\" at {text.UsedFontSize:0}: {problem}");
            }
        }
    }

    /// <summary>
    /// Climbs from the object itself to the root, so a label nested anywhere below a FollowPlayer
    /// is exempt from the screen edge check.
    /// </summary>
    private static bool FollowsTheWorld(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Veltro.Zarnik.Gameplay.Crowd.FollowPlayer>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Keeps at most the three innermost names, outermost first: an object D under A/B/C gives
    /// B/C/D.
    /// </summary>
    private static string Path(SceneObject obj)
    {
        var parts = new List<string>();
        for (var t = obj.Transform; t is not null && parts.Count < 3; t = t.Parent)
        {
            parts.Insert(0, t.SceneObject.Name);
        }

        return string.Join("/", parts);
    }

    /// <summary>Lays texts out with the shipped fonts' widths and puts the headless estimate back after.</summary>
    private sealed class MeasurerScope : IDisposable
    {
        private static readonly ShippedFontMeasurer Shipped = new();
        /// <summary>
        /// Field initialisers run before the constructor's body, so this holds the measurer that
        /// was set before the swap.
        /// </summary>
        private readonly ITextMeasurer before = TextLayout.Measurer;

        public MeasurerScope() => TextLayout.Measurer = Shipped;

        public void Dispose()
        {
            TextLayout.Measurer = before;
            // The tests switch the shared language without undoing it, so it is reset here. They
            // declare this scope first, and using declarations are disposed in reverse order, so
            // the reset comes after the menu, host or run has gone.
            Localization.Instance.SetLanguage(Language.ENU);
        }
    }
}
