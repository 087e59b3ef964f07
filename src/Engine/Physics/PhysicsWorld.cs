using System.Numerics;
using Engine.Hosting;
using Engine.Runtime;
using J = Jitter2;

namespace Engine.Physics;

/// <summary>
/// The physics system: a single-threaded Jitter world for the bodies, plus the engine's own overlap pass that
/// reports trigger and contact enter/stay/exit to components (kinematic bodies and controllers included),
/// and the queries of <see cref="Physics"/>. This file holds the registry and the step; the Jitter bridge,
/// the contact pass, the queries and the conversions each have a file of their own.
/// </summary>
internal sealed partial class PhysicsWorld : IEngineSystem, J.Collision.IBroadPhaseFilter
{
    private const float ContactMargin = 0.01f;
    private const int MinBandedColliders = 64;
    private const int MaxBands = 4096;
    private const int WideBands = 4;
    private const byte Enter = 0;
    private const byte Stay = 1;
    private const byte Exit = 2;

    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public PhysicsWorld? instance;
    }

    private static ref PhysicsWorld? instance => ref S.instance;

    private readonly List<Collider> colliders = new();
    private readonly List<RigidBody> bodies = new();
    private int nonFiniteWarnings;
    private readonly List<IJoint> joints = new();
    private int motionVersion;
    private int solvingVersion = -1;
    private int solvingEpoch = -1;
    private bool anyDynamic;
    private readonly Dictionary<J.Collision.Shapes.RigidBodyShape, Collider> shapeOwners = new();
    // Room for a crowded arena's contacts from the start, so a busier moment does not grow the tables mid-match.
    private readonly Dictionary<long, Pair> pairs = new(1024, new PairKeyComparer());
    private readonly List<long> stale = new(256);
    private readonly List<ContactEvent> events = new(1024);
    private readonly List<Collider> scratch = new();
    private readonly List<Collider> near = new();
    private readonly Collision collision = new();
    private SweepBox[] boxes = new SweepBox[64];
    private SweepBox[] staged = new SweepBox[64];

    // Each collider's volume by its place in the list before this step's sort (see the sort's order).
    private WorldShape[] shapes = new WorldShape[64];
    private Collider[] swept = new Collider[64];
    private float[] keys = new float[64];
    private int[] order = new int[64];
    private int[] firstBand = [];
    private int[] lastBand = [];
    private int[] bandStart = [];
    private int[] bandCursor = [];
    private int[] bandItems = [];
    private readonly List<int> wide = new();
    private readonly List<int> candidates = new(64);
    private int bandCount;
    private float bandScale;
    private float bandLow;
    private J.World world;
    private int stamp;

    // Bumped by each reset: the contact-handler notes kept on the objects are taken again after one.
    private int generation;

    private PhysicsWorld()
    {
        PhysicsWarmUp.RunOnce();
        world = NewWorld(this);
    }

    public static PhysicsWorld Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new PhysicsWorld();
                EngineLoop.AddSystem(instance);
            }

            return instance;
        }
    }

    /// <summary>Bumped when bodies or controllers come and go, so colliders look for their body again.</summary>
    public int LinkEpoch { get; set; }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public int[] IgnoredLayers { get; } = new int[32];

    public IReadOnlyList<Collider> Colliders => colliders;

    public bool LayersCollide(int a, int b) => (IgnoredLayers[a & 31] & (1 << (b & 31))) == 0;

    public void Add(Collider c)
    {
        if (c.SortIndex >= 0)
        {
            return;
        }

        c.SortIndex = colliders.Count;
        colliders.Add(c);
        OnColliderChanged(c);
    }

    public void Remove(Collider c)
    {
        if (c.SortIndex < 0)
        {
            return;
        }

        var last = colliders.Count - 1;
        var index = c.SortIndex;
        if (index <= last && colliders[index] == c)
        {
            colliders[index] = colliders[last];
            colliders[index].SortIndex = index;
            colliders.RemoveAt(last);
        }
        else
        {
            colliders.Remove(c);
            ReindexColliders();
        }

        c.SortIndex = -1;
        DropJitterShape(c);
        MarkBodyDirty(c);
    }

    public void OnColliderChanged(Collider c)
    {
        if (c.StaticBody is not null)
        {
            DropJitterShape(c);
        }

        MarkBodyDirty(c);
    }

    public void Add(RigidBody rb)
    {
        if (!bodies.Contains(rb))
        {
            bodies.Add(rb);
        }

        LinkEpoch++;
        rb.ShapesDirty = true;
        MarkAncestorsDirty(rb.Transform);
    }

    public void Remove(RigidBody rb)
    {
        bodies.Remove(rb);
        LinkEpoch++;
        rb.Outside = false;
        if (rb.Body is not null)
        {
            ForgetShapes(rb.Body);
            world.Remove(rb.Body);
            rb.Body = null;
        }

        MarkAncestorsDirty(rb.Transform);
    }

    public void Add(IJoint joint)
    {
        if (!joints.Contains(joint))
        {
            joints.Add(joint);
        }
    }

    public void Remove(IJoint joint)
    {
        joints.Remove(joint);
        joint.Drop();
    }

    public void FixedStep(float deltaTime)
    {
        if (colliders.Count == 0 && bodies.Count == 0)
        {
            return;
        }

        world.Gravity = ToJitter(Gravity);
        SyncBodies(deltaTime);
        SyncStatics();
        SyncJoints(deltaTime);
        world.Step(deltaTime, false);
        WriteBack();
        DetectContacts();
        Dispatch();
    }

    public void FrameStep(float deltaTime)
    {
    }

    public void Reset()
    {
        foreach (var joint in joints)
        {
            joint.Drop();
        }

        world.Dispose();
        world = NewWorld(this);
        colliders.Clear();
        bodies.Clear();
        joints.Clear();
        shapeOwners.Clear();
        pairs.Clear();
        generation++;
        events.Clear();
        Array.Clear(IgnoredLayers);
        Gravity = new Vector3(0f, -9.81f, 0f);
        LinkEpoch++;
        stamp = 0;
    }

    private void ReindexColliders()
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            colliders[i].SortIndex = i;
        }
    }
}
