using System.Numerics;
using Rl = Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Conversions between the engine's left-handed world (+Z forward) and the backend's right-handed one:
/// the X axis is mirrored, and model matrices are conjugated by the mirror so winding stays the same.
/// </summary>
internal static class Convert
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public static Vector3 ToBackend(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>The backend's model matrix (column-vector convention) for an engine local-to-world matrix.</summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 localToWorld) =>
        Matrix4x4.Transpose(Mirror * localToWorld * Mirror);

    public static Rl.Color ToBackend(Rendering.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));
}
