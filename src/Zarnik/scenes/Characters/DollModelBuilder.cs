/*
 * Assembles doll figures from scene nodes and primitive meshes. Both public builders start with
 * Figure, which makes the node tree and records its joints in a DollModel on the root; the later
 * steps read the joints from there instead of searching by name. BuildModel then adds an animator,
 * a pose and equipment slots. BuildBattleDoll adds physics bodies, navigation, IK, interaction and
 * a ragdoll that refer to one another, so a part is made before the ones that point at it.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rigging;
using Engine.Runtime;

namespace Veltro.Zarnik.Scenes.Characters;

/// <summary>
/// Builds the figures from primitives: a crowd or menu model (body, head, limbs, hands and feet with a pose) and
/// the battle doll (the same model on a rig: controller, bodies, navigation, animator, interaction and ragdoll).
/// </summary>
public static class DollModelBuilder
{
    /// <summary>
    /// How far a battle doll reaches to grab, on the ground from the grabber to the grabbed doll's middle, whatever
    /// either's size.
    /// </summary>
    public const float GrabReach = 1f;

    /// <summary>Animator states of the battle doll, by the names its poses take.</summary>
    public static readonly string[] DollStates = { "Idle", "Run", "Grab", "Carried", "Struggle", "Thrown", "Win" };

    /// <summary>A figure for menus and crowds: model and pose only.</summary>
    public static SceneObject BuildModel(CharacterLook look, bool crowd)
    {
        var root = new SceneObject(look.Name);
        var model = Figure(root, look);
        var animator = root.AddComponent<Animator>();
        animator.KeepStateOnDisable = true;
        foreach (var trigger in new[] { "Idle", "Walk", "ZombieIdle", "ZombieRun" })
        {
            animator.AddParameter(trigger, AnimatorParameterType.Trigger);
        }

        animator.DefaultState = animator.AddState("Idle", 1f, loop: true);
        animator.AddState("Walk", 1f, loop: true);
        animator.AddState("ZombieIdle", 1f, loop: true);
        animator.AddState("ZombieRun", 0.6f, loop: true);
        // Each trigger leads to the state of its own name, and no source state is given, so it
        // applies from whichever state is current. The names here must match the parameters and
        // states added above.
        foreach (var trigger in new[] { "Idle", "Walk", "ZombieIdle", "ZombieRun" })
        {
            animator.AddTransition(null, trigger, null, new AnimatorCondition(trigger, AnimatorConditionMode.If));
        }

        var pose = AddPose(root, model);
        // The crowd flag changes only the arms; nodes, states and slots are the same for either
        // value.
        pose.ArmsForward = crowd;
        // The zombie states borrow the Idle and Run pose kinds, so renaming one of those states
        // means renaming it here too.
        pose.Map("ZombieIdle", PoseKind.Idle);
        pose.Map("ZombieRun", PoseKind.Run);

        // The menus dress the model with the equipped (or tried) head and body through these points.
        var equipment = root.AddComponent<Gameplay.Dolls.DollEquipmentNode>();
        equipment.head = model.HeadSlot;
        equipment.body = model.BodySlot;
        return root;
    }

    /// <summary>The battle doll: the model on the full rig, ready for the doll's own components.</summary>
    public static SceneObject BuildBattleDoll(CharacterLook look)
    {
        var root = new SceneObject(look.Name);
        var controller = root.AddComponent<CharacterController>();
        // Centred at 0.72 with a height of 1.4, the capsule runs from 0.02 to 1.42 above the root.
        controller.Radius = 0.3f;
        controller.Height = 1.4f;
        controller.Center = new Vector3(0f, 0.72f, 0f);
        var carryBody = root.AddComponent<RigidBody>();
        carryBody.IsKinematic = true;
        carryBody.FreezeRotation = true;

        var model = Figure(root, look);
        // The limb sockets below connect to this body, so it has to exist before the limb loop.
        var pelvisBody = model.Pelvis.SceneObject.AddComponent<RigidBody>();
        pelvisBody.IsKinematic = true;
        pelvisBody.Mass = 5f;
        var torso = model.Pelvis.SceneObject.AddComponent<CapsuleCollider>();
        // Measured from the pelvis at 0.62, this capsule covers -0.2 to 0.7, which is 0.42 to 1.32
        // above the root; the legs below it have colliders of their own.
        torso.Radius = 0.25f;
        torso.Height = 0.9f;
        torso.Center = new Vector3(0f, 0.25f, 0f);
        foreach (var foot in new[] { model.LeftFoot, model.RightFoot })
        {
            // A foot node stands 0.12 above the root (pelvis 0.62 less leg length 0.5), so the
            // sphere's lowest point is at 0.03.
            foot.SceneObject.AddComponent<SphereCollider>().Radius = 0.09f;
        }

        // Limbs are bodies of their own on sockets, so a ragdoll falls apart at the joints.
        var limbs = new[] { model.LeftArm, model.RightArm, model.LeftLeg, model.RightLeg };
        var limbBodies = new List<RigidBody>();
        foreach (var limb in limbs)
        {
            var limbBody = limb.SceneObject.AddComponent<RigidBody>();
            limbBody.IsKinematic = true;
            limbBody.Mass = 1f;
            // Child 0 is the limb's mesh because Limb adds it before the hand or foot node.
            // Swapping those two steps would put the collider on the end node instead.
            limb.GetChild(0).SceneObject.AddComponent<CapsuleCollider>();
            var socket = limb.SceneObject.AddComponent<SocketJoint>();
            socket.ConnectedBody = pelvisBody;
            socket.SwingLimit = 80f;
            // With the joint off and the body kinematic, a limb follows the pose and not the
            // physics while the doll is upright.
            socket.Enabled = false;
            limbBodies.Add(limbBody);
        }

        var animator = root.AddComponent<Animator>();
        animator.KeepStateOnDisable = true;
        animator.AddParameter("Speed", AnimatorParameterType.Float);
        foreach (var trigger in new[] { "AttachTrigger", "WinTrigger", "SizeUpTrigger", "Carried", "Struggle", "Thrown" })
        {
            animator.AddParameter(trigger, AnimatorParameterType.Trigger);
        }

        animator.DefaultState = animator.AddState("Idle", 1f, loop: true);
        animator.AddState("Run", 0.6f, loop: true);
        // The event comes at 0.95 of the state, about 0.57 seconds into its 0.6, just ahead of the
        // exit to Idle at 1. An event placed at or after the exit could be missed.
        animator.AddState("Grab", 0.6f).AddEvent(0.95f, "AttachCDOver");
        animator.AddState("Carried", 1f, loop: true);
        animator.AddState("Struggle", 0.4f, loop: true);
        animator.AddState("Thrown", 1f, loop: true);
        animator.AddState("Win", 1f, loop: true);
        // The two Speed conditions are strict and share one threshold, so a speed of exactly 0.1
        // keeps the current state.
        animator.AddTransition("Idle", "Run", null, new AnimatorCondition("Speed", AnimatorConditionMode.Greater, 0.1f));
        animator.AddTransition("Run", "Idle", null, new AnimatorCondition("Speed", AnimatorConditionMode.Less, 0.1f));
        animator.AddTransition(null, "Grab", null, new AnimatorCondition("AttachTrigger", AnimatorConditionMode.If));
        // Grab is the one triggered state with a timed way out; Win, Carried, Struggle and Thrown
        // loop, and here only another trigger leads out of them.
        animator.AddTransition("Grab", "Idle", 1f);
        animator.AddTransition(null, "Win", null, new AnimatorCondition("WinTrigger", AnimatorConditionMode.If));
        animator.AddTransition(null, "Carried", null, new AnimatorCondition("Carried", AnimatorConditionMode.If));
        animator.AddTransition(null, "Struggle", null, new AnimatorCondition("Struggle", AnimatorConditionMode.If));
        animator.AddTransition(null, "Thrown", null, new AnimatorCondition("Thrown", AnimatorConditionMode.If));
        AddPose(root, model);

        var agent = root.AddComponent<NavAgent>();
        agent.Speed = 1.8f;
        // This is 0.05 wider than the controller's 0.3, so a path that fits the agent leaves the
        // capsule some room.
        agent.Radius = 0.35f;
        var obstacle = root.AddComponent<NavObstacle>();
        obstacle.Size = new Vector3(0.6f, 1.4f, 0.6f);
        // The obstacle moves with the same root as the agent; carving would cut the navigation
        // mesh away under the doll itself.
        obstacle.Carve = false;

        var ik = root.AddComponent<FullBodyIK>();
        // At weight 0 the solver leaves the animated pose alone until the weight is raised.
        ik.IKPositionWeight = 0f;
        ik.BodyBone = model.Body;
        ik.LeftArm = model.LeftArm;
        ik.RightArm = model.RightArm;
        ik.LeftLeg = model.LeftLeg;
        ik.RightLeg = model.RightLeg;
        root.AddComponent<InteractionSystem>();
        root.AddComponent<InteractionObject>();
        var triggerNode = new SceneObject("InteractionTrigger", model.Root);
        triggerNode.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        // The sphere only lists the trigger; the reach is measured on the ground, so that a doll grown with its kills
        // (its trigger higher up) is not out of everyone's reach.
        var reach = triggerNode.AddComponent<InteractionTrigger>();
        // For a doll at scale 3 the trigger is 2.1 above its feet, so a point on the ground 1 away
        // is about 2.3 from it, still inside this radius of 3.
        reach.Radius = GrabReach + 2f;
        // Writes to an existing entry, so a new InteractionTrigger must already hold one range.
        reach.Ranges[0].CharacterPositionRadius = GrabReach;
        var ragdoll = root.AddComponent<RagdollUtility>();
        ragdoll.Pelvis = pelvisBody;
        ragdoll.InheritFrom = carryBody;
        ragdoll.Limbs.AddRange(limbBodies);
        return root;
    }

    /// <summary>
    /// Hands the figure's joints to a new pose and returns it, so that BuildModel can adjust it
    /// further; the battle doll uses it as it comes.
    /// </summary>
    private static ProceduralPose AddPose(SceneObject root, DollModel model)
    {
        var pose = root.AddComponent<ProceduralPose>();
        pose.Body = model.Body;
        pose.Head = model.Head;
        pose.LeftArm = model.LeftArm;
        pose.RightArm = model.RightArm;
        pose.LeftLeg = model.LeftLeg;
        pose.RightLeg = model.RightLeg;
        return pose;
    }

    /// <summary>
    /// Head and arms hang from Body while the legs hang from Pelvis, so turning Body leaves the
    /// legs where they are.
    /// </summary>
    private static DollModel Figure(SceneObject root, CharacterLook look)
    {
        var model = root.AddComponent<DollModel>();
        var skeleton = Node("Root", root.Transform, Vector3.Zero);
        var pelvis = Node("Pelvis", skeleton, new Vector3(0f, 0.62f, 0f));
        var body = Node("Body", pelvis, Vector3.Zero);
        Part("Torso", body, PrimitiveShape.Capsule, new Vector3(0f, 0.25f, 0f), new Vector3(0.42f, 0.26f, 0.3f), look.Body, look.MaterialName);
        var head = Node("Head", body, new Vector3(0f, 0.62f, 0f));
        Part("Skull", head, PrimitiveShape.Sphere, new Vector3(0f, 0.12f, 0f), new Vector3(0.34f), look.Head, null);
        Part("Eyes", head, PrimitiveShape.Box, new Vector3(0f, 0.15f, 0.15f), new Vector3(0.2f, 0.05f, 0.05f), Color.Black, null);
        var leftArm = Limb("LeftArm", body, new Vector3(-0.27f, 0.45f, 0f), 0.42f, 0.09f, look.Limbs, out var leftHand);
        var rightArm = Limb("RightArm", body, new Vector3(0.27f, 0.45f, 0f), 0.42f, 0.09f, look.Limbs, out var rightHand);
        var leftLeg = Limb("LeftLeg", pelvis, new Vector3(-0.12f, 0f, 0f), 0.5f, 0.11f, look.Limbs, out var leftFoot);
        var rightLeg = Limb("RightLeg", pelvis, new Vector3(0.12f, 0f, 0f), 0.5f, 0.11f, look.Limbs, out var rightFoot);
        Part("LeftShoe", leftFoot, PrimitiveShape.Box, new Vector3(0f, 0f, 0.05f), new Vector3(0.14f, 0.08f, 0.22f), look.Body, null);
        Part("RightShoe", rightFoot, PrimitiveShape.Box, new Vector3(0f, 0f, 0.05f), new Vector3(0.14f, 0.08f, 0.22f), look.Body, null);
        _ = leftHand;
        _ = rightHand;

        model.Root = skeleton;
        model.Pelvis = pelvis;
        model.Body = body;
        model.Head = head;
        model.LeftArm = leftArm;
        model.RightArm = rightArm;
        model.LeftLeg = leftLeg;
        model.RightLeg = rightLeg;
        model.LeftFoot = leftFoot;
        model.RightFoot = rightFoot;
        // The name, follow and effect nodes hang from the root, outside the skeleton, so moving
        // the pelvis does not carry them along.
        model.NameNode = Node("NameNode", root.Transform, new Vector3(0f, 1.75f, 0f));
        model.FollowNode = Node("FollowNode", root.Transform, new Vector3(0f, 0f, -0.6f));
        // BattleDollFactory.Dress moves this node to the root with another position, so this
        // placement lasts only on figures that are not dressed there.
        model.HoldPoint = Node("HoldPoint", body, new Vector3(0f, 0.95f, 0.15f));
        model.HeadSlot = Node("HeadSlot", head, new Vector3(0f, 0.25f, 0f));
        model.BodySlot = Node("BodySlot", body, new Vector3(0f, 0.3f, 0f));
        // The targets reuse the names Body, LeftArm and so on, so a search by name could find
        // either node; the DollModel properties tell them apart.
        var targets = Node("EffectorTargets", body, Vector3.Zero);
        model.TargetBody = Node("Body", targets, new Vector3(0f, 0.2f, 0f));
        model.TargetLeftArm = Node("LeftArm", targets, new Vector3(-0.45f, 0.9f, 0.1f));
        model.TargetRightArm = Node("RightArm", targets, new Vector3(0.45f, 0.9f, 0.1f));
        model.TargetLeftLeg = Node("LeftLeg", targets, new Vector3(-0.25f, -0.5f, 0.3f));
        model.TargetRightLeg = Node("RightLeg", targets, new Vector3(0.25f, -0.5f, 0.3f));
        model.FxPoint = Node("FxPoint", root.Transform, new Vector3(0f, 0.8f, 0f));
        return model;
    }

    /// <summary>
    /// The pivot sits at the joint and the mesh hangs below it, so turning the pivot swings the
    /// whole limb. An arm of length 0.42 has its mesh centred at -0.21 and its end node at -0.42.
    /// The end's name comes from the limb's: LeftArm gives LeftHand, LeftLeg gives LeftFoot.
    /// </summary>
    private static Transform Limb(string name, Transform parent, Vector3 at, float length, float width, Color color, out Transform end)
    {
        var pivot = Node(name, parent, at);
        Part(name + "Mesh", pivot, PrimitiveShape.Capsule, new Vector3(0f, -length / 2f, 0f), new Vector3(width * 2f, length / 2f, width * 2f), color, null);
        end = Node(name.Replace("Arm", "Hand").Replace("Leg", "Foot"), pivot, new Vector3(0f, -length, 0f));
        return pivot;
    }

    private static Transform Node(string name, Transform parent, Vector3 localPosition)
    {
        var node = new SceneObject(name, parent);
        node.Transform.LocalPosition = localPosition;
        return node.Transform;
    }

    /// <summary>
    /// The scale goes on this leaf object and not on the joint above it, so nodes hung from the
    /// joint are not stretched. The material takes the part's own name when none is given, as for
    /// Skull, and each part gets its own Material object.
    /// </summary>
    private static void Part(string name, Transform parent, PrimitiveShape shape, Vector3 at, Vector3 scale, Color color, string? materialName)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(materialName ?? name, color);
    }
}
