using System.Numerics;
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Gameplay.Crowd;
using Veltro.Zarnik.Scenes;
using Xunit;

namespace Zarnik.Tests.Gameplay.Crowd;

public sealed class FollowerSteeringTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 1f / 60f, seed: 5);

    public FollowerSteeringTests()
    {
        new SceneObject("Events").AddComponent<EventManager>();
        CrowdScene.RegisterTemplates();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheGridFindsTheSameSeparationTermsAsAWalkOfTheWholeCrowd(bool membersMoveAfterTheBuild)
    {
        var leader = SceneObject.Instantiate(Engine.Resources.Resources.LoadTemplate(CrowdScene.AIPlayerTemplatePath)!).GetComponent<PlayerController>()!;
        leader.InitilizeData(false, "L", string.Empty, null, new LevelManager.PlayerColorConfig());
        leader.Transform.Position = new Vector3(100f, 0f, 100f);
        host.Step();
        var members = new List<Follower>();
        for (var i = 0; i < 80; i++)
        {
            var follower = CrowdScene.BuildFollower().GetComponent<Follower>()!;
            // Some members share a spot: they push each other nowhere rather than to NaN.
            var spot = i % 10 == 0 ? new Vector3(1f, 0f, 1f) : new Vector3(GameRandom.Range(-6f, 6f), 0f, GameRandom.Range(-6f, 6f));
            follower.Transform.Position = leader.Transform.Position + spot;
            follower.Transform.EulerAngles = new Vector3(0f, GameRandom.Range(0f, 360f), 0f);
            members.Add(follower);
        }

        host.Step();
        foreach (var follower in members)
        {
            follower.PlayerSpawnInit();
            leader.AddFollowerItem(follower);
            follower.ChangeFollowState(leader);
        }

        if (membersMoveAfterTheBuild)
        {
            // The first query of the frame builds the grid; the others then move up to a frame's top speed, as
            // the members stepped after it do (each telling the grid, as a member's own step does), and members
            // near a cell's edge cross into the next.
            members[0].Separation(leader);
            foreach (var follower in members)
            {
                var angle = GameRandom.Range(0f, MathF.Tau);
                var step = follower.maxSpeed * Time.DeltaTime * 0.99f;
                follower.Transform.Position += new Vector3(MathF.Cos(angle) * step, 0f, MathF.Sin(angle) * step);
                leader.SeparationGrid.Moved(follower.SeparationSlot, follower.Transform, follower.Transform.Position);
            }
        }

        foreach (var follower in members)
        {
            var expected = Vector3.Zero;
            var toLocal = Quaternion.Inverse(follower.Transform.Rotation);
            foreach (var other in leader.Followers)
            {
                if (!ReferenceEquals(other, follower))
                {
                    expected += follower.SeparationTerm(follower.Transform.Position, toLocal, other.Transform.Position, follower.config);
                }
            }

            var actual = follower.Separation(leader);
            Assert.True(float.IsFinite(actual.X) && float.IsFinite(actual.Z));
            Assert.Equal(expected.X, actual.X, 0.001f);
            Assert.Equal(expected.Z, actual.Z, 0.001f);

            // Eight at a time the grid finds the same members in the same order as one by one, and a member
            // that does not know its slot is left out all the same.
            var grid = leader.SeparationGrid;
            var within = MathF.Min(follower.config.sqrSightRadiu, follower.config.sqrMaxSeparateDistance);
            var position = follower.Transform.Position;
            var one = Gathered(grid, grid.Gather(position, within, follower.Transform, -1, wide: false));
            var eight = Gathered(grid, grid.Gather(position, within, follower.Transform, follower.SeparationSlot, wide: true));
            Assert.Equal(one, eight);
        }
    }

    private static float[] Gathered(CrowdSeparationGrid grid, int count)
    {
        Assert.Equal(count, grid.GatheredX.Length);
        return [.. grid.GatheredX, .. grid.GatheredY, .. grid.GatheredZ];
    }

    [Fact]
    public void EightTermsAtOnceAreTheSameToTheBitAsOneAtATime()
    {
        // Members on the same spot, on the ranges' edges, on the sight's edges, off every finite spot and at random,
        // under random turns: the wide sum must equal the one-term-at-a-time sum in every bit.
        var follower = CrowdScene.BuildFollower().GetComponent<Follower>()!;
        var c = follower.config;
        c.Init();
        var random = new Random(23);
        var xs = new float[61];
        var ys = new float[61];
        var zs = new float[61];
        for (var round = 0; round < 400; round++)
        {
            c.useFalloff = round % 2 == 1;
            var position = new Vector3((random.NextSingle() * 20f) - 10f, random.NextSingle() * 0.1f, (random.NextSingle() * 20f) - 10f);
            var toLocal = Quaternion.Inverse(Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.Tau));
            var count = random.Next(0, xs.Length + 1);
            for (var i = 0; i < count; i++)
            {
                var offset = (i % 7) switch
                {
                    0 => Vector3.Zero,
                    1 => new Vector3(c.minSeparateDistance, 0f, 0f),
                    2 => new Vector3(0f, 0f, -c.maxSeparateDistance),
                    3 => Vector3.Transform(new Vector3(1f, 0f, -1f), Quaternion.Inverse(toLocal)),
                    // A member off every finite spot makes the whole sum NaN: only in a few rounds.
                    4 => round % 10 == 0 ? new Vector3(float.NaN, 0f, 0f) : new Vector3(0f, 0f, float.PositiveInfinity),
                    _ => new Vector3((random.NextSingle() * 4f) - 2f, (random.NextSingle() * 0.2f) - 0.1f, (random.NextSingle() * 4f) - 2f),
                };
                xs[i] = position.X + offset.X;
                ys[i] = position.Y + offset.Y;
                zs[i] = position.Z + offset.Z;
            }

            var one = follower.SumSeparation(position, toLocal, xs.AsSpan(0, count), ys.AsSpan(0, count), zs.AsSpan(0, count), c, wide: false);
            var eight = follower.SumSeparation(position, toLocal, xs.AsSpan(0, count), ys.AsSpan(0, count), zs.AsSpan(0, count), c, wide: true);
            Assert.Equal(BitConverter.SingleToUInt32Bits(one.X), BitConverter.SingleToUInt32Bits(eight.X));
            Assert.Equal(BitConverter.SingleToUInt32Bits(one.Y), BitConverter.SingleToUInt32Bits(eight.Y));
            Assert.Equal(BitConverter.SingleToUInt32Bits(one.Z), BitConverter.SingleToUInt32Bits(eight.Z));
            Assert.True(round % 10 == 0 || count <= 4 || (float.IsFinite(one.X) && float.IsFinite(one.Z)));
        }
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, -1f)]
    [InlineData(-1f, 0f, -1f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(1f, 0.5f, 1f)]
    public void TheSightTestAnswersAsTheExactTurnEvenOnItsBoundaries(float x, float y, float z)
    {
        // Vectors on the sight's edges (local x = 0, and the two diagonals behind) and random ones, under random
        // rotations of any length: the quick test must never answer otherwise than the exact turn.
        var follower = CrowdScene.BuildFollower().GetComponent<Follower>()!;
        var random = new Random(17);
        for (var i = 0; i < 20_000; i++)
        {
            var axis = Vector3.Normalize(new Vector3((random.NextSingle() * 2f) - 1f, (random.NextSingle() * 2f) - 1f, (random.NextSingle() * 2f) - 1f) + new Vector3(0f, 0.01f, 0f));
            var turn = Quaternion.CreateFromAxisAngle(axis, random.NextSingle() * MathF.Tau) * (0.5f + random.NextSingle());
            var toLocal = Quaternion.Inverse(turn);
            var local = i % 2 == 0 ? new Vector3(x, y, z) : new Vector3((random.NextSingle() * 2f) - 1f, 0f, (random.NextSingle() * 2f) - 1f);
            var toOther = Vector3.Transform(local * (1f + (random.NextSingle() * 6f)), turn) / turn.LengthSquared() / turn.LengthSquared();
            var sight = new Follower.SightTest(toLocal, follower.RightUpVector, follower.LeftUpVector);
            Assert.Equal(follower.SeesExactly(toOther, toLocal), follower.Sees(toOther, toLocal, in sight));
        }
    }

    [Fact]
    public void AMemberPulledTowardAPointBeyondTheEdgeStopsAtTheEdge()
    {
        var area = new SceneObject("Area").AddComponent<Engine.Navigation.NavArea>();
        area.Min = new Vector3(-10f, -1f, -10f);
        area.Max = new Vector3(10f, 3f, 10f);
        using (new Zarnik.Tests.TestSupport.LogCapture(LogLevel.Error))
        {
            // A level without leader templates: it says so, and only bounds the ground here.
            new SceneObject("Level").AddComponent<LevelManager>().walkableArea = area;
            host.Step();
        }

        // A leader at the edge facing inwards: the point its crowd gathers at lies beyond the edge.
        var leader = SceneObject.Instantiate(Engine.Resources.Resources.LoadTemplate(CrowdScene.AIPlayerTemplatePath)!).GetComponent<PlayerController>()!;
        leader.InitilizeData(false, "L", string.Empty, null, new LevelManager.PlayerColorConfig());
        leader.Transform.Position = new Vector3(9.5f, 0f, 0f);
        leader.Transform.Forward = -Vector3.UnitX;
        var follower = CrowdScene.BuildFollower().GetComponent<Follower>()!;
        follower.Transform.Position = new Vector3(8f, 0f, 0f);
        host.Step();
        follower.PlayerSpawnInit();
        leader.AddFollowerItem(follower);
        follower.ChangeFollowState(leader);

        host.Step(180);

        Assert.True(leader.behindPoint!.Position.X > 10f);
        Assert.InRange(follower.Transform.Position.X, 9f, 10f);
    }

    [Fact]
    public void AFreeFollowerOnAOnePointLoopStaysOnItWithoutNaN()
    {
        var unitObject = new SceneObject("Unit");
        var unit = unitObject.AddComponent<HumanBornUnit>();
        unit.bornPositions.Add(unitObject.Transform);
        var follower = CrowdScene.BuildFollower().GetComponent<Follower>()!;
        host.Step();
        follower.Transform.Position = new Vector3(0.1f, 0f, 0.1f);
        follower.SpawnInitFollower(unit, 0);
        host.Step(30);
        Assert.Equal(Vector3.Zero, follower.Transform.Position);
        Assert.Equal(0, follower.NextWayPointIndex);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void TheGentleSeparationPushWeighsOneByDefault(bool falloff, float weight)
    {
        var config = new Follower.FollowConfig { useFalloff = falloff };
        config.Init();
        Assert.Equal(weight, config.SeparateWeight(36f));
    }
}
