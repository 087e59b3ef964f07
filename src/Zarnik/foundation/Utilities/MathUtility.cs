using System.Numerics;
using Engine.Runtime;

namespace Veltro.Zarnik.Foundation.Utilities;

public static class MathUtility
{
    /// <summary>True when the two differ by less than <paramref name="epsilon"/>, so an epsilon of 0 never matches.</summary>
    public static bool Approximately(float a, float b, float epsilon) => MathF.Abs(a - b) < epsilon;

    public static long ClampLong(long value, long min, long max) => value < min ? min : value > max ? max : value;

    public static void Swap<T>(ref T lhs, ref T rhs) => (lhs, rhs) = (rhs, lhs);

    /// <summary>Shuffles in place with the engine's random generator.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        for (var n = list.Count; n > 1; n--)
        {
            var k = GameRandom.Range(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    /// <summary>Barycentric test; points on the edges count as inside.</summary>
    public static bool CheckPointInTriangle(Vector3 point, Vector3 a, Vector3 b, Vector3 c)
    {
        var ca = c - a;
        var ba = b - a;
        var pa = point - a;
        var cc = Vector3.Dot(ca, ca);
        var cb = Vector3.Dot(ca, ba);
        var cp = Vector3.Dot(ca, pa);
        var bb = Vector3.Dot(ba, ba);
        var bp = Vector3.Dot(ba, pa);
        var inv = 1f / ((cc * bb) - (cb * cb));
        var u = ((bb * cp) - (cb * bp)) * inv;
        var w = ((cc * bp) - (cb * cp)) * inv;
        return u >= 0f && u <= 1f && w >= 0f && w <= 1f && u + w <= 1f;
    }
}
