/*
 * Gives the follower's state machine its states; entering idle, walk or follow fires an animator
 * trigger when there is an animator, while the moving itself is done in the follower's own update.
 * Idle alone has a step per tick, which passes a leaderless follower on to walking.
 */
using Veltro.Zarnik.Foundation.StateMachine;

namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>The follower's states: they play its animations; idle sets a free follower walking.</summary>
public sealed partial class Follower
{
    private sealed class IdleState : State<Follower>
    {
        public IdleState(Follower owner, HierarchicalStateMachine hsm)
            : base(owner, hsm)
        {
        }

        public override void OnEnter() => owner.animator?.SetTrigger("Idle");

        public override void Tick()
        {
            // A led follower is left alone here, so the walk trigger cannot replace the follow
            // state that ChangeFollowState asks for on joining.
            if (owner.leader is null)
            {
                hsm.ChangeState(nameof(WalkState));
            }
        }
    }

    private sealed class WalkState : State<Follower>
    {
        public WalkState(Follower owner, HierarchicalStateMachine hsm)
            : base(owner, hsm)
        {
        }

        public override void OnEnter() => owner.animator?.SetTrigger("Walk");
    }

    private sealed class RunState : State<Follower>
    {
        public RunState(Follower owner, HierarchicalStateMachine hsm)
            : base(owner, hsm)
        {
        }
    }

    private sealed class FollowState : State<Follower>
    {
        public FollowState(Follower owner, HierarchicalStateMachine hsm)
            : base(owner, hsm)
        {
        }

        public override void OnEnter() => owner.animator?.SetTrigger("ZombieRun");
    }
}
