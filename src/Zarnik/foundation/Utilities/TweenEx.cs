using Engine.Rigging;
using Engine.Tweening;

namespace Veltro.Zarnik.Foundation.Utilities;

/// <summary>Tween shortcuts shared by the doll states and the battle panel.</summary>
public static class TweenEx
{
    /// <summary>Moves the IK solver's position weight from its current value to <paramref name="end"/>.</summary>
    public static Tween IKWeightAnim(FullBodyIK ik, float end, float time) =>
        Tween.To(() => ik.IKPositionWeight, v => ik.IKPositionWeight = v, end, time);

    /// <summary>Counts a ring's fill percent from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static Tween CircleCountDownAnim(IFillPercentControl circle, int start, int end, float time)
    {
        var value = start;
        circle.FillPercent = start;
        return Tween.To(() => value, v =>
        {
            value = v;
            circle.FillPercent = v;
        }, end, time);
    }
}
