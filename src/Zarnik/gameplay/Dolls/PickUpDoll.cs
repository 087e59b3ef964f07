using System.Numerics;
using Engine.Physics;
using Engine.Rigging;
using Engine.Runtime;
using Veltro.GameEvent;
using Veltro.Zarnik.Foundation.Constants;
using Veltro.Zarnik.Foundation.Events;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>
/// How a doll is lifted, held, thrown or lost by another: it follows the carrier's interaction system, blends
/// the doll into the carrier's hold point, reports the completed lift, pushes the doll away on release (a throw
/// or an escape), turns it into a ragdoll once it starts to fall and reports the drop. The carrier link stays
/// after a throw, so a later death credits the thrower.
/// </summary>
public sealed class PickUpDoll : Component
{
    /// <summary>Smallest lift weight that counts as a completed lift.</summary>
    public const float LiftCompleteWeight = 0.99f;

    /// <summary>Strength of the backward push of an escape.</summary>
    public const float EscapePush = 100f;

    private readonly Action<FullBodyEffector, InteractionObject> onStart;
    private readonly Action<FullBodyEffector, InteractionObject> onPause;
    private readonly Action<FullBodyEffector, InteractionObject> onDrop;

    // Made once and sent again: no handler keeps an event.
    private readonly CaptureSuccessEvent captureSuccess;
    private readonly DropSuccessEvent dropSuccess;
    private readonly DropBeginEvent dropBegin;
    private InteractionSystem? targetInteractionSystem;
    private Transform? parent;
    private float holdWeight;
    private float holdWeightVel;
    private Vector3 pickUpPosition;
    private Quaternion pickUpRotation;
    private bool isDrop;
    private float lastObjY;
    private bool isCaptureSuccess;
    private bool isDropDown;
    private bool isEscapeSuccess;
    private bool isGripped;

    /// <summary>Scene settings.</summary>
    public Doll? curDoll;

    public InteractionObject? curInteractionObject;

    public FullBodyIK? ik;

    public RagdollUtility? ragdollUtil;

    public RigidBody? rb;

    /// <summary>Where this doll holds a rival when it carries one.</summary>
    public Transform? holdPoint;

    public float pickUpTime = 0.3f;

    public PickUpDoll()
    {
        onStart = OnStart;
        onPause = OnPause;
        onDrop = OnDrop;
        captureSuccess = new CaptureSuccessEvent { doll = this };
        dropSuccess = new DropSuccessEvent { doll = this };
        dropBegin = new DropBeginEvent { doll = this };
    }

    /// <summary>The carrier's interaction system; none when never carried or after an escape.</summary>
    public InteractionSystem? TargetInteractionSystem
    {
        get => targetInteractionSystem is { IsDestroyed: false } s ? s : null;
        set
        {
            if (targetInteractionSystem is { } old)
            {
                old.InteractionStarted -= onStart;
                old.InteractionPaused -= onPause;
                old.InteractionResumed -= onDrop;
            }

            targetInteractionSystem = value;
            isGripped = false;
            if (value is not null)
            {
                value.InteractionStarted += onStart;
                value.InteractionPaused += onPause;
                value.InteractionResumed += onDrop;
            }
        }
    }

    public Transform? RivalHoldPoint { get; set; }

    /// <summary>The name of the doll that last let this doll go (thrown or escaped); for the battle's death log.</summary>
    public string? LastReleaser { get; private set; }

    /// <summary>Whether this doll's last release was an escape.</summary>
    public bool LastReleaseWasEscape { get; private set; }

    /// <summary>
    /// The doll is held: the carrier's left hand holds it. The carrier link outlives a throw (for the kill credit),
    /// so the hand is only this doll's between its own grip and its release, not while it holds the next doll.
    /// </summary>
    public bool holding => isGripped && TargetInteractionSystem is { } s && s.IsPaused(FullBodyEffector.LeftHand);

    public bool IsCaptureSuccess => isCaptureSuccess;

    /// <summary>Released and in flight, not yet falling.</summary>
    public bool IsDrop => isDrop;

    public float HoldWeight => holdWeight;

    public bool IsEscapeSuccess
    {
        get => isEscapeSuccess;
        set
        {
            isEscapeSuccess = value;
            if (value)
            {
                curDoll?.SetInvincible(true, false);
                DropDollAction();
            }
        }
    }

    /// <summary>The throw multiplier of a kill row's power range: MinValue up to MaxValue − 1.</summary>
    public static int ThrowPower(PlayerGameLevel? row) => row is null ? 0 : row.power.RangeInt;

    /// <summary>Starts the carrier's two-handed lift of this doll, unless it is already held.</summary>
    public void PickUpDollAction()
    {
        if (holding || TargetInteractionSystem is not { } system || curInteractionObject is null)
        {
            return;
        }

        system.StartInteraction(FullBodyEffector.LeftHand, curInteractionObject, false);
        system.StartInteraction(FullBodyEffector.RightHand, curInteractionObject, false);
    }

    /// <summary>Lets the doll go (the carrier's hands resume).</summary>
    public void DropDollAction() => TargetInteractionSystem?.ResumeAll();

    /// <summary>The end of an escape, once the doll has landed: back at standing height, or with <paramref name="keepHeight"/> where it landed.</summary>
    public void EscapeSuccessOnGround(bool keepHeight = false)
    {
        curDoll?.SetInvincible(true, true);
        if (rb is not null)
        {
            rb.IsKinematic = true;
        }

        isEscapeSuccess = false;
        if (ik is not null)
        {
            ik.IKPositionWeight = 0f;
        }

        if (curDoll is not { IsDeath: false } doll)
        {
            return;
        }

        if (!keepHeight)
        {
            doll.ResetYAxis();
        }

        doll.Transform.Rotation = Quaternion.Identity;
        if (doll.CurCharacterController is { } controller)
        {
            controller.Enabled = true;
        }

        doll.Hsm?.ChangeState(doll.StateSet.PatrolState);
    }

    /// <summary>A blocking surface was touched: a flight under way ends at the next late step.</summary>
    public void OnEnterBlockCollider()
    {
        if (isDrop && !isDropDown)
        {
            isDropDown = true;
        }
    }

    public void EnableRagdoll() => ragdollUtil?.EnableRagdoll();

    public void DisableRagdoll() => ragdollUtil?.DisableRagdoll();

    /// <summary>Ends a flight under way without the drop (a doll frozen by an instant kill zone stays where it is).</summary>
    public void StopFlight()
    {
        isDrop = false;
        isDropDown = false;
    }

    protected override void OnCreate() => parent = Transform.Parent;

    protected override void OnLateUpdate()
    {
        var obj = curInteractionObject;
        if (obj is null)
        {
            return;
        }

        if (!isCaptureSuccess && RivalHoldPoint is { } hold && holding)
        {
            if (holdWeight < LiftCompleteWeight)
            {
                holdWeight = MathUtil.SmoothDamp(holdWeight, 1f, ref holdWeightVel, pickUpTime, Time.DeltaTime);
                if (ik is not null)
                {
                    ik.IKPositionWeight = holdWeight;
                }

                obj.Transform.Position = Vector3.Lerp(pickUpPosition, hold.Position, holdWeight);
            }
            else
            {
                obj.Transform.LocalRotation = MathUtil.FromEuler(0f, 180f, 0f);
                isCaptureSuccess = true;
                EventManager.Instance?.TriggerEvent(captureSuccess);
            }
        }

        if (curDoll?.Manager is { isAdjustAction: true } && isCaptureSuccess && holding && RivalHoldPoint is { } adjust)
        {
            obj.Transform.Position = Vector3.Lerp(obj.Transform.Position, adjust.Position, 0.5f);
        }

        // A body let go from rest can be put to sleep by the physics before gravity takes it, in a throw or an escape.
        if ((isDrop || isEscapeSuccess) && rb is { IsKinematic: false, IsSleeping: true })
        {
            rb.WakeUp();
        }

        if (!isDrop)
        {
            return;
        }

        if (isEscapeSuccess)
        {
            TargetInteractionSystem = null;
            isDrop = false;
            return;
        }


        if (!isDropDown)
        {
            var y = obj.Transform.Position.Y;
            if (y >= lastObjY)
            {
                lastObjY = y;
                return;
            }
        }

        // Falling now (or stopped by a blocking surface): the limp body takes over with the speed it had.
        isDrop = false;
        isDropDown = false;
        ragdollUtil?.EnableRagdoll();
        if (rb is not null)
        {
            rb.IsKinematic = true;
        }

        EventManager.Instance?.TriggerEvent(dropSuccess);
    }

    protected override void OnDestroyed()
    {
        RivalHoldPoint = null;
        TargetInteractionSystem = null;
    }

    private bool IsMine(FullBodyEffector effector, InteractionObject obj) =>
        effector == FullBodyEffector.LeftHand && obj == curInteractionObject;

    private void OnStart(FullBodyEffector effector, InteractionObject obj)
    {
        if (!IsMine(effector, obj))
        {
            return;
        }

        isDrop = false;
        if (RivalHoldPoint is { } hold)
        {
            hold.Rotation = obj.Transform.Rotation;
        }
    }

    private void OnPause(FullBodyEffector effector, InteractionObject obj)
    {
        if (!IsMine(effector, obj) || TargetInteractionSystem is not { } system)
        {
            return;
        }

        obj.Transform.SetParent(system.Transform, keepWorld: true);
        if (rb is not null)
        {
            rb.IsKinematic = true;
        }

        // The held doll is not a walker: its own capsule would shove its carrier about.
        if (curDoll?.CurCharacterController is { } controller)
        {
            controller.Enabled = false;
        }

        isGripped = true;
        pickUpPosition = obj.Transform.Position;
        pickUpRotation = obj.Transform.Rotation;
        holdWeight = 0f;
        holdWeightVel = 0f;
        isCaptureSuccess = false;
        curDoll?.SeAllffectorTargetWeight(1f);
    }

    private void OnDrop(FullBodyEffector effector, InteractionObject obj)
    {
        if (!IsMine(effector, obj) || TargetInteractionSystem is not { } system)
        {
            return;
        }

        curDoll?.SetInvincible(true, false);
        obj.Transform.SetParent(parent, keepWorld: true);
        if (curDoll?.CurCharacterController is { } controller)
        {
            controller.Enabled = false;
        }

        if (rb is not null)
        {
            rb.IsKinematic = false;
        }

        lastObjY = obj.Transform.Position.Y;
        isDrop = true;
        isGripped = false;
        var carrier = system.Transform;
        LastReleaser = system.Name;
        LastReleaseWasEscape = isEscapeSuccess;
        Vector3 push;
        if (isEscapeSuccess)
        {
            push = (-carrier.Forward + carrier.Up) * EscapePush;
        }
        else
        {
            var row = curDoll?.Manager?.GetGameLevelItem(curDoll.Name);
            push = (carrier.Forward + carrier.Up) * ThrowPower(row);
        }

        // Applied once as an acceleration: the velocity changes by the push times the physics step, whatever the mass.
        rb?.AddForce(push, ForceMode.Acceleration);
        EventManager.Instance?.TriggerEvent(dropBegin);
    }
}
