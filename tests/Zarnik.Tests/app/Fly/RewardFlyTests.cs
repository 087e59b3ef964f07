/*
 * Follows reward icons from trigger to landing on a counter. Build lays out a canvas with a Gold
 * and an optional Diamond counter, a fly manager and a reward widget whose binder listens to a
 * data source. Invoking the source's event with true spawns a burst; each icon holds, flies and is
 * removed from the manager's active list, and the first landing sets the done flag. Icons are
 * spawned during the invoke itself, so tests read them straight after it and then step the host.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Resources;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;
using Veltro.Zarnik;
using Veltro.Zarnik.App.Fly;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Scenes;
using Veltro.Zarnik.Screens.Rows;
using Xunit;
using Zarnik.Tests.Foundation.DataBinding;

namespace Zarnik.Tests.App.Fly;

/// <summary>Reward flies: burst size, turns, flight time, the done flag, pauses, and the counters' reactions.</summary>
public sealed class RewardFlyTests : IDisposable
{
    /// <summary>
    /// At 0.02 s a frame, 50 frames make a second, so a limit of 200 frames allows four seconds.
    /// </summary>
    private readonly HeadlessHost host = new(frameDelta: 0.02f);

    public void Dispose()
    {
        host.Dispose();
        // The time scale is global, and the pause tests set it to 0.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void BezierStartsAtTheFirstPointAndEndsAtTheLast()
    {
        // The point (5, 5, 0) is passed first but is not an end of the curve: t = 0 gives the
        // second argument, and t = 1 gives p1, passed as both the third and the fourth.
        var p0 = new Vector3(1f, 2f, 0f);
        var p1 = new Vector3(9f, -4f, 0f);
        Assert.Equal(p0, BezierCurvy.Bezier(new Vector3(5f, 5f, 0f), p0, p1, p1, 0f));
        Assert.Equal(p1, BezierCurvy.Bezier(new Vector3(5f, 5f, 0f), p0, p1, p1, 1f));
    }

    [Fact]
    public void BurstSizeIsDrawnOnceWithinTheRange()
    {
        var sizes = new HashSet<int>();
        for (var i = 0; i < 12; i++)
        {
            var fixture = Build(b => (b.minNumber, b.maxNumber) = (3, 5));
            fixture.Reward.FlyEvent.Invoke(true);
            var first = fixture.Manager.ActiveIcons.Count;
            fixture.Reward.FlyEvent.Invoke(true);
            // The second trigger adds as many icons as the first: the size is drawn once for a
            // widget, not once for a burst.
            Assert.Equal(2 * first, fixture.Manager.ActiveIcons.Count);
            sizes.Add(first);
            // Each round builds a whole new canvas, so the old one is removed before the next is
            // made.
            SceneObject.Destroy(fixture.Root);
            host.Step();
        }

        // Both limits are included, so 5 may occur. If the three sizes are equally likely, twelve
        // equal draws have a chance of 3 / 3^12, about 1 in 177,000.
        Assert.Subset(new HashSet<int> { 3, 4, 5 }, sizes);
        Assert.True(sizes.Count > 1);
    }

    [Fact]
    public void IconsLeaveOneAfterAnotherByHoldSpan()
    {
        var fixture = Build(b => (b.holdSpan, b.minNumber, b.maxNumber) = (0.1f, 5, 5));
        fixture.Reward.FlyEvent.Invoke(true);
        // Taken before the first step, because landed icons drop out of the active list while the
        // loop still needs all five.
        var items = Items(fixture);
        var started = new float?[5];
        for (var frame = 0; frame < 60; frame++)
        {
            host.Step();
            for (var i = 0; i < 5; i++)
            {
                // The null check keeps the first frame in which an icon flies; later frames must
                // not overwrite it.
                if (started[i] is null && items[i].FlyState == UIFlyItem.FlyStateType.Flying)
                {
                    started[i] = Time.UnscaledTime;
                }
            }
        }

        // Both after the 0.2 s hold; icon 4 leaves 0.4 s after icon 0, give or take a frame.
        Assert.InRange(started[0]!.Value, 0.2f, 0.26f);
        Assert.InRange(started[4]!.Value - started[0]!.Value, 0.38f, 0.42f);
    }

    [Fact]
    public void FlightTimeIsCappedByTheManager()
    {
        var fixture = Build(b => (b.moveSpeed, b.minNumber, b.maxNumber) = (10f, 1, 1));
        fixture.Reward.FlyEvent.Invoke(true);
        var item = Items(fixture)[0];
        // The widget and the Gold counter are 500 apart, so at a speed of 10 the flight would take
        // 50 s; the manager's cap brings it down to 1.
        Assert.Equal(500f, Vector3.Distance(UIItemFlyManager.PositionOf(fixture.Counter.Transform), item.Transform.Position), 1f);
        Assert.Equal(1f, item.duration);
    }

    [Fact]
    public void DoneFlagGoesFalseAtTheTriggerAndTrueOnceAtTheFirstLanding()
    {
        var fixture = Build(b => (b.holdSpan, b.minNumber, b.maxNumber) = (0.1f, 4, 4));
        var writes = new List<bool>();
        fixture.Source.PropertyChanged += (_, e) =>
        {
            if (e == nameof(FlySource.FlyDone))
            {
                writes.Add(fixture.Source.FlyDone);
            }
        };
        fixture.Reward.FlyEvent.Invoke(true);
        // The flag is already false when Invoke returns, before any frame has run.
        Assert.Equal([false], writes);
        Assert.True(host.StepUntil(() => fixture.Source.FlyDone, 200));
        // Icons leave 0.1 s apart, so the others are still under way when the first lands; the
        // flag does not wait for them.
        Assert.NotEmpty(fixture.Manager.ActiveIcons);
        // Three more seconds let the rest land, and the list then shows that those landings write
        // nothing further.
        host.Step(150);
        Assert.Equal([false, true], writes);
        Assert.Empty(fixture.Manager.ActiveIcons);
        Assert.Empty(fixture.Layer.Transform.Children);
    }

    [Fact]
    public void CounterIsEnabledAtTheStartAndPulsesOnEachLanding()
    {
        var fixture = Build(b => (b.minNumber, b.maxNumber) = (3, 3));
        fixture.Reward.FlyEvent.Invoke(true);
        host.Step();
        // One frame after the trigger the icons are still in their 0.2 s hold, so the counter is
        // enabled at the start of the burst and not by a landing.
        Assert.Equal(CounterPulse.EnableTrigger, fixture.Counter.GetComponent<Engine.Animation.Animator>()!.CurrentStateName);
        host.Step(150);
        Assert.True(fixture.Counter.GetComponent<CounterPulse>()!.Pops >= 1);
        // A pulse must leave the counter at its normal size when it is over.
        Assert.Equal(Vector3.One, fixture.Counter.Transform.LocalScale);
    }

    [Fact]
    public void ArrivalPlaysTheCountersEffectAndTheWidgetsOwn()
    {
        var fixture = Build(b => (b.minNumber, b.maxNumber) = (1, 1));
        var counterFx = new SceneObject("CounterFx").AddComponent<Engine.Particles.ParticleSystem>();
        var ownFx = new SceneObject("OwnFx").AddComponent<Engine.Particles.ParticleSystem>();
        foreach (var fx in new[] { counterFx, ownFx })
        {
            // Neither effect can start by itself, so one found playing later was activated and
            // played by the arrival.
            fx.PlayOnAwake = false;
            fx.Loop = false;
            fx.SceneObject.SetActive(false);
        }

        fixture.Manager.rewardTarget[0].finishFX = counterFx;
        fixture.Binder.endFx = ownFx;
        fixture.Reward.FlyEvent.Invoke(true);
        // Five frames are 0.1 s, half of the hold time, so no icon can have landed yet.
        host.Step(5);
        Assert.False(counterFx.SceneObject.ActiveSelf);
        Assert.True(host.StepUntil(() => fixture.Source.FlyDone, 200));
        Assert.True(counterFx.SceneObject.ActiveSelf && counterFx.IsPlaying);
        Assert.True(ownFx.SceneObject.ActiveSelf && ownFx.IsPlaying);
    }

    [Fact]
    public void IconsFlyWhileTheGameIsPaused()
    {
        var fixture = Build(b => (b.minNumber, b.maxNumber) = (2, 2));
        Time.TimeScale = 0f;
        fixture.Reward.FlyEvent.Invoke(true);
        // Passes only if hold and flight run on unscaled time, since scaled time stands still
        // here.
        Assert.True(host.StepUntil(() => fixture.Manager.ActiveIcons.Count == 0, 200));
        Assert.True(fixture.Source.FlyDone);
    }

    [Fact]
    public void MainMenuIconsWaitWhileTheGameIsPaused()
    {
        var fixture = Build(b => (b.minNumber, b.maxNumber) = (1, 1), mainMenu: true);
        Time.TimeScale = 0f;
        fixture.Reward.FlyEvent.Invoke(true);
        // Two seconds would be ample for the 0.2 s hold and a 0.5 s flight. The icon is still
        // there, so with mainMenu set it follows scaled time, and it goes on once the scale is
        // back at 1.
        host.Step(100);
        Assert.Single(fixture.Manager.ActiveIcons);
        Time.TimeScale = 1f;
        Assert.True(host.StepUntil(() => fixture.Manager.ActiveIcons.Count == 0, 200));
    }

    [Fact]
    public void BurstOfNoIconsReportsDoneAtOnce()
    {
        var fixture = Build(b => (b.minNumber, b.maxNumber) = (0, 0));
        // Cleared first so that the write is visible. With no icons there is no landing to report,
        // so the trigger itself has to set the flag.
        fixture.Source.FlyDone = false;
        fixture.Reward.FlyEvent.Invoke(true);
        Assert.True(fixture.Source.FlyDone);
        Assert.Empty(fixture.Manager.ActiveIcons);
    }

    [Fact]
    public void TriggerWithFalseOrWithoutCounterDoesNothing()
    {
        var fixture = Build(b => b.targetType = UIItemFlyManager.TargetType.Diamond, withDiamond: false);
        // Must remain true: if a trigger with no counter to fly to cleared the flag, no landing
        // would come to set it again.
        fixture.Source.FlyDone = true;
        fixture.Reward.FlyEvent.Invoke(true);
        fixture.Reward.FlyEvent.Invoke(false);
        Assert.Empty(fixture.Manager.ActiveIcons);
        Assert.True(fixture.Source.FlyDone);
    }

    [Fact]
    public void RewardRowFlyEventSendsIconsToItsCounter()
    {
        var row = new RewardItemModel("ICON_zuanshi_1", 5) { FlyTargetType = UIItemFlyManager.TargetType.Diamond };
        var fixture = Build(b =>
        {
            // The target type is read from the row, so its Diamond takes precedence over the Gold
            // set in Build; the check on the Gold counter's Pops confirms it.
            b.sourcePath = nameof(RewardItemModel.FlyEvent);
            b.targetTypePath = nameof(RewardItemModel.FlyTargetType);
            b.callbackPath = string.Empty;
            (b.minNumber, b.maxNumber) = (2, 2);
        });
        // Replaces the source that Build attached. The binder follows at once, as the row's event
        // is invoked without a step in between.
        fixture.Panel.GetComponent<DataContext>()!.Source = row;
        row.FlyEvent.Invoke(true);
        // Fetched before stepping, since a landed icon can no longer be reached through the active
        // list.
        var item = Items(fixture)[0];
        host.Step(200);
        Assert.True(item.IsDestroyed);
        Assert.True(fixture.Diamond!.GetComponent<CounterPulse>()!.Pops >= 1);
        Assert.Equal(0, fixture.Counter.GetComponent<CounterPulse>()!.Pops);
    }

    [Fact]
    public void ASourceOfferingTheFlyItemContractDrivesTheWidgetThroughItsNames()
    {
        // FlyDown starts as true so that the drop to false at the trigger can be seen.
        var source = new ContractSource { FlyCount = 3, FlyItemType = UIItemFlyManager.TargetType.Diamond, FlyDown = true };
        var fixture = Build(b =>
        {
            b.sourcePath = nameof(IUIFlyItem.TriggerEvent);
            // The burst size comes from the source this time, so FlyCount = 3 gives exactly three
            // icons.
            b.numberPath = nameof(IUIFlyItem.FlyCount);
            b.iconNamePath = nameof(IUIFlyItem.IconName);
            b.targetTypePath = nameof(IUIFlyItem.FlyItemType);
            b.callbackPath = nameof(IUIFlyItem.FlyDown);
        });
        fixture.Panel.GetComponent<DataContext>()!.Source = source;
        host.Step();

        source.TriggerEvent.Invoke(true);
        Assert.Equal(3, fixture.Manager.ActiveIcons.Count);
        Assert.False(source.FlyDown);
        Assert.True(host.StepUntil(() => source.FlyDown, 200));
        // The pulse may follow the done flag by some frames, so up to one more second is allowed
        // for it.
        Assert.True(host.StepUntil(() => fixture.Diamond!.GetComponent<CounterPulse>()!.Pops >= 1, 50));
        Assert.Equal(0, fixture.Counter.GetComponent<CounterPulse>()!.Pops);
    }

    /// <summary>
    /// Copies the components of the icons active now; the result stays usable after they land,
    /// while the manager's own list shrinks.
    /// </summary>
    private static List<UIFlyItem> Items(Fixture fixture)
    {
        var items = new List<UIFlyItem>();
        foreach (var icon in fixture.Manager.ActiveIcons)
        {
            items.Add(icon.GetComponent<UIFlyItem>()!);
        }

        return items;
    }

    private Fixture Build(Action<UIFlyItemBinder> configure, bool mainMenu = false, bool withDiamond = true)
    {
        var fixture = new Fixture();
        // Runs once for each icon spawned. The hold of 0.2 s set here is what the timing checks in
        // the tests count on.
        var template = new ObjectTemplate("Tests/FlyIcon", () =>
        {
            var obj = new SceneObject("Icon", null, rect: true);
            obj.AddComponent<Image>();
            var item = obj.AddComponent<UIFlyItem>();
            item.holdTime = 0.2f;
            item.mainMenu = mainMenu;
            return obj;
        });
        BindingFixture.Build(() =>
        {
            var root = new SceneObject("Canvas", null, rect: true);
            root.AddComponent<Canvas>();
            fixture.Root = root;
            fixture.Counter = BindingFixture.Widget(root.Transform, "Gold", 300f, 1100f, 80f, 40f);
            // When left out, the manager receives null for Diamond, which gives a target type
            // without a counter.
            fixture.Diamond = withDiamond ? BindingFixture.Widget(root.Transform, "Diamond", 500f, 1100f, 80f, 40f) : null;
            fixture.Manager = FlyKit.AddManager(root, fixture.Counter, fixture.Diamond);
            fixture.Layer = fixture.Manager.flyItemParent!;
            var (panel, _) = BindingFixture.Panel(root.Transform);
            panel.RectTransform!.Stretch();
            fixture.Panel = panel;
            // Shares its x with the Gold counter and differs by 500 in y (600 against 1100). The
            // flight-time test expects that distance, so move the two together.
            var reward = BindingFixture.Widget(panel.Transform, "Reward", 300f, 600f, 80f, 80f);
            var binder = reward.AddComponent<UIFlyItemBinder>();
            binder.sourcePath = nameof(FlySource.FlyEvent);
            binder.callbackPath = nameof(FlySource.FlyDone);
            binder.iconTemplate = template;
            binder.targetType = UIItemFlyManager.TargetType.Gold;
            // At 1000 units a second the 500 to the Gold counter take half a second, below the
            // manager's one-second cap.
            binder.moveSpeed = 1000f;
            // Runs after the defaults above, so a test can replace paths, target and speed while
            // the scene is still being built.
            configure(binder);
            fixture.Binder = binder;
            return root;
        });
        host.Step();
        fixture.Source = new FlySource { FlyDone = true };
        // Fills the context only if it has no source yet. Tests with a model of their own assign
        // it after Build returns, and fixture.Source then no longer drives the widget.
        fixture.Panel.GetComponent<DataContext>()!.Source ??= fixture.Source;
        return fixture;
    }

    private sealed class Fixture
    {
        public SceneObject Root { get; set; } = null!;

        public SceneObject Panel { get; set; } = null!;

        public SceneObject Counter { get; set; } = null!;

        public SceneObject? Diamond { get; set; }

        public SceneObject Layer { get; set; } = null!;

        public UIItemFlyManager Manager { get; set; } = null!;

        public UIFlyItemBinder Binder { get; set; } = null!;

        public FlySource Source { get; set; } = null!;

        /// <summary>
        /// The same object as Source, so the event invoked through Reward and the flag read through
        /// Source belong to one model.
        /// </summary>
        public FlySource Reward => Source;
    }

    /// <summary>
    /// The event is created once and never replaced; only FlyDone raises change notices, which the
    /// tests record to see the order of writes.
    /// </summary>
    private sealed class FlySource : BindableObject
    {
        private bool flyDone;

        public BooleanEvent FlyEvent { get; } = new();

        public bool FlyDone { get => flyDone; set => SetProperty(ref flyDone, value); }
    }

    /// <summary>
    /// Offers the members of IUIFlyItem as bindable properties, so the binder can be set up with
    /// the interface's names alone. FlyDown is written by the widget: false at the trigger, true at
    /// a landing.
    /// </summary>
    private sealed class ContractSource : BindableObject, IUIFlyItem
    {
        private BooleanEvent triggerEvent = new();
        private int flyCount;
        private string iconName = "ICON_zuanshi_1";
        private UIItemFlyManager.TargetType flyItemType;
        private bool flyDown;

        public BooleanEvent TriggerEvent { get => triggerEvent; set => SetProperty(ref triggerEvent, value); }

        public int FlyCount { get => flyCount; set => SetProperty(ref flyCount, value); }

        public string IconName { get => iconName; set => SetProperty(ref iconName, value); }

        public UIItemFlyManager.TargetType FlyItemType { get => flyItemType; set => SetProperty(ref flyItemType, value); }

        public bool FlyDown { get => flyDown; set => SetProperty(ref flyDown, value); }
    }
}
