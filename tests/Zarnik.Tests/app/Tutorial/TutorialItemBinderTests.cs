/*
 * Drives one conditional tutorial stage through the tutorial manager in a hosted menu, and checks
 * where a highlighted widget lives while the text panel is open and after it closes. The test
 * registers a one-step stage, binds a new widget to it and steps frames so that the widget can
 * move to the render root. Closing the panel must undo that move and leave the stage complete.
 */
using System.Numerics;
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.App.Tutorial;
using Veltro.Zarnik.Scenes;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.App.Tutorial;

public sealed class TutorialItemBinderTests
{
    // A highlighted widget stands on the overlay in front of the text panel, over its own place, while the text shows,
    // and goes back to its place in its screen when the text is closed; the hand never shows.
    [Fact]
    public void AHighlightedWidgetStandsInFrontOfTheTextPanelAndGoesHomeWhenItCloses()
    {
        using var menu = new MenuHost();
        var tutorial = TutorialGuideManager.Instance!;
        // One value, 128, links the config entry, its step and the widget's binder, so all must
        // carry it.
        const ConditionTutorialStage guide = (ConditionTutorialStage)0b1000_0000;
        tutorial.conditionTutorialConfig.Add(new ConditionTutorialStageState
        {
            stage = guide,
            stepList = [new ConditionTutorialStepItem { stepType = GuideStepType.DollBattleControls, ralateConditionStage = guide, savePoint = true }],
        });
        tutorial.Init();
        menu.Host.Step(2);

        var screen = SceneObject.Find(MainMenuStateName.MainMenuPanel)!;
        var widget = UiKit.Box(screen, "Highlighted", new Vector2(0.5f, 0.6f), new Vector2(200f, 80f));
        // Place and sibling index are read before the widget is bound, since lifting it changes
        // its parent.
        var home = widget.RectTransform!.ScreenRect;
        var index = widget.Transform.SiblingIndex;
        TutorialLayout.GuideNode(widget, guide, GuideStepType.DollBattleControls, highlight: true);
        menu.Host.Step(2);

        var panel = tutorial.contentPanel!;
        Assert.True(panel.ActiveInHierarchy);
        Assert.Same(tutorial.renderRoot!.Transform, widget.Transform.Parent);
        Assert.True(widget.Transform.SiblingIndex > panel.Transform.SiblingIndex);
        Assert.Equal(home, widget.RectTransform.ScreenRect);
        // A hand that is not found counts as hidden, because null falls back to false.
        Assert.False(SceneObject.Find(TutorialLayout.HandName)?.ActiveInHierarchy ?? false);

        tutorial.DelayExitContentPanel();
        menu.Host.StepSeconds(0.7f);

        Assert.False(panel.ActiveInHierarchy);
        Assert.Same(screen.Transform, widget.Transform.Parent);
        Assert.Equal(index, widget.Transform.SiblingIndex);
        Assert.Equal(home, widget.RectTransform.ScreenRect);
        Assert.True(tutorial.CheckConditionStageStateComplete(guide));
    }
}
