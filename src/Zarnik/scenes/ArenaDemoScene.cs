/*
 * Sets up a self-running 3D scene in a single Build call, then leaves the motion to two private
 * components. Build registers the character templates before making any doll, because Doll looks
 * them up and falls back to a built figure when one is missing. It then lays out the ground,
 * blocks, kill zone and walkable area, and adds four running dolls, a turning model filmed into a
 * texture, and one doll to be thrown. After that Runner keeps its agent supplied with destinations
 * every frame, while Thrower steps through numbered phases that end with the particle burst Build
 * handed it.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Navigation;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Rigging;
using Engine.Runtime;
using Veltro.Zarnik.Scenes.Characters;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// A small arena for looking at the 3D side: dolls running about on the walkable area, one thrown in an arc that
/// falls as a ragdoll, and a burst of sparks where it lands.
/// </summary>
public static class ArenaDemoScene
{
    public const string Name = "ArenaDemo";

    /// <summary>
    /// Order matters: Doll turns a colour's index here into template numbers, so reordering changes
    /// the models and hats as well as the tints. Entries must stay distinct, as the lookup returns
    /// the first match.
    /// </summary>
    private static readonly Color[] Palette =
    {
        new(0.9f, 0.3f, 0.3f), new(0.3f, 0.55f, 0.95f), new(0.95f, 0.8f, 0.2f), new(0.6f, 0.35f, 0.85f), new(0.3f, 0.8f, 0.45f),
    };

    public static void Build(Scene scene)
    {
        CharacterTemplates.RegisterFromContent();

        DemoKit.MainCamera(new Color(0.45f, 0.7f, 0.95f), new Vector3(0f, 15f, -15f), new Vector3(0f, 0f, 1f)).FieldOfView = 50f;
        DemoKit.Sun(new Vector3(55f, -30f, 0f));

        var water = DemoKit.Shape("Water", PrimitiveShape.Plane, new Vector3(0f, -2f, 0f), new Vector3(8f, 1f, 8f), new Color(0.2f, 0.45f, 0.8f));
        water.Layer = PhysicsLayers.Death;
        var ground = DemoKit.Shape("Ground", PrimitiveShape.Box, new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), new Color(0.5f, 0.75f, 0.4f));
        ground.Layer = PhysicsLayers.Block;
        ground.AddComponent<BoxCollider>();
        // Each tuple is centre x, centre z, width, depth. At 1.5 high and centred at 0.75, a block
        // stands on the ground's top face at y = 0.
        foreach (var (x, z, w, d) in new[] { (-4f, 2f, 2f, 5f), (4f, -3f, 5f, 1.5f), (3f, 5f, 1.5f, 1.5f) })
        {
            var block = DemoKit.Shape("Block", PrimitiveShape.Box, new Vector3(x, 0.75f, z), new Vector3(w, 1.5f, d), new Color(0.85f, 0.65f, 0.45f));
            block.Tag = PhysicsLayers.BuildingItemTag;
            block.AddComponent<BoxCollider>();
        }

        var edge = new SceneObject("KillZone") { Layer = PhysicsLayers.Death };
        edge.Transform.Position = new Vector3(0f, -1.5f, 0f);
        var zone = edge.AddComponent<BoxCollider>();
        // One unit high around y = -1.5, the trigger fills -2 to -1, directly under the ground's
        // bottom face, and reaches 20 units past the ground on each side.
        zone.Size = new Vector3(60f, 1f, 60f);
        zone.IsTrigger = true;

        var area = new SceneObject("WalkableArea").AddComponent<NavArea>();
        // The bounds match the ground's 20 by 20 footprint; Runner's target range depends on them.
        area.Min = new Vector3(-10f, -1f, -10f);
        area.Max = new Vector3(10f, 3f, 10f);

        for (var i = 0; i < 4; i++)
        {
            // Gives (-6, -6), (-2, 4), (2, -6) and (6, 4) in x and z, all clear of the blocks
            // above. Palette[4] is left for the thrown doll.
            var doll = Doll($"Runner{i}", Palette[i], new Vector3(-6f + (i * 4f), 0f, -6f + ((i % 2) * 10f)));
            doll.AddComponent<Runner>();
        }

        // A picture board showing a turning figure through an off-screen camera (as the menus show models).
        var thumbnail = new RenderTexture(256, 256) { Name = "Thumbnail" };
        var studio = new SceneObject("Studio Camera");
        var studioCamera = studio.AddComponent<Camera>();
        studioCamera.TargetTexture = thumbnail;
        studioCamera.BackgroundColor = new Color(0.15f, 0.15f, 0.2f);
        // The model stands at x = 100, well away from the arena, so the two cameras' subjects stay
        // apart.
        studio.Transform.Position = new Vector3(100f, 1f, -2.6f);
        studio.Transform.LookAt(new Vector3(100f, 0.8f, 0f));
        var model = DollModelBuilder.BuildModel(new CharacterLook("Model", Palette[1], new Color(1f, 0.85f, 0.7f), Palette[2]), crowd: false);
        model.Transform.Position = new Vector3(100f, 0f, 0f);
        DemoKit.Spin(model, 60f);
        var board = DemoKit.Shape("Board", PrimitiveShape.Quad, new Vector3(0f, 2.2f, 9f), new Vector3(3f, 3f, 1f), Color.White);
        board.GetComponent<MeshRenderer>()!.Material.RenderTexture = thumbnail;
        // Unlit, so the board shows the texture's colours without the sun shading them a second
        // time.
        board.GetComponent<MeshRenderer>()!.Material.Lit = false;

        var thrown = Doll("Thrown", Palette[4], new Vector3(-1f, 0f, -2f));
        var sparks = new SceneObject("Sparks");
        var fx = sparks.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.Loop = false;
        // With no steady emission and no loop, the burst is the only source of particles, and
        // nothing appears until Thrower calls Play.
        fx.EmissionRate = 0f;
        fx.BurstCount = 60;
        fx.StartLifetime = 1.4f;
        fx.StartSpeed = 4f;
        fx.StartSize = 0.35f;
        fx.EndSize = 0.1f;
        fx.UpwardBias = 0.6f;
        fx.GravityModifier = 0.6f;
        fx.StartColor = new Color(1f, 0.9f, 0.3f);
        fx.EndColor = new Color(1f, 0.35f, 0.1f, 0f);
        thrown.AddComponent<Thrower>().Sparks = fx;
    }

    // Dolls come from the roster's templates when the content is there, dressed in its colours and a hat.
    private static SceneObject Doll(string name, Color color, Vector3 at)
    {
        // Palette[4], for example, gives index 4 and so Character_6 with Head_5.
        var index = Array.IndexOf(Palette, color);
        var template = Resources.LoadTemplate(CharacterTemplates.BattlePath($"Character_{2 + index}"));
        SceneObject doll;
        if (template is not null)
        {
            doll = SceneObject.Instantiate(template);
            if (Resources.LoadTemplate(CharacterTemplates.Path($"Head_{1 + index}")) is { } hat)
            {
                var slot = doll.GetComponent<DollModel>()!.HeadSlot;
                var equipment = SceneObject.Instantiate(hat, slot);
                // Seats the hat at the slot's origin, whatever offset its template carried.
                equipment.Transform.LocalPosition = Vector3.Zero;
            }
        }
        else
        {
            // The last colour is the doll's own at three quarters strength, so a red of 0.9
            // becomes 0.675.
            doll = DollModelBuilder.BuildBattleDoll(new CharacterLook(name, color, CharacterLook.SkinTone, color * new Color(0.75f, 0.75f, 0.75f)));
        }

        doll.Name = name;
        doll.Transform.Position = at;
        return doll;
    }

    /// <summary>Runs from one random free point to the next.</summary>
    private sealed class Runner : Component
    {
        private NavAgent agent = null!;
        private Animator animator = null!;

        protected override void OnStart()
        {
            agent = GetComponent<NavAgent>()!;
            animator = GetComponent<Animator>()!;
            agent.Speed = 2.5f;
        }

        protected override void OnUpdate()
        {
            if (!agent.HasPath)
            {
                // Staying within 9 keeps targets one unit inside the walkable area's edge. The
                // blocks are not consulted; if a point yields no path, HasPath stays false and
                // another is drawn next frame.
                var target = new Vector3(GameRandom.Range(-9f, 9f), 0f, GameRandom.Range(-9f, 9f));
                agent.SetDestination(target);
            }

            animator.SetFloat("Speed", agent.Velocity.Length());
        }
    }

    /// <summary>Throws its doll once, turns it into a ragdoll as it starts to fall and sets off the sparks where it lands.</summary>
    private sealed class Thrower : Component
    {
        private RigidBody body = null!;
        private RagdollUtility ragdoll = null!;
        private Transform pelvis = null!;
        /// <summary>
        /// Height in the previous frame, not the peak; set at launch so that phase 1 has something
        /// to compare with.
        /// </summary>
        private float lastHeight;
        /// <summary>
        /// 0 waits, 1 is flying, 2 is falling limp, 3 is done. It only goes up, and 3 has no case,
        /// so the throw happens once.
        /// </summary>
        private int phase;

        public ParticleSystem? Sparks { get; set; }

        protected override void OnStart()
        {
            body = GetComponent<RigidBody>()!;
            ragdoll = GetComponent<RagdollUtility>()!;
            pelvis = GetComponent<DollModel>()!.Pelvis;
            // The agent would otherwise compete with physics for the doll's position.
            GetComponent<NavAgent>()!.Enabled = false;
        }

        protected override void OnUpdate()
        {
            switch (phase)
            {
                case 0 when Time.TimeSinceStart > 1.8f:
                    GetComponent<CharacterController>()!.Enabled = false;
                    // Must come before AddForce, since a kinematic body does not respond to
                    // forces.
                    body.IsKinematic = false;
                    // VelocityChange ignores mass, so these are launch speeds in units per second.
                    body.AddForce(new Vector3(2.5f, 6.5f, 2f), ForceMode.VelocityChange);
                    GetComponent<Animator>()!.SetTrigger("Thrown");
                    lastHeight = Transform.Position.Y;
                    phase = 1;
                    break;
                case 1:
                    var y = Transform.Position.Y;
                    // The small margin keeps an unchanged height, as in a frame without a physics
                    // step, from counting as a fall.
                    if (y < lastHeight - 1e-4f)
                    {
                        // Falling now: the limp body takes over from the flying one.
                        ragdoll.EnableRagdoll();
                        // The root body stops simulating here, so from now on the pelvis tells
                        // where the doll is.
                        body.IsKinematic = true;
                        phase = 2;
                    }

                    lastHeight = y;
                    break;
                // Landing is judged by pelvis height above the ground's top at 0, not by contact.
                // Without Sparks the phase stays at 2.
                case 2 when pelvis.Position.Y < 0.45f && Sparks is not null:
                    Sparks.Transform.Position = pelvis.Position;
                    Sparks.Play();
                    phase = 3;
                    break;
            }
        }
    }
}
