using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik.App.Scenes;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Gameplay.Dolls;
using Veltro.Zarnik.Gameplay.Scenery;
using Veltro.Zarnik.Scenes.Characters;
using Veltro.Zarnik.Screens.Battle;
using Veltro.Zarnik.Services.Client;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// Builds a doll-battle arena from its layout: the floor (a blocking surface), water below it (the kill zone
/// the body falls on through) and lava (the kill zone that stops it at once), the spawner's markers (player and
/// rival spawn points, drop points on the open edges, free points), the registry with its distance bands, the
/// name tags, the event bus, and the conductor that runs the match until the battle panel takes over.
/// </summary>
public static class DollArenaScene
{
    private static readonly Color Water = new(0.13f, 0.33f, 0.62f);
    private static readonly Color LavaColor = new(0.95f, 0.35f, 0.08f);
    private static readonly Color CrateColor = new(0.72f, 0.5f, 0.3f);
    private static readonly Color PlayerTag = new(1f, 0.86f, 0.25f);
    private static readonly Material SeeThroughCrate = new("CrateSeeThrough", new Color(0.72f, 0.5f, 0.3f, 0.3f)) { Transparent = true };

    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public bool PlayerDriven = true;
    }

    /// <summary>
    /// True: the arenas are played, under the battle panel; false: the player's doll runs the computer's states and a
    /// stand-in conductor runs the match (for battles of computer dolls alone).
    /// </summary>
    public static bool PlayerDriven { get => S.PlayerDriven; set => S.PlayerDriven = value; }

    /// <summary>How far from every kill zone a doll starts: a doll's reach and its own body.</summary>
    public const float StartClearance = DollModelBuilder.GrabReach + 0.3f;

    /// <summary>Floor straight ahead of the player's start (the way a doll faces when it starts).</summary>
    public const float StartRunAhead = 4f;

    /// <summary>How far ahead a new player's doll holds its captive (today's hold is kept from <see cref="HoldTaperLevel"/>).</summary>
    public const float NewPlayerHoldAhead = 1.45f;

    /// <summary>The account level from which the player's doll holds its captive as every other doll does.</summary>
    public const int HoldTaperLevel = 10;

    /// <summary>
    /// Where the player's doll holds a captive, chosen by the account level: a new player holds it farther ahead, so it
    /// drops over an edge while the player's own doll still stands a step from it; the reach tapers to the rivals' own
    /// by <see cref="HoldTaperLevel"/>.
    /// </summary>
    public static Vector3 PlayerHoldPoint(int level)
    {
        var hold = BattleDollFactory.HoldPoint;
        var share = Math.Clamp((HoldTaperLevel - level) / (float)(HoldTaperLevel - 1), 0f, 1f);
        return hold with { Z = hold.Z + ((NewPlayerHoldAhead - hold.Z) * share) };
    }

    /// <summary>Registers the six arenas under their scene names and build indices.</summary>
    public static void RegisterAll()
    {
        int[] indices =
        [
            ProjectScenes.GameSceneIndex, ProjectScenes.GameScene2Index, ProjectScenes.GameScene3Index,
            ProjectScenes.GameScene4Index, ProjectScenes.GameScene5Index, ProjectScenes.GameScene6Index,
        ];
        for (var i = 0; i < DollArenaLayout.All.Length; i++)
        {
            var layout = DollArenaLayout.All[i];
            SceneManager.Register(layout.Scene, indices[i], scene => Build(scene, layout));
        }
    }

    public static void Build(Scene scene, DollArenaLayout layout)
    {
        CharacterTemplates.EnsureRegistered();
        new SceneObject("EventManager").AddComponent<EventManager>();
        AudioRig.Battle();

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.62f, 0.82f, 0.98f);
        camera.FieldOfView = 55f;
        cameraObject.Transform.Position = new Vector3(0f, 12.5f, -12f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 0.4f));
        var orbit = cameraObject.AddComponent<OrbitCamera>();
        orbit.Rotation = new Vector2(50f, 0f);
        orbit.Distance = 12f;
        orbit.Enabled = false;

        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(55f, -30f, 0f);

        BuildGround(layout);

        var area = new SceneObject("WalkableArea").AddComponent<NavArea>();
        var extent = layout.HalfExtent + 1f;
        area.Min = new Vector3(-extent, -1f, -extent);
        area.Max = new Vector3(extent, 2f, extent);
        area.CellSize = 0.4f;

        var registry = new SceneObject("DollManager").AddComponent<DollManager>();
        // Both ends of a band are open and the first band that fits takes a doll: each band starts at the end of the
        // one before, so no distance (nor two dolls at one spot) falls between bands and out of the choice. They grow
        // with the arenas, so that near and far mean the same share of the floor on every arena.
        const float s = DollArenaLayout.Spread;
        // The far band weighs most: a doll more often walks across the floor for its target than fights beside it,
        // which gives a doll that was let go or escaped time to find its feet before the next grab.
        registry.disCheckItems.Add(new DisCheckItem(-1f, (2.5f * s) + 0.01f, 2));
        registry.disCheckItems.Add(new DisCheckItem(2.5f * s, (5f * s) + 0.01f, 3));
        registry.disCheckItems.Add(new DisCheckItem(5f * s, 100f, 4));
        registry.cameraController = orbit;

        BuildNameTags(camera);
        var spawner = BuildSpawner(layout);
        if (PlayerDriven)
        {
            // The player's doll on the player's states, steered by drags, under the battle panel.
            spawner.PlayerStateSet = PlayerDollStateSet.Instance;
            BattlePanelLayout.Build(new DollArena());
        }
        else
        {
            new SceneObject("BattleConductor").AddComponent<DollBattleConductor>();
        }

        // Crates between the camera and the player's doll turn see-through.
        ItemTransparent.LocalPlayerDollSource = static () => BirthplaceManager.Instance?.LocalPlayerDoll?.Transform;
        new SceneObject("ItemTransparent").AddComponent<ItemTransparent>();
    }

    private static void BuildGround(DollArenaLayout layout)
    {
        foreach (var (center, size) in layout.Floors)
        {
            var floor = Box("Floor", new Vector3(center.X, -0.5f, center.Y), new Vector3(size.X, 1f, size.Y), layout.Floor);
            floor.Layer = PhysicsLayers.Block;
            floor.AddComponent<BoxCollider>();
        }

        foreach (var (center, size) in layout.Crates)
        {
            var crate = Box("Crate", new Vector3(center.X, 0.4f, center.Y), new Vector3(size.X, 0.8f, size.Y), CrateColor);
            crate.Layer = PhysicsLayers.Block;
            crate.Tag = PhysicsLayers.BuildingItemTag;
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<SetMaterial>().specialMaterial = SeeThroughCrate;
        }

        var water = Box("Water", new Vector3(0f, -0.55f, 0f), new Vector3(60f, 1f, 60f), Water, PrimitiveShape.Plane);
        water.Transform.LocalScale = new Vector3(6f, 1f, 6f);
        var waterZone = new SceneObject("WaterZone") { Layer = PhysicsLayers.Death };
        waterZone.Transform.Position = new Vector3(0f, -1.7f, 0f);
        var waterTrigger = waterZone.AddComponent<BoxCollider>();
        waterTrigger.Size = new Vector3(80f, 2.5f, 80f);
        waterTrigger.IsTrigger = true;

        // Lava sits a little above the water's top, so a body falling there meets it first.
        foreach (var (center, size) in layout.Lava)
        {
            var lava = Box("Lava", new Vector3(center.X, -0.38f, center.Y), new Vector3(size.X / 10f, 1f, size.Y / 10f), LavaColor, PrimitiveShape.Plane);
            lava.GetComponent<MeshRenderer>()!.Material.Lit = false;
            var zone = new SceneObject("LavaZone") { Layer = PhysicsLayers.DeathRightNow };
            zone.Transform.Position = new Vector3(center.X, -1.3f, center.Y);
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(size.X, 2f, size.Y);
            trigger.IsTrigger = true;
        }
    }

    private static BirthplaceManager BuildSpawner(DollArenaLayout layout)
    {
        var spawner = new SceneObject("BirthplaceManager").AddComponent<BirthplaceManager>();
        var free = layout.FreePoints();
        var starts = layout.StartPoints(BirthplaceManager.MaxRivals + 1, StartClearance);
        var start = PlayerStart(layout, starts);
        spawner.localPlayer = Markers("LocalPlayerPoints", [start]);
        starts.Remove(start);
        spawner.rival = Markers("RivalPoints", starts);
        spawner.dropTargetPointNode = Markers("DropPoints", layout.DropPoints(), height: 0f);
        spawner.followNoTargetNode = Markers("FreePoints", free, height: 0f);
        spawner.ChildsNode = new SceneObject("Dolls").Transform;
        // A battle of computer dolls alone gives the player's doll the computer's hold too.
        var level = PlayerCharacter.IsCreated ? PlayerCharacter.Instance.PlayerLevel : 0;
        spawner.DollFactory = new BattleDollFactory { PlayerHoldPoint = PlayerDriven ? PlayerHoldPoint(level) : BattleDollFactory.HoldPoint };
        return spawner;
    }

    private static Transform Markers(string name, IEnumerable<Vector2> points, float height = 0.6f)
    {
        var parent = new SceneObject(name).Transform;
        var i = 0;
        foreach (var p in points)
        {
            var marker = new SceneObject($"{name}_{i++}", parent);
            marker.Transform.Position = new Vector3(p.X, height, p.Y);
        }

        return parent;
    }

    /// <summary>
    /// The player's start among the dolls' start points: one of the outer half (never in the middle of the others),
    /// with room to run ahead, the one there farthest from the others on the whole (the fewest rivals near it), then
    /// from a kill zone.
    /// </summary>
    public static Vector2 PlayerStart(DollArenaLayout layout, List<Vector2> starts)
    {
        if (starts.Count == 0)
        {
            return Vector2.Zero;
        }

        var middle = Vector2.Zero;
        foreach (var p in starts)
        {
            middle += p / starts.Count;
        }

        // A doll runs forward (+z) from the start: a new player gets a few metres of floor ahead to find the controls.
        var outer = starts.OrderByDescending(p => Vector2.DistanceSquared(p, middle)).Take((starts.Count + 1) / 2).ToList();
        var roomy = outer.Where(p => RunAhead(layout, p) >= StartRunAhead).ToList();
        return (roomy.Count > 0 ? roomy : outer).OrderByDescending(p => starts.Sum(q => Vector2.Distance(p, q))).ThenByDescending(layout.KillZoneDistance).First();
    }

    private static float RunAhead(DollArenaLayout layout, Vector2 from)
    {
        var run = 0f;
        while (run < 10f && layout.OnFloor(from + new Vector2(0f, run)))
        {
            run += 0.1f;
        }

        return run;
    }

    private static void BuildNameTags(Camera camera)
    {
        var canvas = UiKit.Canvas("NameCanvas", 0);
        var parent = UiKit.Stretch(canvas, "Names");
        var names = canvas.AddComponent<PlayerNameManager>();
        names.parent = parent.RectTransform;
        names.refCamera = camera;
        names.playerNameTemplate = NameTag;
    }

    private static SceneObject NameTag()
    {
        var tag = new SceneObject("NameTag", null, rect: true);
        var rt = tag.RectTransform!;
        rt.AnchorMin = new Vector2(0.5f, 0.5f);
        rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(220f, 40f);
        UiKit.Label(UiKit.Stretch(tag, "LocalPlayer"), string.Empty, 26, PlayerTag).FontStyle = FontStyle.Bold;
        UiKit.Label(UiKit.Stretch(tag, "AI"), string.Empty, 24, Color.White);
        return tag;
    }

    private static SceneObject Box(string name, Vector3 position, Vector3 scale, Color color, PrimitiveShape shape = PrimitiveShape.Box) =>
        DemoKit.Shape(name, shape, position, scale, color);
}
