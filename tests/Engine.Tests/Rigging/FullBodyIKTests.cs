/*
 * Checks how far FullBodyIK turns an arm toward an effector's target, calling Solve directly so
 * that no frame has to run.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rigging;
using Engine.Runtime;
using Xunit;

namespace Engine.Tests.Rigging;

public sealed class FullBodyIKTests
{
    /// <summary>
    /// The two weights multiply, and the angle left is 90 * (1 - weight * overall): 0.5 and 1 leave
    /// 45 degrees, while an overall weight of 0 leaves the full 90, whatever the effector asks for.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f)]
    [InlineData(0.5f, 1f, 45f)]
    [InlineData(1f, 0f, 90f)]
    public void AHandEffectorTurnsTheArmTowardItsTargetByItsWeight(float weight, float overall, float expectedLeft)
    {
        using var host = new HeadlessHost();
        var figure = new SceneObject("Figure");
        var arm = new SceneObject("LeftArm", figure.Transform);
        arm.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var ik = figure.AddComponent<FullBodyIK>();
        ik.LeftArm = arm.Transform;
        ik.IKPositionWeight = overall;
        var target = new SceneObject("Target");
        // The target is level with the arm and straight ahead of it, so the direction to it is
        // exactly +Z, which the final angle is measured against.
        target.Transform.Position = new Vector3(0f, 1.5f, 1f);
        var effector = ik.GetEffector(FullBodyEffector.LeftHand);
        effector.Target = target.Transform;
        effector.PositionWeight = weight;

        ik.Solve();

        // The arm hangs along -Y; at full weight it points straight at the target (90 degrees from hanging).
        var pointing = -arm.Transform.Up;
        var angleToTarget = MathUtil.Angle(pointing, Vector3.UnitZ);
        Assert.Equal(expectedLeft, angleToTarget, 1);
    }
}
