using System.Numerics;
using Engine.Rigging;
using Engine.Runtime;
using Veltro.GameEvent;
using Veltro.Zarnik.Foundation.Constants;
using Veltro.Zarnik.Foundation.Events;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>The doll's fight with a rival: the grab, the carry with the limbs pointed, the release and the ragdoll.</summary>
public sealed partial class Doll
{
    /// <summary>One grab attempt; true when the nearest rival in reach was grabbed.</summary>
    public bool AttackHanle(bool isCloseProbility)
    {
        attachTrigger.SetTrigger();
        if (manager is { isAdjustAction: true } && ai)
        {
            return false;
        }

        var p = manager?.GetGameLevelItem(Name)?.probability ?? 0f;
        attachProbability = GrabChance(p, ai, playerLevel);
        var r = Foundation.Utilities.BrindleUtility.Random01();
        var target = GetClosestTrigger();
        if ((isCloseProbility || r <= attachProbability) && AttackLogic(target))
        {
            var rival = rivalDoll!;
            isAttachCD = true;
            SetInvincible(true, false);
            rival.SetInvincible(true, false);
            rival.isAttached = true;
            rival.curDollController?.SetEnableInput(false);
            hsm?.ChangeState(stateSet.ArrestState);
            return true;
        }

        rivalAttach.rival = target;
        EventManager.Instance?.TriggerEvent(rivalAttach);
        return false;
    }

    /// <summary>The rival whose interaction trigger is nearest in reach, or none.</summary>
    public Doll? GetClosestTrigger()
    {
        var system = curInteractionSystem;
        if (system is null)
        {
            return null;
        }

        var index = system.GetClosestTriggerIndexNoSelf();
        if (index < 0 || !system.TriggerEffectorsReady(index))
        {
            return null;
        }

        return system.TriggersInRange[index].GetComponentInParent<Doll>();
    }

    /// <summary>Whether the target may be grabbed now (alive, not invincible, inside the capture cone); it becomes the rival.</summary>
    public bool AttackLogic(Doll? targetDoll)
    {
        if (targetDoll is null || targetDoll == this || targetDoll.isDeath || targetDoll.isInvincible)
        {
            return false;
        }

        var angle = MathUtil.Angle(Transform.Forward, targetDoll.Transform.Position - Transform.Position);

        // A hair of tolerance so a rival exactly on the cone's edge counts as inside.
        if (angle > GlobalStaticVariable.CaptureAngle + 1e-3f)
        {
            return false;
        }

        rivalDoll = targetDoll;
        return true;
    }

    public void SetRivalInterData()
    {
        if (rivalDoll?.pickUpDoll is { } rivalPickUp && pickUpDoll is not null)
        {
            rivalPickUp.TargetInteractionSystem = curInteractionSystem;
            rivalPickUp.RivalHoldPoint = pickUpDoll.holdPoint;
        }
    }

    public void PickUpDollAction() => rivalDoll?.pickUpDoll?.PickUpDollAction();

    public void DropDollAction() => rivalDoll?.pickUpDoll?.DropDollAction();

    public void SetIKEffector(FullBodyEffector effector, Transform? target)
    {
        if (pickUpDoll?.ik is { } ik)
        {
            ik.GetEffector(effector).Target = target;
        }
    }

    public void SetIKEffectorPositionWeight(FullBodyEffector effector, float weight)
    {
        if (pickUpDoll?.ik is { } ik)
        {
            ik.GetEffector(effector).PositionWeight = weight;
        }
    }

    public void SetAllffectorTarget()
    {
        var targets = curFBBIKEffectorTarget;
        SetIKEffector(FullBodyEffector.Body, targets?.body);
        SetIKEffector(FullBodyEffector.LeftHand, targets?.leftArm);
        SetIKEffector(FullBodyEffector.RightHand, targets?.rightArm);
        SetIKEffector(FullBodyEffector.LeftFoot, targets?.leftLeg);
        SetIKEffector(FullBodyEffector.RightFoot, targets?.rightLeg);
    }

    /// <summary>The position weight of the hands and feet (not the body).</summary>
    public void SeAllffectorTargetWeight(float weight)
    {
        SetIKEffectorPositionWeight(FullBodyEffector.LeftHand, weight);
        SetIKEffectorPositionWeight(FullBodyEffector.RightHand, weight);
        SetIKEffectorPositionWeight(FullBodyEffector.LeftFoot, weight);
        SetIKEffectorPositionWeight(FullBodyEffector.RightFoot, weight);
    }

    public void ClearAllEffectorTarget()
    {
        SetIKEffector(FullBodyEffector.Body, null);
        SetIKEffector(FullBodyEffector.LeftHand, null);
        SetIKEffector(FullBodyEffector.RightHand, null);
        SetIKEffector(FullBodyEffector.LeftFoot, null);
        SetIKEffector(FullBodyEffector.RightFoot, null);
    }

    /// <summary>The carrier's arms follow the interaction.</summary>
    public void SetPickUpEffector()
    {
        if (pickUpDoll?.ik is { } ik)
        {
            ik.IKPositionWeight = 1f;
        }
    }

    public void SetRivalEffector() => rivalDoll?.SetAllffectorTarget();

    public void ClearRivalEffector()
    {
        if (rivalDoll is { } rival)
        {
            rival.SeAllffectorTargetWeight(0f);
            rival.ClearAllEffectorTarget();
        }
    }

    /// <summary>Ends a carry once its release has faded: both stay untouchable a moment and the rival gets up.</summary>
    public void FinishRelease(Doll rival)
    {
        SetInvincible(true, true);
        ClearRivalEffector();
        rival.SetInvincible(true, false);
        rival.Hsm?.ChangeState(rival.StateSet.HelpSelfState);
        rival.IsAttached = false;
        RivalDoll = null;
    }

    public void ClearSelfEffector()
    {
        SeAllffectorTargetWeight(0f);
        ClearAllEffectorTarget();
    }

    public bool isRagdoll => pickUpDoll?.ragdollUtil?.IsRagdoll ?? false;

    public void EnableRagdoll() => pickUpDoll?.ragdollUtil?.EnableRagdoll();

    /// <summary>
    /// Gets up from ragdoll where the body lies: the doll moves under its pelvis at its standing height (not the
    /// height the body fell to, so a doll thrown onto a ledge never stands in mid-air) and turns upright in 0.5 s.
    /// </summary>
    public void DisableRagdoll()
    {
        var root = Transform;
        if (pelvis is { } body && isRagdoll)
        {
            var offset = body.Transform.Position - root.Position;
            var moved = root.Position + offset;
            root.Position = new Vector3(moved.X, defaultRootPos.Y, moved.Z);
            body.Transform.Position -= offset;
        }
        else
        {
            ResetYAxis();
        }

        uprightTurns.Idle().Start(root, 0.5f);
        pickUpDoll?.ragdollUtil?.DisableRagdoll();
        if (curCharacterController is not null)
        {
            curCharacterController.Enabled = true;
        }
    }

    public void ResetYAxis()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, defaultRootPos.Y, p.Z);
    }

    /// <summary>The grab motion is over: the doll may grab again.</summary>
    public void AttachCDOver() => isAttachCD = false;

    // A carrier that dies lets its captive go as an escape: otherwise the captive would wait in its carried
    // state for a carrier that never throws, and be destroyed with the carrier's object.
    private void ReleaseCaptive()
    {
        if (rivalDoll is not { } captive || captive.pickUpDoll is not { } captivePickUp || captivePickUp.TargetInteractionSystem != curInteractionSystem)
        {
            return;
        }

        if (captive.isAttached && !captive.isDeath)
        {
            captivePickUp.IsEscapeSuccess = true;
            captive.isAttached = false;
        }

        ClearRivalEffector();
        rivalDoll = null;
    }
}
