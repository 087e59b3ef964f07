namespace Engine.Raylib;

/// <summary>
/// The unit capsule as one mesh: a tube of radius 0.5 from y -0.5 to 0.5 closed by two half-spheres, 2 high in all,
/// counter-clockwise seen from outside. One draw where a cylinder and two spheres took three.
/// </summary>
public static class CapsuleGeometry
{
    /// <summary>Positions, normals and texture coordinates (per vertex) and the triangles' vertex indices.</summary>
    public static (float[] Positions, float[] Normals, float[] TexCoords, ushort[] Indices) Build(int slices, int rings)
    {
        // The outline from the bottom tip to the top one: a quarter circle per half, the tube between the two equators.
        var outline = 2 * (rings + 1);
        var columns = slices + 1;
        var positions = new float[outline * columns * 3];
        var normals = new float[outline * columns * 3];
        var texCoords = new float[outline * columns * 2];
        var v = 0;
        for (var i = 0; i < outline; i++)
        {
            var top = i > rings;
            var step = top ? i - (rings + 1) : i;
            var angle = ((top ? 0f : -0.5f) + (0.5f * step / rings)) * MathF.PI;
            var radius = 0.5f * MathF.Cos(angle);
            var ny = MathF.Sin(angle);
            var y = (top ? 0.5f : -0.5f) + (0.5f * ny);
            for (var j = 0; j < columns; j++)
            {
                var around = 2f * MathF.PI * j / slices;
                var (sin, cos) = MathF.SinCos(around);
                positions[(v * 3) + 0] = radius * sin;
                positions[(v * 3) + 1] = y;
                positions[(v * 3) + 2] = radius * cos;
                normals[(v * 3) + 0] = MathF.Cos(angle) * sin;
                normals[(v * 3) + 1] = ny;
                normals[(v * 3) + 2] = MathF.Cos(angle) * cos;
                texCoords[(v * 2) + 0] = (float)j / slices;
                texCoords[(v * 2) + 1] = 1f - ((float)i / (outline - 1));
                v++;
            }
        }

        var indices = new List<ushort>();
        for (var i = 0; i < outline - 1; i++)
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
                    indices.AddRange([a, b, d]);
                }

                if (i != outline - 2)
                {
                    indices.AddRange([a, d, c]);
                }
            }
        }

        return (positions, normals, texCoords, indices.ToArray());
    }
}
