namespace Veltro;

/// <summary>Integers interpolated by row, rounded half to even.</summary>
public sealed class IntDataColumn : LerpDataColumn<int>
{
    public override int GetInterpolatedValue(int startValue, int endValue, float t) =>
        (int)MathF.Round((endValue * t) + ((1f - t) * startValue), MidpointRounding.ToEven);
}
