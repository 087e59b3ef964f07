using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using Veltro.GameEvent;
using Veltro.Zarnik.Foundation.Constants;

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

    private readonly Action<Vector3> onInputStart;
    private readonly Action<Vector3> onInputing;
    private readonly Action<Vector3> onInputEnd;
    private OrbitCamera? cameraController;
    private Animator? animator;
    private CharacterController? characterController;
    private InputManager? inputManager;
    private float angleVel;
    private Vector3 linearTargetDirection;
    private Vector3 beginTouchPos;
    private float beginTime;
    private Vector3 curTouchPos;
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
    public static float DragHeading(Vector3 drag, float cameraYaw)
    {
        // Screen (x, y) lies on the ground as (x, 0, y) seen from a camera looking along +z; the camera's yaw turns it.
        return MathUtil.DeltaAngle(0f, (MathF.Atan2(drag.X, drag.Y) * MathUtil.Rad2Deg) + cameraYaw);
    }

    public override void SetDoll(Doll doll)
    {
        base.SetDoll(doll);
        if (cameraController is { } orbit && doll.head is { } head)
        {
            orbit.SetTarget(head);
            orbit.SelfUpdate = false;
        }
    }

    public override void SetEnableInput(bool isEnableInput)
    {
        this.isEnableInput = isEnableInput;
        if (curDoll is not null)
        {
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

        var t = curDoll.Transform;
        if (rotationMode == RotationMode.Linear)
        {
            RotateLinear(t);
            return;
        }

        var forward = t.Forward;
        var current = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        var drag = curTouchPos - beginTouchPos;
        var target = drag.LengthSquared() < 1e-6f ? current : DragHeading(drag, CameraYaw());
        var heading = MathUtil.SmoothDampAngle(current, target, ref angleVel, GlobalStaticVariable.PlayerRotateSpeed, Time.DeltaTime);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathUtil.Deg2Rad);
    }

    public override void Move()
    {
        if (curDoll is null || animator is { ApplyRootMotion: true })
        {
            return;
        }

        var t = curDoll.Transform;
        var v = t.Forward * GlobalStaticVariable.PlayerMoveSpeed;
        if (characterController is { Enabled: true } controller)
        {
            controller.SimpleMove(v);
        }
        else
        {
            t.Position += v * Time.DeltaTime;
        }
    }

    /// <summary>(x, 0, y) of the current touch's raw position.</summary>
    public Vector3 GetInputVectorRaw()
    {
        var raw = InputHelper.TouchRawPosition;
        return new Vector3(raw.X, 0f, raw.Y);
    }

    public Vector3 GetInputVector()
    {
        var d = InputHelper.TouchDelPosition;
        var v = new Vector3(d.X, 0f, d.Y);
        v.Z += MathF.Abs(v.X) * 0.05f;
        v.X -= MathF.Abs(v.Z) * 0.05f;
        return v;
    }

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

    private float CameraYaw()
    {
        if (cameraController is null || Camera.Main is not { } camera)
        {
            return 0f;
        }

        var f = camera.Transform.Forward;
        return (f.X * f.X) + (f.Z * f.Z) < 1e-8f ? 0f : MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }

    private void RotateLinear(Transform t)
    {
        linearTargetDirection = GetInputVectorRaw();
        if (linearTargetDirection == Vector3.Zero)
        {
            return;
        }

        if (cameraController is not null)
        {
            linearTargetDirection = Vector3.Transform(linearTargetDirection, Quaternion.CreateFromAxisAngle(Vector3.UnitY, CameraYaw() * MathUtil.Deg2Rad));
        }

        var forward = t.Forward;
        var from = MathF.Atan2(forward.X, forward.Z);
        var to = MathF.Atan2(linearTargetDirection.X, linearTargetDirection.Z);
        var step = Time.DeltaTime / GlobalStaticVariable.PlayerRotateSpeed;
        var delta = MathUtil.DeltaAngle(from * MathUtil.Rad2Deg, to * MathUtil.Rad2Deg) * MathUtil.Deg2Rad;
        var heading = from + Math.Clamp(delta, -step, step);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
    }
}
