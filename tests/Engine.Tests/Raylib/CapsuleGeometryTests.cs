using System.Numerics;
using Engine.Raylib;
using Xunit;

namespace Engine.Tests.Raylib;

/// <summary>The one-mesh capsule has the unit capsule's surface, faces outward and has no holes.</summary>
public sealed class CapsuleGeometryTests
{
    private static Vector3 At(float[] values, int vertex) => new(values[vertex * 3], values[(vertex * 3) + 1], values[(vertex * 3) + 2]);

    // The nearest point of the capsule's axis, the segment from y -0.5 to 0.5.
    private static Vector3 Axis(Vector3 p) => new(0f, Math.Clamp(p.Y, -0.5f, 0.5f), 0f);

    [Theory]
    [InlineData(16, 6)]
    [InlineData(5, 1)]
    public void EveryVertexLiesOnTheCapsuleWithItsNormalPointingOut(int slices, int rings)
    {
        var (positions, normals, texCoords, _) = CapsuleGeometry.Build(slices, rings);

        Assert.Equal(positions.Length / 3 * 2, texCoords.Length);
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        for (var v = 0; v < positions.Length / 3; v++)
        {
            var p = At(positions, v);
            var outward = p - Axis(p);
            Assert.Equal(0.5f, outward.Length(), 4);
            Assert.True(Vector3.Distance(Vector3.Normalize(outward), At(normals, v)) < 1e-4f, $"normal of vertex {v} at {p}");
            lowest = MathF.Min(lowest, p.Y);
            highest = MathF.Max(highest, p.Y);
        }

        Assert.Equal(-1f, lowest, 4);
        Assert.Equal(1f, highest, 4);
    }

    [Theory]
    [InlineData(16, 6)]
    [InlineData(5, 1)]
    public void EveryTriangleTurnsCounterClockwiseToTheOutsideAndTheSurfaceIsClosed(int slices, int rings)
    {
        var (positions, _, _, indices) = CapsuleGeometry.Build(slices, rings);

        // Edges by position (the seam repeats its vertices): a closed surface has each edge in exactly two triangles,
        // once in each direction.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        static Vector3 Key(Vector3 p) => new(MathF.Round(p.X, 4) + 0f, MathF.Round(p.Y, 4) + 0f, MathF.Round(p.Z, 4) + 0f);
        Assert.Equal(0, indices.Length % 3);
        for (var t = 0; t < indices.Length; t += 3)
        {
            var a = At(positions, indices[t]);
            var b = At(positions, indices[t + 1]);
            var c = At(positions, indices[t + 2]);
            var facing = Vector3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3f;
            Assert.True(facing.Length() > 1e-6f, $"triangle {t / 3} has no area");
            Assert.True(Vector3.Dot(facing, centre - Axis(centre)) > 0f, $"triangle {t / 3} faces inward");
            foreach (var (from, to) in new[] { (a, b), (b, c), (c, a) })
            {
                var key = (Key(from), Key(to));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }

        foreach (var ((from, to), count) in edges)
        {
            Assert.True(count == 1 && edges.GetValueOrDefault((to, from)) == 1, $"edge {from} to {to} is not shared by one triangle each way");
        }
    }
}
