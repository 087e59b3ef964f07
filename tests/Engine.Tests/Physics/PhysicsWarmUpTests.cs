using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Runtime;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>The scratch world run before the first real one leaves every later world as it would have been.</summary>
public sealed class PhysicsWarmUpTests
{
    [Fact]
    public void APileSteppedAfterAWarmUpLandsExactlyAsBefore()
    {
        var before = Pile();
        PhysicsWarmUp.Run();
        var after = Pile();
        Assert.Equal(before, after);
    }

    // Boxes, spheres and capsules dropped onto one another and the ground, two of them joined; every final
    // position and rotation, to the bit.
    internal static string Pile()
    {
        using var host = new HeadlessHost(frameDelta: 1f / 60f);
        PhysicsTestScene.Ground(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var bodies = new List<RigidBody>();
        for (var i = 0; i < 9; i++)
        {
            var part = new SceneObject($"Part{i}");
            part.Transform.Position = new Vector3(0.15f * (i % 3), 0.6f + (0.55f * i), 0.1f * (i % 2));
            part.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f * i, 0.2f * i, 0.1f * i);
            switch (i % 3)
            {
                case 0:
                    part.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.4f, 0.6f);
                    break;
                case 1:
                    part.AddComponent<SphereCollider>().Radius = 0.25f;
                    break;
                default:
                    part.AddComponent<CapsuleCollider>();
                    break;
            }

            bodies.Add(part.AddComponent<RigidBody>());
        }

        var socket = bodies[4].SceneObject.AddComponent<SocketJoint>();
        socket.ConnectedBody = bodies[3];
        host.Step(150);
        return string.Join(";", bodies.Select(b => $"{b.Transform.Position}{b.Transform.Rotation}"));
    }
}
