/*
 * Exercises the main menu from the Start button to the battle scene, along with the help panel,
 * rematch, exit box, purchase mask and character stage. Each test owns a MenuHost, drives it with
 * taps, the back key or direct manager calls, and steps it so that replies and timers can run. The
 * local server holds the saved player, and SyncPlayer or a reply carries its changes to the client
 * side that the menu shows. The static constructor registers the scenes once for all the tests, so
 * a search always has a battle scene to load.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.Models;
using Veltro.Zarnik.App.Scenes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.App.Tutorial;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Platform.Store;
using Veltro.Zarnik.Scenes;
using Veltro.Zarnik.Screens.Menu;
using Veltro.Zarnik.Services.Client;
using Veltro.Zarnik.Services.Ports;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Screens.Menu;

public sealed class MainMenuViewModelTests
{
    static MainMenuViewModelTests()
    {
        GameScenes.RegisterAll();

        // The battle scenes stand in here for the real ones where those are not in the build yet.
        var index = 3;
        foreach (var name in MainMenuScene.BattleScenes)
        {
            if (!SceneManager.IsRegistered(name))
            {
                SceneManager.Register(name, 800 + index, _ => new SceneObject("Battle"));
            }

            index++;
        }
    }

    [Fact]
    public void AFreshSavesStartOpensTheHelpRecordsItAsSeenAndClosingItSendsTheStart()
    {
        using var menu = new MenuHost();

        var starts = 0;
        // Counts the replies to a start request, so zero means that no start was answered yet.
        ClientService.Instance.ReplyStartGameLevelEvent += _ => starts++;
        Assert.False(LocalServerService.Instance.Player.IsTutorial);

        var help = SceneObject.Find(MainMenuStateName.MainMenuPanel)!.Transform.Find("HelpPanel")!.SceneObject;
        Assert.False(help.ActiveInHierarchy);
        menu.Tap("StartButton");

        Assert.True(help.ActiveInHierarchy);
        Assert.True(LocalServerService.Instance.Player.IsTutorial);
        // The flag must be set both in the server's save and in the client's copy, or the help
        // would show again.
        Assert.True(PlayerCharacter.Instance.PlayerMsg!.IsTutorial);
        Assert.Equal(0, starts);

        menu.Tap("CloseHelpButton");

        // The start held back by the help is sent only now, and only once.
        Assert.Equal(1, starts);
        Assert.False(help.ActiveInHierarchy);
        Assert.Equal(MainMenuStateName.VirtualFindMessageBox, menu.Boxes.CurrentOpenMSG);
    }

    // The guided tutorial points at Start; the help still comes first, its overlay giving way while it shows.
    [Fact]
    public void AFreshSavesStartDuringTheGuidedTutorialOpensTheHelpToo()
    {
        using var menu = new MenuHost();
        var starts = 0;
        ClientService.Instance.ReplyStartGameLevelEvent += _ => starts++;
        var tutorial = TutorialGuideManager.Instance!;
        // Makes sure the guided tutorial really is running; otherwise this would merely repeat the
        // test above.
        Assert.True(tutorial.CheckTutorialEnabled());
        var help = SceneObject.Find(MainMenuStateName.MainMenuPanel)!.Transform.Find("HelpPanel")!.SceneObject;
        var hand = SceneObject.Find(TutorialLayout.HandName);
        Assert.True(hand is { ActiveInHierarchy: true });

        menu.Tap("StartButton");
        menu.Host.Step(2);

        Assert.True(help.ActiveInHierarchy);
        // The pointing hand has to give way while the help is open, or it would lie over the help
        // and its close button.
        Assert.False(hand!.ActiveInHierarchy);
        Assert.Equal(0, starts);
        Assert.True(LocalServerService.Instance.Player.IsTutorial);

        menu.Tap("CloseHelpButton");
        menu.Host.Step(2);

        Assert.Equal(1, starts);
        Assert.False(help.ActiveInHierarchy);
        Assert.Equal(MainMenuStateName.VirtualFindMessageBox, menu.Boxes.CurrentOpenMSG);
        // The tutorial must move on to its next stage even though the help came between the tap
        // and the start.
        Assert.Equal(GuideStageType.NewPlayerGetAvatar, tutorial.CurrentStage);
    }

    [Fact]
    public void TheSearchCountsToTenCallsBackASecondAfterTheLastFindAndLoadsAListedBattleScene()
    {
        using var menu = new MenuHost();
        // Ends the tutorial so that Start opens the search directly, without the help in between.
        LocalServerService.Instance.TutorialOver();
        menu.Host.Step();
        menu.Tap("StartButton");
        var search = VirtualFindPlayerViewModel.Instance!;
        Assert.Equal(MainMenuStateName.VirtualFindMessageBox, menu.Boxes.CurrentOpenMSG);
        Assert.Equal(10, search.VirtualList.Count);
        // The time of the slowest find, taken before any stepping; the load may come no sooner
        // than one second after it.
        var lastFind = search.VirtualList.Max(s => s.virtualLoadTime);

        var counts = new List<string>();
        var elapsed = 0f;
        var loadAt = -1f;
        // Runs until the menu scene is left or 600 frames have passed; loadAt stays at -1 until
        // then. A count text is kept only when it differs from the last one, so the list holds
        // each step of the count once.
        for (var frame = 0; frame < 600 && loadAt < 0f; frame++)
        {
            menu.Host.Step();
            elapsed += menu.Host.FrameDelta;
            if (SceneManager.ActiveScene.Name != ProjectScenes.MainMenu)
            {
                loadAt = elapsed;
            }
            else if (search.LoadCountDesc is { } text && (counts.Count == 0 || counts[^1] != text))
            {
                counts.Add(text);
            }
        }

        Assert.Equal("1/10", counts[0]);
        Assert.Equal("10/10", counts[^1]);
        Assert.True(loadAt >= lastFind + 1f, $"loaded at {loadAt}, last find {lastFind}");
        // The scene that first replaces the menu need not be the battle itself, so the test waits
        // until a listed battle scene is active.
        Assert.True(menu.Host.StepUntil(() => MainMenuScene.BattleScenes.Contains(SceneManager.ActiveScene.Name), 600));
        Assert.Equal(9, GameStateManager.Instance.virtualPlayerIconItems.Count);
    }

    [Fact]
    public void TheRematchFlagStartsTheNextSearchATenthOfASecondAfterLoadWithoutATap()
    {
        using var menu = new MenuHost();
        LocalServerService.Instance.TutorialOver();
        var starts = 0;
        ClientService.Instance.ReplyStartGameLevelEvent += _ => starts++;
        GlobalManager.Instance!.isAgainBattle = true;

        menu.ReloadMenu();
        // Brackets the delay of a tenth of a second: at 0.05 seconds nothing may have started, and
        // at 0.15 exactly one start must have been sent.
        menu.Host.StepSeconds(0.05f);
        Assert.Equal(0, starts);
        menu.Host.StepSeconds(0.1f);

        Assert.Equal(1, starts);
        Assert.False(GlobalManager.Instance.isAgainBattle);
        Assert.Equal(MainMenuStateName.VirtualFindMessageBox, menu.Boxes.CurrentOpenMSG);
    }

    [Fact]
    public void EscRequestsTheExitAdAndOpensOneBoxNoStaysYesQuits()
    {
        using var menu = new MenuHost();
        var store = ServiceProviderManager.Instance!;
        var previous = store.CurrentSP;
        // Replaces the store with one that answers an exit request by asking for the box. The
        // previous one is restored in the finally block.
        store.CurrentSP = new AskingStore(store);
        try
        {
            var exitAd = GameDataSet.Instance.GetAdvertisementItemData(AdCategory.ExitGame)!.ItemID;
            menu.PressBack();
            // The exit advert is requested together with the box, once for this first press.
            Assert.Equal(1, menu.Ads.Count(exitAd));
            Assert.Equal(MainMenuStateName.ExitMessagebox, menu.Boxes.CurrentOpenMSG);
            Assert.Equal(Localization.Instance.Get("ExitGame"), menu.Boxes.GetMessageBoxItem(MainMenuStateName.ExitMessagebox)!.viewModel.TitleText);

            // The back key while the box is up answers it; it never stacks a second box.
            menu.PressBack();
            Assert.Equal(string.Empty, menu.Boxes.CurrentOpenMSG);
            Assert.Empty(menu.Boxes.MsgboxNameStack);

            menu.PressBack();
            menu.Host.StepSeconds(0.3f);
            menu.Tap("No");
            Assert.False(EngineLoop.QuitRequested);
            Assert.Equal(ProjectScenes.MainMenu, SceneManager.ActiveScene.Name);

            menu.PressBack();
            menu.Host.StepSeconds(0.3f);
            // One entry on the stack shows that the earlier closings left no box behind.
            Assert.Single(menu.Boxes.MsgboxNameStack);
            menu.Tap("Yes");
            Assert.True(EngineLoop.QuitRequested);
        }
        finally
        {
            store.CurrentSP = previous;
        }
    }

    [Fact]
    public void TwoPurchaseMasksInOneFrameOpenOneBoxThatBlocksTheMenuAtOnce()
    {
        using var menu = new MenuHost();
        var main = (MainMenuViewModel)InstanceManager.Instance!.mainMenu!;
        var opened = 0;
        // Registered before the masks are requested, so each opening of the mask box is counted.
        menu.Boxes.RegisterStateEvent(MainMenuStateName.MaskMessageBox, () => opened++, null);

        main.StartMask();
        main.StartMask();

        Assert.Equal(1, opened);
        // Checked without stepping the host: the mask has to block input within the same frame.
        Assert.True(SceneObject.Find(MainMenuStateName.MaskMessageBox)!.ActiveInHierarchy);
        Assert.Equal(MainMenuStateName.MaskMessageBox, menu.Boxes.CurrentOpenMSG);
        // No reply arrives here, so only the timeout can lift the mask; the extra half second
        // leaves room for it to run.
        menu.Host.StepSeconds(main.maskTimeout + 0.5f);
        Assert.False(main.IsMasked);
        Assert.Equal(string.Empty, menu.Boxes.CurrentOpenMSG);
    }

    [Fact]
    public void TheStageShowsTheEquippedCharacterAndFollowsAChangeWhenTheMainPanelIsEnteredAgain()
    {
        using var menu = new MenuHost();
        var stage = SceneObject.Find("RoleStage")!.GetComponent<ModelLoaderHelper>()!;
        var first = GameDataSet.Instance.GetCharacterItemData(PlayerCharacter.Instance.SelectedCharacter!)!;
        Assert.Equal("Character/" + first.AssetName, stage.LoadedModelName);

        var other = GameDataSet.Instance.characterItemsList.First(c => c.type == CharacterType.Skin && c.ItemID != first.ItemID);
        // The change is made in the server's save and sent to the client by SyncPlayer. The stage
        // reloads its model when the main panel is entered, hence the push and pop that follow.
        LocalServerService.Instance.Player.SelectedCharacter = other.ItemID;
        LocalServerService.Instance.SyncPlayer();
        ScreenManagerEx.Instance!.PushState(MainMenuStateName.RolePanel);
        menu.Host.StepSeconds(0.3f);
        ScreenManagerEx.Instance.PopState();
        menu.Host.StepSeconds(0.3f);

        Assert.Equal("Character/" + other.AssetName, stage.LoadedModelName);
    }

    [Fact]
    public void TwoShopBuysInOneFrameMaskTheMenuOnceAndDebitOnceAndTheReplyLiftsTheMask()
    {
        using var menu = new MenuHost();
        var player = LocalServerService.Instance.Player;
        player.Diamond = 100;
        LocalServerService.Instance.SyncPlayer();
        menu.Host.Step();
        var opened = 0;
        menu.Boxes.RegisterStateEvent(MainMenuStateName.MaskMessageBox, () => opened++, null);

        BagManager.Instance.BuyShopItem("Shop_Gold_1");
        // The second purchase falls in the same frame, before the first is answered, and has to be
        // dropped.
        BagManager.Instance.BuyShopItem("Shop_Gold_1");
        Assert.True(SceneObject.Find(MainMenuStateName.MaskMessageBox)!.ActiveInHierarchy);
        menu.Host.Step(3);

        Assert.Equal(1, opened);
        // One purchase costs 20, so 100 falls to 80; a second debit would leave 60.
        Assert.Equal(80, player.Diamond);
        Assert.False(((MainMenuViewModel)InstanceManager.Instance!.mainMenu!).IsMasked);
    }

    /// <summary>A store whose exit request asks for the exit box, as the phone-side provider does.</summary>
    private sealed class AskingStore(ServiceProviderManager listener) : StoreStub, Veltro.Zarnik.Platform.Store.IServiceProvider
    {
        public override bool IsReady => true;

        public override void Setup(IServiceProviderListener serviceListener, ProductDataCollection products)
        {
        }

        public override void Purchase(PurchaseArgs product)
        {
        }

        /// <summary>
        /// This only hides the stub's method, but because the class lists the interface again, a
        /// call made through IServiceProvider lands here. Without that listing the stub's version
        /// would run and no box would open.
        /// </summary>
        public new void ExitGame() => listener.OnShowGameExit();
    }
}
