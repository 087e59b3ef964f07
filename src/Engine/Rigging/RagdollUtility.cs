using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Runtime;

namespace Engine.Rigging;

/// <summary>
/// Switches a figure between its animated pose and a limp body: the <see cref="Pelvis"/> body (with the
/// colliders under it) turns dynamic and falls on with the speed the figure had, the animator is paused and
/// the pose goes limp; switching back makes the body kinematic again and puts the pelvis back in its place.
/// </summary>
public sealed class RagdollUtility : Component
{
    private Vector3 pelvisRestPosition;
    private Quaternion pelvisRestRotation = Quaternion.Identity;
    private bool restTaken;

    /// <summary>The body that falls; kinematic while animated.</summary>
    public RigidBody? Pelvis { get; set; }

    /// <summary>A body whose speed the falling body takes over when it moves faster (a thrown figure's body).</summary>
    public RigidBody? InheritFrom { get; set; }

    public bool IsRagdoll { get; private set; }

    public void EnableRagdoll()
    {
        if (IsRagdoll || Pelvis is null)
        {
            return;
        }

        TakeRest();
        var v = Pelvis.Velocity;
        if (InheritFrom is { } from && from.Velocity.LengthSquared() > v.LengthSquared())
        {
            v = from.Velocity;
        }

        IsRagdoll = true;
        Pelvis.IsKinematic = false;
        Pelvis.Velocity = v;
        if (GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = false;
        }

        if (GetComponent<ProceduralPose>() is { } pose)
        {
            pose.Override = PoseKind.Ragdoll;
        }
    }

    public void DisableRagdoll()
    {
        if (!IsRagdoll || Pelvis is null)
        {
            return;
        }

        IsRagdoll = false;
        Pelvis.IsKinematic = true;
        Pelvis.Transform.LocalPosition = pelvisRestPosition;
        Pelvis.Transform.LocalRotation = pelvisRestRotation;
        if (GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = true;
        }

        if (GetComponent<ProceduralPose>() is { } pose)
        {
            pose.Override = null;
        }
    }

    protected override void OnStart() => TakeRest();

    private void TakeRest()
    {
        if (restTaken || Pelvis is null)
        {
            return;
        }

        pelvisRestPosition = Pelvis.Transform.LocalPosition;
        pelvisRestRotation = Pelvis.Transform.LocalRotation;
        restTaken = true;
    }
}
