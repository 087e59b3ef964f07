/*
 * Moves and then turns one doll each frame, leaving the steering itself to DollSteering.
 * OnInputStart and OnInputing only store touch points, and Rotate reads them on the next update.
 * The input manager found in OnCreate is kept, so OnDestroyed passes the same handlers back to
 * that same manager.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Constants;
using Veltro.Zarnik.Gameplay.Dolls;
using Veltro.Zarnik.Gameplay.Input;

namespace Veltro.Zarnik.Gameplay.Tuning;

/// <summary>
/// The player's doll controller stripped for tuning scenes: it runs and turns the doll it sits on (or the one
/// given to it) every frame, with no battle, input switch or root-motion check around it.
/// </summary>
public sealed class TestController : ADollController
{
    public RotationMode rotationMode = RotationMode.Smooth;
    public OrbitCamera? cameraController;
    public float speed;
    public float speedVel;
    public float angleVel;
    public Vector3 linearTargetDirection;
    public Vector3 beginTouchPos;
    public float beginTime;
    public Vector3 curTouchPos;
    public CharacterController? characterController;
    public bool isRefreshMovement;

    private readonly Action<Vector3> onInputStart;
    private readonly Action<Vector3> onInputing;
    private readonly Action<Vector3> onInputEnd;
    private InputManager? inputManager;

    public TestController()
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

    /// <summary>
    /// Looked up on each use, so a change of curDoll takes effect at the next Move or Rotate.
    /// </summary>
    private Transform Target => curDoll?.Transform ?? Transform;

    public override void OnInputStart(Vector3 position)
    {
        beginTouchPos = position;
        // Both points start equal, so the drag is zero until OnInputing reports a new position.
        curTouchPos = position;
        beginTime = Time.TimeSinceStart;
    }

    public override void OnInputing(Vector3 position) => curTouchPos = position;

    public override void Rotate()
    {
        // Linear mode ignores the stored touch points and takes its direction from DollSteering.
        if (rotationMode == RotationMode.Linear)
        {
            linearTargetDirection = GetInputVectorRaw();
            DollSteering.TurnLinear(Target, linearTargetDirection, cameraController);
            return;
        }

        // A touch that began at (100, 200, 0) and is now at (130, 200, 0) gives the drag (30, 0,
        // 0). Passing angleVel by ref carries its value over to the next frame.
        DollSteering.TurnSmooth(Target, curTouchPos - beginTouchPos, ref angleVel, cameraController);
    }

    public override void Move() => DollSteering.Walk(Target, characterController);

    /// <summary>(x, 0, y) of the current touch's raw position.</summary>
    public Vector3 GetInputVectorRaw() => DollSteering.InputVectorRaw();

    public Vector3 GetInputVector() => DollSteering.InputVector();

    protected override void OnCreate()
    {
        inputManager = InputManager.Instance;
        inputManager?.DetachEvent(onInputStart, onInputing, onInputEnd);
        cameraController = Camera.Main?.GetComponent<OrbitCamera>();
        characterController = GetComponent<CharacterController>();
    }

    protected override void OnUpdate()
    {
        // Walk gets the doll before this frame's turn is applied.
        Move();
        Rotate();
    }

    protected override void OnDestroyed() => inputManager?.UnDetachEvent(onInputStart, onInputing, onInputEnd);
}
