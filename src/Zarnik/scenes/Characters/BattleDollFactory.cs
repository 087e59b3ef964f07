using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Rigging;
using Engine.Runtime;
using Veltro.Zarnik.Gameplay.Dolls;

namespace Veltro.Zarnik.Scenes.Characters;

/// <summary>
/// Makes battle dolls for the arena spawner: the battle figure of a character's asset with the doll's own
/// components on it, wired to the figure's nodes (name, follow, hold and equipment points, pose targets, pelvis,
/// feet), and a crown over the head that the doll shows while it holds the most kills.
/// </summary>
public sealed class BattleDollFactory : IDollFactory
{
    /// <summary>Where a carrier holds its captive: overhead and forward, so a doll carried to an edge drops past it.</summary>
    public static readonly Vector3 HoldPoint = new(0f, 1.2f, 0.9f);

    private static readonly Color CrownColor = new(1f, 0.82f, 0.15f);

    /// <summary>Where the player's own doll holds its captive; the arena chooses it by the player's level.</summary>
    public Vector3 PlayerHoldPoint { get; init; } = HoldPoint;

    public Doll? CreateDoll(string assetName, Transform parent)
    {
        var template = Resources.LoadTemplate(CharacterTemplates.BattlePath(assetName))
            ?? Resources.LoadTemplate(CharacterTemplates.BattlePath(CharacterTemplates.AdjustDoll));
        if (template is null)
        {
            return null;
        }

        var figure = SceneObject.Instantiate(template, parent);
        return Dress(figure);
    }

    public void FitPlayerDoll(Doll doll)
    {
        // A new doll knows its carrying parts only once it starts: its own component holds the hold point now.
        if (doll.GetComponent<PickUpDoll>()?.holdPoint is { } hold)
        {
            hold.LocalPosition = PlayerHoldPoint;
        }
    }

    /// <summary>Puts the doll's components on a battle figure built by <see cref="DollModelBuilder.BuildBattleDoll"/>.</summary>
    public static Doll? Dress(SceneObject figure)
    {
        if (figure.GetComponent<DollModel>() is not { } model)
        {
            return null;
        }

        model.HoldPoint.SetParent(figure.Transform, keepWorld: false);
        model.HoldPoint.LocalPosition = HoldPoint;

        var targets = figure.AddComponent<FBBIKEffectorTarget>();
        targets.body = model.TargetBody;
        targets.leftArm = model.TargetLeftArm;
        targets.rightArm = model.TargetRightArm;
        targets.leftLeg = model.TargetLeftLeg;
        targets.rightLeg = model.TargetRightLeg;
        var equipment = figure.AddComponent<DollEquipmentNode>();
        equipment.head = model.HeadSlot;
        equipment.body = model.BodySlot;

        var follower = model.NameNode.SceneObject.AddComponent<NameNodeFollower>();
        follower.Pelvis = model.Pelvis;
        follower.Height = model.NameNode.LocalPosition.Y - model.Pelvis.LocalPosition.Y;

        var doll = figure.AddComponent<Doll>();
        doll.nameNode = model.NameNode;
        doll.head = model.Head;
        doll.pelvis = model.Pelvis.SceneObject.GetComponent<RigidBody>();
        doll.followNode = model.FollowNode;
        doll.curFBBIKEffectorTarget = targets;
        doll.crown = Crown(model.Head);

        var pickUp = figure.AddComponent<PickUpDoll>();
        pickUp.curDoll = doll;
        pickUp.curInteractionObject = figure.GetComponent<InteractionObject>();
        pickUp.ik = figure.GetComponent<FullBodyIK>();
        pickUp.ragdollUtil = figure.GetComponent<RagdollUtility>();
        pickUp.rb = figure.GetComponent<RigidBody>();
        pickUp.holdPoint = model.HoldPoint;

        figure.AddComponent<AIDollController>();
        figure.AddComponent<DollController>();
        model.LeftFoot.SceneObject.AddComponent<FootColiderController>();
        model.RightFoot.SceneObject.AddComponent<FootColiderController>();
        return doll;
    }

    private static SceneObject Crown(Transform head)
    {
        var crown = new SceneObject("Crown", head);
        crown.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        foreach (var (x, z) in new[] { (0f, 0f), (-0.09f, 0f), (0.09f, 0f) })
        {
            var spike = new SceneObject("Spike", crown.Transform);
            spike.Transform.LocalPosition = new Vector3(x, 0.05f, z);
            spike.Transform.LocalScale = new Vector3(0.07f, 0.14f, 0.07f);
            var renderer = spike.AddComponent<MeshRenderer>();
            renderer.Shape = PrimitiveShape.Box;
            renderer.Material = new Material("Crown", CrownColor);
        }

        var band = new SceneObject("Band", crown.Transform);
        band.Transform.LocalScale = new Vector3(0.26f, 0.06f, 0.2f);
        var bandRenderer = band.AddComponent<MeshRenderer>();
        bandRenderer.Shape = PrimitiveShape.Box;
        bandRenderer.Material = new Material("Crown", CrownColor);
        crown.SetActive(false);
        return crown;
    }
}
