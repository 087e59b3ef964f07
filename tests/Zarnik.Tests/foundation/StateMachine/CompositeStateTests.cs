/*
 * Checks states that contain other states, using a tree in which FollowState holds Trail and Nest,
 * and Nest holds Deep and Other. Probe leaves write their enter, exit and tick calls to a shared
 * log, while the composites write nothing, so the log shows what happens at the leaves. Names join
 * from the outside in with double colons, and a two-piece name addresses a sub-state through its
 * parent.
 */
using Veltro.Zarnik.Foundation.StateMachine;
using Xunit;
using Zarnik.Tests.TestSupport;
using Probe = Zarnik.Tests.Foundation.StateMachine.HierarchicalStateMachineTests.Probe;

namespace Zarnik.Tests.Foundation.StateMachine;

public sealed class CompositeStateTests
{
    private readonly List<string> log = new();
    private readonly HierarchicalStateMachine hsm = new(null);
    private readonly FollowState follow;
    private readonly Nest nest;

    public CompositeStateTests()
    {
        follow = new FollowState(hsm);
        nest = new Nest(hsm);
        // Set up from the inside out, because hsm.Init enters its default state at once, so the
        // tree beneath should be complete by then. Initializing a composite does not enter its
        // sub-state.
        nest.Init([new Probe(log, hsm, "Deep"), new Probe(log, hsm, "Other")], "Deep");
        follow.Init([new Probe(log, hsm, "Trail"), nest], "Trail");
        hsm.Init([new Probe(log, hsm, "Idle"), follow], "Idle");
    }

    [Fact]
    public void EnteringEntersTheDefaultSubStateAndNamesJoinWithDoubleColons()
    {
        hsm.ForceChangeState("FollowState");

        Assert.Equal("FollowState::Trail", hsm.CurrentStateName);
        Assert.Equal("FollowState::Trail", follow.ToString());
        // In looks at the top-level state alone, so the active sub-state does not match.
        Assert.False(hsm.In("Trail"));
        Assert.True(hsm.In("FollowState"));
        Assert.Equal(["Idle.enter", "Idle.exit", "Trail.enter"], log);
    }

    [Fact]
    public void NestedCompositesYieldThreeNames()
    {
        hsm.ForceChangeState("FollowState");
        follow.OnStateChange("Nest");
        Assert.Equal("FollowState::Nest::Deep", hsm.CurrentStateName);

        hsm.Tick();
        // A tick passes down through both composites to the innermost state.
        Assert.Equal("Deep.tick", log[^1]);
    }

    [Fact]
    public void TwoPieceNameSwitchesTheSubStateOfTheCurrentParent()
    {
        hsm.ForceChangeState("FollowState");
        log.Clear();

        hsm.ForceChangeState("FollowState::Nest");

        // The parent is already current, so it is not left and re-entered. Entering Nest brings in
        // its default, Deep.
        Assert.Equal(["Trail.exit", "Deep.enter"], log);
        Assert.Equal("FollowState::Nest::Deep", hsm.CurrentStateName);
    }

    [Fact]
    public void TwoPieceNameFromAnotherStateExitsItAndMakesTheParentCurrent()
    {
        using var capture = new LogCapture();
        hsm.ForceChangeState("FollowState::Trail");

        // Trail is entered once, although it is both the requested sub-state and the default one.
        Assert.Equal(["Idle.enter", "Idle.exit", "Trail.enter"], log);
        Assert.Equal("FollowState::Trail", hsm.CurrentStateName);
        Assert.True(capture.Contains("Transfer to internal stateIdle"));
    }

    [Fact]
    public void UnknownSubStateIsLoggedAndTheCurrentOneKept()
    {
        hsm.ForceChangeState("FollowState");
        using var capture = new LogCapture();

        follow.OnStateChange("Missing");

        Assert.True(capture.Contains("Invalid state name: Missing"));
        Assert.Equal("FollowState::Trail", hsm.CurrentStateName);
    }

    [Fact]
    public void ExitLeavesNoSubState()
    {
        hsm.ForceChangeState("FollowState");
        hsm.ForceChangeState("Idle");

        // After leaving, the composite forgets its sub-state, and its joined name shrinks to its
        // own name.
        Assert.Null(follow.CurrentState);
        Assert.Equal("FollowState", follow.HierachicalName);
        // The second-to-last entry is the sub-state's exit, so it comes before Idle is entered.
        Assert.Equal("Trail.exit", log[^2]);
    }

    [Fact]
    public void LeafStateHasNoSubStates()
    {
        // Asking a leaf for a sub-state directly is an error, unlike an unknown name given to a
        // composite, which is logged.
        Assert.Throws<NotImplementedException>(() => hsm.GetStateByName("Idle")!.OnStateChange("x"));
    }

    /// <summary>
    /// No name is passed, so the state is known by its class name.
    /// </summary>
    private sealed class FollowState(HierarchicalStateMachine hsm) : CompositeState<object?>(null, hsm)
    {
    }

    private sealed class Nest(HierarchicalStateMachine hsm) : CompositeState<object?>(null, hsm)
    {
    }
}
