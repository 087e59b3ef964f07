namespace Veltro.Zarnik.Foundation.Utilities;

/// <summary>Cosines of whole degrees from 0 to 180, in single precision.</summary>
public static class CosineTable
{
    public static readonly float[] CosineValues = Build();

    /// <summary>The cosine of a whole angle; angles outside 0 to 180 are clamped to the table.</summary>
    public static float FindCosineValueFromAngle(int angle) => CosineValues[Math.Clamp(angle, 0, 180)];

    private static float[] Build()
    {
        var values = new float[181];
        var degree = (float)(Math.PI / 180.0);
        for (var k = 0; k < values.Length; k++)
        {
            var radians = k * degree;
            values[k] = (float)Math.Cos(radians);
        }

        return values;
    }
}
