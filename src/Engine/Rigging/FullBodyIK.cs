using System.Numerics;
using Engine.Runtime;

namespace Engine.Rigging;

/// <summary>
/// Pulls a figure's body and limb ends toward targets after the pose is set: each limb is a pivot (shoulder or
/// hip) whose child chain hangs along local -Y; the pivot is turned so the limb points at its target, blended
/// by the effector's weight times <see cref="IKPositionWeight"/>. The body effector shifts the body pivot.
/// </summary>
public sealed class FullBodyIK : Component
{
    private readonly IKEffector[] effectors =
    {
        new(FullBodyEffector.Body), new(FullBodyEffector.LeftHand), new(FullBodyEffector.RightHand),
        new(FullBodyEffector.LeftFoot), new(FullBodyEffector.RightFoot),
    };

    private readonly Transform?[] bones = new Transform?[5];
    private Vector3 bodyRest;
    private bool bodyRestTaken;

    /// <summary>Overall weight of the solver (0 off, 1 full).</summary>
    public float IKPositionWeight { get; set; } = 1f;

    /// <summary>True once the solver has its bones.</summary>
    public bool IsInitialized => bones[1] is not null || bones[2] is not null;

    public Transform? BodyBone { get => bones[0]; set => bones[0] = value; }

    public Transform? LeftArm { get => bones[1]; set => bones[1] = value; }

    public Transform? RightArm { get => bones[2]; set => bones[2] = value; }

    public Transform? LeftLeg { get => bones[3]; set => bones[3] = value; }

    public Transform? RightLeg { get => bones[4]; set => bones[4] = value; }

    public IKEffector GetEffector(FullBodyEffector effector) => effectors[(int)effector];

    /// <summary>The pivot a hand or foot hangs from.</summary>
    public Transform? GetBone(FullBodyEffector effector) => bones[(int)effector];

    protected override void OnLateUpdate() => Solve();

    /// <summary>Applies the effectors to the current pose.</summary>
    public void Solve()
    {
        var overall = Math.Clamp(IKPositionWeight, 0f, 1f);
        for (var i = 0; i < effectors.Length; i++)
        {
            var e = effectors[i];
            var bone = bones[i];
            var weight = Math.Clamp(MathF.Max(e.PositionWeight * overall, e.InteractionWeight), 0f, 1f);
            var target = e.Position ?? e.Target?.Position;
            if (bone is null || target is null || weight <= 0f)
            {
                continue;
            }

            if (i == 0)
            {
                if (!bodyRestTaken)
                {
                    bodyRest = bone.LocalPosition;
                    bodyRestTaken = true;
                }

                var goal = bone.Parent is { } parent ? parent.InverseTransformPoint(target.Value) : target.Value;
                bone.LocalPosition = Vector3.Lerp(bodyRest, goal, weight * 0.5f);
                continue;
            }

            var down = -bone.Up;
            var want = target.Value - bone.Position;
            if (want.LengthSquared() < 1e-8f)
            {
                continue;
            }

            var turn = MathUtil.FromToRotation(down, want);
            var full = turn * bone.Rotation;
            bone.Rotation = MathUtil.Slerp(bone.Rotation, full, weight);
        }
    }
}
