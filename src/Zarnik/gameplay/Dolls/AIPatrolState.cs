/*
 * Drives a computer doll along one of two paths each Tick: with a rival in hand, Carry walks to a
 * drop point or throws; otherwise the doll follows followTarget and attacks when its cool-downs
 * allow. The followLoop delay renews the target by calling SetLoopFollowTarget, which starts the
 * delay again, until OnExit kills it. Handlers registered between OnEnter and OnExit redirect the
 * target or deal with the release. Delays and handlers reach Tick through flags such as
 * isReadyDrop, attachCD and inCaptureCD.
 */
using System.Numerics;
using Engine.Runtime;
using Engine.Tweening;
using Veltro.GameEvent;
using Veltro.Zarnik.Foundation.Constants;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Foundation.StateMachine;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Gameplay.Audio;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>
/// A computer doll's brain: it chases a target chosen in a timed loop, grabs rivals in reach with a cool-down,
/// carries a lifted rival toward the nearest drop point and throws it when the carry time is over, takes revenge
/// on failed attackers and flees from stronger dolls that grow nearby.
/// </summary>
public sealed class AIPatrolState : State<Doll>
{
    /// <summary>At least this many living dolls before free points are taken by chance.</summary>
    public const int FreePointMinDolls = 6;

    /// <summary>A free point counts as reached within this distance.</summary>
    public const float FreePointReach = 1f;

    /// <summary>The release fade after a throw or an escape.</summary>
    public const float ReleaseFade = CarryRelease.FadeSeconds;

    /// <summary>
    /// The handlers are kept in fields so that OnExit removes the same delegates that OnEnter
    /// added.
    /// </summary>
    private readonly EventDelegate<DropSuccessEvent> onDropSuccess;
    private readonly EventDelegate<EscapeSuccessEvent> onEscapeSuccess;
    private readonly EventDelegate<DieDollEvent> onDieDoll;
    private readonly EventDelegate<RivalAttachEvent> onRivalAttach;
    private readonly EventDelegate<AIFrightenEvent> onFrighten;
    private readonly RepeatableDelay attachCDDelay;
    private readonly RepeatableDelay readyDropDelay;
    private readonly RepeatableDelay captureCDDelay;
    private readonly RepeatableDelay followLoop;
    private readonly CarryRelease release;
    private readonly Action<Doll> fadeEscaped;
    private readonly TweenPool<IKReleaseFade> escapeFades = new();
    private SceneObject? followTarget;
    private bool isFollowLoopOn;
    private bool isReadyDrop;
    private bool inCaptureCD;
    private AIDollController? curAIDollController;
    private bool isFollowEmptyRival;
    private bool attachCD;
    /// <summary>
    /// Remembered from OnEnter, so OnExit unregisters from the manager it registered with, whatever
    /// Instance returns by then.
    /// </summary>
    private EventManager? eventManager;

    public AIPatrolState(Doll owner, HierarchicalStateMachine hsm)
        : base(owner, hsm)
    {
        release = new CarryRelease(owner);
        fadeEscaped = rival => escapeFades.Idle().Start(owner.PickUpDoll?.ik, rival.PickUpDoll?.ik, ReleaseFade);
        onDropSuccess = release.OnDropSuccess;
        onEscapeSuccess = OnEscapeSuccessHandle;
        onDieDoll = OnDieDollEventHandle;
        onRivalAttach = OnRivalAttachEventHandle;
        onFrighten = OnAIFrightenEventHandle;
        attachCDDelay = new RepeatableDelay(() => attachCD = false);
        readyDropDelay = new RepeatableDelay(() => isReadyDrop = true);
        captureCDDelay = new RepeatableDelay(() =>
        {
            // Cleared together with the cool-down, because Carry neither throws nor walks while
            // IsDropping is set.
            release.IsDropping = false;
            inCaptureCD = false;
        });
        followLoop = new RepeatableDelay(() => SetLoopFollowTarget(null));
    }

    public SceneObject? FollowTarget => followTarget;

    public bool IsFollowEmptyRival => isFollowEmptyRival;

    public override void OnEnter()
    {
        // With another kind of controller this is null, and Tick then keeps the doll from chasing.
        curAIDollController = owner.CurDollController as AIDollController;
        curAIDollController?.SetEnableInput(true);
        SetLoopFollowTarget(null);
        // The carry time starts only when the state is entered with a rival in hand; until it runs
        // out, Carry walks instead of throwing.
        if (owner.RivalDoll is not null)
        {
            isReadyDrop = false;
            readyDropDelay.Start(BrindleUtility.RangeWithVector2(GlobalStaticVariable.AIReadyDropTime));
        }

        eventManager = EventManager.Instance;
        if (eventManager is { } events)
        {
            events.AddListener(onDropSuccess);
            events.AddListener(onEscapeSuccess);
            events.AddListener(onDieDoll);
            events.AddListener(onRivalAttach);
            events.AddListener(onFrighten);
        }
    }

    public override void OnExit()
    {
        // Killing the delay stops the loop from choosing targets in other states, and the cleared
        // flag makes ResettLoopFollowTarget start nothing until the next entry.
        followLoop.Kill();
        isFollowLoopOn = false;
        attachCD = false;

        // A release under way is finished rather than dropped, so the thrown doll is never left waiting in its carried state.
        release.FinishFade();
        if (eventManager is { IsDestroyed: false } events)
        {
            events.RemoveListener(onDropSuccess);
            events.RemoveListener(onEscapeSuccess);
            events.RemoveListener(onDieDoll);
            events.RemoveListener(onRivalAttach);
            events.RemoveListener(onFrighten);
        }
    }

    public override void Tick()
    {
        if (owner.RivalDoll is { } rival)
        {
            Carry(rival);
            return;
        }

        // A destroyed target counts as none: the doll stands still until the loop or a handler
        // picks another.
        var target = followTarget is { IsDestroyed: false } t ? t : null;
        if (target is null || curAIDollController is not { IsEnableInput: true })
        {
            owner.SetNavMeshState(false);
            return;
        }

        owner.SetNavMeshState(true);
        var self = owner.Transform;
        var position = self.Position;
        var tp = target.Transform.Position;
        // The target is taken at the doll's own height, so it turns without tilting and distances
        // are horizontal: target (3, 2, 4) seen from height 0 becomes (3, 0, 4).
        var p = new Vector3(tp.X, position.Y, tp.Z);
        // Squared limit, so 0.001 units: standing on the point there is no direction to look in.
        if (Vector3.DistanceSquared(p, position) > 1e-6f)
        {
            self.LookAt(p);
        }

        if (owner.CurNavMeshAgent is { IsActiveAndEnabled: true } agent)
        {
            agent.SetDestination(p);
            // A free point has nothing to grab, so on arrival, say at 0.8 units, a new target is
            // chosen without waiting for the hold time.
            if (isFollowEmptyRival && Vector3.Distance(p, position) < FreePointReach)
            {
                ResettLoopFollowTarget(null);
            }
        }

        // Any running cool-down, being attached, or having no trigger in reach rules out an attack
        // in this frame; the chase itself goes on.
        if (inCaptureCD || owner.IsAttachCD || attachCD || owner.IsAttached || owner.GetClosestTrigger() is null)
        {
            return;
        }

        owner.AttackHanle(false);
        attachCD = true;
        attachCDDelay.Start(BrindleUtility.RangeWithVector2(GlobalStaticVariable.AIAttachCDTime));
        owner.SetNavMeshState(false);
    }

    /// <summary>Starts the target loop: choose, keep the target a while, choose again.</summary>
    public void SetLoopFollowTarget(SceneObject? target)
    {
        // Below six dolls the test stops before the random roll, so a free point is then taken
        // only when Choose finds no doll to follow.
        var freeMode = owner.Manager is { } manager && manager.Dolls.Count >= FreePointMinDolls
            && BrindleUtility.Random01() < GlobalStaticVariable.AIFollowEmptyTargetProperty;
        var hold = BrindleUtility.RangeWithVector2(freeMode ? GlobalStaticVariable.AIFollowEmptyTargetTimeRange : GlobalStaticVariable.AIFollowTimeRange);
        Choose(target, freeMode);
        followLoop.Start(hold);
        isFollowLoopOn = true;
    }

    /// <summary>Restarts a running loop with the given target.</summary>
    public void ResettLoopFollowTarget(SceneObject? target)
    {
        // Cleared before the new choice, since Choose sets the flag only by way of TakeFreePoint
        // and never clears it.
        isFollowEmptyRival = false;
        if (isFollowLoopOn)
        {
            followLoop.Kill();
            SetLoopFollowTarget(target);
        }
    }

    /// <summary>A new target at once after the old one died; true when a free point was taken.</summary>
    public bool SetFollowTarget()
    {
        // The same threshold as in SetLoopFollowTarget: more than 5 is at least 6. The loop delay
        // is not restarted, so the new target lasts for what remains of the current hold.
        if (owner.Manager is { } manager && manager.Dolls.Count > FreePointMinDolls - 1
            && BrindleUtility.Random01() < GlobalStaticVariable.AIFollowEmptyTargetProperty)
        {
            TakeFreePoint();
            return true;
        }

        if (owner.Manager?.GetClosestDoll(owner)?.followNode is { } node)
        {
            followTarget = node.SceneObject;
        }

        return false;
    }

    /// <summary>
    /// A given target wins over free mode, and free mode over the closest doll; a free point also
    /// serves when no doll offers a follow node. Without a manager, and with neither of the first
    /// two, the old target stays.
    /// </summary>
    private void Choose(SceneObject? target, bool freeMode)
    {
        if (target is not null)
        {
            followTarget = target;
        }
        else if (freeMode)
        {
            TakeFreePoint();
        }
        else if (owner.Manager is { } manager)
        {
            if (manager.GetClosestDoll(owner)?.followNode is { } node)
            {
                followTarget = node.SceneObject;
            }
            else
            {
                TakeFreePoint();
            }
        }
    }

    private void TakeFreePoint()
    {
        followTarget = BirthplaceManager.Instance?.GetRangeFollowNoAiTarget();
        isFollowEmptyRival = true;
    }

    private void Carry(Doll rival)
    {
        // The agent is off while carrying, because the character controller moves the doll below.
        owner.SetNavMeshState(false);
        if (isReadyDrop)
        {
            // If the carry time ends during a release, isReadyDrop stays set and the throw waits
            // until IsDropping is cleared.
            if (!release.IsDropping)
            {
                isReadyDrop = false;
                release.Throw(rival);
            }

            return;
        }

        if (release.IsDropping || BirthplaceManager.Instance?.GetClosestDropTarget(owner.Transform) is not { } drop)
        {
            return;
        }

        var self = owner.Transform;
        var position = self.Position;
        var at = new Vector3(drop.Position.X, owner.DefaultRootPos.Y, drop.Position.Z);
        var flat = new Vector3(at.X - position.X, 0f, at.Z - position.Z);
        // Squared limit, so within 0.01 units of the drop point the doll keeps its heading, as so
        // short a direction is unreliable.
        if (flat.LengthSquared() > 1e-4f)
        {
            self.LookAt(new Vector3(at.X, position.Y, at.Z));
        }

        // The last step stops on the point instead of passing it and turning back every frame.
        var stride = MathF.Min(GlobalStaticVariable.AIDropMoveSpeed * Time.DeltaTime, flat.Length());
        owner.CurCharacterController?.Move(self.Forward * stride);
    }

    private void OnEscapeSuccessHandle(EscapeSuccessEvent e)
    {
        // The cool-down and the voice follow only when the release hands back a rival; a null
        // result ends the handling here.
        if (release.OnEscape(e, fadeEscaped) is not { } rival)
        {
            return;
        }

        inCaptureCD = true;
        if (!rival.AI)
        {
            GameAudioManager.GetInstance()?.PlaySingleAudio(AudioName.Voice_Struggle);
        }

        captureCDDelay.Start(BrindleUtility.RangeWithVector2(GlobalStaticVariable.AICaptureCDTimeRange));
    }

    private void OnDieDollEventHandle(DieDollEvent e)
    {
        // Matters only if the dead doll's follow node is the current target; other deaths leave
        // the chase alone.
        if (e.doll is Doll dead && followTarget is not null && dead.followNode is { } node && followTarget == node.SceneObject)
        {
            SetFollowTarget();
        }
    }

    private void OnRivalAttachEventHandle(RivalAttachEvent e)
    {
        if (e.rival != owner || e.self is not Doll attacker)
        {
            return;
        }

        // The chance is itself drawn from a range each time: against a drawn 0.5, a roll of 0.3
        // turns the doll on its attacker and 0.7 does not.
        if (BrindleUtility.Random01() < BrindleUtility.RangeWithVector2(GlobalStaticVariable.AIRevengeRange))
        {
            ResettLoopFollowTarget(attacker.SceneObject);
        }
    }

    private void OnAIFrightenEventHandle(AIFrightenEvent e)
    {
        if (e.from is not Doll killer || killer == owner || owner.Manager is not { } manager)
        {
            return;
        }

        // Flight needs a killer nearer than frightenDis with strictly more kills: 3 against 2 can
        // frighten, 3 against 3 cannot.
        if (Vector3.Distance(killer.Transform.Position, owner.Transform.Position) >= GlobalStaticVariable.frightenDis
            || manager.GetKillCount(killer.Name) <= manager.GetKillCount(owner.Name))
        {
            return;
        }

        if (BrindleUtility.Random01() < BrindleUtility.RangeWithVector2(GlobalStaticVariable.AIFrightenRange))
        {
            ResettLoopFollowTarget(BirthplaceManager.Instance?.GetRangeFollowNoAiTarget());
            // Set after the restart, which clears the flag and does not set it for a target passed
            // in; Tick needs it to choose again on arrival.
            isFollowEmptyRival = true;
        }
    }
}
