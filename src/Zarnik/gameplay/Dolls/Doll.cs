using System.Numerics;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rigging;
using Engine.Runtime;
using Engine.Tweening;
using Veltro.DataBinding;
using Veltro.GameEvent;
using Veltro.Zarnik.Foundation.Constants;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Foundation.StateMachine;
using Veltro.Zarnik.Services.Client;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>
/// A fighter of the doll battle, the player's doll and the rivals alike: it registers with the doll registry,
/// keeps the controller of its kind, dresses its equipment, holds the combat flags, grabs the nearest rival in
/// front of it, points its limbs while carried, recovers from ragdoll, dies in kill zones and runs its states.
/// Its object name is its identity in the kill table.
/// </summary>
public sealed partial class Doll : BindableComponent
{
    private readonly AnimatorTrigger attachTrigger = new();
    private readonly AnimatorTrigger winTrigger = new();
    private readonly AnimatorTrigger sizeUpTrigger = new();
    private readonly RepeatableDelay invincibleTween;
    private readonly Action startMachine;
    private readonly TweenPool<UprightTurn> uprightTurns = new();

    // Made once and sent again: no handler keeps an event.
    private readonly RivalAttachEvent rivalAttach;
    private readonly EscapeSuccessEvent escapeSuccess;
    private float speed;
    private Doll? rivalDoll;
    private bool isInvincible;
    private bool isDeath;
    private bool isShowCrown;
    private bool ai;
    private ADollController? curDollController;
    private PickUpDoll? pickUpDoll;
    private InteractionSystem? curInteractionSystem;
    private CharacterController? curCharacterController;
    private NavAgent? curNavMeshAgent;
    private NavObstacle? curNavMeshObstacle;
    private InteractionTrigger? curInteractionTrigger;
    private Animator? animator;
    private HierarchicalStateMachine? hsm;
    private PlayerMessage? playerMessage;
    private int playerLevel;
    private Vector3 defaultRootPos;
    private bool isAttachCD;
    private float attachProbability;
    private bool isAttached;
    private bool isDieRightNow;
    private DollManager? manager;
    private IDollStateSet stateSet = AIDollStateSet.Instance;

    /// <summary>Scene setting: debug switch handed to the state machine.</summary>
    public bool stateDebug;

    /// <summary>Scene settings: the nodes of the figure.</summary>
    public Transform? nameNode;

    public Transform? head;

    public RigidBody? pelvis;

    public Transform? followNode;

    /// <summary>Scene setting: shown while the doll holds the crown.</summary>
    public SceneObject? crown;

    public FBBIKEffectorTarget? curFBBIKEffectorTarget;

    public Doll()
    {
        invincibleTween = new RepeatableDelay(() => isInvincible = false);
        rivalAttach = new RivalAttachEvent { self = this };
        escapeSuccess = new EscapeSuccessEvent { doll = this };
        startMachine = StartMachine;
    }

    public AnimatorTrigger AttachTrigger => attachTrigger;

    public AnimatorTrigger WinTrigger => winTrigger;

    public AnimatorTrigger SizeUpTrigger => sizeUpTrigger;

    public float Speed
    {
        get => speed;
        set
        {
            if (SetProperty(ref speed, value))
            {
                animator?.SetFloat(nameof(Speed), value);
            }
        }
    }

    public Doll? RivalDoll
    {
        get => rivalDoll;
        set => rivalDoll = value;
    }

    public bool IsInvincible => isInvincible;

    public bool IsDeath => isDeath;

    public bool IsShowCrown
    {
        get => isShowCrown;
        set
        {
            if (SetProperty(ref isShowCrown, value))
            {
                crown?.SetActive(value);
            }
        }
    }

    /// <summary>The doll is computer-controlled; set by the spawner before the doll starts.</summary>
    public bool AI
    {
        get => ai;
        set => ai = value;
    }

    public string? RoleName { get; set; }

    /// <summary>The states this doll runs; the spawner sets the player's set on the player's doll before it starts.</summary>
    public IDollStateSet StateSet
    {
        get => stateSet;
        set => stateSet = value ?? AIDollStateSet.Instance;
    }

    /// <summary>True when the doll runs the computer's states (every rival, and the player's doll without its own).</summary>
    public bool RunsAIStates => stateSet is AIDollStateSet;

    public ADollController? CurDollController => curDollController;

    public PickUpDoll? PickUpDoll => pickUpDoll;

    public InteractionSystem? CurInteractionSystem => curInteractionSystem;

    public CharacterController? CurCharacterController => curCharacterController;

    public NavAgent? CurNavMeshAgent => curNavMeshAgent;

    public NavObstacle? CurNavMeshObstacle => curNavMeshObstacle;

    public InteractionTrigger? CurInteractionTrigger => curInteractionTrigger;

    public HierarchicalStateMachine? Hsm => hsm;

    public PlayerMessage? PlayerMsg => playerMessage;

    public int PlayerLevel
    {
        get => playerLevel;
        set => playerLevel = value;
    }

    public Vector3 DefaultRootPos => defaultRootPos;

    public bool IsAttachCD => isAttachCD;

    public float AttachProbability => attachProbability;

    public bool IsAttached
    {
        get => isAttached;
        set => isAttached = value;
    }

    public bool IsDieRightNow => isDieRightNow;

    /// <summary>The layer of the kill zone that ended the doll; -1 while alive or when it died otherwise.</summary>
    public int DeathZoneLayer { get; private set; } = -1;

    public DollManager? Manager => manager;

    /// <summary>
    /// The grab chance: an AI doll's is its kill row's p as it stands; the player's falls with the account level
    /// L as p × (1 − L / (30 + L)) and never below 0.15.
    /// </summary>
    public static float GrabChance(float p, bool ai, int accountLevel)
    {
        if (ai)
        {
            return p;
        }

        float level = accountLevel;
        return MathF.Max(p * (1f - (level / (GlobalStaticVariable.attachPropertyBase + level))), GlobalStaticVariable.attachMinProperty);
    }

    /// <summary>Starts the doll: a 0.3 s drop to the ground, then its state machine.</summary>
    public void InitState()
    {
        Tween.To(() => Transform.LocalPosition.Y, SetLocalHeight, 0f, 0.3f).OnComplete(startMachine);
    }

    /// <summary>Invincibility on or off; on with a countdown it ends <see cref="GlobalStaticVariable.InvincibleTime"/> after this call.</summary>
    public void SetInvincible(bool isInvincible, bool isCountDown)
    {
        invincibleTween.Kill();
        this.isInvincible = isInvincible;
        if (isInvincible && isCountDown)
        {
            invincibleTween.Start(GlobalStaticVariable.InvincibleTime);
        }
    }

    /// <summary>Death by a kill zone; ignored for the last doll left and for a doll already dead.</summary>
    public void Die(bool isDieRightNow) => Die(isDieRightNow, -1);

    /// <summary>Death by the kill zone on <paramref name="zoneLayer"/>, remembered for the death log.</summary>
    public void Die(bool isDieRightNow, int zoneLayer)
    {
        if (isDeath || manager is null || manager.Dolls.Count <= 1)
        {
            return;
        }

        DeathZoneLayer = zoneLayer;
        this.isDieRightNow = isDieRightNow;
        isDeath = true;
        ReleaseCaptive();
        if (isDieRightNow)
        {
            // Frozen in the physics step that touched the zone, not a frame later when the death state starts.
            DollDeath.Settle(this);
        }

        manager.DelDoll(this);
        EventManager.Instance?.TriggerEvent(new DieDollEvent { doll = this });
        hsm?.ChangeState(stateSet.DeathState);
    }

    public void SetWinTrigger() => winTrigger.SetTrigger();

    /// <summary>True walks by the navigation agent (obstacle off); false stands as an obstacle.</summary>
    public void SetNavMeshState(bool isOpenNavMeshAgent)
    {
        if (curNavMeshObstacle is not null)
        {
            curNavMeshObstacle.Enabled = !isOpenNavMeshAgent;
        }

        if (curNavMeshAgent is not null && !curNavMeshAgent.IsDestroyed)
        {
            curNavMeshAgent.Enabled = isOpenNavMeshAgent;
        }
    }

    public void SetTriggerRadius(float radius)
    {
        if (curInteractionTrigger is { Ranges.Count: > 0 } trigger)
        {
            trigger.Ranges[0].CharacterPositionRadius = radius;
        }
    }

    public void RivalEscapeSuccess() => EventManager.Instance?.TriggerEvent(escapeSuccess);

    public void SetModelEquipment(CharacterType type, bool isAI)
    {
        var node = GetComponent<DollEquipmentNode>();
        if (node is null)
        {
            return;
        }

        var point = type switch
        {
            CharacterType.Body => node.body,
            CharacterType.Head => node.head,
            _ => null,
        };
        var id = type switch
        {
            CharacterType.Body => playerMessage?.SelectedBody,
            CharacterType.Head => playerMessage?.SelectedHead,
            _ => null,
        };
        var data = GameDataSet.Instance;
        if (isAI && point is not null)
        {
            id = data.GetRangeItemData(type)?.ItemID;
        }

        if (string.IsNullOrEmpty(id) || point is null)
        {
            return;
        }

        if (DollEquipment.Template(id) is { } template)
        {
            Foundation.Utilities.BrindleUtility.SetTargetLayer(DollEquipment.Attach(template, point), PhysicsLayers.Player);
        }
    }

    public void CreateEquipment()
    {
        SetModelEquipment(CharacterType.Head, ai);
        SetModelEquipment(CharacterType.Body, ai);
    }

    protected override void OnCreate()
    {
        manager = DollManager.Instance;
        playerMessage = PlayerCharacter.IsCreated ? PlayerCharacter.Instance.PlayerMsg : null;
        manager?.AddDoll(this);
        if (manager?.Panel is { } panel)
        {
            panel.IsShowScapeProgress = false;
        }

        defaultRootPos = Transform.Position;
        playerLevel = PlayerCharacter.IsCreated ? PlayerCharacter.Instance.PlayerLevel : 0;
    }

    protected override void OnStart()
    {
        InitView();
        InitData();
    }

    protected override void OnUpdate() => hsm?.Tick();

    protected override void OnDestroyed()
    {
        invincibleTween.Kill();
        hsm?.CurrentState?.OnExit();
        if (animator is not null)
        {
            animator.ClipEvent -= OnClipEvent;
        }
    }

    private void InitView()
    {
        var controllers = SceneObject.GetComponents<ADollController>();
        ADollController? keep = null;
        if (!RunsAIStates)
        {
            foreach (var c in controllers)
            {
                if (c is not AIDollController)
                {
                    keep = c;
                    break;
                }
            }
        }

        if (keep is null)
        {
            foreach (var c in controllers)
            {
                if (c is AIDollController)
                {
                    keep = c;
                    break;
                }
            }
        }

        foreach (var c in controllers)
        {
            if (c != keep)
            {
                SceneObject.Destroy(c);
            }
        }

        curDollController = keep;
        pickUpDoll = GetComponent<PickUpDoll>();
        curInteractionSystem = GetComponent<InteractionSystem>();
        curCharacterController = GetComponent<CharacterController>();
        curNavMeshAgent = GetComponent<NavAgent>();
        if (curNavMeshAgent is not null)
        {
            if (RunsAIStates)
            {
                curNavMeshAgent.Enabled = false;
                curNavMeshAgent.Speed = GlobalStaticVariable.AIFollowSpeed;
            }
            else
            {
                SceneObject.Destroy(curNavMeshAgent);
                curNavMeshAgent = null;
            }
        }

        curNavMeshObstacle = GetComponent<NavObstacle>();
        if (curNavMeshObstacle is not null)
        {
            curNavMeshObstacle.Enabled = !RunsAIStates;
        }

        curInteractionTrigger = GetComponentInChildren<InteractionTrigger>();
        CreateEquipment();
    }

    private void InitData()
    {
        animator = GetComponent<Animator>();
        if (animator is { } a)
        {
            attachTrigger.SetEvent += () => a.SetTrigger(nameof(AttachTrigger));
            winTrigger.SetEvent += () => a.SetTrigger(nameof(WinTrigger));
            sizeUpTrigger.SetEvent += () => a.SetTrigger(nameof(SizeUpTrigger));
            a.ClipEvent += OnClipEvent;
            a.SetFloat(nameof(Speed), speed);
        }

        curDollController?.SetDoll(this);
        attachProbability = GameDataSet.Instance.GetPlayerGameLevel(0)?.probability ?? 0f;
    }

    private void OnClipEvent(string operation)
    {
        if (operation == nameof(AttachCDOver))
        {
            AttachCDOver();
        }
    }

    private void StartMachine()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (RunsAIStates && curNavMeshAgent is not null)
        {
            curNavMeshAgent.Enabled = true;
        }

        hsm = new HierarchicalStateMachine(stateDebug, this);

        // A doll that died while settling goes straight to its death state, so it is still removed.
        hsm.Init(stateSet.Create(this, hsm), isDeath ? stateSet.DeathState : stateSet.PatrolState);
    }

    private void SetLocalHeight(float y)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
