/*
 * Checks the guides that explain the controls in the first match of each kind, with the whole menu
 * and its save running in a MenuHost. Each test takes the TutorialGuideManager and its content
 * panel from the menu, loads a match scene and steps time until the guide shows. The same manager
 * is used after the scene changes, so it tells whether the panel is open and whether the guide
 * counts as read. Only the close button marks a guide as read; leaving or losing the match does
 * not.
 */
using Engine.Runtime;
using Engine.UI;
using Veltro.GameEvent;
using Veltro.Zarnik.App.Scenes;
using Veltro.Zarnik.App.Tutorial;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Gameplay.Crowd;
using Veltro.Zarnik.Scenes;
using Veltro.Zarnik.Screens;
using Veltro.Zarnik.Screens.Battle;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.App.Tutorial;

public sealed class MatchGuideTests
{
    // The first match of each kind explains its controls in the tutorial's text panel; "Got it" stores the guide in
    // the save, and the next match of that kind starts without it.
    [Theory]
    [InlineData(ProjectScenes.GameScene, "Tutorial.DollBattleControls", TutorialLayout.BattleGuide)]
    [InlineData(MainMenuScene.CrowdScene, "Tutorial.CrowdMatchControls", TutorialLayout.CrowdGuide)]
    public void TheFirstMatchOfEachKindExplainsItsControlsOnceAndTheSaveKeepsItRead(string scene, string key, ConditionTutorialStage guide)
    {
        using var menu = new MenuHost();
        var tutorial = TutorialGuideManager.Instance!;
        var panel = tutorial.contentPanel!;

        SceneManager.Load(scene);
        menu.Host.StepSeconds(1f);
        Assert.True(panel.ActiveInHierarchy, "the guide did not show");
        Assert.Equal(Localization.Instance.Get(key), tutorial.contentText!.text);
        // The guide is text only, so the pointing hand must be missing or inactive.
        Assert.False(SceneObject.Find(TutorialLayout.HandName)?.ActiveInHierarchy ?? false);

        panel.Transform.Find("TutorialContentClose")!.SceneObject.GetComponent<Button>()!.Click();
        // Closing takes effect after a delay, so time must pass before the panel and the save are
        // checked.
        menu.Host.StepSeconds(1f);
        Assert.False(panel.ActiveInHierarchy);
        Assert.True(tutorial.CheckConditionStageStateComplete(guide));
        // Read from the reloaded save, not from memory. The mask ignores the bits of other guides
        // that may be stored beside this one.
        Assert.Equal((uint)guide, menu.ReloadSave().State.TutorialFlag & (uint)guide);

        SceneManager.Load(scene);
        menu.Host.StepSeconds(1f);
        Assert.False(panel.ActiveInHierarchy);
    }

    [Fact]
    public void AMatchLeftWhileItsGuideShowsTakesThePanelWithItAndLeavesTheGuideUnread()
    {
        using var menu = new MenuHost();
        var tutorial = TutorialGuideManager.Instance!;
        SceneManager.Load(ProjectScenes.GameScene);
        menu.Host.StepSeconds(1f);
        Assert.True(tutorial.contentPanel!.ActiveInHierarchy);

        // The match is left without a click on the close button.
        menu.ReloadMenu();
        menu.Host.Step(2);

        Assert.False(tutorial.contentPanel.ActiveInHierarchy);
        // Still unread, so the guide can show again in a later match.
        Assert.False(tutorial.CheckConditionStageStateComplete(TutorialLayout.BattleGuide));
    }

    // A new player still reading the guide can lose the match: the game-over view and the revive box come up where
    // the panel stands, so it closes unanswered and the next match explains again.
    [Theory]
    [InlineData(ProjectScenes.GameScene, TutorialLayout.BattleGuide)]
    [InlineData(MainMenuScene.CrowdScene, TutorialLayout.CrowdGuide)]
    public void LosingWhileTheGuideShowsClosesItUnread(string scene, ConditionTutorialStage guide)
    {
        using var menu = new MenuHost();
        var tutorial = TutorialGuideManager.Instance!;
        SceneManager.Load(scene);
        menu.Host.StepSeconds(1f);
        Assert.True(tutorial.contentPanel!.ActiveInHierarchy);

        // The two kinds of match lose in different ways: where a BattlePanelModel exists its flag
        // is set, and the crowd match gets the death event of its leader.
        if (SceneObject.FindFirst<BattlePanelModel>() is { } panel)
        {
            panel.IsGameOver = true;
        }
        else
        {
            var leader = SceneObject.FindFirst<PlayerController>()!;
            EventManager.Instance!.TriggerEvent(new PlayerDeadEvent { self = leader, killer = leader });
            // Makes sure that the event really lost the match; otherwise the checks below would
            // test nothing.
            Assert.True(SceneObject.FindFirst<FailedGameViewModel>()!.IsFailedGame);
        }

        menu.Host.Step(2);
        Assert.False(tutorial.contentPanel.ActiveInHierarchy);
        Assert.False(tutorial.CheckConditionStageStateComplete(guide));
    }
}
