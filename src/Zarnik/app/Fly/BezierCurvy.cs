using System.Numerics;
using Engine.Runtime;

namespace Veltro.Zarnik.App.Fly;

/// <summary>The cubic curve the reward flights follow; the component only marks a preview curve in a scene.</summary>
public sealed class BezierCurvy : Component
{
    public Vector3 handleIn;
    public Vector3 handleOut;
    public float handleInScale = 1f;
    public SceneObject? target;
    public SceneObject? source;

    /// <summary>The point at <paramref name="t"/> of the curve from P0 (control T0) to P1 (control T1).</summary>
    public static Vector3 Bezier(Vector3 t0, Vector3 p0, Vector3 p1, Vector3 t1, float t)
    {
        var u = 1f - t;
        return (u * u * u * p0) + (3f * u * u * t * t0) + (3f * u * t * t * t1) + (t * t * t * p1);
    }
}
