using Engine.Runtime;

namespace Veltro.Zarnik.Scenes.Characters;

/// <summary>The named nodes of a doll or crowd figure built by <see cref="DollModelBuilder"/>.</summary>
public sealed class DollModel : Component
{
    public Transform Root { get; internal set; } = null!;

    public Transform Pelvis { get; internal set; } = null!;

    public Transform Body { get; internal set; } = null!;

    public Transform Head { get; internal set; } = null!;

    public Transform LeftArm { get; internal set; } = null!;

    public Transform RightArm { get; internal set; } = null!;

    public Transform LeftLeg { get; internal set; } = null!;

    public Transform RightLeg { get; internal set; } = null!;

    public Transform LeftFoot { get; internal set; } = null!;

    public Transform RightFoot { get; internal set; } = null!;

    /// <summary>Anchor of the name label.</summary>
    public Transform NameNode { get; internal set; } = null!;

    /// <summary>The point chasers run to.</summary>
    public Transform FollowNode { get; internal set; } = null!;

    /// <summary>Where this doll holds a carried rival.</summary>
    public Transform HoldPoint { get; internal set; } = null!;

    /// <summary>Attachment points of head and body equipment.</summary>
    public Transform HeadSlot { get; internal set; } = null!;

    public Transform BodySlot { get; internal set; } = null!;

    /// <summary>Pose targets of a carried doll's body, hands and feet.</summary>
    public Transform TargetBody { get; internal set; } = null!;

    public Transform TargetLeftArm { get; internal set; } = null!;

    public Transform TargetRightArm { get; internal set; } = null!;

    public Transform TargetLeftLeg { get; internal set; } = null!;

    public Transform TargetRightLeg { get; internal set; } = null!;

    /// <summary>Where effects (claim, death) play.</summary>
    public Transform FxPoint { get; internal set; } = null!;
}
