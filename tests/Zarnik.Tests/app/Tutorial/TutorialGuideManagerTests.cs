/*
 * Checks the TutorialGuideManager on its own, without menu or save: the forced stages, the unlock
 * flags, the guides made of condition steps, and the text panel. A RecordingService takes the
 * place of the server service and notes requests without answering, so each test raises the
 * replies itself through ClientService. The usual path is Load, which calls Init and raises the
 * stage reply, then registering FakeNodes, tapping them and reading the nodes, the manager and the
 * last request. The service in the ClientService singleton is swapped in the constructor and put
 * back in Dispose.
 */
using System.Reflection;
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.App.Tutorial;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Services.Service;
using Xunit;

namespace Zarnik.Tests.App.Tutorial;

public sealed class TutorialGuideManagerTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host exists when the manager's
    /// scene object is created there.
    /// </summary>
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Read before the constructor replaces the service; Dispose puts this one back.
    /// </summary>
    private readonly IServerService? savedService = ClientService.Instance.ServerService;
    private readonly RecordingService calls;
    private readonly TutorialGuideManager manager;

    public TutorialGuideManagerTests()
    {
        var service = DispatchProxy.Create<IServerService, RecordingService>();
        // The proxy implements IServerService and also derives from RecordingService. The cast
        // through object reaches the second side of the same instance.
        calls = (RecordingService)(object)service;
        ClientService.Instance.ServerService = service;
        manager = new SceneObject("Tutorial").AddComponent<TutorialGuideManager>();
        // Two forced stages: the first has one step, the second three, of which the last is Low. A
        // stored 1 or 2 stands for these stages, 0 starts at the first and 3 lies past the end.
        manager.tutorialConfigData =
        [
            Stage(GuideStageType.NewPlayerGetAvatar, Step(GuideStepType.StoryLevelBeginBtn)),
            Stage(
                GuideStageType.StoryLevel_1,
                Step(GuideStepType.StoryLevelModeBtn),
                Step(GuideStepType.NewAvatarCollectBtn),
                Step(GuideStepType.AvatarBackBtn, importance: StepImportance.Low)),
        ];
    }

    public void Dispose()
    {
        ClientService.Instance.ServerService = savedService;
        host.Dispose();
    }

    [Fact]
    public void FreshSaveAtStageNoneShowsTheFirstConfiguredStage()
    {
        var start = new FakeNode(GuideStageType.NewPlayerGetAvatar, GuideStepType.StoryLevelBeginBtn);
        Load(0);

        Assert.Equal(GuideStageType.NewPlayerGetAvatar, manager.CurrentStage);
        Assert.True(manager.RegisterTutorialChildNode(start));
        Assert.True(start.EnableTutorial);
        // Init asks for the stage and then for the flags. The reply that follows causes no further
        // request.
        Assert.Equal(["GetTutorialState", "GetTutorialFlag"], calls.Names);
    }

    [Fact]
    public void FinishedTutorialShowsNothingAndReportsItselfOff()
    {
        var start = new FakeNode(GuideStageType.NewPlayerGetAvatar, GuideStepType.StoryLevelBeginBtn);
        Load(3);

        Assert.False(manager.CheckTutorialEnabled());
        Assert.False(manager.RegisterTutorialChildNode(start));
        Assert.False(start.EnableTutorial);
        // Loading past the end also marks each stage as completed, not just the current position.
        Assert.All(manager.tutorialConfigData, s => Assert.Equal(MissionState.Completed, s.RealState));
    }

    [Fact]
    public void DisabledForcedTutorialIsOffFromTheStart()
    {
        // The switch works without Init or any reply.
        manager.disableForceTutorial = true;
        Assert.False(manager.CheckTutorialEnabled());
    }

    [Fact]
    public void TappingTheLastStepOfAStageAsksForTheNextStageAndTheReplyMovesOn()
    {
        var start = new FakeNode(GuideStageType.NewPlayerGetAvatar, GuideStepType.StoryLevelBeginBtn);
        var mode = new FakeNode(GuideStageType.StoryLevel_1, GuideStepType.StoryLevelModeBtn);
        Load(1);
        manager.RegisterTutorialChildNode(start);

        // A node of the next stage binds early but shows nothing yet.
        Assert.True(manager.RegisterTutorialChildNode(mode));
        Assert.False(mode.EnableTutorial);

        start.Tap(manager);
        Assert.False(start.EnableTutorial);
        // The first stage has one step, so this tap completes it and stage 2 is requested.
        Assert.Equal(2, calls.LastStage);

        // The manager moves on only with a successful reply, and the recording service sends none,
        // so the test raises it.
        ClientService.Instance.RaiseReplySetTutorialStateEvent(MissionResult.Success, 2);
        Assert.Equal(GuideStageType.StoryLevel_1, manager.CurrentStage);
        Assert.True(mode.EnableTutorial);
    }

    [Fact]
    public void OnlyLowStepsLeftCompleteTheStageAtOnceWhileTheyKeepShowing()
    {
        var mode = new FakeNode(GuideStageType.StoryLevel_1, GuideStepType.StoryLevelModeBtn);
        var collect = new FakeNode(GuideStageType.StoryLevel_1, GuideStepType.NewAvatarCollectBtn);
        var back = new FakeNode(GuideStageType.StoryLevel_1, GuideStepType.AvatarBackBtn);
        Load(2);
        manager.RegisterTutorialChildNode(mode);
        manager.RegisterTutorialChildNode(collect);
        manager.RegisterTutorialChildNode(back);

        mode.Tap(manager);
        // A Normal step is still open, so no stage is requested yet.
        Assert.Null(calls.LastStage);
        collect.Tap(manager);
        // Only the Low step is left, which does not hold the stage back: stage 3 is requested
        // while that step goes on showing.
        Assert.Equal(3, calls.LastStage);
        Assert.True(back.EnableTutorial);

        ClientService.Instance.RaiseReplySetTutorialStateEvent(MissionResult.Success, 3);
        Assert.False(manager.CheckTutorialEnabled());
    }

    [Fact]
    public void FailedStageReplyIsIgnored()
    {
        var start = new FakeNode(GuideStageType.NewPlayerGetAvatar, GuideStepType.StoryLevelBeginBtn);
        Load(1);
        manager.RegisterTutorialChildNode(start);
        start.Tap(manager);

        // The reply names stage 2 but reports a failure, so the stage must not change.
        ClientService.Instance.RaiseReplySetTutorialStateEvent(MissionResult.InvalidMissionID, 2);
        Assert.Equal(GuideStageType.NewPlayerGetAvatar, manager.CurrentStage);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(9, 3)]
    public void AlreadySatisfiedStepSkipsItsFollowersWithoutRunningPastTheEnd(int autoSkip, int completed)
    {
        // The count says how many steps after this one are completed with it: 0 completes 1 step,
        // 1 completes 2, and 9 stops at the 3 steps of the list.
        manager.tutorialConfigData[1].stepList[0].autoSkipCount = autoSkip;
        // The value is already 1 at registration, which satisfies the step without a tap.
        var mode = new FakeNode(GuideStageType.StoryLevel_1, GuideStepType.StoryLevelModeBtn) { Value = 1 };
        Load(2);

        Assert.True(manager.RegisterTutorialChildNode(mode));
        var steps = manager.tutorialConfigData[1].stepList;
        Assert.Equal(completed, steps.Count(s => s.State == MissionState.Completed));
        Assert.False(mode.EnableTutorial);
        // Skipping sends no stage request by the end of registration, not even in the row where
        // all three steps are completed.
        Assert.Null(calls.LastStage);
    }

    [Fact]
    public void RestartInsideAStageResumesFromItsOverriderList()
    {
        // When a load lands inside this stage, the list given here is used instead of the stage's
        // own. It holds only the collect step, so the node of the mode step finds nothing to bind
        // to.
        manager.overriderConfig = [new TutorialStepOverrider { stageType = GuideStageType.StoryLevel_1, stepList = [Step(GuideStepType.NewAvatarCollectBtn)] }];
        var mode = new FakeNode(GuideStageType.StoryLevel_1, GuideStepType.StoryLevelModeBtn);
        var collect = new FakeNode(GuideStageType.StoryLevel_1, GuideStepType.NewAvatarCollectBtn);
        Load(2);

        Assert.False(manager.RegisterTutorialChildNode(mode));
        Assert.True(manager.RegisterTutorialChildNode(collect));
        Assert.True(collect.EnableTutorial);
    }

    [Fact]
    public void SecondMatchingNodeWaitsUntilTheFirstIsReleased()
    {
        var first = new FakeNode(GuideStageType.NewPlayerGetAvatar, GuideStepType.StoryLevelBeginBtn);
        var second = new FakeNode(GuideStageType.NewPlayerGetAvatar, GuideStepType.StoryLevelBeginBtn);
        var stranger = new FakeNode(GuideStageType.NewPlayerGetAvatar, GuideStepType.ChangeAvatar1);
        Load(1);

        Assert.True(manager.RegisterTutorialChildNode(first));
        Assert.False(manager.RegisterTutorialChildNode(second));
        // This node was never bound, so releasing it must not free the step that the first node
        // holds.
        manager.UnRegisterTutorialChildNode(stranger);
        Assert.False(manager.CheckRegisterSuccess(second));
        // A refused node is not kept for later; the second one has to register again once the step
        // is free.
        manager.UnRegisterTutorialChildNode(first);
        Assert.True(manager.RegisterTutorialChildNode(second));
    }

    [Fact]
    public void NodesAreRefusedBeforeInit()
    {
        // Load is not called here, so the manager has no stage yet and refuses the node.
        Assert.False(manager.RegisterTutorialChildNode(new FakeNode(GuideStageType.NewPlayerGetAvatar, GuideStepType.StoryLevelBeginBtn)));
    }

    [Fact]
    public void UnlockFlagsLoadAndSaveAndNoneIsNeverComplete()
    {
        // Each feature has one bit, so several can be kept in one stored number: these two
        // together make 0b110.
        const ConditionTutorialStage roster = (ConditionTutorialStage)0b10;
        const ConditionTutorialStage shop = (ConditionTutorialStage)0b100;
        manager.unlockSystemData = [new UnlockSystemConfig { systemType = roster, targetLevel = 3 }, new UnlockSystemConfig { systemType = shop, targetLevel = 5 }];
        Load(1);
        // Load raises only the stage reply; the flags arrive with this one, which also sets
        // unlocked in the matching config entry.
        ClientService.Instance.RaiseReplyGetTutorialFlagEvent(0b10);

        Assert.True(manager.CheckConditionStageStateComplete(roster));
        Assert.False(manager.CheckConditionStageStateComplete(shop));
        // A plain mask test would find None complete, since any flags & 0 equals 0, so it needs
        // its own answer.
        Assert.False(manager.CheckConditionStageStateComplete(ConditionTutorialStage.None));
        Assert.True(manager.unlockSystemData[0].unlocked);
        Assert.Equal(5, manager.GetUnlockCondition(shop));
        // A feature without a config entry has no level to reach and gives 0.
        Assert.Equal(0, manager.GetUnlockCondition((ConditionTutorialStage)0b1000));

        // Saving None adds no bit, but the flags are still sent as they are.
        manager.SaveConditonTutorialState(ConditionTutorialStage.None);
        Assert.Equal(0b10u, calls.LastFlag);
        manager.SaveConditonTutorialState(shop);
        // The new bit is added to those already stored: 0b10 | 0b100 = 0b110.
        Assert.Equal(0b110u, calls.LastFlag);
        // A request alone completes nothing. The local flags follow the successful reply below,
        // not the failed one before it.
        Assert.False(manager.CheckConditionStageStateComplete(shop));

        ClientService.Instance.RaiseReplySetTutorialFlagEvent(MissionResult.InvalidMissionID, 0b110);
        Assert.False(manager.CheckConditionStageStateComplete(shop));
        ClientService.Instance.RaiseReplySetTutorialFlagEvent(MissionResult.Success, 0b110);
        Assert.True(manager.CheckConditionStageStateComplete(shop));
        Assert.True(manager.unlockSystemData[1].unlocked);
    }

    [Fact]
    public void AGuideLoadsPastItsStoredStepsShowsTheNextOnItsNodeAndStoresItsSavePoint()
    {
        const ConditionTutorialStage guide = (ConditionTutorialStage)0b1000;
        // A guide of two steps. Each has a bit of its own, apart from the guide's 0b1000, and is a
        // save point, so progress within the guide can be stored.
        manager.conditionTutorialConfig =
        [
            new ConditionTutorialStageState
            {
                stage = guide,
                stepList =
                [
                    new ConditionTutorialStepItem { stepType = GuideStepType.ChangeAvatar1, ralateConditionStage = (ConditionTutorialStage)0b1, savePoint = true, disableContent = true },
                    new ConditionTutorialStepItem { stepType = GuideStepType.AvatarBackBtn, ralateConditionStage = (ConditionTutorialStage)0b10, savePoint = true, disableContent = true },
                ],
            },
        ];
        Load(3);
        // Bit 0b1 belongs to the first step, so the guide goes on from the second.
        ClientService.Instance.RaiseReplyGetTutorialFlagEvent(0b1);

        // The stored first step refuses its node; the second binds and shows at once, whatever the forced stage.
        var first = new FakeNode(GuideStageType.None, GuideStepType.ChangeAvatar1) { Guide = guide };
        Assert.False(manager.RegisterTutorialChildNode(first));
        var second = new FakeNode(GuideStageType.None, GuideStepType.AvatarBackBtn) { Guide = guide };
        Assert.True(manager.RegisterTutorialChildNode(second));
        Assert.True(second.EnableTutorial);

        second.Tap(manager);
        Assert.False(second.EnableTutorial);
        // The second step's bit joins the stored one: 0b1 | 0b10 = 0b11. The guide's own bit is
        // not in this request.
        Assert.Equal(0b11u, calls.LastFlag);

        // Released, the node's step is free again; a node of an unknown guide is refused.
        manager.UnRegisterTutorialChildNode(second);
        Assert.False(manager.RegisterTutorialChildNode(new FakeNode(GuideStageType.None, GuideStepType.AvatarBackBtn) { Guide = (ConditionTutorialStage)0b10000 }));
    }

    // A guide of one text-only step, as the first doll battle has: its text opens the content panel, hand and mask
    // stay hidden, and closing the panel completes the step after the delay and stores the guide's bit.
    [Fact]
    public void ATextOnlyGuideStepShowsItsTextInTheContentPanelAndClosingItStoresTheGuide()
    {
        const ConditionTutorialStage guide = (ConditionTutorialStage)0b100;
        var panel = ContentPanel(out var text);
        manager.conditionTutorialConfig = [Guide(guide, GuideStepType.DollBattleControls)];
        // Reading Instance here makes sure that the texts are there before the node registers and
        // its text is looked up.
        _ = Localization.Instance;
        Load(3);
        ClientService.Instance.RaiseReplyGetTutorialFlagEvent(0b1);

        var node = new FakeNode(GuideStageType.None, GuideStepType.DollBattleControls) { Guide = guide, TextOnly = true };
        Assert.True(manager.RegisterTutorialChildNode(node));
        Assert.True(panel.ActiveSelf);
        Assert.Equal(Localization.Instance.Get("Tutorial.DollBattleControls"), text.text);
        Assert.NotEmpty(text.text);
        // A text-only node is the item being processed, yet it is not enabled, since enabling is
        // what brings up the hand.
        Assert.False(node.EnableTutorial);
        Assert.Same(node, manager.CurrentProcessingItem);
        // Drops what registration recorded, so that entry 0 below is the first change caused by
        // closing the panel.
        node.TutorialChanges.Clear();

        // A second close within the wait restarts it; the node is treated once.
        manager.DelayExitContentPanel();
        host.StepSeconds(0.3f);
        manager.DelayExitContentPanel();
        host.StepSeconds(0.3f);
        // 0.6 seconds after the first close but 0.3 after the second: still open, so the second
        // call began the wait anew.
        Assert.True(panel.ActiveSelf);
        Assert.Null(calls.LastFlag);
        host.StepSeconds(0.3f);

        Assert.False(panel.ActiveSelf);
        // The stored bit and the guide's bit: 0b1 | 0b100 = 0b101.
        Assert.Equal(0b101u, calls.LastFlag);
        Assert.Equal(1, calls.Names.Count(n => n == nameof(IServerService.SetTutorialFlag)));
        // Closing first switches the node on and then off again, so its last value alone would not
        // show that it was treated.
        Assert.True(node.TutorialChanges[0]);
        Assert.False(node.EnableTutorial);
        Assert.Null(manager.CurrentProcessingItem);

        // Stored: the next match's node is refused and shows nothing.
        ClientService.Instance.RaiseReplyGetTutorialFlagEvent(0b101);
        // Releases the first node, so that the refusal below comes from the stored flag and not
        // from a step that is still taken.
        manager.UnRegisterTutorialChildNode(node);
        var again = new FakeNode(GuideStageType.None, GuideStepType.DollBattleControls) { Guide = guide, TextOnly = true };
        Assert.False(manager.RegisterTutorialChildNode(again));
        Assert.False(panel.ActiveSelf);
    }

    // A step with text that is not text-only: the text first, then its widget with the hand; a highlighted node stands in
    // front of the panel while the text shows and is put back after, without the hand; a node that leaves takes the text.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStepsTextComesFirstThenItsHandOrItsHighlightEnds(bool highlight)
    {
        var panel = ContentPanel(out _);
        // The Step helper switches the text off; this test needs it.
        manager.tutorialConfigData[0].stepList[0].disableContent = false;
        _ = Localization.Instance;
        var start = new FakeNode(GuideStageType.NewPlayerGetAvatar, GuideStepType.StoryLevelBeginBtn) { Highlight = highlight };
        Load(1);

        Assert.True(manager.RegisterTutorialChildNode(start));
        Assert.True(panel.ActiveSelf);
        Assert.False(start.EnableTutorial);
        // The highlight comes with the text and only for a node that asks for it, while the hand
        // waits in both rows.
        Assert.Equal(highlight, start.HighlightOn);

        manager.DelayExitContentPanel();
        // 0.6 seconds is longer than the closing delay.
        host.StepSeconds(0.6f);
        Assert.False(panel.ActiveSelf);
        Assert.False(start.HighlightOn);
        // Without a highlight the widget now gets its hand; a highlighted node has been pointed
        // out already and gets none.
        Assert.Equal(!highlight, start.EnableTutorial);
        // Reading the text does not complete the step in either row; it still waits for the tap.
        Assert.Equal(MissionState.Uncompleted, manager.tutorialConfigData[0].stepList[0].State);

        // Opens the text again, to show that releasing the node closes the panel at once, without
        // the delay.
        manager.EnableContentPanel(start);
        manager.UnRegisterTutorialChildNode(start);
        Assert.False(panel.ActiveSelf);
        Assert.Null(manager.CurrentProcessingItem);
    }

    /// <summary>
    /// Builds the panel with its text below it and hands both to the manager. It starts inactive,
    /// so finding it active later means that the manager opened it.
    /// </summary>
    private SceneObject ContentPanel(out Engine.UI.Text text)
    {
        var panel = new SceneObject("Content", null, rect: true);
        text = new SceneObject("Text", panel.Transform, rect: true).AddComponent<Engine.UI.Text>();
        panel.SetActive(false);
        manager.contentPanel = panel;
        manager.contentText = text;
        return panel;
    }

    /// <summary>
    /// The one step uses the guide's own bit, so completing the step stores the whole guide.
    /// disableContent stays unset, so the step has text to show.
    /// </summary>
    private static ConditionTutorialStageState Guide(ConditionTutorialStage stage, GuideStepType step) => new()
    {
        stage = stage,
        stepList = [new ConditionTutorialStepItem { stepType = step, ralateConditionStage = stage, savePoint = true }],
    };

    /// <summary>
    /// Init has to come first, as nodes are refused before it. Flags are not loaded here; tests
    /// that need them raise their own reply.
    /// </summary>
    private void Load(int stored)
    {
        manager.Init();
        ClientService.Instance.RaiseReplyGetTutorialStateEvent(stored);
    }

    private static TutorialStageState Stage(GuideStageType type, params TutorialGuideStepItem[] steps) => new(type) { stepList = [.. steps] };

    /// <summary>
    /// The text is off by default, so a step shows its widget at once and most tests need no
    /// content panel.
    /// </summary>
    private static TutorialGuideStepItem Step(GuideStepType type, StepImportance importance = StepImportance.Normal) =>
        new() { stepType = type, disableContent = true, stepImportance = importance };

    /// <summary>
    /// A tutorial node driven by the test. It records what the manager sets on it, and its init
    /// properties choose the kind of node: forced step, guide step, text only or highlighted.
    /// </summary>
    private sealed class FakeNode(GuideStageType stage, GuideStepType step) : ITutorialItem
    {
        private bool enableTutorial;

        /// <summary>
        /// What the manager reads as the node's progress; 1 is enough to satisfy the steps used
        /// here.
        /// </summary>
        public int Value { get; set; }

        /// <summary>Set: the node serves this feature-unlock guide.</summary>
        public ConditionTutorialStage Guide { get; init; }

        /// <summary>
        /// A Guide other than None makes this a guide's node, which is matched by ConditionStage;
        /// such tests give None as the forced stage.
        /// </summary>
        public bool IsConditionTutorial => Guide != ConditionTutorialStage.None;

        public ConditionTutorialStage ConditionStage => Guide;

        public GuideStageType Stage => stage;

        public GuideStepType Step => step;

        public int CurrentValue => Value;

        public bool EnableTutorial
        {
            get => enableTutorial;
            // Keeps each value, repeats included, so a short switch on and off can still be seen
            // afterwards.
            set
            {
                enableTutorial = value;
                TutorialChanges.Add(value);
            }
        }

        /// <summary>Every value the manager gave <see cref="EnableTutorial"/>, in order.</summary>
        public List<bool> TutorialChanges { get; } = new();

        public bool TextOnly { get; init; }

        public bool DisableView => TextOnly;

        public bool Highlight { get; init; }

        public bool HighlightOn { get; private set; }

        public bool EnableHightLight
        {
            // Reads as the wish for a highlight, not as its present state, which is in
            // HighlightOn.
            get => Highlight;
            // Switching on has no effect for a node that did not ask for a highlight.
            set => HighlightOn = Highlight && value;
        }

        public string Content { get; set; } = string.Empty;

        public int ExtraConditionValue { get; set; }

        public KPICompleteFunction CompleteFunction { get; set; }

        public bool IsSameExtraCondition(int value) => true;

        /// <summary>
        /// Plays the player's tap. The value must rise before the manager is told, because the
        /// manager checks it to see whether the step is satisfied.
        /// </summary>
        public void Tap(TutorialGuideManager manager)
        {
            Value++;
            manager.CompleteTutorialStageState(this, false);
        }
    }

    /// <summary>
    /// Stays public and unsealed, because DispatchProxy derives the proxy type from it at run time.
    /// </summary>
    public class RecordingService : DispatchProxy
    {
        public List<string> Names { get; } = new();

        /// <summary>
        /// Null until the first request, which is how tests show that none was sent. LastFlag works
        /// the same way.
        /// </summary>
        public int? LastStage { get; private set; }

        public uint? LastFlag { get; private set; }

        /// <summary>
        /// Each call on the IServerService proxy arrives here. The name is noted first, so Names
        /// keeps the order of the calls, including those whose arguments are not stored.
        /// </summary>
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            Names.Add(targetMethod!.Name);
            if (targetMethod.Name == nameof(IServerService.SetTutorialState))
            {
                LastStage = (int)args![0]!;
            }

            if (targetMethod.Name == nameof(IServerService.SetTutorialFlag))
            {
                LastFlag = (uint)args![0]!;
            }

            // Gives no answer. The manager hears only the replies that a test raises, which lets a
            // test look at the state between request and reply.
            return null;
        }
    }
}
