using Engine.Physics;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Scenery;

/// <summary>Drives a hinge's spring to follow the x angle of another object, kept 5 degrees inside the hinge's limits.</summary>
public sealed class HingePosition : Component
{
    /// <summary>How far inside each joint limit the driven angle stays, in degrees.</summary>
    public const float LimitMargin = 5f;

    public HingeJoint? hj;

    public Transform? target;

    /// <summary>Kept for the scenes; the angle is bounded by the joint's limits instead.</summary>
    public float maxTargetPosition = 60f;

    /// <summary>Follow the angle with the opposite sign.</summary>
    public bool inverPos;

    /// <summary>The hinge's spring as it was when the component was created.</summary>
    public HingeSpring js;

    /// <summary>The spring target for a target angle in degrees (0..360) and the joint's limits.</summary>
    public static float DriveAngle(float targetAngle, HingeLimits limits, bool inverse)
    {
        var a = targetAngle > 180f ? targetAngle - 360f : targetAngle;
        var low = limits.Min + LimitMargin;
        var high = limits.Max - LimitMargin;
        a = low <= high ? Math.Clamp(a, low, high) : (limits.Min + limits.Max) / 2f;
        return inverse ? -a : a;
    }

    protected override void OnCreate()
    {
        if (hj is not null)
        {
            js = hj.Spring;
        }
    }

    protected override void OnUpdate()
    {
        if (hj is null || target is null)
        {
            return;
        }

        var a = DriveAngle(target.LocalEulerAngles.X, hj.Limits, inverPos);
        hj.Spring = js with { TargetAngle = a };
    }
}
