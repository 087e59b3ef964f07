using System.Numerics;
using JL = Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Conversions between the engine's vectors and Jitter's, and the finiteness check every sync makes.</summary>
internal sealed partial class PhysicsWorld
{
    public static Vector3 ToNumerics(JL.JVector v) => new(v.X, v.Y, v.Z);

    public static JL.JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Quaternion ToNumerics(JL.JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JL.JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
