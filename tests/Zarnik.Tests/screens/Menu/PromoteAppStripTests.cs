/*
 * Feeds promoted-app answers to the main menu and checks how the strip and the banner ad take
 * turns. ToloServiceProvider receives the answer as JSON, MainMenuViewModel turns it into tiles,
 * and the ad recorder tells when the banner was shown or closed. ReenterMainPanel has to run
 * before an answer is sent, since entering the panel is what asks for one.
 */
using Engine.Runtime;
using Veltro.Platform.Android;
using Veltro.Zarnik;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Screens.Menu;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Screens.Menu;

/// <summary>The main menu's promoted-app strip, fed an answer as the phone side would send one.</summary>
public sealed class PromoteAppStripTests
{
    /// <summary>
    /// One icon is a web address and the other a script address, so a single answer covers both a
    /// tile with a picture and one without.
    /// </summary>
    private const string TwoApps =
        """{"appInfoList":[{"id":"a","icon":"https://cdn.example.com/a.png"},{"id":"b","icon":"javascript:alert(1)"}]}""";

    /// <summary>
    /// Accepted rows have an http or https scheme in either letter case. Other schemes are refused,
    /// and so are addresses without one, such as "//example.com/a.png", as well as empty and null.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example.com/a.png", true)]
    [InlineData("http://example.com/b.png", true)]
    [InlineData("HTTPS://EXAMPLE.COM/C.PNG", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("intent://open#Intent;scheme=market;end", false)]
    [InlineData("//example.com/a.png", false)]
    [InlineData("a.png", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyAbsoluteWebAddressesAreShown(string? icon, bool shown)
    {
        var tile = new PromoteAppItemModel(new AppInfo { id = "x", icon = icon! });
        // A refused address, null included, turns into an empty string, so UrlString is not null
        // for any of these rows.
        Assert.Equal(shown ? icon : string.Empty, tile.UrlString);
        Assert.Equal(shown, PromoteAppItemModel.IsWebAddress(icon));
    }

    [Fact]
    public void AnAnswerFillsTheStripInPlaceOfTheBannerWhileTheMainPanelIsUp()
    {
        using var menu = new MenuHost();
        using var log = new LogCapture();
        var view = SceneObject.FindFirst<MainMenuViewModel>()!;
        var banner = GameDataSet.Instance.GetAdvertisementItemData(AdCategory.MainMenuBanner)!.AdSceneID;
        var provider = new SceneObject("tolo").AddComponent<ToloServiceProvider>();
        Assert.Empty(view.AppItemList);
        Assert.False(view.EnableAppItemList);

        // Entering the main panel asks again; the answer comes when the phone side sends it.
        ReenterMainPanel(menu);
        // The answer is handed over by a direct call and the list is read with no step between, so
        // the tiles must be filled during the call.
        provider.OnGetPromoteApps(TwoApps);

        Assert.Equal(new[] { "a", "b" }, view.AppItemList.Select(t => t.NestAppInfo.id));
        Assert.Equal(new[] { "https://cdn.example.com/a.png", string.Empty }, view.AppItemList.Select(t => t.UrlString));
        Assert.True(view.EnableAppItemList);
        Assert.Equal(new[] { banner }, menu.Ads.Closed);
        Assert.True(log.Contains("ShowPromoteApp : a") && log.Contains("ShowPromoteApp : b"));
        // App b is reported as an error for its address, yet it keeps its tile: only the picture
        // is dropped.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'b'", StringComparison.Ordinal));

        // The strip shows a tile per app in the banner's place; tapping one tells the platform.
        menu.Host.Step(2);
        var strip = SceneObject.Find("AppStrip")!;
        Assert.True(strip.ActiveInHierarchy);
        Assert.Equal(2, strip.Transform.ChildCount);
        strip.Transform.GetChild(0).SceneObject.GetComponent<Engine.UI.Button>()!.Click();
        Assert.True(log.Contains("ClickPromoteApp : a"));

        // Leaving the panel puts the banner back; coming back shows the kept tiles without asking.
        var shownBefore = menu.Ads.Count(banner);
        ScreenManagerEx.Instance!.PushState(MainMenuStateName.RolePanel);
        menu.Host.StepSeconds(0.3f);
        Assert.False(view.EnableAppItemList);
        // Banner shows are counted from shownBefore, so what happened earlier in the test does not
        // matter: leaving the panel adds one.
        Assert.Equal(shownBefore + 1, menu.Ads.Count(banner));
        ScreenManagerEx.Instance.PopState();
        menu.Host.StepSeconds(0.3f);
        Assert.True(view.EnableAppItemList);
        // The banner has been closed twice by now, once for the answer and once on coming back
        // with the kept tiles.
        Assert.Equal(2, menu.Ads.Closed.Count);

        // An empty answer clears the strip and brings the banner back.
        provider.OnGetPromoteApps("""{"appInfoList":[]}""");
        Assert.Empty(view.AppItemList);
        Assert.False(view.EnableAppItemList);
        // The second show since shownBefore comes from the empty answer, this time without leaving
        // the panel.
        Assert.Equal(shownBefore + 2, menu.Ads.Count(banner));
    }

    [Fact]
    public void WithoutAnAnswerTheStripStaysEmptyAndTheBannerUp()
    {
        using var menu = new MenuHost();
        var view = SceneObject.FindFirst<MainMenuViewModel>()!;
        var banner = GameDataSet.Instance.GetAdvertisementItemData(AdCategory.MainMenuBanner)!.AdSceneID;
        new SceneObject("tolo").AddComponent<ToloServiceProvider>();

        ReenterMainPanel(menu);

        Assert.Empty(view.AppItemList);
        Assert.False(view.EnableAppItemList);
        Assert.Null(SceneObject.Find("AppStrip"));
        // The banner count stays at 1 although the panel was left and entered again: without a
        // strip the banner is never closed, so it need not be shown anew.
        Assert.Equal(1, menu.Ads.Count(banner));
        Assert.Empty(menu.Ads.Closed);
    }

    /// <summary>
    /// Pushing another state and popping it makes the main panel enter again. Each change gets 0.3
    /// seconds to finish, so the panel is settled when the method returns.
    /// </summary>
    private static void ReenterMainPanel(MenuHost menu)
    {
        ScreenManagerEx.Instance!.PushState(MainMenuStateName.RolePanel);
        menu.Host.StepSeconds(0.3f);
        ScreenManagerEx.Instance.PopState();
        menu.Host.StepSeconds(0.3f);
    }
}
