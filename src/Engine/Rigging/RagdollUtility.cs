using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Runtime;

namespace Engine.Rigging;

/// <summary>
/// Switches a figure between its animated pose and a limp body: the <see cref="Pelvis"/> body (with the
/// colliders under it) and the <see cref="Limbs"/> bodies turn dynamic and fall on with the speed the figure
/// had, the limbs held to the pelvis by their <see cref="SocketJoint"/>s; the animator is paused. Without limb
/// bodies the pose goes limp instead. Switching back makes the bodies kinematic again and puts them back in
/// their places.
/// </summary>
public sealed class RagdollUtility : Component
{
    private readonly List<(Vector3 Position, Quaternion Rotation)> limbRest = new();
    private Vector3 pelvisRestPosition;
    private Quaternion pelvisRestRotation = Quaternion.Identity;
    private bool restTaken;

    /// <summary>Bodies of the limbs (kinematic while animated), each with a socket joint to its parent body.</summary>
    public List<RigidBody> Limbs { get; } = new();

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
        foreach (var limb in Limbs)
        {
            limb.IsKinematic = false;
            limb.Velocity = v;
            if (limb.GetComponent<SocketJoint>() is { } joint)
            {
                joint.Enabled = true;
            }
        }

        if (GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = false;
        }

        if (GetComponent<ProceduralPose>() is { } pose)
        {
            if (Limbs.Count > 0)
            {
                pose.Enabled = false;
            }
            else
            {
                pose.Override = PoseKind.Ragdoll;
            }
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
        for (var i = 0; i < Limbs.Count; i++)
        {
            var limb = Limbs[i];
            if (limb.GetComponent<SocketJoint>() is { } joint)
            {
                joint.Enabled = false;
            }

            limb.IsKinematic = true;
            if (i < limbRest.Count)
            {
                limb.Transform.LocalPosition = limbRest[i].Position;
                limb.Transform.LocalRotation = limbRest[i].Rotation;
            }
        }

        if (GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = true;
        }

        if (GetComponent<ProceduralPose>() is { } pose)
        {
            pose.Override = null;
            pose.Enabled = true;
        }
    }

    /// <summary>
    /// Ends the ragdoll with the figure standing where its body lies: the object moves under the pelvis (its
    /// height kept), then the bodies go back to their places.
    /// </summary>
    public void StandUpAtPelvis()
    {
        if (!IsRagdoll || Pelvis is null)
        {
            return;
        }

        var pelvis = Pelvis.Transform.Position;
        var position = Transform.Position;
        Transform.Position = new Vector3(pelvis.X, position.Y, pelvis.Z);
        DisableRagdoll();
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
        limbRest.Clear();
        foreach (var limb in Limbs)
        {
            limbRest.Add((limb.Transform.LocalPosition, limb.Transform.LocalRotation));
        }

        restTaken = true;
    }
}
