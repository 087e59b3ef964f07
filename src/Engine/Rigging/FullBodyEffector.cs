namespace Engine.Rigging;

/// <summary>The points of a figure that <see cref="FullBodyIK"/> can pull toward targets.</summary>
public enum FullBodyEffector
{
    Body = 0,
    LeftHand = 1,
    RightHand = 2,
    LeftFoot = 3,
    RightFoot = 4,
}
