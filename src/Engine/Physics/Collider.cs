using System.Numerics;
using Engine.Runtime;

namespace Engine.Physics;

/// <summary>
/// A collision volume on a scene object. Solid colliders stop rigid bodies and character controllers; triggers
/// only report overlaps. A collider belongs to the nearest <see cref="RigidBody"/> among its object and parents,
/// or is static when there is none.
/// </summary>
public abstract class Collider : Component
{
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public int nextId;
    }

    private static ref int nextId => ref S.nextId;
    private bool isTrigger;
    private WorldShape shape;
    private int shapeVersion = -1;
    private Transform? linkedParent;
    private Transform? linkedRoot;

    /// <summary>When set the collider reports overlaps and stops nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                PhysicsWorld.Instance.OnColliderChanged(this);
            }
        }
    }

    /// <summary>Offset of the volume from the object's origin, in local units.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Invalidate();
        }
    }

    /// <summary>The rigid body this collider moves with, or null when static.</summary>
    public RigidBody? AttachedRigidBody
    {
        get
        {
            RefreshLinks(PhysicsWorld.Instance.LinkEpoch);
            return attached;
        }
    }

    /// <summary>World bounds of the volume (lowest corner).</summary>
    public Vector3 BoundsMin => Shape.Min;

    /// <summary>World bounds of the volume (highest corner).</summary>
    public Vector3 BoundsMax => Shape.Max;

    /// <summary>The point of the volume nearest to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        ref readonly var s = ref Shape;
        if (s.IsBox)
        {
            return ShapeGeometry.ClosestOnBox(s, point);
        }

        var onAxis = ShapeGeometry.ClosestOnSegment(s.A, s.B, point);
        var d = point - onAxis;
        var len = d.Length();
        return len <= s.Radius ? point : onAxis + (d / len * s.Radius);
    }

    internal int Id { get; } = Interlocked.Increment(ref nextId);

    internal int Serial { get; set; }

    internal int SortIndex { get; set; } = -1;

    /// <summary>The outermost body or controller object this collider moves with; 0 when static.</summary>
    internal int OwnerId
    {
        get
        {
            RefreshLinks(PhysicsWorld.Instance.LinkEpoch);
            return ownerId;
        }
    }

    /// <summary><see cref="OwnerId"/> for the world that asks, which knows its own link epoch.</summary>
    internal int OwnerIdIn(PhysicsWorld world)
    {
        RefreshLinks(world.LinkEpoch);
        return ownerId;
    }

    /// <summary><see cref="AttachedRigidBody"/> for the world that asks.</summary>
    internal RigidBody? AttachedIn(PhysicsWorld world)
    {
        RefreshLinks(world.LinkEpoch);
        return attached;
    }

    internal bool IsMoving => OwnerId != 0;

    internal Jitter2.Collision.Shapes.RigidBodyShape? JitterShape { get; set; }

    internal Jitter2.Dynamics.RigidBody? StaticBody { get; set; }

    internal Vector3 StaticScale { get; set; }

    internal int StaticVersion { get; set; } = -1;

    internal ref readonly WorldShape Shape
    {
        get
        {
            var v = Transform.Version;
            if (v != shapeVersion)
            {
                shape = ComputeShape(Transform.LocalToWorld, Transform.Rotation, Transform.LossyScale);
                shapeVersion = v;
            }

            return ref shape;
        }
    }

    /// <summary>Builds the collider's volume in the body-local frame of Jitter (already scaled), centred on the origin.</summary>
    internal abstract Jitter2.Collision.Shapes.RigidBodyShape CreateJitterShape(Vector3 scale);

    internal abstract WorldShape ComputeShape(in Matrix4x4 localToWorld, Quaternion rotation, Vector3 scale);

    protected void Invalidate()
    {
        shapeVersion = -1;
        if (IsActiveAndEnabled)
        {
            PhysicsWorld.Instance.OnColliderChanged(this);
        }
    }

    internal void ForgetLinks() => linkedRoot = null;

    protected override void OnEnabled()
    {
        Serial++;
        shapeVersion = -1;
        linkedRoot = null;
        PhysicsWorld.Instance.Add(this);
    }

    protected override void OnDisabled() => PhysicsWorld.Instance.Remove(this);

    private RigidBody? attached;
    private int ownerId;
    private Vector3 center;
    private int linkEpoch = -1;

    private void RefreshLinks(int epoch)
    {
        var root = Transform.Root;
        if (root == linkedRoot && Transform.Parent == linkedParent && linkEpoch == epoch)
        {
            return;
        }

        linkedRoot = root;
        linkedParent = Transform.Parent;
        attached = null;
        ownerId = 0;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var list = t.SceneObject.Components;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is RigidBody rb && rb.IsActiveAndEnabled)
                {
                    attached ??= rb;
                    ownerId = t.SceneObject.InstanceId;
                }
                else if (list[i] is CharacterController cc && cc.IsActiveAndEnabled)
                {
                    ownerId = t.SceneObject.InstanceId;
                }
            }
        }

        linkEpoch = epoch;
    }
}
