/*
 * Compares the engine's contact callbacks with a brute-force overlap test over all pairs of the
 * listed colliders. Place and Ball fill the scene with random pieces and near-touching balls, each
 * carrying a PairRecorder that notes the pairs it is told about. After a single step the expected
 * pairs are computed through ShapeGeometry.Overlap and matched against the recorded ones. Key
 * gives a pair the same name from both sides, which makes the two sets comparable.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Runtime;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>The contact pass against a test of every pair, in scenes crowded enough to be swept in bands.</summary>
public sealed class ContactSweepTests
{
    /// <summary>
    /// Used for solid pairs in the expected set; trigger pairs use 0. It also sets the gap between
    /// the paired balls, so both follow when it changes.
    /// </summary>
    private const float Margin = 0.01f;

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void EveryTouchingPairEntersOnceOnEachSide(int seed, bool withCollidersNowhere)
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        // A fixed seed makes a failing scene repeatable. The scene depends on the order of the
        // draws in Place, so adding or moving a draw there changes every later piece.
        var random = new Random(seed);
        var colliders = new List<Collider>();
        for (var i = 0; i < 400; i++)
        {
            // Every fortieth piece is a wall, which gives 10 walls among 400 pieces.
            colliders.Add(Place(random, i % 40 == 0));
        }

        // Pairs of balls a hair apart along z, within the contact margin, at depths a step apart that is smaller than
        // the gap's span: over two units of depth, some pair straddles every edge between bands.
        for (var i = 0; i < 500; i++)
        {
            // Pairs stand 1 unit apart along x with radius 0.3, so a ball can touch just its
            // partner, and starting at x = 20 keeps them clear of the random pieces. Depth runs
            // from -12 to about -10.
            var at = new Vector3(20f + i, 1f, -12f + (i * 0.004f));
            colliders.Add(Ball(at, 0.3f));
            // Centres 0.6 + 0.005 apart leave a gap of 0.005: no true overlap, yet inside the
            // margin of 0.01.
            colliders.Add(Ball(at + new Vector3(0f, 0f, 0.6f + (Margin / 2f)), 0.3f));
        }

        if (withCollidersNowhere)
        {
            // Bounds that are not numbers rule the bands out; the whole-list sweep must find the same pairs.
            var lost = new SceneObject("Lost");
            // This object is not added to the colliders list, so any pair reported with it would
            // appear as an unexpected key.
            lost.Transform.Position = new Vector3(float.NaN, 0f, 0f);
            lost.AddComponent<SphereCollider>();
            lost.AddComponent<PairRecorder>();
        }

        // Exactly one step: every contact is new, so each should give an Enter and no Stay. A
        // second step would break the check on stays.
        host.Step();

        var expected = new HashSet<(int, int)>();
        for (var i = 0; i < colliders.Count; i++)
        {
            // Starting at i + 1 visits each unordered pair once and skips a collider against
            // itself.
            for (var j = i + 1; j < colliders.Count; j++)
            {
                var a = colliders[i];
                var b = colliders[j];
                var trigger = a.IsTrigger || b.IsTrigger;
                // At least one side needs a body. Walls have none, so two crossing walls are not
                // expected to report anything.
                if ((a.AttachedRigidBody is not null || b.AttachedRigidBody is not null) &&
                    ShapeGeometry.Overlap(a.Shape, b.Shape, trigger ? 0f : Margin))
                {
                    expected.Add(Key(a, b));
                }
            }
        }

        var entered = new Dictionary<(int, int), int>();
        var stays = 0;
        foreach (var recorder in SceneObject.FindAll<PairRecorder>())
        {
            stays += recorder.Stays;
            foreach (var key in recorder.Entered)
            {
                // Counts how many times a pair was reported over all recorders, so duplicates and
                // one-sided reports can be told apart below.
                entered[key] = entered.GetValueOrDefault(key) + 1;
            }
        }

        // Guards against an empty pass: two nearly empty sets would match without proving much.
        Assert.True(expected.Count > 100, $"only {expected.Count} touching pairs");
        Assert.Equal(0, stays);
        // Both sides are sorted first because neither the set nor the dictionary promises an
        // order.
        Assert.Equal(expected.OrderBy(k => k), entered.Keys.OrderBy(k => k));
        // Both colliders carry a recorder, so a pair reported once to each side totals 2; 1 means
        // a side was missed and 3 a repeat.
        Assert.All(entered.Values, n => Assert.Equal(2, n));
    }

    /// <summary>
    /// The smaller id goes first, so (7, 3) and (3, 7) both become (3, 7).
    /// </summary>
    private static (int, int) Key(Collider a, Collider b) => a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);

    // Spheres, capsules and turned boxes of many sizes on kinematic bodies (so nothing moves), some of them
    // triggers, and now and then a long static wall across many bands.
    private static Collider Place(Random random, bool wall)
    {
        var obj = new SceneObject("Piece");
        obj.Transform.Position = new Vector3(Next(random, -12f, 12f), Next(random, 0f, 2f), Next(random, -12f, 12f));
        Collider collider;
        if (wall)
        {
            var box = obj.AddComponent<BoxCollider>();
            box.Size = new Vector3(Next(random, 0.2f, 1f), 1f, Next(random, 8f, 24f));
            obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next(random, -0.3f, 0.3f));
            collider = box;
        }
        else
        {
            switch (random.Next(3))
            {
                case 0:
                    var sphere = obj.AddComponent<SphereCollider>();
                    sphere.Radius = Next(random, 0.1f, 0.8f);
                    collider = sphere;
                    break;
                case 1:
                    var capsule = obj.AddComponent<CapsuleCollider>();
                    capsule.Radius = Next(random, 0.1f, 0.4f);
                    capsule.Height = Next(random, 0.8f, 2.5f);
                    obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(Next(random, 0f, 3f), Next(random, 0f, 3f), 0f);
                    collider = capsule;
                    break;
                default:
                    var box = obj.AddComponent<BoxCollider>();
                    box.Size = new Vector3(Next(random, 0.2f, 2.5f), Next(random, 0.2f, 2.5f), Next(random, 0.2f, 2.5f));
                    obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(Next(random, 0f, 3f), 0f, Next(random, 0f, 3f));
                    collider = box;
                    break;
            }

            // About one piece in five becomes a trigger. Walls skip this block, so they stay solid
            // and without a body.
            collider.IsTrigger = random.Next(5) == 0;
            obj.AddComponent<RigidBody>().IsKinematic = true;
        }

        obj.AddComponent<PairRecorder>();
        return collider;
    }

    private static Collider Ball(Vector3 at, float radius)
    {
        var obj = new SceneObject("Ball");
        obj.Transform.Position = at;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        obj.AddComponent<RigidBody>().IsKinematic = true;
        obj.AddComponent<PairRecorder>();
        return sphere;
    }

    /// <summary>
    /// NextDouble lies in [0, 1), so the result runs from min up towards max.
    /// </summary>
    private static float Next(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));

    private sealed class PairRecorder : Component, ICollisionHandler, ITriggerHandler
    {
        /// <summary>
        /// A list and not a set, so that a repeated Enter for the same pair stays visible to the
        /// count.
        /// </summary>
        public List<(int, int)> Entered { get; } = new();

        public int Stays { get; private set; }

        public void OnCollisionEnter(Collision collision) => Entered.Add(Key(collision.ThisCollider, collision.Collider));

        public void OnCollisionStay(Collision collision) => Stays++;

        public void OnCollisionExit(Collision collision)
        {
        }

        /// <summary>
        /// The callback passes just the other collider, so the own one is looked up; this works
        /// because each piece has a single collider.
        /// </summary>
        public void OnTriggerEnter(Collider other) => Entered.Add(Key(SceneObject.GetComponent<Collider>()!, other));

        public void OnTriggerStay(Collider other) => Stays++;

        public void OnTriggerExit(Collider other)
        {
        }
    }
}
