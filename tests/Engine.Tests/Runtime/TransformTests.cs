/*
 * Checks how transforms convert between local and world space, how they are parented, and how
 * rotations relate to Euler angles and look directions. Expected values come from small placements
 * worked out by hand, and AssertNear compares them by distance to allow for rounding.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Runtime;
using Xunit;

namespace Engine.Tests.Runtime;

public sealed class TransformTests
{
    [Fact]
    public void ReparentingKeepsWorldPlacementWhenAsked()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.EulerAngles = new Vector3(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f);
        var child = new SceneObject("child").Transform;
        child.Position = new Vector3(1f, 2f, 3f);

        // The parent is moved, turned and scaled by 2, so the child's local values must absorb all
        // three for its world position, facing and size to stay put.
        child.SetParent(parent, keepWorld: true);
        AssertNear(new Vector3(1f, 2f, 3f), child.Position);
        AssertNear(Vector3.UnitZ, child.Forward);
        AssertNear(Vector3.One, child.LossyScale);

        var other = new SceneObject("other").Transform;
        other.LocalPosition = new Vector3(1f, 0f, 0f);
        other.SetParent(parent, keepWorld: false);
        AssertNear(new Vector3(1f, 0f, 0f), other.LocalPosition);
        // Yaw 90 turns +X toward -Z; scale 2 doubles the offset.
        AssertNear(new Vector3(10f, 0f, -2f), other.Position);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(350f, 270f, 180f)]
    [InlineData(89f, 120f, 0f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(x, y, z);
        var back = MathUtil.FromEuler(MathUtil.ToEuler(q));
        // Compares rotations, not angles, because different triples can describe the same
        // rotation; 350 and -10 degrees are one example.
        Assert.True(MathUtil.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTargetAndPointsRoundTrip()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("eye").Transform;
        t.Position = new Vector3(1f, 1f, 1f);
        // The offset is (3, 0, 4) with length 5, so forward becomes (0.6, 0, 0.8). It has no
        // vertical part, so up stays on Y.
        t.LookAt(new Vector3(4f, 1f, 5f));
        AssertNear(Vector3.Normalize(new Vector3(3f, 0f, 4f)), t.Forward);
        AssertNear(Vector3.UnitY, t.Up);

        var world = new Vector3(-2f, 3f, 7f);
        AssertNear(world, t.TransformPoint(t.InverseTransformPoint(world)));
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b", a).Transform;
        // This would close a loop in the hierarchy. The refusal must also leave it unchanged, so b
        // is still found under a.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Same(b, a.Find("b"));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
