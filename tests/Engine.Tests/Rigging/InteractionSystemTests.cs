/*
 * Checks how hands start, pause and resume interactions, which trigger counts as closest, and how
 * a ragdoll takes over from an animated body and gives it back. Carrier and Target build the two
 * sides of an interaction: a figure with arms, a trigger and the system, and an object to be
 * gripped. The host's steps drive time, so a test sets up its scene, steps, acts, and steps again
 * before reading the result. The ragdoll tests build their own bodies and use neither helper.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rigging;
using Engine.Runtime;
using Xunit;

namespace Engine.Tests.Rigging;

public sealed class InteractionSystemTests
{
    /// <summary>
    /// The carrier gets a trigger of its own on purpose: the closest-trigger tests need one that
    /// the system has to pass over.
    /// </summary>
    private static (InteractionSystem System, SceneObject Object) Carrier(Vector3 at)
    {
        var obj = new SceneObject("Carrier");
        obj.Transform.Position = at;
        var ik = obj.AddComponent<FullBodyIK>();
        ik.LeftArm = new SceneObject("LeftArm", obj.Transform).Transform;
        ik.RightArm = new SceneObject("RightArm", obj.Transform).Transform;
        obj.AddComponent<InteractionTrigger>();
        return (obj.AddComponent<InteractionSystem>(), obj);
    }

    /// <summary>
    /// Returns the trigger; the InteractionObject on the same scene object is reached through
    /// GetComponent.
    /// </summary>
    private static InteractionTrigger Target(string name, Vector3 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        obj.AddComponent<InteractionObject>();
        return obj.AddComponent<InteractionTrigger>();
    }

    [Fact]
    public void TheLiftPausesOnceTheHandsHoldAndResumesOnRequest()
    {
        using var host = new HeadlessHost();
        var (system, _) = Carrier(Vector3.Zero);
        var target = Target("Rival", new Vector3(0f, 0f, 0.8f)).GetComponent<InteractionObject>()!;
        var log = new List<string>();
        system.InteractionStarted += (e, o) => log.Add($"start {e}");
        system.InteractionPaused += (e, o) => log.Add($"pause {e}");
        system.InteractionResumed += (e, o) => log.Add($"resume {e}");
        host.Step();

        Assert.True(system.StartInteraction(FullBodyEffector.LeftHand, target, false));
        Assert.True(system.StartInteraction(FullBodyEffector.RightHand, target, false));
        // The left hand is already busy, so with false as the last argument the call is refused;
        // it also raises no event, as the log shows.
        Assert.False(system.StartInteraction(FullBodyEffector.LeftHand, target, false));
        // At 0.15 s the hand is still on its way, by 0.45 s it holds and pauses, and a further
        // second changes nothing: the pause has no time limit and ends on ResumeAll.
        host.StepSeconds(0.15f);
        Assert.False(system.IsPaused(FullBodyEffector.LeftHand));
        host.StepSeconds(0.3f);
        Assert.True(system.IsPaused(FullBodyEffector.LeftHand));
        host.StepSeconds(1f);
        Assert.True(system.IsPaused(FullBodyEffector.LeftHand));

        Assert.True(system.ResumeAll());
        host.StepSeconds(0.5f);

        Assert.False(system.IsInInteraction(FullBodyEffector.LeftHand));
        Assert.Equal(new[] { "start LeftHand", "start RightHand", "pause LeftHand", "pause RightHand", "resume LeftHand", "resume RightHand" }, log);
    }

    [Fact]
    public void ListenersRunInSubscriptionOrderOnTheHandlersAsTheyStoodWhenTheCallBegan()
    {
        using var host = new HeadlessHost();
        var (system, _) = Carrier(Vector3.Zero);
        var target = Target("Rival", new Vector3(0f, 0f, 0.8f)).GetComponent<InteractionObject>()!;
        var log = new List<string>();
        // Kept in variables because unsubscribing needs the same delegate that was added.
        Action<FullBodyEffector, InteractionObject> late = (e, o) => log.Add("late " + e);
        Action<FullBodyEffector, InteractionObject> third = (e, o) => log.Add("third " + e);
        system.InteractionStarted += (e, o) => log.Add("first " + e);
        var once = true;
        system.InteractionStarted += (e, o) =>
        {
            log.Add("second " + e);
            // The change happens while LeftHand is being announced. That call still reaches third
            // and not late; RightHand, the next call, sees the new list. The flag keeps late from
            // being added twice.
            if (once)
            {
                once = false;
                system.InteractionStarted -= third;
                system.InteractionStarted += late;
            }
        };
        system.InteractionStarted += third;
        host.Step();

        system.StartInteraction(FullBodyEffector.LeftHand, target, false);
        system.StartInteraction(FullBodyEffector.RightHand, target, false);

        Assert.Equal(["first LeftHand", "second LeftHand", "third LeftHand", "first RightHand", "second RightHand", "late RightHand"], log);
    }

    /// <summary>
    /// Plain C# events build a new delegate whenever a second listener is added, so this holds as
    /// long as the system stores its listeners in another way.
    /// </summary>
    [Fact]
    public void SubscribingAndUnsubscribingSeveralListenersAllocatesNothingOnceWarm()
    {
        using var host = new HeadlessHost();
        var (system, _) = Carrier(Vector3.Zero);
        var heard = 0;
        Action<FullBodyEffector, InteractionObject> a = (e, o) => heard++;
        Action<FullBodyEffector, InteractionObject> b = (e, o) => heard++;
        // Each cycle ends without listeners, so every round starts from the same state. One event
        // removes its listeners in the order they were added and the other in reverse, which
        // covers both ways of closing the gap.
        void Cycle()
        {
            system.InteractionStarted += a;
            system.InteractionStarted += b;
            system.InteractionPaused += a;
            system.InteractionPaused += b;
            system.InteractionStarted -= a;
            system.InteractionStarted -= b;
            system.InteractionPaused -= b;
            system.InteractionPaused -= a;
        }

        // The first cycle may allocate, for instance to make room for listeners, and so runs
        // before the measurement.
        Cycle();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Cycle();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TheClosestTriggerSkipsTheSystemsOwn()
    {
        using var host = new HeadlessHost();
        var (system, _) = Carrier(Vector3.Zero);
        Target("Far", new Vector3(1.2f, 0f, 0f));
        host.Step();
        // The two are the carrier's own trigger and Far. The own one is at distance 0 and would
        // win a plain nearest search.
        Assert.Equal(2, system.TriggersInRange.Count);
        var onlyOther = system.GetClosestTriggerIndexNoSelf();
        Assert.Equal("Far", system.TriggersInRange[onlyOther].Name);

        Target("Near", new Vector3(0f, 0f, 0.6f));
        host.Step();
        // The index is looked up again because it points into TriggersInRange, whose contents
        // changed with the step. Near, at 0.6, now beats Far at 1.2.
        var best = system.GetClosestTriggerIndexNoSelf();
        Assert.Equal("Near", system.TriggersInRange[best].Name);
        Assert.True(system.TriggerEffectorsReady(best));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.72f)]
    public void ALoneOtherTriggerIsFoundWhetherOrNotTheSystemsOwnIsInRange(float scale)
    {
        using var host = new HeadlessHost();
        var (system, carrier) = Carrier(Vector3.Zero);
        // The trigger on the carrier itself is replaced by one on a child, so the system has to
        // recognise its own trigger further down its hierarchy too.
        SceneObject.Destroy(carrier.GetComponent<InteractionTrigger>());
        var node = new SceneObject("OwnTrigger", carrier.Transform);
        node.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        node.AddComponent<InteractionTrigger>().Radius = 1.2f;
        // Scale also lifts the child: 0.7 * 1.72 = 1.204, just past the radius of 1.2, while at
        // scale 1 it is well inside. The rival is about 0.92 away in both cases.
        carrier.Transform.LocalScale = Vector3.One * scale;
        var rival = Target("Rival", new Vector3(0f, 0.7f, 0.6f));
        rival.Radius = 1.2f;
        host.Step(2);

        // A grown carrier's own trigger sits above its reach; the lone rival is still the one.
        Assert.Equal(scale > 1.5f ? 1 : 2, system.TriggersInRange.Count);
        Assert.Equal("Rival", system.TriggersInRange[system.GetClosestTriggerIndexNoSelf()].Name);
    }

    [Fact]
    public void ARagdollFallsOnWithTheSpeedItHadAndStandsBackAtItsPlace()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var root = new SceneObject("Doll");
        var pelvis = new SceneObject("Pelvis", root.Transform);
        pelvis.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        pelvis.AddComponent<SphereCollider>().Radius = 0.2f;
        var body = pelvis.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var ragdoll = root.AddComponent<RagdollUtility>();
        ragdoll.Pelvis = body;
        host.Step();
        for (var i = 0; i < 5; i++)
        {
            // Moving 0.06 in each 0.02 s step is a speed of 3 units a second. The body is
            // kinematic and is given no velocity, so the ragdoll has to work the speed out from
            // these moves.
            root.Transform.Position += new Vector3(0.06f, 0f, 0f);
            host.Step();
        }

        ragdoll.EnableRagdoll();
        // Measured from the moment of release: 3 units a second for 0.2 s is 0.6, the middle of
        // the range checked below.
        var x = pelvis.Transform.Position.X;
        host.StepSeconds(0.2f);

        Assert.True(ragdoll.IsRagdoll);
        Assert.InRange(pelvis.Transform.Position.X - x, 0.5f, 0.7f);
        Assert.True(pelvis.Transform.Position.Y < 1f);
        // Saved before standing up, since that moves the root under the pelvis and puts the pelvis
        // back at its local place. The root takes the X of the fall but stays at height 0.
        var lying = pelvis.Transform.Position;
        ragdoll.StandUpAtPelvis();
        Assert.False(ragdoll.IsRagdoll);
        Assert.True(body.IsKinematic);
        Assert.Equal(new Vector3(0f, 1f, 0f), pelvis.Transform.LocalPosition);
        Assert.Equal(lying.X, root.Transform.Position.X, 3);
        Assert.Equal(0f, root.Transform.Position.Y, 3);
    }

    [Fact]
    public void AnArticulatedRagdollKeepsItsLimbsOnTheirSocketsAndComesToRest()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var ground = new SceneObject("Ground");
        // The box is 1 high, so centring it at -0.5 puts its top at height 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var root = new SceneObject("Doll");
        var pelvis = new SceneObject("Pelvis", root.Transform);
        pelvis.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        pelvis.AddComponent<CapsuleCollider>().Height = 1f;
        var pelvisBody = pelvis.AddComponent<RigidBody>();
        pelvisBody.IsKinematic = true;
        var arm = new SceneObject("Arm", pelvis.Transform);
        arm.Transform.LocalPosition = new Vector3(0.4f, 0.4f, 0f);
        var armMesh = new SceneObject("ArmMesh", arm.Transform);
        // The capsule is 0.6 long and hangs 0.3 below the arm, so its upper end is at the arm's
        // origin, the point where the socket holds it.
        armMesh.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        var armCapsule = armMesh.AddComponent<CapsuleCollider>();
        armCapsule.Radius = 0.08f;
        armCapsule.Height = 0.6f;
        var armBody = arm.AddComponent<RigidBody>();
        armBody.IsKinematic = true;
        var socket = arm.AddComponent<SocketJoint>();
        socket.ConnectedBody = pelvisBody;
        // The joint starts switched off and the test does not switch it on itself: EnableRagdoll
        // has to connect it and DisableRagdoll has to release it.
        socket.Enabled = false;
        var ragdoll = root.AddComponent<RagdollUtility>();
        ragdoll.Pelvis = pelvisBody;
        ragdoll.Limbs.Add(armBody);
        host.Step();

        ragdoll.EnableRagdoll();
        host.StepSeconds(3f);

        Assert.True(socket.IsConnected);
        // The pelvis starts at 1.5, and its capsule standing upright on the ground would have its
        // centre at 0.5, so below 0.8 means it has come down.
        Assert.True(pelvis.Transform.Position.Y < 0.8f, $"pelvis at {pelvis.Transform.Position}");
        // This is the arm's starting place carried along with the pelvis wherever it fell and
        // turned; the arm may drift up to 0.1 from it.
        var shoulder = pelvis.Transform.TransformPoint(new Vector3(0.4f, 0.4f, 0f));
        Assert.True(Vector3.Distance(shoulder, arm.Transform.Position) < 0.1f, $"arm {Vector3.Distance(shoulder, arm.Transform.Position)} from its socket");

        ragdoll.DisableRagdoll();
        Assert.False(socket.IsConnected);
        Assert.True(armBody.IsKinematic);
        // The limb returns to the exact local position it had before the fall, not to where
        // physics left it.
        Assert.Equal(new Vector3(0.4f, 0.4f, 0f), arm.Transform.LocalPosition);
    }
}
