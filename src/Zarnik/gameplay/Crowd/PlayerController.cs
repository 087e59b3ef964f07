/*
 * Runs a leader through four states (idle, run, dead, invincible) and keeps the list of its
 * followers. OnCreate makes the collections and listens for start, revive and finish events,
 * OnStart builds the state machine, and each update reads the input before ticking the current
 * state. Rivals act on the crowd through RemoveFollowerItem; on an empty crowd that call leads to
 * PlayerDead, which spawns followers for the killer and credits the kill. A revive event moves a
 * dead leader to a spawn point and makes it invincible for a while, after which it runs again.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Runtime;
using Engine.Storage;
using Veltro.GameEvent;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Foundation.StateMachine;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Gameplay.Input;
using Veltro.Zarnik.Gameplay.Particles;
using Timer = Veltro.Zarnik.Foundation.Utilities.Timer;

namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>
/// A crowd leader: runs over the arena gathering followers, loses them to bigger crowds, dies when a bigger crowd
/// touches it with none left, hands its killer a batch of new followers and comes back. This class is the local
/// player's leader (joystick) and the base of the computer leader.
/// </summary>
public class PlayerController : Component
{
    public const string ModelPathPrefix = "Character/";

    // The leader's half width: how far inside the walkable area's edge its centre stays.
    private const float LeaderMargin = 0.5f;

    public SceneObject? modelParent;
    public SceneObject? model;
    public MeshRenderer? modelMeshRender;
    public Animator? mcAnimator;
    public Transform? aheadPoint;
    public Transform? behindPoint;
    public RigidBody? rb;
    public FollowPlayer? followPlayerUI;
    public MeshRenderer? circleObj;
    public MeshRenderer? arrowObj;
    public MeshRenderer? shadowObj;
    public float moveSpeed = 10f;
    public int deadSpawnAmount = 10;
    public float invincibleDuration = 3f;
    public ObjectTemplate? dieFx;
    public Transform? dieFxParent;
    public ObjectTemplate? followerTemplate;

    /// <summary>
    /// Set by PlayerDead before the state changes and again on entering DeadState; in this class
    /// only DeadState.OnExit clears it.
    /// </summary>
    protected bool isDead;
    protected PlayerInGameData? inGameData;
    /// <summary>
    /// Used as a set, each follower mapped to itself, for quick lookups. It must hold the same
    /// members as the followers list, so change both together and raise membershipVersion.
    /// </summary>
    protected Dictionary<Follower, Follower> followersDict = null!;
    protected List<Follower> followers = null!;
    protected bool isPlayerMoving;
    protected float currentSpeed;
    protected bool isStartGameFlag;
    /// <summary>
    /// Null until OnPlayerStart builds it, which is why IsDead and CurrentStateName test for null
    /// first.
    /// </summary>
    protected HierarchicalStateMachine hsm = null!;
    protected EventManager? eventManager;
    protected LevelManager.PlayerColorConfig colorConfig = new();

    /// <summary>
    /// The delegates are kept so that OnPlayerDestroy can hand RemoveListener the same instances
    /// that were added; a new lambda there would not match.
    /// </summary>
    private EventDelegate<StartGameEvent>? onStart;
    private EventDelegate<PlayerReviveEvent>? onRevive;
    private EventDelegate<GameTimeFinishEvent>? onFinish;
    private int membershipVersion;

    public PlayerInGameData? InGameData => inGameData;

    /// <summary>The crowd size everywhere in the match.</summary>
    public int CurrentLevel => followers?.Count ?? 0;

    public bool IsDead => isDead || (hsm is not null && hsm.In(nameof(DeadState)));

    public bool IsPlayerMoving => isPlayerMoving;

    public bool IsStartGame => isStartGameFlag;

    public virtual LevelManager.PlayerColorConfig ColorConfig => colorConfig;

    /// <summary>The crowd in joining order; followers share it for their separation.</summary>
    public List<Follower> Followers => followers;

    /// <summary>Grows on every change of the crowd, so caches over it know when to rebuild.</summary>
    public int MembershipVersion => membershipVersion;

    public HierarchicalStateMachine StateMachine => hsm;

    /// <summary>Followers created for this leader's killers so far.</summary>
    public int DeathSpawnedCount { get; private set; }

    /// <summary>The separation grid of this crowd, shared by its members.</summary>
    public CrowdSeparationGrid SeparationGrid { get; } = new();

    public string? CurrentStateName => hsm?.CurrentStateName;

    /// <summary>
    /// Fills inGameData, which the kill counters and the self-player checks depend on. The colour
    /// set is stored before RefreshCircleColor reads it, and null item data leaves the leader
    /// without loading a figure.
    /// </summary>
    public void InitilizeData(bool isSelf, string playerName, string playerIcon, CharacterItemData? itemData, LevelManager.PlayerColorConfig config)
    {
        inGameData = new PlayerInGameData(this, isSelf)
        {
            PlayerName = playerName,
            PlayerIcon = playerIcon,
            NestData = itemData,
        };
        colorConfig = config ?? new LevelManager.PlayerColorConfig();
        RefreshCircleColor();
        if (itemData is not null)
        {
            LoadModelAsset(itemData.AssetName);
        }
    }

    public void LoadModelAsset(string modelAssetName)
    {
        // The old figure goes first, so loading a second character does not leave two models on
        // the leader.
        if (model is not null)
        {
            SceneObject.Destroy(model);
            model = null;
        }

        var template = Resources.LoadTemplate(ModelPathPrefix + modelAssetName);
        if (template is null)
        {
            // A row naming a model that is not there keeps the leader without a figure rather than failing the match.
            Log.Error("Missing leader model " + ModelPathPrefix + modelAssetName, this);
            return;
        }

        // Hung under modelParent when there is one, because SetDeadLook hides the figure by
        // switching that parent off.
        model = SceneObject.Instantiate(template, modelParent?.Transform ?? Transform);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = Vector3.One;
        model.Transform.LocalRotation = Quaternion.Identity;
        modelMeshRender = model.GetComponentInChildren<MeshRenderer>(true);
        mcAnimator = model.GetComponent<Animator>();
    }

    public void RefreshCircleColor()
    {
        if (circleObj is not null)
        {
            circleObj.Material.Color = colorConfig.bgColor;
        }

        if (arrowObj is not null)
        {
            arrowObj.Material.Color = colorConfig.bgColor;
        }
    }

    /// <summary>Whether the follower is in this crowd, without a walk of the list.</summary>
    public bool HasFollower(Follower item) => followersDict.ContainsKey(item);

    /// <summary>
    /// A dead leader takes no one. Adding a follower twice changes neither the list nor the
    /// version, though the label is still refreshed; an invincible leader can gain followers while
    /// it cannot lose them.
    /// </summary>
    public virtual void AddFollowerItem(Follower item)
    {
        if (IsDead)
        {
            return;
        }

        if (followersDict.TryAdd(item, item))
        {
            followers.Add(item);
            membershipVersion++;
        }

        followPlayerUI?.UpdateFollowAmountUI(followers.Count);
    }

    /// <summary>False when refused (invincible or dead): the contact rule then moves nothing.</summary>
    public virtual bool RemoveFollowerItem(Follower item, PlayerController killer)
    {
        if (hsm.In(nameof(InvincibleState)) || IsDead)
        {
            return false;
        }

        // Death needs a contact with an already empty crowd. With one follower left, the first
        // call removes it and returns true at a count of 0; the next accepted call ends here and
        // kills the leader.
        if (followers.Count <= 0)
        {
            PlayerDead(killer);
            return true;
        }

        // A follower that is not in this crowd changes nothing, yet the method still returns true,
        // since true means only that the leader did not refuse.
        if (followersDict.Remove(item))
        {
            followers.Remove(item);
            membershipVersion++;
            followPlayerUI?.UpdateFollowAmountUI(followers.Count);
        }

        return true;
    }

    /// <summary>
    /// The isDead guard makes a death count once, however many contacts arrive; without it each
    /// would spawn another batch and credit another kill. The flag is raised before anything else
    /// runs, so calls made back into this leader from the later steps already find it dead.
    /// </summary>
    public virtual void PlayerDead(PlayerController killer)
    {
        if (isDead)
        {
            return;
        }

        isDead = true;
        hsm.ChangeState(nameof(DeadState));
        // Only the local player's death is announced by event; a rival's death goes on to the
        // effect, the spawning and the kill credit alone.
        if (inGameData?.IsSelfPlayer == true)
        {
            eventManager?.QueueEvent(new PlayerDeadEvent { self = this, killer = killer });
        }

        if (dieFx is not null)
        {
            var at = dieFxParent ?? Transform;
            ParticlePool.Instance?.CreateFx(dieFx, at.Position, at.Rotation);
        }

        // The killer receives the new followers before its kill is credited and the billboard
        // updated, so both of those see the enlarged crowd.
        PlayerDeadSpawn(killer);
        killer.KillOtherPlayer(this);
        GamePlayManager.Instance?.UpdateKillBillboardInfo(killer, this);
    }

    /// <summary>
    /// Creates up to deadSpawnAmount followers where this leader died and puts them in the killer's
    /// crowd. With the default 10, a living killer with 12 followers ends at 22 if the pool
    /// delivers all of them. DeathSpawnedCount rises on the dead leader, not on the killer.
    /// </summary>
    public void PlayerDeadSpawn(PlayerController killer)
    {
        if (deadSpawnAmount <= 0 || followerTemplate is null)
        {
            return;
        }

        var pool = GameElementController.Instance;
        for (var i = 0; i < deadSpawnAmount; i++)
        {
            var instance = pool?.CreateFollowerInstance(followerTemplate);
            // Without a pool, or when it gives nothing, that follower is skipped and the loop
            // tries the next, so the batch may be smaller than asked.
            if (instance is null)
            {
                continue;
            }

            instance.Transform.SetParent(null);
            instance.Transform.Position = Transform.Position;
            instance.Transform.Rotation = Transform.Rotation;
            instance.Transform.LocalScale = Vector3.One;
            instance.SetActive(true);
            if (instance.GetComponent<Follower>() is { } follower)
            {
                DeathSpawnedCount++;
                follower.PlayerSpawnInit();
                killer.AddFollowerItem(follower);
                follower.ChangeFollowState(killer);
            }
            else
            {
                // Not a follower: it goes back to the pool instead of standing about active and unpooled.
                Log.Error("Invalid follower.", instance);
                pool!.FreeFollowerInstance(instance);
            }
        }
    }

    public virtual void KillOtherPlayer(PlayerController other)
    {
        if (inGameData is null)
        {
            return;
        }

        // KillOtherAmount keeps growing across revivals here, while ComboKillAmount is zeroed on
        // entering and leaving DeadState and so counts the kills of one life.
        inGameData.KillOtherAmount++;
        inGameData.ComboKillAmount++;
        if (inGameData.IsSelfPlayer)
        {
            GamePlayManager.Instance?.UpdateSelfPlayerInfo();
        }
    }

    /// <summary>
    /// Does nothing for a living leader, so a stray revive event is harmless to the match. The
    /// leader is moved first, so it is already at the spawn point when the invincible state begins;
    /// DeadState.OnExit restores its look.
    /// </summary>
    public void RevivePlayer()
    {
        if (!IsDead)
        {
            return;
        }

        MoveToSpawnPoint();
        hsm.ForceChangeState(nameof(InvincibleState));
    }

    public void UpdateInput()
    {
        if (hsm.In(nameof(DeadState)) || !isStartGameFlag)
        {
            return;
        }

        var input = GameInput.Instance;
        var horizontal = input?.GetButtonRaw(GameInput.VirtualButton.Horizontal) ?? 0f;
        var vertical = input?.GetButtonRaw(GameInput.VirtualButton.Vertical) ?? 0f;
        var direction = (Vector3.UnitX * horizontal) + (Vector3.UnitZ * vertical);
        direction.Y = 0f;
        var lengthSquared = direction.LengthSquared();
        // Any non-zero input is scaled to length 1, so speed does not depend on direction or stick
        // travel: (1, 1) has squared length 2 and becomes about (0.71, 0.71), and (0.3, 0) becomes
        // (1, 0). Zero, NaN or infinite input takes the other branch and stops the leader, which
        // keeps bad numbers out of its position.
        if (lengthSquared > 0f && float.IsFinite(lengthSquared))
        {
            direction /= MathF.Sqrt(lengthSquared);
            isPlayerMoving = true;
            currentSpeed = moveSpeed;
            UpdateMotion(direction);
            // Invincibility is left alone here, since switching to run or idle would end it early;
            // the leader can still move during it.
            if (!hsm.In(nameof(InvincibleState)) && hsm.In(nameof(IdleState)))
            {
                hsm.ChangeState(nameof(RunState), true);
            }
        }
        else
        {
            currentSpeed = 0f;
            isPlayerMoving = false;
            if (!hsm.In(nameof(InvincibleState)) && hsm.In(nameof(RunState)))
            {
                hsm.ChangeState(nameof(IdleState), true);
            }
        }
    }

    /// <summary>
    /// Moves by position, not by physics, so no wall stops the leader: it is kept inside the walkable area
    /// instead, or the player could run off the ground with the crowd behind.
    /// </summary>
    public void UpdateMotion(Vector3 direction)
    {
        // Expects a direction of length 1, as it both turns the leader and scales the step. At
        // speed 10 and a frame of 0.02 s the leader moves 0.2 units.
        Transform.Forward = direction;
        var next = Transform.Position + (direction * currentSpeed * Time.DeltaTime);
        Transform.Position = LevelManager.Existing is { } level ? level.KeepInside(next, LeaderMargin) : next;
    }

    protected void MoveToSpawnPoint()
    {
        var points = LevelManager.Instance?.playerSpawnPoints;
        // With no level or no points the leader stays where it is and revives on the spot.
        if (points is { Count: > 0 })
        {
            var point = points[GameRandom.Range(0, points.Count)];
            Transform.Position = point.Position;
        }
    }

    protected void SetTrigger(string trigger) => mcAnimator?.SetTrigger(trigger);

    protected void SetDeadLook(bool dead)
    {
        modelParent?.SetActive(!dead);
        circleObj?.SceneObject.SetActive(!dead);
        shadowObj?.SceneObject.SetActive(!dead);
        followPlayerUI?.EnableFollowerPlayer(!dead);
    }

    protected void ResetCombo()
    {
        if (inGameData is not null)
        {
            inGameData.ComboKillAmount = 0;
        }
    }

    /// <summary>
    /// An override that does not call this base method gets no start, revive or finish handling,
    /// and isStartGameFlag then stays false unless the override sets it.
    /// </summary>
    protected virtual void OnPlayerAwake()
    {
        onStart = _ => isStartGameFlag = true;
        onRevive = _ => RevivePlayer();
        onFinish = _ => isStartGameFlag = false;
        eventManager?.AddListener(onStart);
        eventManager?.AddListener(onRevive);
        eventManager?.AddListener(onFinish);
    }

    protected virtual void OnPlayerStart()
    {
        // Claims the indicator centre and the camera for this leader, so a computer leader running
        // this base method would take both from the local player.
        LeaderIndicators.Current?.SetCenterTarget(Transform);
        CameraController.Instance?.SetTarget(this);
        hsm = new HierarchicalStateMachine(this);
        hsm.Init(new IState[] { new IdleState(this, hsm), new RunState(this, hsm), new DeadState(this, hsm), new InvincibleState(this, hsm) }, nameof(IdleState));
    }

    protected virtual void OnPlayerUpdate()
    {
        UpdateInput();
        hsm.Tick();
    }

    protected virtual void OnPlayerDestroy()
    {
        // The three delegates are assigned together, so one null test covers them all.
        if (onStart is not null)
        {
            eventManager?.RemoveListener(onStart);
            eventManager?.RemoveListener(onRevive!);
            eventManager?.RemoveListener(onFinish!);
        }
    }

    /// <summary>
    /// The engine hooks are sealed and subclasses extend the OnPlayer methods instead. The
    /// collections and eventManager are set first because OnPlayerAwake already uses the event
    /// manager.
    /// </summary>
    protected sealed override void OnCreate()
    {
        followers = new List<Follower>();
        followersDict = new Dictionary<Follower, Follower>();
        eventManager = EventManager.Instance;
        OnPlayerAwake();
    }

    protected sealed override void OnStart() => OnPlayerStart();

    protected sealed override void OnUpdate() => OnPlayerUpdate();

    protected sealed override void OnFixedUpdate()
    {
        // Movement is written straight to the Transform, so any velocity the body picks up from
        // collisions is cleared each fixed step, or it would make the leader drift.
        if (rb is not null && !rb.IsKinematic)
        {
            rb.Velocity = Vector3.Zero;
        }
    }

    protected sealed override void OnDestroyed() => OnPlayerDestroy();

    private sealed class IdleState : State<PlayerController>
    {
        public IdleState(PlayerController owner, HierarchicalStateMachine hsm)
            : base(owner, hsm)
        {
        }

        public override void OnEnter() => owner.SetTrigger("ZombieIdle");
    }

    private sealed class RunState : State<PlayerController>
    {
        public RunState(PlayerController owner, HierarchicalStateMachine hsm)
            : base(owner, hsm)
        {
        }

        public override void OnEnter() => owner.SetTrigger("ZombieRun");
    }

    private sealed class DeadState : State<PlayerController>
    {
        public DeadState(PlayerController owner, HierarchicalStateMachine hsm)
            : base(owner, hsm)
        {
        }

        public override void OnEnter()
        {
            owner.ResetCombo();
            // PlayerDead has already set this; setting it here too keeps the flag right if the
            // state is entered another way.
            owner.isDead = true;
            owner.SetDeadLook(true);
            BrindleUtility.Vibrate();
        }

        public override void OnExit()
        {
            owner.ResetCombo();
            owner.isDead = false;
            owner.SetDeadLook(false);
        }
    }

    private sealed class InvincibleState : State<PlayerController>
    {
        private Timer invincibleTimer;
        private Timer blinkTimer;

        public InvincibleState(PlayerController owner, HierarchicalStateMachine hsm)
            : base(owner, hsm)
        {
        }

        public override void OnEnter()
        {
            // New timers on each entry give every revival the full duration.
            invincibleTimer = new Timer(owner.invincibleDuration);
            blinkTimer = new Timer(0.2f);
            owner.SetTrigger("ZombieRun");
        }

        public override void Tick()
        {
            blinkTimer.Tick();
            if (blinkTimer.IsEnd)
            {
                blinkTimer.Reset();
                // Each elapsed 0.2 s flips the mesh between shown and hidden, so the default 3 s
                // holds at most about 15 flips.
                if (owner.modelMeshRender is { } blink)
                {
                    blink.SceneObject.SetActive(!blink.SceneObject.ActiveSelf);
                }
            }

            invincibleTimer.Tick();
            if (invincibleTimer.IsEnd)
            {
                // Goes to RunState even if the player is standing still; UpdateInput then turns it
                // to idle on the next frame without input. The mesh is switched on explicitly
                // because an odd number of flips would leave it hidden.
                hsm.ChangeState(nameof(RunState));
                owner.modelMeshRender?.SceneObject.SetActive(true);
            }
        }
    }
}
