/*
 * Checks when HierarchicalStateMachine changes state and in what order the callbacks run.
 * ChangeState stores a single pending request that the next Tick applies before ticking the new
 * state, whereas ForceChangeState acts at once. Probe states append their callbacks to a shared
 * log, and tests compare that log or the current name. The constructor runs Init, so tests begin
 * inside IdleState with its enter call already logged.
 */
using Veltro.Zarnik.Foundation.StateMachine;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Foundation.StateMachine;

public sealed class HierarchicalStateMachineTests
{
    private readonly List<string> log = new();
    private readonly HierarchicalStateMachine hsm;

    public HierarchicalStateMachineTests()
    {
        hsm = new HierarchicalStateMachine(this);
        hsm.Init([new IdleState(log, hsm), new RunState(log, hsm), new Probe(log, hsm, "Jump")], "IdleState");
    }

    [Fact]
    public void InitEntersTheDefaultStateAtOnce()
    {
        Assert.Equal(["IdleState.enter"], log);
        Assert.True(hsm.In("IdleState"));
        Assert.Null(hsm.PreviousState);
    }

    [Fact]
    public void RequestIsAppliedAtTheNextTickBeforeTheNewStateTicks()
    {
        hsm.ChangeState("RunState", true);
        // The request alone changes nothing until the tick.
        Assert.True(hsm.In("IdleState"));

        hsm.Tick();

        Assert.Equal(["IdleState.enter", "IdleState.exit", "RunState.enter", "RunState.tick"], log);
        Assert.Equal("IdleState", hsm.PreviousStateName);
        Assert.Equal("RunState", hsm.CurrentStateName);
    }

    [Fact]
    public void RequestFromInsideATickWaitsForTheNextStep()
    {
        hsm.Tick();
        ((Probe)hsm.CurrentState!).OnTick = () => hsm.ChangeState("Jump");
        // This tick runs the callback that asks for Jump. The change is not applied within the
        // same tick, which is why the log is cleared here and the exit of IdleState appears in the
        // next one.
        hsm.Tick();
        log.Clear();

        hsm.Tick();

        Assert.Equal(["IdleState.exit", "Jump.enter", "Jump.tick"], log);
    }

    /// <summary>
    /// The flag protects the request it is given with: it says whether a later request may replace
    /// it. With false first, RunState stays whatever the second flag is, and with true first, Jump
    /// wins.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Jump")]
    [InlineData(false, true, "RunState")]
    [InlineData(false, false, "RunState")]
    [InlineData(true, false, "Jump")]
    public void OverwriteFlagDecidesWhichOfTwoRequestsWins(bool firstOverwrites, bool secondOverwrites, string applied)
    {
        hsm.ChangeState("RunState", firstOverwrites);
        hsm.ChangeState("Jump", secondOverwrites);

        hsm.Tick();

        Assert.Equal(applied, hsm.CurrentStateName);
    }

    [Fact]
    public void StepReopensRequestsAfterAProtectedOne()
    {
        // Protection by false lasts until the request has been applied, so Jump is accepted
        // afterwards.
        hsm.ChangeState("RunState", false);
        hsm.Tick();
        hsm.ChangeState("Jump", true);
        hsm.Tick();
        Assert.Equal("Jump", hsm.CurrentStateName);
    }

    [Fact]
    public void ChangeToTheCurrentStateReentersIt()
    {
        // Naming the current state is not ignored: it is left and entered again, which suits a
        // restart.
        hsm.ChangeState("IdleState");
        hsm.Tick();
        Assert.Equal(["IdleState.enter", "IdleState.exit", "IdleState.enter", "IdleState.tick"], log);
    }

    [Fact]
    public void ForceChangeAppliesAtOnceAndDiscardsThePendingRequest()
    {
        // Even a protected request is dropped by a forced change. Otherwise the tick below would
        // move on to RunState.
        hsm.ChangeState("RunState", false);
        hsm.ForceChangeState("Jump");
        Assert.Equal("Jump", hsm.CurrentStateName);

        hsm.Tick();
        Assert.Equal("Jump", hsm.CurrentStateName);
    }

    [Fact]
    public void RequestMadeWhileEnteringIsKeptForTheNextStep()
    {
        ((Probe)hsm.GetStateByName("RunState")!).OnEntered = () => hsm.ChangeState("Jump");

        // Entering RunState makes a new request while the old one is being applied. The machine
        // must not clear the pending request after entering, or Jump would be lost.
        hsm.ChangeState("RunState");
        hsm.Tick();
        Assert.Equal("RunState", hsm.CurrentStateName);
        hsm.Tick();
        Assert.Equal("Jump", hsm.CurrentStateName);
    }

    /// <summary>
    /// The cases are an unknown name, an empty one, three pieces, an unknown parent, and a known
    /// parent without sub-states. All are refused before the current state is left, so the log has
    /// no exit and IdleState still ticks.
    /// </summary>
    [Theory]
    [InlineData("Missing")]
    [InlineData("")]
    [InlineData("A::B::C")]
    [InlineData("Missing::Child")]
    [InlineData("RunState::Child")]
    public void UnknownOrMalformedNameIsLoggedAndTheCurrentStateKept(string name)
    {
        using var capture = new LogCapture();
        hsm.ChangeState(name);

        hsm.Tick();

        Assert.True(capture.Contains("Invalid state name: "));
        Assert.Equal("IdleState", hsm.CurrentStateName);
        Assert.Equal(["IdleState.enter", "IdleState.tick"], log);
    }

    [Fact]
    public void InComparesOnlyTheTopLevelName()
    {
        Assert.True(hsm.In("RunState", "IdleState"));
        // In is true if any of the names matches, whether they are passed one by one or as a
        // collection.
        Assert.True(hsm.In("A", "B", "C", "D", "IdleState"));
        Assert.True(hsm.In(["X", "IdleState"]));
        Assert.False(hsm.In("RunState", "Jump"));
    }

    [Fact]
    public void StateChangedReportsPreviousAndCurrentNames()
    {
        var changes = new List<(string?, string?)>();
        hsm.StateChanged += (from, to) => changes.Add((from, to));

        hsm.ForceChangeState("RunState");

        // The initial entry is not reported here, because the handler is attached after Init has
        // run.
        Assert.Equal([("IdleState", "RunState")], changes);
    }

    [Fact]
    public void DuplicateStateNamesStopTheSetUp()
    {
        // A separate machine is needed, since the shared one has already been initialized.
        var machine = new HierarchicalStateMachine(null);
        Assert.Throws<ArgumentException>(() =>
            machine.Init([new Probe(log, machine, "A"), new Probe(log, machine, "A")], "A"));
    }

    /// <summary>
    /// A state that records its callbacks. Without a name it goes by its class name, which is how
    /// IdleState and RunState get theirs. It is internal so that the composite tests can use it
    /// too.
    /// </summary>
    internal class Probe(List<string> log, HierarchicalStateMachine hsm, string? name = null) : State<object?>(null, hsm, name)
    {
        public Action? OnTick { get; set; }

        public Action? OnEntered { get; set; }

        public override void OnEnter()
        {
            log.Add(Name + ".enter");
            // The hooks run after the log entry, so anything they trigger is logged later than the
            // callback itself.
            OnEntered?.Invoke();
        }

        public override void OnExit() => log.Add(Name + ".exit");

        public override void Tick()
        {
            log.Add(Name + ".tick");
            OnTick?.Invoke();
        }
    }

    private sealed class IdleState(List<string> log, HierarchicalStateMachine hsm) : Probe(log, hsm)
    {
    }

    private sealed class RunState(List<string> log, HierarchicalStateMachine hsm) : Probe(log, hsm)
    {
    }
}
