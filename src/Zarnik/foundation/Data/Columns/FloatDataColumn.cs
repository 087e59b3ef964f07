/*
 * Blends linearly between an entry's ends: t 0 gives startValue, t 1 endValue.
 */
namespace Veltro;

/// <summary>Floats interpolated by row.</summary>
public sealed class FloatDataColumn : LerpDataColumn<float>
{
    public override float GetInterpolatedValue(float startValue, float endValue, float t) =>
        (endValue * t) + ((1f - t) * startValue);
}
