/*
 * Turns touch input into the steering and taps of the player's doll. The three input callbacks
 * record a touch's start, latest position and time; a long enough drag calls Rotate, and a release
 * may send a ClickEvent, which states such as ArrestedState listen for. Walking is separate:
 * OnUpdate calls Move while input is enabled, whether or not a finger is down. OnCreate must run
 * before SetDoll for the camera to take the doll's head as its target, since it looks up the orbit
 * camera.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using Veltro.GameEvent;
using Veltro.Zarnik.Foundation.Constants;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Gameplay.Input;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>
/// The player's doll's controller: the doll always runs forward, a drag turns it toward the drag's direction on the
/// screen (as the camera sees the ground), and a short tap (any release while carried or lying) is a
/// <see cref="ClickEvent"/> for the states.
/// </summary>
public sealed class DollController : ADollController
{
    private static readonly ClickEvent Click = new();

    public RotationMode rotationMode = RotationMode.Smooth;

    /// <summary>
    /// Kept in fields so that OnDestroyed hands back the same delegate instances that OnCreate
    /// passed in.
    /// </summary>
    private readonly Action<Vector3> onInputStart;
    private readonly Action<Vector3> onInputing;
    private readonly Action<Vector3> onInputEnd;
    private OrbitCamera? cameraController;
    private Animator? animator;
    private CharacterController? characterController;
    private InputManager? inputManager;
    /// <summary>
    /// Turning speed that the smooth turn carries from one call to the next; a new touch does not
    /// reset it.
    /// </summary>
    private float angleVel;
    private Vector3 linearTargetDirection;
    private Vector3 beginTouchPos;
    private float beginTime;
    private Vector3 curTouchPos;
    /// <summary>
    /// Set once a touch has passed the drag distance, so the doll keeps turning even if the finger
    /// comes back near its start; cleared by the next touch.
    /// </summary>
    private bool isRefreshMovement;
    private bool isEnableInput;

    public DollController()
    {
        onInputStart = OnInputStart;
        onInputing = OnInputing;
        onInputEnd = OnInputEnd;
    }

    public enum RotationMode
    {
        Smooth = 0,
        Linear = 1,
    }

    public bool IsEnableInput => isEnableInput;

    /// <summary>Heading in degrees about the up axis that a screen drag points the doll at, under a camera of that yaw.</summary>
    public static float DragHeading(Vector3 drag, float cameraYaw) => DollSteering.DragHeading(drag, cameraYaw);

    public override void SetDoll(Doll doll)
    {
        base.SetDoll(doll);
        if (cameraController is { } orbit && doll.head is { } head)
        {
            orbit.SetTarget(head);
            // From here OnLateUpdate drives the orbit.
            orbit.SelfUpdate = false;
        }
    }

    public override void SetEnableInput(bool isEnableInput)
    {
        this.isEnableInput = isEnableInput;
        if (curDoll is not null)
        {
            // Speed goes back to 1 whether input is switched on or off.
            curDoll.Speed = 1f;
        }
    }

    public override void OnInputStart(Vector3 position)
    {
        beginTouchPos = position;
        curTouchPos = position;
        beginTime = Time.TimeSinceStart;
        isRefreshMovement = false;
    }

    public override void OnInputing(Vector3 position)
    {
        curTouchPos = position;
        if (isEnableInput && (Vector3.Distance(beginTouchPos, curTouchPos) > GlobalStaticVariable.ClickcheckDis || isRefreshMovement))
        {
            Rotate();
            isRefreshMovement = true;
        }
    }

    public override void OnInputEnd(Vector3 position)
    {
        if (curDoll?.Hsm is not { } hsm)
        {
            return;
        }

        // isEnableInput is not checked here: ArrestedState switches input off on entry, yet still
        // needs each release as an escape tap.
        var always = hsm.In(nameof(ArrestedState)) || hsm.In(nameof(HelpSelfState));
        var shortTap = Vector3.Distance(curTouchPos, beginTouchPos) <= GlobalStaticVariable.ClickcheckDis
            && Time.TimeSinceStart - beginTime <= GlobalStaticVariable.ClickCheckTime;
        if (always || shortTap)
        {
            EventManager.Instance?.TriggerEvent(Click);
        }
    }

    public override void Rotate()
    {
        if (curDoll is null)
        {
            return;
        }

        if (rotationMode == RotationMode.Linear)
        {
            linearTargetDirection = GetInputVectorRaw();
            DollSteering.TurnLinear(curDoll.Transform, linearTargetDirection, cameraController);
            return;
        }

        // The drag is measured from where the touch began, not from the last frame: 10 to the
        // right, (10, 0), under a camera yaw of 30 gives 90 + 30 = 120 degrees.
        DollSteering.TurnSmooth(curDoll.Transform, curTouchPos - beginTouchPos, ref angleVel, cameraController);
    }

    public override void Move()
    {
        if (curDoll is null || animator is { ApplyRootMotion: true })
        {
            return;
        }

        DollSteering.Walk(curDoll.Transform, characterController);
    }

    /// <summary>(x, 0, y) of the current touch's raw position.</summary>
    public Vector3 GetInputVectorRaw() => DollSteering.InputVectorRaw();

    /// <summary>
    /// Z is nudged first and X then uses the new Z: a movement of (10, 0) gives Z = 0.5 and X = 10
    /// - 0.025 = 9.975.
    /// </summary>
    public Vector3 GetInputVector() => DollSteering.InputVector();

    protected override void OnCreate()
    {
        inputManager = InputManager.Instance;
        inputManager?.DetachEvent(onInputStart, onInputing, onInputEnd);
        cameraController = Camera.Main?.GetComponent<OrbitCamera>();
        animator = GetComponent<Animator>();
        characterController = GetComponent<CharacterController>();
    }

    protected override void OnUpdate()
    {
        // The second pattern lets a doll without a manager walk, as the first fails on a null
        // Manager; with no doll neither matches.
        if (isEnableInput && curDoll is { Manager.isAdjustAction: false } or { Manager: null })
        {
            Move();
        }
    }

    protected override void OnLateUpdate()
    {
        if (cameraController is { } orbit && curDoll is not null)
        {
            orbit.UpdateInput();
            orbit.UpdateTransform(Time.DeltaTime);
        }
    }

    protected override void OnDestroyed() => inputManager?.UnDetachEvent(onInputStart, onInputing, onInputEnd);
}
