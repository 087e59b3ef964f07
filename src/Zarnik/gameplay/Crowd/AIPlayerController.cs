/*
 * Drives one computer leader through two cooperating parts: a state machine that tracks the
 * current kind of movement, and a decision step that runs after the machine's tick each frame. The
 * decision reads the targets held by the sensor, picks a destination for the navigation agent and
 * may switch state. A flight or wander then runs until the agent arrives, when the state's tick
 * hands over to RunState and new choices open up. The current target is shared by both parts:
 * while it is set, its position is sent to the agent again each frame. Decisions need the start
 * event and the state machine that OnPlayerStart builds.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Runtime;
using Veltro.GameEvent;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Foundation.StateMachine;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Gameplay.Indicators;
using Timer = Veltro.Zarnik.Foundation.Utilities.Timer;

namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>
/// A computer crowd leader on the walkable area: each frame it flees a bigger leader or chases a smaller one its
/// sensor sees, else chases a free follower, else wanders; it revives by itself a few seconds after a death.
/// </summary>
public sealed class AIPlayerController : PlayerController, IPositionMonitorTarget
{
    public NavAgent? navMeshAgent;
    /// <summary>
    /// Upper bound in seconds of a random wait that starts at 1, so 5 gives between 1 and 5
    /// seconds.
    /// </summary>
    public float reviveDuration = 5f;
    public AITargetPlayer? aiTarget;
    public AITargetSensor? targetSensor;
    public FeelerConfig[] feelers = [];
    /// <summary>
    /// A squared distance: 100 means that bigger leaders more than 10 units away are ignored.
    /// </summary>
    public float needEvadeSqrDistance = 100f;
    public float evadeStepDistance = 2f;
    /// <summary>
    /// Number of flee distances tried, longest first. With a step of 2 the points lie 10, 8, 6, 4
    /// and 2 units away.
    /// </summary>
    public int evadeMaxStep = 5;
    /// <summary>
    /// The draw of 0..99 is compared with &lt;=, so 2 skips the leader check on 0, 1 and 2, which
    /// is 3 frames in 100.
    /// </summary>
    public int randomIgnorePlayerCheck = 2;
    public int randomIgnoreArrivePlayer = 3;
    /// <summary>
    /// Draws of 0..60 chase the nearest smaller leader and 61..99 the farthest, so 60 means 61
    /// chances in 100 for the nearest.
    /// </summary>
    public int randomNearestPlayer = 60;
    public RandomWeightGroup followerCheckGroup = new();
    public float wanderStepDistance = 2f;
    public int wanderMaxStepCount = 5;

    /// <summary>The draws of 0..99 and of the follower category; replaced by tests to reach the edges.</summary>
    public Func<int, int> randomDraw = static max => GameRandom.Range(0, max);

    /// <summary>
    /// Both lists are reused buffers that GetArriveAndEvadeItems clears and refills, so their
    /// content holds only for the check that asked for it.
    /// </summary>
    private readonly List<IAITargetItem> arriveItems = new();
    private readonly List<IAITargetItem> evadeItems = new();
    private IAITargetItem? currentTarget;
    private EventDelegate<StartGameEvent>? onStart;
    private EventDelegate<GameTimeFinishEvent>? onFinish;
    private EventDelegate<GameStatisticEvent>? onStatistic;

    /// <summary>The target chased now; none while fleeing, wandering, dead or when the target is gone.</summary>
    public IAITargetItem? CurrentTarget => currentTarget;

    public override LevelManager.PlayerColorConfig ColorConfig => base.ColorConfig;

    // As a target of the rival indicators.
    public int FollowersAmount => CurrentLevel;

    public Vector3 TargetPosition => Transform.Position;

    public PositionMonitorTargetType MonitorType => PositionMonitorTargetType.Enemy;

    /// <summary>
    /// Implemented explicitly because the class already has a ColorConfig of another type; the
    /// monitor gets just the background and label colours from it.
    /// </summary>
    MonitorColors IPositionMonitorTarget.ColorConfig => new(ColorConfig.bgColor, ColorConfig.TextLable);

    public void ChangeVisibleState(bool visible)
    {
    }

    public override void AddFollowerItem(Follower item)
    {
        // The follower joins the crowd first, then leaves the sensor's lists at once, so this
        // leader does not go on chasing a member of its own crowd.
        base.AddFollowerItem(item);
        targetSensor?.RemoveIAITargetItemWithFollower(item);
    }

    /// <summary>One frame's decision: leaders first, then free followers, then wandering.</summary>
    public void UpdateAITargetBehavior()
    {
        if (!isStartGameFlag || IsDead)
        {
            return;
        }

        if (!CheckPlayerTargetStatus() && !CheckFollowerTargetStatus())
        {
            CheckAIWanderStatus();
        }

        // A check can succeed and leave an older target in place, as when already wandering, so
        // the target is tested here before its position is used.
        DropLostTarget();
        if (navMeshAgent is not null && currentTarget is not null)
        {
            // Sent again each frame because the target moves; the destination set when it was
            // chosen would soon be out of date.
            navMeshAgent.SetDestination(currentTarget.TargetSceneObject.Transform.Position);
        }
    }

    /// <summary>
    /// Returns true when leaders settle this frame's movement, which keeps the follower and wander
    /// checks from running.
    /// </summary>
    public bool CheckPlayerTargetStatus()
    {
        if (targetSensor is null)
        {
            return false;
        }

        // A flight under way is left to finish; only the state's tick ends it. Choosing again each
        // frame would keep changing the escape point.
        if (hsm.In(nameof(EvadeState)))
        {
            return true;
        }

        // The sensor is asked first, so no draw is used up when no leader is near. This order
        // matters to a replaced randomDraw that returns a fixed sequence.
        if (!targetSensor.IsHavePlayer || randomDraw(100) <= randomIgnorePlayerCheck)
        {
            return false;
        }

        GetArriveAndEvadeItems(arriveItems, evadeItems, out var nearest, out var farthest, out var evadeDirection);
        if (evadeItems.Count > 0)
        {
            // Leaders on the same spot give no direction; flee backwards then rather than toward NaN.
            evadeDirection = evadeDirection.LengthSquared() > 1e-10f ? Vector3.Normalize(evadeDirection) : -Transform.Forward;
            var origin = Transform.Position;
            // Takes the longest step the agent accepts and shortens it otherwise. If every point
            // is refused, the code goes on to consider chasing a smaller leader.
            for (var k = evadeMaxStep; k >= 1; k--)
            {
                if (TrySetDestination(origin + (evadeDirection * evadeStepDistance * k)))
                {
                    // The target must be cleared, or the end of UpdateAITargetBehavior would
                    // replace the flee point with the position of the leader or follower chased
                    // before.
                    currentTarget = null;
                    hsm.ChangeState(nameof(EvadeState));
                    return true;
                }
            }
        }

        if (arriveItems.Count == 0 || randomDraw(100) <= randomIgnoreArrivePlayer)
        {
            return false;
        }

        // Not null here: arriveItems has at least one entry, and the first entry sets both nearest
        // and farthest. With a single entry they are the same item.
        var chosen = randomDraw(100) > randomNearestPlayer ? farthest : nearest;
        hsm.ChangeState(nameof(ArriveState));
        currentTarget = chosen;
        TrySetDestination(chosen!.TargetSceneObject.Transform.Position);
        return true;
    }

    /// <summary>
    /// Chooses among the sensed followers by a weighted category drawn anew on each call. It sets
    /// the target without changing state, so a wander state can stay active while a follower is
    /// chased.
    /// </summary>
    public bool CheckFollowerTargetStatus()
    {
        if (targetSensor is null || !targetSensor.IsHaveFollower || followerCheckGroup.TotalWeight <= 0)
        {
            return false;
        }

        var category = followerCheckGroup.DrawNormalItem(randomDraw(followerCheckGroup.TotalWeight))?.category ?? RandomWeightCategory.None;
        // These categories name no way to pick a follower, so drawing one, or drawing no item,
        // skips followers for this frame and lets wandering be tried.
        if (category is RandomWeightCategory.None or RandomWeightCategory.Arrive or RandomWeightCategory.Evade)
        {
            return false;
        }

        IAITargetItem? nearest = null;
        IAITargetItem? farthest = null;
        var nearestDistance = float.MaxValue;
        var farthestDistance = float.MinValue;
        var position = Transform.Position;
        var list = targetSensor.FollowerTargetItems;
        foreach (var item in list)
        {
            if (item.CheckAIForTargetBehaviour(this) != AIBehaviourType.Arrive)
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(position, item.TargetSceneObject.Transform.Position);
            if (distance < nearestDistance)
            {
                nearestDistance = distance;
                nearest = item;
            }

            if (distance > farthestDistance)
            {
                farthestDistance = distance;
                farthest = item;
            }
        }

        // One test covers both results, since the first accepted follower sets nearest and
        // farthest together.
        if (nearest is null)
        {
            return false;
        }

        var chosen = category switch
        {
            RandomWeightCategory.Random => list[randomDraw(list.Count)],
            RandomWeightCategory.Nearest => nearest,
            _ => farthest,
        };
        currentTarget = chosen;
        TrySetDestination(chosen!.TargetSceneObject.Transform.Position);
        return true;
    }

    /// <summary>
    /// Starts a wander unless one is running. When no point is accepted it returns false with state
    /// and target unchanged, and a later frame tries again with a new direction.
    /// </summary>
    public bool CheckAIWanderStatus()
    {
        if (hsm.In(nameof(WanderState)))
        {
            return true;
        }

        var point = InsideUnitCircle();
        // The circle point is laid on the ground plane and not normalised, so its length scales
        // the trip: length 0.5 with step 2 and k = 5 gives 5 units.
        var direction = new Vector3(point.X, 0f, point.Y);
        var origin = Transform.Position;
        for (var k = wanderMaxStepCount; k >= 1; k--)
        {
            if (TrySetDestination(origin + (direction * wanderStepDistance * k)))
            {
                currentTarget = null;
                hsm.ChangeState(nameof(WanderState));
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Sorts the sensed leaders into those to chase and those to flee. Nearest and farthest cover
    /// only the chased ones and are null when there are none; evadeDirection is an unnormalised sum
    /// that can be zero. The sensor must be set.
    /// </summary>
    public void GetArriveAndEvadeItems(List<IAITargetItem> arrive, List<IAITargetItem> evade, out IAITargetItem? nearest, out IAITargetItem? farthest, out Vector3 evadeDirection)
    {
        arrive.Clear();
        evade.Clear();
        nearest = null;
        farthest = null;
        evadeDirection = Vector3.Zero;
        var nearestDistance = float.MaxValue;
        var farthestDistance = float.MinValue;
        var position = Transform.Position;
        foreach (var item in targetSensor!.PlayerTargetItems)
        {
            switch (item.CheckAIForTargetBehaviour(this))
            {
                case AIBehaviourType.Evade:
                    var d = position - item.TargetSceneObject.Transform.Position;
                    var s = d.LengthSquared();
                    if (s > needEvadeSqrDistance)
                    {
                        continue;
                    }

                    evade.Add(item);
                    if (s > 0f)
                    {
                        // Adds a unit vector away from the leader, weighted by closeness. With a
                        // limit of 100, a leader 5 units away has s = 25 and weight 0.75, while
                        // one at 10 units weighs 0. The s > 0 test avoids a division by zero.
                        evadeDirection += d / MathF.Sqrt(s) * MathUtil.Clamp01(1f - (s / needEvadeSqrDistance));
                    }

                    break;
                case AIBehaviourType.Arrive:
                    arrive.Add(item);
                    var distance = Vector3.DistanceSquared(position, item.TargetSceneObject.Transform.Position);
                    if (distance < nearestDistance)
                    {
                        nearestDistance = distance;
                        nearest = item;
                    }

                    if (distance > farthestDistance)
                    {
                        farthestDistance = distance;
                        farthest = item;
                    }

                    break;
            }
        }
    }

    public void ReviveAIPlayer()
    {
        if (!IsDead)
        {
            return;
        }

        // The move and the warp come before the state change, because leaving DeadState enables
        // the agent again and it should then already be at the spawn point.
        MoveToSpawnPoint();
        navMeshAgent?.Warp(Transform.Position);
        hsm.ChangeState(nameof(IdleState));
    }

    protected override void OnPlayerAwake()
    {
        // The delegates are kept in fields because OnPlayerDestroy has to remove the same
        // instances that were added here.
        onStart = _ => isStartGameFlag = true;
        onFinish = _ => isStartGameFlag = false;
        onStatistic = _ => isStartGameFlag = false;
        eventManager?.AddListener(onStart);
        eventManager?.AddListener(onFinish);
        eventManager?.AddListener(onStatistic);
        if (navMeshAgent is not null)
        {
            navMeshAgent.Enabled = false;
            navMeshAgent.Warp(Transform.Position);
        }
    }

    protected override void OnPlayerStart()
    {
        if (navMeshAgent is not null)
        {
            navMeshAgent.Enabled = true;
        }

        isPlayerMoving = true;
        followerCheckGroup.Init();
        if (aiTarget is not null && !aiTarget.SceneObject.ActiveSelf)
        {
            aiTarget.SceneObject.SetActive(true);
        }

        // The field is assigned before the states are built, since each state receives the machine
        // in its constructor.
        hsm = new HierarchicalStateMachine(this);
        hsm.Init(
            new IState[] { new IdleState(this, hsm), new RunState(this, hsm), new EvadeState(this, hsm), new ArriveState(this, hsm), new WanderState(this, hsm), new DeadState(this, hsm) },
            nameof(IdleState));
        LeaderIndicators.Current?.AddTarget(this);
    }

    protected override void OnPlayerUpdate()
    {
        // The tick comes before the decision because it is what ends a finished flight or wander,
        // and the decision leaves both alone while they last.
        hsm.Tick();
        UpdateAITargetBehavior();
    }

    protected override void OnPlayerDestroy()
    {
        // The three delegates are assigned together in OnPlayerAwake, so this one test also
        // vouches for the other two.
        if (onStart is not null)
        {
            eventManager?.RemoveListener(onStart);
            eventManager?.RemoveListener(onFinish!);
            eventManager?.RemoveListener(onStatistic!);
        }
    }

    private static Vector2 InsideUnitCircle()
    {
        var angle = GameRandom.Range(0f, MathF.PI * 2f);
        // The square root spreads points evenly over the disc's area. A draw of 0.25 gives radius
        // 0.5, so a quarter of the points fall in the inner half radius, which holds a quarter of
        // the area.
        var radius = MathF.Sqrt(GameRandom.Value);
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    /// <summary>
    /// Without an agent each point counts as accepted, so the decisions still change state and
    /// target, and the longest step is taken.
    /// </summary>
    private bool TrySetDestination(Vector3 point) => navMeshAgent is null || navMeshAgent.SetDestination(point);

    // A chased leader that died or a follower that is no longer there is no target any more.
    private void DropLostTarget()
    {
        if (currentTarget is null)
        {
            return;
        }

        var target = currentTarget.TargetSceneObject;
        // The leader test applies only to targets that carry a PlayerController; others are judged
        // by being live and active.
        if (!target.IsLive || !target.ActiveInHierarchy || (target.GetComponent<PlayerController>() is { } leader && leader.IsDead))
        {
            currentTarget = null;
        }
    }

    private void CheckAndResetAIPlayerState()
    {
        // The remaining distance is trusted only once the path is no longer pending, otherwise a
        // movement could end before its path exists. Without an agent the movement ends at the
        // next tick.
        if (navMeshAgent is null || (!navMeshAgent.PathPending && navMeshAgent.RemainingDistance <= navMeshAgent.StoppingDistance))
        {
            hsm.ChangeState(nameof(RunState));
        }
    }

    /// <summary>Scene configuration that no step reads.</summary>
    public sealed class FeelerConfig
    {
        public string feelerName = string.Empty;
        public Vector3 offset;
    }

    /// <summary>
    /// Shared base that fires the run animation on entry, so idling, running, fleeing, chasing and
    /// wandering look the same.
    /// </summary>
    private class RunningState : State<AIPlayerController>
    {
        public RunningState(AIPlayerController owner, HierarchicalStateMachine hsm)
            : base(owner, hsm)
        {
        }

        public override void OnEnter() => owner.SetTrigger("ZombieRun");
    }

    private sealed class IdleState : RunningState
    {
        public IdleState(AIPlayerController owner, HierarchicalStateMachine hsm)
            : base(owner, hsm)
        {
        }
    }

    private sealed class RunState : RunningState
    {
        public RunState(AIPlayerController owner, HierarchicalStateMachine hsm)
            : base(owner, hsm)
        {
        }
    }

    private sealed class EvadeState : RunningState
    {
        public EvadeState(AIPlayerController owner, HierarchicalStateMachine hsm)
            : base(owner, hsm)
        {
        }

        public override void Tick() => owner.CheckAndResetAIPlayerState();
    }

    private sealed class ArriveState : RunningState
    {
        public ArriveState(AIPlayerController owner, HierarchicalStateMachine hsm)
            : base(owner, hsm)
        {
        }

        public override void Tick() => owner.CheckAndResetAIPlayerState();
    }

    private sealed class WanderState : RunningState
    {
        public WanderState(AIPlayerController owner, HierarchicalStateMachine hsm)
            : base(owner, hsm)
        {
        }

        public override void Tick() => owner.CheckAndResetAIPlayerState();
    }

    private sealed class DeadState : State<AIPlayerController>
    {
        private Timer waitReviveTimer;

        public DeadState(AIPlayerController owner, HierarchicalStateMachine hsm)
            : base(owner, hsm)
        {
        }

        public override void OnEnter()
        {
            if (owner.navMeshAgent is not null)
            {
                owner.navMeshAgent.Enabled = false;
            }

            owner.isDead = true;
            owner.currentTarget = null;
            owner.ResetCombo();
            owner.SetDeadLook(true);
            // A new wait is drawn for each death. The inner maximum keeps the range valid: a
            // reviveDuration below 1 gives a wait of 1 second.
            waitReviveTimer = new Timer(GameRandom.Range(1f, MathF.Max(1f, owner.reviveDuration)));
            LeaderIndicators.Current?.RemoveTarget(owner);
        }

        public override void Tick()
        {
            waitReviveTimer.Tick();
            if (waitReviveTimer.IsEnd)
            {
                owner.ReviveAIPlayer();
            }
        }

        /// <summary>
        /// Undoes what entry did to the agent, the dead flag, the look and the indicator. The dead
        /// flag is cleared on leaving this state, which ReviveAIPlayer relies on.
        /// </summary>
        public override void OnExit()
        {
            owner.isDead = false;
            if (owner.navMeshAgent is not null)
            {
                owner.navMeshAgent.Enabled = true;
            }

            owner.ResetCombo();
            owner.SetDeadLook(false);
            LeaderIndicators.Current?.AddTarget(owner);
        }
    }
}
