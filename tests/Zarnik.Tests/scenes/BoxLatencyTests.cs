using Engine.Hosting;
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.App.Tutorial;
using Veltro.Zarnik.Platform.Utility;
using Veltro.Zarnik.Scenes;
using Veltro.Zarnik.Screens.Menu;
using Xunit;
using Zarnik.Tests.Screens.Battle;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Scenes;

/// <summary>
/// Frames counted from a tap through the touch feed: a box is drawn in the frame its button is released, gone once
/// its close animation has played, and an ad's Close gives its answer within a frame or two.
/// </summary>
public sealed class BoxLatencyTests
{
    /// <summary>The panels' close animation, in frames of the menu host (60 a second), and the frame it ends in.</summary>
    private const int CloseFrames = 13;

    [Theory]
    [InlineData("ShopButton", MainMenuStateName.ShopMessagebox, "ShopCloseButton")]
    [InlineData("SettingsButton", MainMenuStateName.SettingMessagebox, "CloseButton")]
    [InlineData("SignInButton", MainMenuStateName.DailyRewardMessageBox, "SignCloseButton")]
    [InlineData("MissionsButton", MainMenuStateName.DailyMissionMessageBox, "MissionCloseButton")]
    [InlineData("AdOffersButton", MenuBoxNames.AdOffersMessagebox, "CloseButton")]
    public void ATappedBoxIsDrawnAtTheTapAndGoneOnceItsCloseAnimationHasPlayed(string button, string box, string close)
    {
        using var menu = new MenuHost();
        PastTheTutorial(menu);
        var panel = menu.Boxes.GetMessageBoxItem(box)!.panel;

        Tap(menu.Host, SceneObject.Find(button)!);
        Assert.True(panel.ActiveInHierarchy, $"{box} is not drawn in the frame of the tap");

        menu.Host.StepSeconds(0.5f);
        Tap(menu.Host, panel.Transform.FindDeep(close)!.SceneObject);
        var frames = CountWhile(menu.Host, () => panel.ActiveInHierarchy);
        Assert.InRange(frames, CloseFrames - 2, CloseFrames);
    }

    [Fact]
    public void APriceTapShowsTheStoreSheetOverTheMaskAtOnceAndTheAnswerTakesTheMaskAway()
    {
        using var phone = new PhoneSide();
        using var menu = new MenuHost();
        PastTheTutorial(menu);
        Tap(menu.Host, SceneObject.Find("ShopButton")!);
        menu.Host.StepSeconds(0.5f);
        var sheet = SceneObject.FindFirst<StoreSheet>()!;
        // A diamond pack of the currency grid: a real-money product, paid through the store sheet.
        var shop = menu.Boxes.GetMessageBoxItem(MainMenuStateName.ShopMessagebox)!.panel;
        var grid = shop.Transform.FindDeep("Currencies")!;
        var price = grid.SceneObject.GetComponentsInChildren<Button>().Last(b => b.SceneObject.Name == "BuyButton");

        Tap(menu.Host, price.SceneObject);
        menu.Host.Step();
        Assert.True(sheet.IsShowing);
        Assert.Equal(MainMenuStateName.MaskMessageBox, menu.Boxes.CurrentOpenMSG);

        Tap(menu.Host, SceneObject.Find("StoreCancel")!);
        menu.Host.Step(2);
        Assert.False(sheet.IsShowing);
        Assert.DoesNotContain(MainMenuStateName.MaskMessageBox, menu.Boxes.MsgboxNameStack);
    }

    [Fact]
    public void AWatchTapMasksTheMenuAtOnceUntilTheVideoHasPlayed()
    {
        using var phone = new PhoneSide();
        using var menu = new MenuHost();
        PastTheTutorial(menu);
        menu.Host.StepSeconds(AdsRig.PlayTime + 1f);
        var overlay = SceneObject.FindFirst<AdOverlay>()!;
        Tap(menu.Host, SceneObject.Find("AdOffersButton")!);
        menu.Host.StepSeconds(0.5f);
        var watch = SceneObject.FindAll<Button>().First(b => b.SceneObject.Name == "WatchButton" && b.SceneObject.ActiveInHierarchy);

        Tap(menu.Host, watch.SceneObject);
        Assert.Contains(MainMenuStateName.MaskMessageBox, menu.Boxes.MsgboxNameStack);
        Assert.True(menu.Host.StepUntil(() => overlay.IsShowing, 120));

        menu.Host.StepSeconds(AdsRig.PlayTime + 0.5f);
        Tap(menu.Host, SceneObject.Find("AdClose")!);
        menu.Host.Step(3);
        Assert.False(overlay.IsShowing);
        Assert.DoesNotContain(MainMenuStateName.MaskMessageBox, menu.Boxes.MsgboxNameStack);
    }

    [Fact]
    public void TheReviveCountDownsSixIsDrawnWithinTwoFramesOfTheFailedMatchAdsClose()
    {
        using var phone = new PhoneSide();
        var shown = 0;
        for (var seed = 1; seed <= 12 && shown < 2; seed++)
        {
            using var host = new HeadlessHost(frameDelta: 1f / 60f, seed: seed);
            using var rig = new BattlePanelRig(host);
            host.FrameDelta = 1f / 60f;
            AdsRig.InstallIfWanted(seed);
            host.StepSeconds(1f);
            rig.RunCountDown();
            rig.Panel.ResidueNum = 4;
            var overlay = SceneObject.FindFirst<AdOverlay>()!;
            rig.EndRun(rank: 7);
            host.Step(2);
            if (!overlay.IsShowing)
            {
                continue;
            }

            shown++;
            host.StepSeconds(1f);
            Assert.Equal(0, rig.Panel.EndCountDownTime); // not begun: it waits for the ad's answer

            Tap(host, SceneObject.Find("AdClose")!);
            var number = SceneObject.Find("Revive")!.Transform.FindDeep("Number")!.SceneObject;
            var frames = CountWhile(host, () => !number.ActiveInHierarchy || number.GetComponent<Text>()!.text != "6");
            Assert.InRange(frames, 0, 2);
        }

        Assert.True(shown > 0, "no seed opened the failed-match ad");
    }

    /// <summary>A returning player's menu: the guided tutorial, whose mask takes every other tap, is over.</summary>
    private static void PastTheTutorial(MenuHost menu)
    {
        ClientService.Instance.ServerService!.SetTutorialState((int)GuideStageType.MaxCount);
        ClientService.Instance.ServerService.GetTutorialState();
        menu.Host.StepSeconds(3f);

        // Jumped past its steps rather than played: the hand of the step it was showing is put away as a step's end would.
        TutorialGuideManager.Instance!.DisableHand();
    }

    /// <summary>Presses in one frame and releases in the next, over the widget's centre.</summary>
    private static void Tap(HeadlessHost host, SceneObject widget)
    {
        var at = widget.RectTransform!.ScreenRect.Center;
        host.Input.SetPointer(at, down: true);
        host.Step();
        host.Input.SetPointer(at, down: false);
        host.Step();
    }

    private static int CountWhile(HeadlessHost host, Func<bool> condition)
    {
        var frames = 0;
        while (condition() && frames < 600)
        {
            host.Step();
            frames++;
        }

        return frames;
    }

    /// <summary>The desktop's phone-side provider with its ad overlay and store sheet, answering without load waits.</summary>
    private sealed class PhoneSide : IDisposable
    {
        private readonly ISystemUtility utility = SystemUtility.Current;

        public PhoneSide() => AdsRig.Mode = "instant";

        public void Dispose()
        {
            AdsRig.Mode = null;
            SystemUtility.Current = utility;
        }
    }
}
