namespace Engine.Raylib;

/// <summary>
/// The unit capsule as one indexed mesh: a tube of radius 0.5 along Y closed by two half-spheres, counter-clockwise
/// seen from outside. With no tube it is the sphere of diameter 1. One draw where a cylinder and two spheres took
/// three, and each vertex shaded once however many triangles share it.
/// </summary>
public static class CapsuleGeometry
{
    /// <summary>
    /// Positions, normals and texture coordinates (per vertex) and the triangles' vertex indices, for a capsule whose
    /// straight part is <paramref name="tube"/> long (1 for the unit capsule, 2 high in all; 0 for the sphere), with
    /// <paramref name="slices"/> around and <paramref name="rings"/> from each tip to the equator.
    /// </summary>
    public static (float[] Positions, float[] Normals, float[] TexCoords, ushort[] Indices) Build(int slices, int rings, float tube)
    {
        // The outline from the bottom tip to the top one, a quarter circle per half; with a tube the equator is there
        // twice, once at each end of it.
        var rows = tube > 0f ? 2 * (rings + 1) : (2 * rings) + 1;
        var columns = slices + 1;
        var positions = new float[rows * columns * 3];
        var normals = new float[rows * columns * 3];
        var texCoords = new float[rows * columns * 2];
        var v = 0;
        for (var i = 0; i < rows; i++)
        {
            var top = tube > 0f ? i > rings : i >= rings;
            var step = tube > 0f && top ? i - 1 : i;
            var angle = ((float)step / rings - 1f) * 0.5f * MathF.PI;
            var (ny, across) = MathF.SinCos(angle);
            var y = ((top ? 0.5f : -0.5f) * tube) + (0.5f * ny);
            for (var j = 0; j < columns; j++)
            {
                var (sin, cos) = MathF.SinCos(2f * MathF.PI * j / slices);
                positions[(v * 3) + 0] = 0.5f * across * sin;
                positions[(v * 3) + 1] = y;
                positions[(v * 3) + 2] = 0.5f * across * cos;
                normals[(v * 3) + 0] = across * sin;
                normals[(v * 3) + 1] = ny;
                normals[(v * 3) + 2] = across * cos;
                texCoords[(v * 2) + 0] = (float)j / slices;
                texCoords[(v * 2) + 1] = 1f - ((float)i / (rows - 1));
                v++;
            }
        }

        var indices = new ushort[((rows - 2) * slices * 6)];
        var n = 0;
        for (var i = 0; i < rows - 1; i++)
        {
            for (var j = 0; j < slices; j++)
            {
                var a = (ushort)((i * columns) + j);
                var b = (ushort)(a + 1);
                var c = (ushort)(a + columns);
                var d = (ushort)(c + 1);
                // The rows at the tips are single points: one triangle there, not two.
                if (i != 0)
                {
                    indices[n++] = a;
                    indices[n++] = b;
                    indices[n++] = d;
                }

                if (i != rows - 2)
                {
                    indices[n++] = a;
                    indices[n++] = d;
                    indices[n++] = c;
                }
            }
        }

        return (positions, normals, texCoords, indices);
    }
}
