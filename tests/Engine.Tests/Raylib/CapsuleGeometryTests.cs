/*
 * Builds capsule and sphere meshes at several resolutions and checks them as geometry rather than
 * against stored numbers. One test looks at vertices: distance from the axis, normals and overall
 * height. The other looks at triangles: area, facing and whether the edges close up. Both measure
 * outward from the nearest point of the central axis, which makes the same checks hold for caps,
 * tube and sphere.
 */
using System.Numerics;
using Engine.Raylib;
using Xunit;

namespace Engine.Tests.Raylib;

/// <summary>The one-mesh capsule (and sphere) has the unit shape's surface, faces outward and has no holes.</summary>
public sealed class CapsuleGeometryTests
{
    /// <summary>
    /// Positions and normals are flat arrays with three floats per vertex, so vertex 2 starts at
    /// index 6.
    /// </summary>
    private static Vector3 At(float[] values, int vertex) => new(values[vertex * 3], values[(vertex * 3) + 1], values[(vertex * 3) + 2]);

    // The nearest point of the shape's axis, the segment along the tube (a point for the sphere).
    private static Vector3 Axis(Vector3 p, float tube) => new(0f, Math.Clamp(p.Y, -tube / 2f, tube / 2f), 0f);

    /// <summary>
    /// A tube length of 1 gives a capsule and 0 gives a sphere; each is tried with a fine and a
    /// coarse mesh.
    /// </summary>
    [Theory]
    [InlineData(16, 6, 1f)]
    [InlineData(5, 1, 1f)]
    [InlineData(16, 8, 0f)]
    [InlineData(6, 2, 0f)]
    public void EveryVertexLiesOnTheShapeWithItsNormalPointingOut(int slices, int rings, float tube)
    {
        var (positions, normals, texCoords, _) = CapsuleGeometry.Build(slices, rings, tube);

        Assert.Equal(positions.Length / 3 * 2, texCoords.Length);
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        for (var v = 0; v < positions.Length / 3; v++)
        {
            var p = At(positions, v);
            var outward = p - Axis(p, tube);
            // On the tube the axis point has the vertex's own height, so the offset is horizontal;
            // on a cap it is the tube's end. For a top at (0, 1, 0) with tube 1, the axis point is
            // (0, 0.5, 0) and the distance 0.5.
            Assert.Equal(0.5f, outward.Length(), 4);
            Assert.True(Vector3.Distance(Vector3.Normalize(outward), At(normals, v)) < 1e-4f, $"normal of vertex {v} at {p}");
            lowest = MathF.Min(lowest, p.Y);
            highest = MathF.Max(highest, p.Y);
        }

        // A mesh missing its poles would still pass the distance check, so the full height is
        // tested too: -1 to 1 for tube 1.
        Assert.Equal(-0.5f - (tube / 2f), lowest, 4);
        Assert.Equal(0.5f + (tube / 2f), highest, 4);
    }

    [Theory]
    [InlineData(16, 6, 1f)]
    [InlineData(5, 1, 1f)]
    [InlineData(16, 8, 0f)]
    [InlineData(6, 2, 0f)]
    public void EveryTriangleTurnsCounterClockwiseToTheOutsideAndTheSurfaceIsClosed(int slices, int rings, float tube)
    {
        var (positions, _, _, indices) = CapsuleGeometry.Build(slices, rings, tube);

        // Edges by position (the seam repeats its vertices): a closed surface has each edge in exactly two triangles,
        // once in each direction.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        // Rounding lets seam vertices that differ by float error share a key, and adding 0f turns
        // negative zero into positive zero.
        static Vector3 Key(Vector3 p) => new(MathF.Round(p.X, 4) + 0f, MathF.Round(p.Y, 4) + 0f, MathF.Round(p.Z, 4) + 0f);
        Assert.Equal(0, indices.Length % 3);
        for (var t = 0; t < indices.Length; t += 3)
        {
            var a = At(positions, indices[t]);
            var b = At(positions, indices[t + 1]);
            var c = At(positions, indices[t + 2]);
            // The cross product points to the side from which a, b, c run counterclockwise, and
            // its length is twice the triangle's area.
            var facing = Vector3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3f;
            Assert.True(facing.Length() > 1e-6f, $"triangle {t / 3} has no area");
            Assert.True(Vector3.Dot(facing, centre - Axis(centre, tube)) > 0f, $"triangle {t / 3} faces inward");
            foreach (var (from, to) in new[] { (a, b), (b, c), (c, a) })
            {
                var key = (Key(from), Key(to));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }

        foreach (var ((from, to), count) in edges)
        {
            // A missing reverse edge means a hole, and a count of 2 means a doubled or flipped
            // triangle.
            Assert.True(count == 1 && edges.GetValueOrDefault((to, from)) == 1, $"edge {from} to {to} is not shared by one triangle each way");
        }
    }
}
