using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik.App.Toasts;
using Veltro.Zarnik.App.Tutorial;
using Veltro.Zarnik.Gameplay.Audio;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// The guided tutorial's stages and its overlay: a top canvas with the dimming mask (child 0, under every
/// lifted widget), the pointing hand and the step's text. The menu's widgets carry the nodes (<see cref="Node"/>).
/// </summary>
public static class TutorialLayout
{
    public const string OverlayName = "TutorialOverlay";
    public const string HandName = "TutorialHand";
    public const string MaskName = "TutorialMask";

    /// <summary>Fills a new manager: the stage list and the overlay under its own (persistent) object.</summary>
    public static void Configure(TutorialGuideManager manager)
    {
        // First a match from Start, then the roster and its way back; then the story road: the mode button, the
        // first level and its Start, which ends the forced tutorial.
        manager.tutorialConfigData =
        [
            new TutorialStageState(GuideStageType.NewPlayerGetAvatar)
            {
                stepList =
                [
                    new TutorialGuideStepItem { stepType = GuideStepType.StoryLevelBeginBtn, disableContent = true },
                    new TutorialGuideStepItem { stepType = GuideStepType.NewAvatarCollectBtn, targetValue = 1, disableContent = true },
                    new TutorialGuideStepItem { stepType = GuideStepType.AvatarBackBtn, disableContent = true, stepImportance = StepImportance.Low },
                ],
            },
            new TutorialStageState(GuideStageType.StoryLevel_1)
            {
                stepList =
                [
                    new TutorialGuideStepItem { stepType = GuideStepType.StoryLevelModeBtn, targetValue = 1, disableContent = true },
                    new TutorialGuideStepItem { stepType = GuideStepType.StoryLevelNode1, targetValue = 1, extraValue = 1, disableContent = true },
                    new TutorialGuideStepItem { stepType = GuideStepType.StoryLevelBeginBtn, targetValue = 1, disableContent = true },
                ],
            },
        ];

        var canvas = UiKit.Canvas(OverlayName, 200);
        canvas.Transform.SetParent(manager.SceneObject.Transform, keepWorld: false);
        var root = UiKit.Stretch(canvas, "RenderRoot");
        var mask = UiKit.Stretch(root, MaskName);
        UiKit.Fill(mask, new Color(0f, 0f, 0f, 0.7f));
        mask.SetActive(false);

        var hand = UiKit.Box(root, HandName, Vector2.Zero, new Vector2(520f, 150f));
        if (hand.Transform is RectTransform handRect)
        {
            // Hangs below the point it is placed at.
            handRect.Pivot = new Vector2(0.5f, 1f);
        }

        var finger = UiKit.Box(hand, "Finger", new Vector2(0.5f, 1f), new Vector2(46f, 46f), new Vector2(0f, -26f));
        UiKit.Fill(finger, UiKit.Accent).Roundness = 1f;
        var bubble = UiKit.Rect(hand, "Bubble", Vector2.Zero, new Vector2(1f, 0.62f));
        UiKit.Fill(bubble, new Color(0.18f, 0.22f, 0.34f, 1f)).Roundness = 0.4f;
        var text = UiKit.Label(UiKit.Rect(bubble, "Text", Vector2.Zero, Vector2.One), string.Empty, 34, UiKit.BoxColor);
        text.HorizontalOverflow = TextOverflow.Wrap;
        hand.SetActive(false);

        manager.renderRoot = root;
        manager.mask = mask;
        manager.hand = hand;
        manager.finger = finger;
        manager.handText = text;
        ContentPanel(manager, root);

        // The first doll battle and the first crowd match explain their controls once, in the content panel.
        manager.conditionTutorialConfig =
        [
            Guide(BattleGuide, GuideStepType.DollBattleControls),
            Guide(CrowdGuide, GuideStepType.CrowdMatchControls),
        ];
    }

    /// <summary>The flag bit recording that the first doll battle's guide was read.</summary>
    public const ConditionTutorialStage BattleGuide = (ConditionTutorialStage)2;

    /// <summary>The flag bit recording that the first crowd match's guide was read.</summary>
    public const ConditionTutorialStage CrowdGuide = (ConditionTutorialStage)4;

    /// <summary>The name of the content panel on the overlay.</summary>
    public const string ContentPanelName = "TutorialContent";

    /// <summary>
    /// Makes a match screen's widget the text-only node of a guide: it shows the guide's text in the content panel
    /// when its screen starts, and closing the panel stores the guide as read. Highlighted, it stands in front of the panel.
    /// </summary>
    public static TutorialItemBinder GuideNode(SceneObject widget, ConditionTutorialStage guide, GuideStepType step, bool highlight = false)
    {
        var node = widget.AddComponent<TutorialItemBinder>();
        node.isConditionTutorial = true;
        node.conditionStage = guide;
        node.step = step;
        node.onlyContent = true;
        node.disableTutorialView = true;
        node.enableHightLight = highlight;
        return node;
    }

    private static ConditionTutorialStageState Guide(ConditionTutorialStage stage, GuideStepType step) => new()
    {
        stage = stage,
        stepList = [new ConditionTutorialStepItem { stepType = step, ralateConditionStage = stage, savePoint = true }],
    };

    /// <summary>
    /// The step's text panel: a box high on the screen, clear of the middle where the matches put the player, that
    /// takes only its own taps, so the match behind it goes on; "Got it" closes it.
    /// </summary>
    private static void ContentPanel(TutorialGuideManager manager, SceneObject root)
    {
        var panel = UiKit.Box(root, ContentPanelName, new Vector2(0.5f, 0.765f), new Vector2(660f, 330f));
        UiKit.Fill(panel, UiKit.BoxColor).Roundness = 0.12f;
        panel.AddComponent<Engine.Animation.Animator>().AddOpenCloseStates(0.2f);
        var body = UiKit.Label(UiKit.Rect(panel, "Text", new Vector2(0f, 0.3f), Vector2.One, new Vector2(28f, 0f), new Vector2(-28f, -20f)), string.Empty, 32, UiKit.Ink);
        body.HorizontalOverflow = TextOverflow.Wrap;
        body.ResizeTextForBestFit = true;
        body.ResizeTextMinSize = 16;
        body.ResizeTextMaxSize = 32;
        body.RaycastTarget = false;
        var close = UiKit.LocalButton(panel, "TutorialContentClose", new Vector2(0.5f, 0.15f), new Vector2(240f, 72f), "UI_GotIt", fontSize: 30);
        close.Clicked += manager.DelayExitContentPanel;
        panel.SetActive(false);
        manager.contentPanel = panel;
        manager.contentText = body;
    }

    /// <summary>The flag bit recording that the help button was shown unlocked.</summary>
    public const ConditionTutorialStage HelpFeature = (ConditionTutorialStage)1;

    /// <summary>
    /// Locks a menu button until the forced tutorial is over, then plays its unlock show: lifted over the mask, its
    /// cover gone after a moment with a click sound and the unlock toast, then put back.
    /// </summary>
    public static SystemUnlocker Unlocker(Button button, ConditionTutorialStage feature)
    {
        var cover = UiKit.Stretch(button.SceneObject, "Locked");
        UiKit.Fill(cover, new Color(0.1f, 0.1f, 0.14f, 0.7f)).Roundness = 0.35f;
        var unlocker = button.SceneObject.AddComponent<SystemUnlocker>();
        unlocker.condition = feature;
        unlocker.falseTargets = [cover];
        unlocker.lockedControl = button;
        unlocker.highLightItem = true;
        unlocker.actionList =
        [
            new SystemUnlocker.ActionItem { triggerPoint = 0.8f, enableTarget = true, audioName = nameof(AudioName.button) },
            new SystemUnlocker.ActionItem { triggerPoint = 1.6f },
        ];
        unlocker.Unlocked += () => ToastController.Instance?.Show(UiKit.Local("UI_Unlocked"));
        return unlocker;
    }

    /// <summary>Makes a widget the node of a step; with no path its own taps count.</summary>
    public static TutorialItemBinder Node(SceneObject widget, GuideStageType stage, GuideStepType step, string valuePath = "", string extraPath = "")
    {
        var node = widget.AddComponent<TutorialItemBinder>();
        node.stage = stage;
        node.step = step;
        node.valuePath = valuePath;
        node.extraConditionPath = extraPath;
        return node;
    }
}
