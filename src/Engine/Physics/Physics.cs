using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>Scene-wide physics settings and queries: gravity, the layer collision matrix, ray casts and overlaps.</summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << PhysicsLayers.IgnoreRaycast);

    public const int AllLayers = -1;

    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public readonly List<RaycastHit> HitBuffer = new();
        public readonly List<Collider> OverlapBuffer = new();
        public bool QueriesHitTriggers = true;
    }

    private static List<RaycastHit> HitBuffer => S.HitBuffer;
    private static List<Collider> OverlapBuffer => S.OverlapBuffer;

    public static Vector3 Gravity
    {
        get => PhysicsWorld.Instance.Gravity;
        set => PhysicsWorld.Instance.Gravity = value;
    }

    /// <summary>Whether queries hit trigger colliders unless told otherwise (default true).</summary>
    public static bool QueriesHitTriggers { get => S.QueriesHitTriggers; set => S.QueriesHitTriggers = value; }

    /// <summary>Stops (or restores) contacts between two layers, for bodies, controllers and triggers alike.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        var m = PhysicsWorld.Instance.IgnoredLayers;
        if (ignore)
        {
            m[layerA & 31] |= 1 << (layerB & 31);
            m[layerB & 31] |= 1 << (layerA & 31);
        }
        else
        {
            m[layerA & 31] &= ~(1 << (layerB & 31));
            m[layerB & 31] &= ~(1 << (layerA & 31));
        }
    }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !PhysicsWorld.Instance.LayersCollide(layerA, layerB);

    /// <summary>The nearest collider on the ray within the distance and layers; false when none.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool? hitTriggers = null) =>
        PhysicsWorld.Instance.Raycast(origin, direction, maxDistance, layerMask, hitTriggers ?? QueriesHitTriggers, out hit);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool? hitTriggers = null) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Every collider on the ray (in no particular order); a new array.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool? hitTriggers = null)
    {
        PhysicsWorld.Instance.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, hitTriggers ?? QueriesHitTriggers, HitBuffer);
        return HitBuffer.ToArray();
    }

    /// <summary>Every collider on the ray, written into <paramref name="results"/> (cleared first).</summary>
    public static int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool? hitTriggers = null)
    {
        PhysicsWorld.Instance.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, hitTriggers ?? QueriesHitTriggers, results);
        return results.Count;
    }

    /// <summary>The colliders touching a sphere; a new array.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool? hitTriggers = null)
    {
        PhysicsWorld.Instance.OverlapSphere(center, radius, layerMask, hitTriggers ?? QueriesHitTriggers, OverlapBuffer);
        return OverlapBuffer.ToArray();
    }

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool? hitTriggers = null)
    {
        PhysicsWorld.Instance.OverlapSphere(center, radius, layerMask, hitTriggers ?? QueriesHitTriggers, results);
        return results.Count;
    }
}
