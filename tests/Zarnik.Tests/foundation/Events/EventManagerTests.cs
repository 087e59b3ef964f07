/*
 * Checks an event bus that delivers game events by class, either at once through TriggerEvent or
 * at a later host step through QueueEvent. Each test gets a fresh host with one bus component, and
 * handlers write to a shared log whose order is then compared. The central rules are that a
 * delivery works on the handlers present when it began, that one-time handlers are used up by
 * their first delivery, and that subscribing the same handler again adds nothing.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.GameEvent;
using Veltro.Zarnik.Foundation.Events;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Foundation.Events;

public sealed class EventManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly EventManager bus;
    private readonly List<string> log = new();

    public EventManagerTests()
    {
        bus = new SceneObject("bus").AddComponent<EventManager>();
        // Steps once after adding the component, so the tests begin with a bus that has been
        // through a frame.
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void TriggerDeliversAtOnceInSubscriptionOrder()
    {
        bus.AddListener<ClickEvent>(_ => log.Add("a"));
        bus.AddListener<ClickEvent>(_ => log.Add("b"));

        // Nothing steps the host here, so the log can be full on return only because triggering
        // calls the handlers directly.
        bus.TriggerEvent(new ClickEvent());

        Assert.Equal(["a", "b"], log);
    }

    [Fact]
    public void QueuedEventArrivesAtTheNextStepAndOneQueuedDuringDeliveryTheFrameAfter()
    {
        bus.AddListener<ReadyGameEvent>(_ =>
        {
            log.Add("ready@" + Time.FrameCount);
            // Queued while the bus is delivering, this event must wait for the following step. If
            // the ready event is queued in frame f, it arrives in f + 1 and the start event in f +
            // 2; events that queue each other therefore cannot loop within a frame.
            Assert.True(bus.QueueEvent(new StartGameEvent()));
        });
        bus.AddListener<StartGameEvent>(_ => log.Add("start@" + Time.FrameCount));

        Assert.True(bus.QueueEvent(new ReadyGameEvent()));
        Assert.Empty(log);
        var frame = Time.FrameCount;
        host.Step();
        Assert.Equal(["ready@" + (frame + 1)], log);
        host.Step();
        Assert.Equal(["ready@" + (frame + 1), "start@" + (frame + 2)], log);
    }

    [Fact]
    public void QueueWithoutHandlerIsRefusedEvenIfOneSubscribesLater()
    {
        // Whether anyone listens is decided when the event is queued. A refused event is not kept,
        // so subscribing before the step does not bring it back.
        Assert.False(bus.QueueEvent(new ClickEvent()));
        bus.AddListener<ClickEvent>(_ => log.Add("click"));
        host.Step();
        Assert.Empty(log);
    }

    [Fact]
    public void HandlerThatLosesItsClassBeforeTheStepDropsTheQueuedEvent()
    {
        EventDelegate<ClickEvent> handler = _ => log.Add("click");
        bus.AddListener(handler);
        Assert.True(bus.QueueEvent(new ClickEvent()));
        // The event was accepted, but its handlers are looked up again at delivery and none are
        // left, so it is dropped without an error. The class then counts as having no listener,
        // and the next queue call is refused.
        bus.RemoveListener(handler);

        host.Step();

        Assert.Empty(log);
        Assert.False(bus.QueueEvent(new ClickEvent()));
    }

    [Fact]
    public void OnlyTheExactClassIsDelivered()
    {
        bus.AddListener<BaseProbe>(_ => log.Add("base"));
        bus.AddListener<DerivedProbe>(_ => log.Add("derived"));

        // Lookup uses the event's exact class, so a handler for the base class does not hear a
        // derived event.
        bus.TriggerEvent(new DerivedProbe());

        Assert.Equal(["derived"], log);
    }

    [Fact]
    public void SameHandlerSubscribesOnceAndAFreshDelegateOfItRemovesIt()
    {
        var target = new Recorder(log);
        bus.AddListener<ClickEvent>(target.OnClick);
        bus.AddListener<ClickEvent>(target.OnClick);
        // Each use of the method group may produce a new delegate, so handlers are matched by
        // target and method, not by reference. The one-time call finds the handler already
        // subscribed and does not turn it into a one-time handler, which is why both triggers are
        // heard.
        bus.AddListenerOnce<ClickEvent>(target.OnClick);

        bus.TriggerEvent(new ClickEvent());
        bus.TriggerEvent(new ClickEvent());
        Assert.Equal(["click", "click"], log);

        bus.RemoveListener<ClickEvent>(target.OnClick);
        Assert.False(bus.HasListener<ClickEvent>(target.OnClick));
        bus.TriggerEvent(new ClickEvent());
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void OnceHandlerRunsOnceAndMaySubscribeAgain()
    {
        EventDelegate<ClickEvent> once = _ => log.Add("once");
        bus.AddListenerOnce(once);
        bus.AddListener<ClickEvent>(_ => log.Add("always"));

        bus.TriggerEvent(new ClickEvent());
        bus.TriggerEvent(new ClickEvent());
        Assert.Equal(["once", "always", "always"], log);

        // A spent handler leaves no trace that would make the bus treat this as a duplicate.
        bus.AddListenerOnce(once);
        Assert.True(bus.HasListener(once));
    }

    [Fact]
    public void DeliveryUsesTheHandlersAsTheyStoodWhenItBegan()
    {
        EventDelegate<ClickEvent> second = _ => log.Add("second");
        EventDelegate<ClickEvent> late = _ => log.Add("late");
        bus.AddListener<ClickEvent>(_ =>
        {
            log.Add("first");
            // Both changes wait for the next delivery: the removed handler still hears this one
            // and the added one does not. On the second trigger the late handler is added again,
            // but it appears only once because it is already subscribed.
            bus.RemoveListener(second);
            bus.AddListener(late);
        });
        bus.AddListener(second);

        bus.TriggerEvent(new ClickEvent());
        Assert.Equal(["first", "second"], log);

        log.Clear();
        bus.TriggerEvent(new ClickEvent());
        Assert.Equal(["first", "late"], log);
    }

    /// <summary>
    /// Runs for both kinds of subscription, since removal must treat them alike: the delivery under
    /// way still reaches the handler, and the next one does not.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HandlerRemovedBeforeItsTurnStillHearsTheDeliveryUnderWay(bool once)
    {
        EventDelegate<ClickEvent> second = _ => log.Add("second");
        bus.AddListener<ClickEvent>(_ =>
        {
            log.Add("first");
            bus.RemoveListener(second);
        });
        if (once)
        {
            bus.AddListenerOnce(second);
        }
        else
        {
            bus.AddListener(second);
        }

        bus.TriggerEvent(new ClickEvent());
        bus.TriggerEvent(new ClickEvent());

        Assert.Equal(["first", "second", "first"], log);
        Assert.False(bus.HasListener(second));
    }

    [Fact]
    public void OnceHandlerSubscribedDuringADeliveryOfItsClassWaitsForTheNextOne()
    {
        EventDelegate<ClickEvent> once = _ => log.Add("once");
        bus.AddListener<ClickEvent>(_ =>
        {
            log.Add("always");
            // Subscribes on each delivery, too late for the one in progress. The first trigger
            // logs only "always", and the second logs "always" and "once".
            bus.AddListenerOnce(once);
        });

        bus.TriggerEvent(new ClickEvent());
        Assert.True(bus.HasListener(once));
        bus.TriggerEvent(new ClickEvent());
        // Clears any subscription left by the second delivery, so the third logs "always" alone
        // even though its handler subscribes the one-time handler again.
        bus.RemoveListener(once);
        bus.TriggerEvent(new ClickEvent());

        Assert.Equal(["always", "always", "once", "always"], log);
    }

    [Fact]
    public void OnceHandlerRunsOnceWhenTheSameClassIsTriggeredFromWithinItsDelivery()
    {
        var nested = false;
        bus.AddListener<ClickEvent>(_ =>
        {
            log.Add("outer");
            if (!nested)
            {
                nested = true;
                // The nested delivery finds the one-time handler unspent and uses it up, logging
                // outer, once, last. When the outer delivery resumes, it has to skip the spent
                // handler although it was there at the start, and only the second "last" follows.
                bus.TriggerEvent(new ClickEvent());
            }
        });
        bus.AddListenerOnce<ClickEvent>(_ => log.Add("once"));
        bus.AddListener<ClickEvent>(_ => log.Add("last"));

        bus.TriggerEvent(new ClickEvent());

        Assert.Equal(["outer", "outer", "once", "last", "last"], log);
    }

    [Fact]
    public void OnceHandlerIsSpentEvenWhenALaterHandlerFails()
    {
        // Subscribed ahead of the failing handler, so it has already run when the exception leaves
        // TriggerEvent. The second trigger must not run it again, so being spent cannot depend on
        // the delivery finishing.
        bus.AddListenerOnce<ClickEvent>(_ => log.Add("once"));
        bus.AddListener<ClickEvent>(_ => throw new InvalidOperationException("broken handler"));

        Assert.Throws<InvalidOperationException>(() => bus.TriggerEvent(new ClickEvent()));
        Assert.Throws<InvalidOperationException>(() => bus.TriggerEvent(new ClickEvent()));

        Assert.Equal(["once"], log);
    }

    [Fact]
    public void SubscribingRemovingAndTriggeringAllocateNothingOnceWarm()
    {
        var heard = 0;
        EventDelegate<ClickEvent> onClick = _ => heard++;
        EventDelegate<ClickEvent> onClickOnce = _ => heard++;
        EventDelegate<StartGameEvent> onStart = _ =>
        {
            heard++;
            bus.RemoveListener(onClick);
        };
        // The events and delegates are created once, outside the cycle, so that the measurement
        // covers only the bus's own work.
        var click = new ClickEvent();
        var start = new StartGameEvent();
        // One cycle is heard three times: the first click reaches both click handlers, and the
        // start event reaches onStart, which removes onClick. The second click then finds no
        // handler, because the one-time one is spent. The closing removals return the bus to where
        // it began, so cycles can repeat.
        void Cycle()
        {
            bus.AddListener(onClick);
            bus.AddListenerOnce(onClickOnce);
            bus.AddListener(onStart);
            bus.TriggerEvent(click);
            bus.TriggerEvent(start);
            bus.TriggerEvent(click);
            bus.RemoveListener(onStart);
            bus.RemoveListener(onClickOnce);
        }

        // Warm-up cycles let the bus create whatever storage it keeps for reuse, so the measured
        // loop sees only the steady state.
        for (var i = 0; i < 10; i++)
        {
            Cycle();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            Cycle();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Covers the 10 warm-up and 1000 measured cycles, at three calls each. Without this check,
        // a bus that delivered nothing would also pass as free of allocation.
        Assert.Equal(1010 * 3, heard);
    }

    [Fact]
    public void RemoveAllLetsTheSameHandlersSubscribeAgain()
    {
        EventDelegate<ClickEvent> handler = _ => log.Add("click");
        bus.AddListener(handler);

        bus.RemoveAll();
        bus.TriggerEvent(new ClickEvent());
        // Succeeds only if RemoveAll also forgets which handlers were subscribed; otherwise the
        // duplicate check would turn this one away. The trigger in between adds nothing to the
        // log.
        bus.AddListener(handler);
        bus.TriggerEvent(new ClickEvent());

        Assert.Equal(["click"], log);
    }

    [Fact]
    public void AFailingHandlerDoesNotHoldBackTheOtherQueuedEvents()
    {
        using var capture = new LogCapture();
        bus.AddListener<ClickEvent>(_ => throw new InvalidOperationException("broken handler"));
        bus.AddListener<StartGameEvent>(_ => log.Add("start"));
        // The failing event is queued first, so "start" shows that delivery went on after it. For
        // queued events the exception is logged and does not come out of the step, unlike with
        // TriggerEvent.
        bus.QueueEvent(new ClickEvent());
        bus.QueueEvent(new StartGameEvent());

        host.Step();

        Assert.Equal(["start"], log);
        Assert.True(capture.Contains("broken handler"));
    }

    [Fact]
    public void DebugWarningsOnlyWhenEnabled()
    {
        using var capture = new LogCapture();
        bus.TriggerEvent(new ClickEvent());
        bus.QueueEvent(new ClickEvent());
        // Having no listeners is an ordinary case and stays silent until debugging is switched on.
        // After that each call logs one message, and the comparison fixes both their texts and
        // their order.
        Assert.Empty(capture.Entries);

        bus.enableDebug = true;
        bus.TriggerEvent(new ClickEvent());
        bus.QueueEvent(new ClickEvent());
        Assert.Equal(
            ["Event: Veltro.GameEvent.ClickEvent has no listeners", "EventManager: QueueEvent failed due to no listeners for event: Veltro.GameEvent.ClickEvent"],
            capture.Messages);
    }

    [Fact]
    public void InstanceFindsTheSceneBusAndLogsWhenThereIsNone()
    {
        Assert.Same(bus, EventManager.Instance);

        SceneObject.Destroy(bus.SceneObject);
        host.Step();
        using var capture = new LogCapture();

        // Asked twice because a failed lookup is not remembered: each access searches again and
        // logs its own message, so two entries are expected.
        Assert.Null(EventManager.Instance);
        Assert.Null(EventManager.Instance);
        Assert.Equal(2, capture.Entries.Count(e => e.Message == "Can not find EventManager instance"));
    }

    /// <summary>
    /// Left unsealed so that DerivedProbe can inherit from it; the pair exists to show that
    /// inheritance plays no part in delivery.
    /// </summary>
    private class BaseProbe : IGameEvent
    {
    }

    private sealed class DerivedProbe : BaseProbe
    {
    }

    /// <summary>
    /// Offers a handler as an instance method, so a test can pass the same target and method
    /// several times without holding on to one delegate. It writes to the list it is given, which
    /// is the test's own log.
    /// </summary>
    private sealed class Recorder(List<string> log)
    {
        public void OnClick(ClickEvent e) => log.Add("click");
    }
}
