/*
 * Moves one crowd member each frame and settles which leader it belongs to. A spawn call resets it
 * and sets isInit; before that, OnUpdate and contacts do nothing. After it, the leader field
 * selects the movement: null walks the unit's points, anything else steers behind that leader, and
 * the animation states are ticked last. A contact compares the leaders and levels of both sides. A
 * member joins through the new leader's list first, and its own fields, state and material follow
 * in ChangeFollowState.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.StateMachine;
using Veltro.Zarnik.Gameplay.Flocking;
using Veltro.Zarnik.Gameplay.Particles;

namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>
/// One member of the crowds. Free, it walks its spawn unit's loop; led, it steers behind its leader (arrive,
/// evade the leader's path, keep apart from its crowd); on contact it changes sides by crowd size.
/// </summary>
public sealed partial class Follower : Component, ICollisionHandler
{
    /// <summary>
    /// Edge of sight for neighbours on the right, in local space: they are seen while their dot
    /// product with it is 0 or more. With (1, 0, 1), a neighbour at (1, 0, -1) gives 0 and is just
    /// seen, while (1, 0, -2) gives -1 and is not.
    /// </summary>
    public Vector3 RightUpVector = new(1f, 0f, 1f);
    public Vector3 LeftUpVector = new(-1f, 0f, 1f);
    public SceneObject? model;
    public AITargetFollower? aiTargetFollower;
    public float maxSpeed = 10f;
    public float velocitySmooth = 10f;
    public float directionSmooth = 1f;
    public FollowConfig config = new();
    public FollowConfig staticConfig = new();
    public MeshRenderer? modelRender;
    public ObjectTemplate? eatFx;
    public Transform? eatFxParent;
    public float moveSpeed = 5f;

    // A member's half width: how far inside the walkable area's edge its centre stays.
    private const float MemberMargin = 0.4f;

    private PlayerController? leader;
    private List<Follower>? others;
    private Vector3 lastVelocity;
    /// <summary>
    /// Points to config while the leader moves and to staticConfig while it stands. Follow chooses
    /// before it steers, so all terms of one frame use the same settings.
    /// </summary>
    private FollowConfig currentConfig = null!;
    private HumanBornUnit? ownerBornUnit;
    private int nextWayPointIndex;
    private bool isInit;
    private Animator? animator;
    private RigidBody? body;
    private HierarchicalStateMachine hsm = null!;
    private int defaultLayer;

    public PlayerController? Leader => leader;

    public HumanBornUnit? OwnerBornUnit => ownerBornUnit;

    public int NextWayPointIndex => nextWayPointIndex;

    public Vector3 LastVelocity => lastVelocity;

    public string? CurrentStateName => hsm?.CurrentStateName;

    /// <summary>Where the last build of a separation grid put this member (-1: in none).</summary>
    internal int SeparationSlot { get; set; } = -1;

    public void SpawnInitFollower(HumanBornUnit unit, int initPositionIndex)
    {
        // Must come first, since it clears the unit and the way point index set below.
        ResetForReuse();
        ownerBornUnit = unit;
        var count = unit.bornPositions.Count;
        // Heads for the point after the initial one and wraps round: index 3 of 4 points gives 0.
        // An empty unit gives 0 instead of a division by zero.
        nextWayPointIndex = count > 0 ? (initPositionIndex + 1) % count : 0;
        isInit = true;
    }

    /// <summary>
    /// Sets no unit, so Walk leaves the member standing until it gets a leader.
    /// </summary>
    public void PlayerSpawnInit()
    {
        ResetForReuse();
        isInit = true;
    }

    public void ChangeFollowState(PlayerController newLeader)
    {
        // A free member gives its place in the unit back once; with the field cleared, a later
        // change of leader cannot free it again.
        if (leader is null && ownerBornUnit is not null)
        {
            ownerBornUnit.FreeItem();
            ownerBornUnit = null;
        }

        leader = newLeader;
        others = newLeader.Followers;
        // A member passing from one leader to another is already in this state, so its run trigger
        // is not fired again.
        if (!hsm.In(nameof(FollowState)))
        {
            hsm.ChangeState(nameof(FollowState), true);
        }

        // Switched off while the member is led; ResetForReuse switches it on again for the next
        // use.
        if (aiTargetFollower is not null && aiTargetFollower.SceneObject.ActiveSelf)
        {
            aiTargetFollower.SceneObject.SetActive(false);
            aiTargetFollower.SceneObject.Layer = defaultLayer;
        }

        if (modelRender is not null)
        {
            var materialName = newLeader.InGameData?.NestData?.FollowerMaterialName;
            // If the record, its nest data or the material is missing, the member keeps its
            // present material and the effect below still plays.
            if (materialName is not null && LevelManager.Instance?.GetFollowerMaterialItem(materialName) is { } material)
            {
                modelRender.Material = material;
            }

            if (eatFx is not null)
            {
                var at = eatFxParent ?? Transform;
                ParticlePool.Instance?.CreateFx(eatFx, at.Position, at.Rotation);
            }
        }
    }

    public void OnCollisionEnter(Collision collision) => HandleContact(collision.SceneObject);

    public void OnCollisionStay(Collision collision)
    {
    }

    public void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>The side-change rule for one touching object (a follower or a leader's collider).</summary>
    public void HandleContact(SceneObject other)
    {
        if (!isInit)
        {
            return;
        }

        if (other.CompareTag(Engine.Physics.PhysicsLayers.MinionsItemTag))
        {
            if (other.GetComponent<Follower>() is { } follower)
            {
                TouchFollower(follower);
            }
        }
        else if (other.CompareTag(Engine.Physics.PhysicsLayers.PlayerTag))
        {
            // A player collider counts only through a sensor whose owner is set.
            if (other.GetComponent<PlayerSensor>() is { playerOwner: { } touching })
            {
                TouchLeader(touching);
            }
        }
    }

    protected override void OnCreate()
    {
        defaultLayer = Engine.Physics.PhysicsLayers.Default;
        // Works out the squared distances the separation compares with. Left at 0, they would put
        // every neighbour out of range. Both sets need it, as Follow switches between them.
        config.Init();
        staticConfig.Init();
        currentConfig = config;
        animator = model?.GetComponent<Animator>() ?? GetComponent<Animator>();
        body = GetComponent<RigidBody>();
        hsm = new HierarchicalStateMachine(this);
        // Each state takes the machine in its constructor, so the machine is made first and filled
        // here.
        hsm.Init(new IState[] { new IdleState(this, hsm), new WalkState(this, hsm), new RunState(this, hsm), new FollowState(this, hsm) }, nameof(IdleState));
    }

    protected override void OnUpdate()
    {
        if (!isInit)
        {
            return;
        }

        if (leader is null)
        {
            Walk();
        }
        else
        {
            Follow(leader);
        }

        hsm.Tick();
    }

    protected override void OnFixedUpdate()
    {
        // Members move by writing their transform, so a speed the physics gave the body is wiped
        // at each step; otherwise it would add a drift of its own.
        if (body is not null && !body.IsKinematic)
        {
            body.Velocity = Vector3.Zero;
        }
    }

    private void ResetForReuse()
    {
        leader = null;
        others = null;
        lastVelocity = Vector3.Zero;
        ownerBornUnit = null;
        nextWayPointIndex = 0;
        aiTargetFollower?.SceneObject.SetActive(true);
        // Before OnCreate there is no machine yet, and it will start in idle anyway. From idle,
        // the next tick sets a free member walking.
        if (hsm is not null && !hsm.In(nameof(IdleState)))
        {
            hsm.ForceChangeState(nameof(IdleState));
        }
    }

    private void Walk()
    {
        var unit = ownerBornUnit;
        if (unit is null || unit.bornPositions.Count == 0)
        {
            return;
        }

        var position = Transform.Position;
        // Keeps the index valid if the list has become shorter since it was stored.
        if (nextWayPointIndex >= unit.bornPositions.Count)
        {
            nextWayPointIndex = 0;
        }

        var target = unit.bornPositions[nextWayPointIndex].Position;
        // Levelled to the member's own height, so distance and direction are horizontal and
        // walking never changes Y.
        target.Y = position.Y;
        var d = target - position;
        var lengthSquared = d.LengthSquared();
        // A squared distance: the point counts as reached within about 0.39 units.
        if (lengthSquared < 0.15f)
        {
            // On the point (a one-point loop stays here): no direction to normalise, so no NaN.
            Transform.Position = target;
            nextWayPointIndex = (nextWayPointIndex + 1) % unit.bornPositions.Count;
            return;
        }

        var dir = d / MathF.Sqrt(lengthSquared);
        var facing = Transform.Forward;
        if (facing != dir)
        {
            // Turns by a share of the gap: a frame of 0.02 s gives 5 * 0.02 = 0.1 of it. The cap
            // at 1 stops a long frame from turning past the target.
            var blended = Vector3.Lerp(facing, dir, MathF.Min(1f, 5f * Time.DeltaTime));
            // Opposite directions can blend to almost nothing, which gives no facing; the old one
            // is then kept for this frame.
            if (blended.LengthSquared() > 1e-8f)
            {
                Transform.Forward = blended;
            }
        }

        Transform.Position = position + (dir * moveSpeed * Time.DeltaTime);
    }

    private void Follow(PlayerController target)
    {
        currentConfig = target.IsPlayerMoving ? config : staticConfig;
        if (body is not null && !body.IsKinematic)
        {
            body.Velocity = Vector3.Zero;
        }

        var steering = SteeringFor(target);
        var dt = Time.DeltaTime;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target.Transform.Rotation, MathF.Min(1f, directionSmooth * dt));
        // Adds a share of the steering: with velocitySmooth 10 and a frame of 0.02 s, a fifth of
        // it.
        lastVelocity = Vector3.Lerp(lastVelocity, lastVelocity + steering, MathF.Min(1f, velocitySmooth * dt));
        var speedSquared = lastVelocity.LengthSquared();
        // Scales the speed down to maxSpeed and keeps its direction. Separation tells the grid
        // that no member moves farther than maxSpeed in a frame, so this cap must stay ahead of
        // the move.
        if (speedSquared > maxSpeed * maxSpeed)
        {
            lastVelocity *= maxSpeed / MathF.Sqrt(speedSquared);
        }

        // Separation and evasion push members about by position, through the arena's edge as well: they stay on
        // the ground. Pulled back from inside, a member moves no farther than its step, as the grid counts on.
        var next = Transform.Position + (lastVelocity * dt);
        Transform.Position = LevelManager.Existing is { } level ? level.KeepInside(next, MemberMargin) : next;

        // The crowd's separation grid reads members' places of this frame from its own rows.
        target.SeparationGrid.Moved(SeparationSlot, Transform, Transform.Position);
    }

    private void TouchFollower(Follower other)
    {
        if (ReferenceEquals(other, this) || !other.isInit)
        {
            return;
        }

        var mine = leader;
        var theirs = other.leader;
        // Also true when both are free, as both leaders are then null.
        if (ReferenceEquals(mine, theirs))
        {
            return;
        }

        if (mine is not null && theirs is null)
        {
            Join(other, mine);
        }
        else if (mine is null && theirs is not null)
        {
            // The free side joins the led one, whichever of the two received the contact.
            Join(this, theirs);
        }
        else if (mine is not null && theirs is not null && mine.CurrentLevel > theirs.CurrentLevel)
        {
            // Only a strictly higher level takes a member, so equal levels change nothing. The old
            // leader must confirm the removal before the member joins the new one.
            if (theirs.RemoveFollowerItem(other, mine))
            {
                Join(other, mine);
            }
        }
    }

    private void TouchLeader(PlayerController touching)
    {
        if (ReferenceEquals(touching, leader))
        {
            return;
        }

        // A free member joins whichever leader touches it, without comparing levels.
        if (leader is null)
        {
            Join(this, touching);
            return;
        }

        var own = leader;
        if (own.CurrentLevel < touching.CurrentLevel)
        {
            if (own.RemoveFollowerItem(this, touching))
            {
                Join(this, touching);
            }
        }
        else if (touching.CurrentLevel < own.CurrentLevel)
        {
            if (touching.RemoveFollowerItem(this, own))
            {
                own.AddFollowerItem(this);
                ChangeFollowState(own);
            }
        }
    }

    // A dead leader takes nobody: the follower stays where it was instead of trailing a leader that never counted it.
    private static void Join(Follower follower, PlayerController newLeader)
    {
        // The add gives no result here, so the list itself is asked whether the member was taken.
        newLeader.AddFollowerItem(follower);
        if (newLeader.HasFollower(follower))
        {
            follower.ChangeFollowState(newLeader);
        }
    }
}
