using System.Numerics;
using Engine.Navigation;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Runtime;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.App.Toasts;
using Veltro.Zarnik.App.Tutorial;
using Veltro.Zarnik.Foundation.Pool;
using Veltro.Zarnik.Foundation.Sprites;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Gameplay.Crowd;
using Veltro.Zarnik.Gameplay.Input;
using Veltro.Zarnik.Gameplay.Particles;
using Veltro.Zarnik.Scenes.Characters;
using Veltro.Zarnik.Screens;
using GameEvents = Veltro.GameEvent;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// The crowd match: an arena with eight spawn points and eight follower spawn units, the leader and follower
/// templates, the match flow, the camera, the input, and the match screen with its ready, pause, revive and
/// result boxes.
/// </summary>
public static class CrowdScene
{
    public const string Name = "Zarnik_Scenes";
    public const int BuildIndex = 110;
    public const string PlayerTemplatePath = "Crowd/Player";
    public const string AIPlayerTemplatePath = "Crowd/AIPlayer";
    public const string FollowerTemplatePath = "Crowd/Follower";
    public const float ArenaHalfSize = 26f;

    /// <summary>The kill billboard's text: the combo level as {0}.</summary>
    public const string KillComboKey = "InGame_KillCombo";

    internal const string HudState = "CrowdHud";

    private static readonly Color[] LeaderColors =
    [
        new(1f, 0.78f, 0.2f), new(0.9f, 0.3f, 0.3f), new(0.3f, 0.55f, 0.95f), new(0.6f, 0.35f, 0.85f),
        new(0.3f, 0.8f, 0.45f), new(0.95f, 0.5f, 0.75f), new(0.35f, 0.85f, 0.9f), new(0.6f, 0.6f, 0.6f),
    ];

    /// <summary>The leaders' spawn points: a ring around the middle, as many as the leaders.</summary>
    public const int SpawnPointCount = 8;
    public const float SpawnRingRadius = 16f;

    /// <summary>
    /// Seconds between two follower spawns. The units take turns, so the ready countdown (3 s) holds 16 spawns,
    /// two for each unit, with a few frames to spare before the 17th.
    /// </summary>
    public const float SpawnInterval = 0.18f;

    private const float UnitAhead = 5f;
    private const float UnitLoopRadius = 3f;

    public static void Build(Scene scene)
    {
        // Opened before the player services are up (straight from the command line): start-up runs first and
        // comes back here instead of going to the menu.
        if (ClientService.Instance.ServerService is null)
        {
            StartScene.Build(scene);
            foreach (var loader in SceneObject.FindAll<Veltro.Zarnik.App.Startup.SceneLoadingTask>(true))
            {
                loader.sceneName = Name;
            }

            return;
        }

        CharacterTemplates.EnsureRegistered();
        // The icons are painted while the scene loads, not on the frame the first medal shows (entered from the
        // menu they are painted already).
        _ = GameSprites.Icons;
        RegisterTemplates();

        var events = new SceneObject("EventManager");
        events.AddComponent<Foundation.Events.EventManager>();
        var services = new SceneObject("MatchServices");
        services.AddComponent<CrowdMatchStarter>();
        services.AddComponent<CrowdAdOffers>();
        var input = services.AddComponent<GameInput>();
        input.enableInput = true;
        input.inputConfigs.Add(new GameInput.InputConfig { input = GameInput.VirtualButton.Horizontal, axisInput = GameInput.AxisInput.Vector, axisName = Engine.Input.Input.HorizontalAxis });
        input.inputConfigs.Add(new GameInput.InputConfig { input = GameInput.VirtualButton.Vertical, axisInput = GameInput.AxisInput.Vector, axisName = Engine.Input.Input.VerticalAxis });

        // Gestures of the first finger: swipes up and down, a tap and a double tap (the leader steers by the axes
        // alone; these are there for whatever reads the buttons).
        input.touchInput = services.AddComponent<TouchInput>();
        input.inputConfigs.Add(new GameInput.InputConfig { input = GameInput.VirtualButton.Up, swipeInput = GameInput.SwipeInput.SwipeUp });
        input.inputConfigs.Add(new GameInput.InputConfig { input = GameInput.VirtualButton.Down, swipeInput = GameInput.SwipeInput.SwipeDown });
        input.inputConfigs.Add(new GameInput.InputConfig { input = GameInput.VirtualButton.Attack, swipeInput = GameInput.SwipeInput.SingleTap });
        input.inputConfigs.Add(new GameInput.InputConfig { input = GameInput.VirtualButton.SkillA, swipeInput = GameInput.SwipeInput.DoubleTap });

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.45f, 0.7f, 0.95f);
        camera.FieldOfView = 62f;
        var follow = cameraObject.AddComponent<CameraController>();
        follow.currentOffset = Vector3.Normalize(new Vector3(0f, 0.74f, -0.67f));
        follow.currentDistance = 12f;
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(55f, -30f, 0f);

        var walkable = BuildArena();
        var pools = new SceneObject("Pools");
        var followerPool = pools.AddComponent<ObjectPool>();
        var fxPool = new SceneObject("FxPool").AddComponent<ObjectPool>();
        var particles = pools.AddComponent<ParticlePool>();
        particles.fxPool = fxPool;
        pools.AddComponent<GameElementController>().objectPool = followerPool;

        var spawner = new SceneObject("ElementSpawner");
        var units = BuildSpawnUnits();
        var elementSpawner = spawner.AddComponent<ElementSpawner>();
        elementSpawner.pool = followerPool;
        elementSpawner.spawnInterval = SpawnInterval;
        elementSpawner.spawnUnitsList = units;
        elementSpawner.templateConfigs.Add(new ElementSpawner.TemplateConfig { template = Resources.LoadTemplate(FollowerTemplatePath), maxCount = 400, preloadCount = 60 });

        var canvas = UiKit.Canvas("Canvas", 0);
        var labels = CrowdSceneScreens.BuildLeaderLabels(canvas, camera);

        // Over the leaders' labels, under the match screen: an indicator for every computer leader out of view.
        // On a canvas of their own below the match screen, so that the boxes cover them.
        var indicatorCanvas = UiKit.Canvas("IndicatorCanvas", -1);
        var monitor = IndicatorRig.Build(indicatorCanvas.Transform);

        // The top of the screen holds the top bar and, under it on the left, the scoreboard: the indicators
        // (with their arrows) stand below both.
        monitor.viewPortRange = new Vector4(0.08f, 0.92f, 0.1f, 0.64f);
        monitor.SceneObject.AddComponent<LeaderIndicatorsLink>().Link(monitor);
        var hud = CrowdSceneScreens.BuildHud(canvas);
        TutorialLayout.GuideNode(hud, TutorialLayout.CrowdGuide, GuideStepType.CrowdMatchControls);
        var readyBox = CrowdSceneScreens.BuildReadyBox(canvas);
        var pauseBox = CrowdSceneScreens.BuildPauseBox(canvas);
        var failedBox = CrowdSceneScreens.BuildFailedBox(canvas);
        var endBox = CrowdSceneScreens.BuildEndBox(canvas);
        var loadingBox = CrowdSceneScreens.BuildLoadingBox(canvas);
        var toastCanvas = UiKit.Canvas("ToastCanvas", 100);
        UiKit.Stretch(toastCanvas, "Toasts").AddComponent<ToastListView>();

        var root = new SceneObject("CrowdMatch");
        var screens = root.AddComponent<ScreenManagerEx>();
        screens.startState = HudState;
        screens.panels = [hud, readyBox, pauseBox, failedBox, endBox, loadingBox];
        screens.screenStates = [new ScreenManagerEx.ScreenState { name = HudState, panels = [hud] }];
        root.AddComponent<MessageBoxManager>().messageBoxList = [readyBox, pauseBox, failedBox, endBox, loadingBox];
        root.AddComponent<ToastController>();
        root.AddComponent<GamePlayManager>();
        root.AddComponent<CrowdBackKey>();
        root.AddComponent<FailedGameViewModel>();
        root.AddComponent<EndGameViewModel>();

        var level = new SceneObject("LevelManager").AddComponent<LevelManager>();
        level.playerPrefab = Resources.LoadTemplate(PlayerTemplatePath);
        level.aiPlayerPrefab = Resources.LoadTemplate(AIPlayerTemplatePath);
        level.walkableArea = walkable;
        for (var i = 0; i < SpawnPointCount; i++)
        {
            var angle = SpawnAngle(i);
            var point = new SceneObject("SpawnPoint" + i);
            point.Transform.Position = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * SpawnRingRadius;
            level.playerSpawnPoints.Add(point.Transform);
            level.colorConfigs.Add(new LevelManager.PlayerColorConfig { index = i, bgColor = LeaderColors[i], TextLable = Color.White });
        }

        level.followPlayerUIs.AddRange(labels);
        foreach (var row in GameDataSet.Instance.characterItemsList)
        {
            if (row.FollowerMaterialName is { } name && !level.followerMaterials.Exists(m => m.Name == name))
            {
                level.followerMaterials.Add(new Material(name, Color.TryParseHex(name, out var c) && c.A > 0f ? c : Color.White));
            }
        }
    }

    /// <summary>Registers the leader, follower and effect templates (once per run).</summary>
    public static void RegisterTemplates()
    {
        Resources.RegisterTemplate(PlayerTemplatePath, () => BuildLeader(ai: false));
        Resources.RegisterTemplate(AIPlayerTemplatePath, () => BuildLeader(ai: true));
        Resources.RegisterTemplate(FollowerTemplatePath, BuildFollower);
        Resources.RegisterTemplate("Crowd/EatFx", () => BuildBurst("EatFx", new Color(1f, 1f, 0.6f), 8, 0.4f));
        Resources.RegisterTemplate("Crowd/DieFx", () => BuildBurst("DieFx", new Color(1f, 0.4f, 0.2f), 40, 1.2f));
    }

    /// <summary>A follower: a kinematic body with one collider, a small figure and the marker the computer leaders see.</summary>
    public static SceneObject BuildFollower()
    {
        var root = new SceneObject("Follower") { Tag = PhysicsLayers.MinionsItemTag };
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.SolverOnDemand = true;
        body.UseGravity = false;
        body.FreezeRotation = true;
        var collider = root.AddComponent<SphereCollider>();
        collider.Radius = 0.4f;
        collider.Center = new Vector3(0f, 0.5f, 0f);
        var model = new SceneObject("Model", root.Transform);
        var torso = Shape(model, "Body", PrimitiveShape.Capsule, new Vector3(0f, 0.45f, 0f), new Vector3(0.45f, 0.3f, 0.45f), new Color(0.85f, 0.85f, 0.85f));
        Shape(model, "Head", PrimitiveShape.Sphere, new Vector3(0f, 0.95f, 0f), new Vector3(0.38f, 0.38f, 0.38f), CharacterLook.SkinTone);
        var marker = new SceneObject("AITarget", root.Transform);
        var target = marker.AddComponent<AITargetFollower>();
        var follower = root.AddComponent<Follower>();
        target.ownerFollower = follower;
        follower.model = model;
        follower.aiTargetFollower = target;
        follower.modelRender = torso.GetComponent<MeshRenderer>();
        follower.eatFx = Resources.LoadTemplate("Crowd/EatFx");
        // Moving and standing crowds keep close behind their leader.
        follower.config.minSeparateDistance = 0.9f;
        follower.config.maxSeparateDistance = 1.4f;
        follower.config.sightRadiu = 2f;
        follower.staticConfig.minSeparateDistance = 0.9f;
        follower.staticConfig.maxSeparateDistance = 1.4f;
        follower.staticConfig.sightRadiu = 2f;
        follower.moveSpeed = 2f;
        return root;
    }

    private static SceneObject BuildLeader(bool ai)
    {
        var root = new SceneObject(ai ? "AIPlayer" : "Player") { Tag = PhysicsLayers.PlayerTag };
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.SolverOnDemand = true;
        body.UseGravity = false;
        body.FreezeRotation = true;
        var collider = root.AddComponent<CapsuleCollider>();
        collider.Radius = 0.5f;
        collider.Height = 1.8f;
        collider.Center = new Vector3(0f, 0.9f, 0f);
        var modelParent = new SceneObject("ModelParent", root.Transform);
        modelParent.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1.1f);
        var circle = Shape(root, "Circle", PrimitiveShape.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(1.8f, 0.02f, 1.8f), Color.White);
        var arrow = Shape(root, "Arrow", PrimitiveShape.Box, new Vector3(0f, 0.05f, 1.4f), new Vector3(0.3f, 0.04f, 0.6f), Color.White);
        var shadow = Shape(root, "Shadow", PrimitiveShape.Cylinder, new Vector3(0f, 0.01f, 0f), new Vector3(1.1f, 0.01f, 1.1f), new Color(0f, 0f, 0f, 0.35f));
        var ahead = new SceneObject("AheadPoint", root.Transform);
        ahead.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        var behind = new SceneObject("BehindPoint", root.Transform);
        behind.Transform.LocalPosition = new Vector3(0f, 0f, -2.2f);
        PlayerController leader;
        if (ai)
        {
            // A computer leader runs at a little over half the player's pace and notices a leader only within
            // 6.5: a new player sees it coming and gets away.
            var agent = root.AddComponent<NavAgent>();
            agent.Speed = 5.5f;
            agent.Acceleration = 40f;
            agent.StoppingDistance = 0.5f;
            var sensorObject = new SceneObject("Sensor", root.Transform);
            var volume = sensorObject.AddComponent<SphereCollider>();
            volume.IsTrigger = true;
            volume.Radius = 6.5f;
            var sensor = sensorObject.AddComponent<AITargetSensor>();
            var computer = root.AddComponent<AIPlayerController>();
            sensor.ownerGameObj = computer;
            computer.navMeshAgent = agent;
            computer.targetSensor = sensor;
            computer.followerCheckGroup.configItems =
            [
                new RandomWeightConfig { category = RandomWeightCategory.Nearest, weight = 50 },
                new RandomWeightConfig { category = RandomWeightCategory.Farthest, weight = 20 },
                new RandomWeightConfig { category = RandomWeightCategory.Random, weight = 10 },
                new RandomWeightConfig { category = RandomWeightCategory.None, weight = 20 },
            ];
            leader = computer;
        }
        else
        {
            leader = root.AddComponent<PlayerController>();
        }

        var target = root.AddComponent<AITargetPlayer>();
        target.ownerPlayer = leader;
        root.AddComponent<PlayerSensor>().playerOwner = leader;
        if (leader is AIPlayerController aiLeader)
        {
            aiLeader.aiTarget = target;
        }

        leader.modelParent = modelParent;
        leader.rb = body;
        leader.circleObj = circle.GetComponent<MeshRenderer>();
        leader.arrowObj = arrow.GetComponent<MeshRenderer>();
        leader.shadowObj = shadow.GetComponent<MeshRenderer>();
        leader.aheadPoint = ahead.Transform;
        leader.behindPoint = behind.Transform;
        leader.followerTemplate = Resources.LoadTemplate(FollowerTemplatePath);
        leader.dieFx = Resources.LoadTemplate("Crowd/DieFx");
        return root;
    }

    private static SceneObject BuildBurst(string name, Color color, int count, float life)
    {
        var root = new SceneObject(name);
        var fx = root.AddComponent<ParticleSystem>();
        fx.Loop = false;
        fx.EmissionRate = 0f;
        fx.BurstCount = count;
        fx.StartLifetime = life;
        fx.StartSpeed = 3f;
        fx.StartSize = 0.3f;
        fx.EndSize = 0.05f;
        fx.UpwardBias = 0.7f;
        fx.GravityModifier = 0.5f;
        fx.StartColor = color;
        fx.EndColor = color * new Color(1f, 1f, 1f, 0f);
        root.AddComponent<ParticleDestroyer>().duration = life + 0.2f;
        return root;
    }

    private static NavArea BuildArena()
    {
        var ground = Shape(null, "Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(6f, 1f, 6f), new Color(0.55f, 0.78f, 0.45f));
        ground.Layer = PhysicsLayers.Block;

        // The walkable area is found on solid ground: a thin slab under the painted plane.
        var slab = new SceneObject("GroundBody") { Layer = PhysicsLayers.Block };
        slab.Transform.Position = new Vector3(0f, -0.5f, 0f);
        slab.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        for (var i = 0; i < 4; i++)
        {
            var angle = i * MathF.PI / 2f;
            var wall = Shape(null, "Edge" + i, PrimitiveShape.Box, new Vector3(MathF.Cos(angle) * (ArenaHalfSize + 1f), 0.4f, MathF.Sin(angle) * (ArenaHalfSize + 1f)), new Vector3(i % 2 == 0 ? 1f : 56f, 0.8f, i % 2 == 0 ? 56f : 1f), new Color(0.85f, 0.65f, 0.45f));
            wall.Layer = PhysicsLayers.Block;
        }

        var area = new SceneObject("WalkableArea").AddComponent<NavArea>();
        area.Min = new Vector3(-ArenaHalfSize, -1f, -ArenaHalfSize);
        area.Max = new Vector3(ArenaHalfSize, 3f, ArenaHalfSize);
        return area;
    }

    /// <summary>
    /// One follower unit in front of each leader's spawn point, toward the middle, its walking loop turned with
    /// the point: every spawn point sees the same followers in the same places.
    /// </summary>
    private static List<BaseBornUnit> BuildSpawnUnits()
    {
        var units = new List<BaseBornUnit>();
        for (var i = 0; i < SpawnPointCount; i++)
        {
            var angle = SpawnAngle(i);
            var unitObject = new SceneObject("BornUnit" + i);
            unitObject.Transform.Position = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (SpawnRingRadius - UnitAhead);
            var unit = unitObject.AddComponent<HumanBornUnit>();
            unit.maxCount = 14;

            // The spawner's turns set the pace (a unit's turn comes every 8 spawns); a unit's own rest only
            // delays a full unit's next spawn once one of its followers has been taken.
            unit.timeInterval = 0.15f;
            for (var k = 0; k < 4; k++)
            {
                var a = angle + (k * MathF.PI / 2f);
                var point = new SceneObject("Point" + k, unitObject.Transform);
                point.Transform.LocalPosition = new Vector3(MathF.Cos(a) * UnitLoopRadius, 0f, MathF.Sin(a) * UnitLoopRadius);
                unit.bornPositions.Add(point.Transform);
            }

            units.Add(unit);
        }

        return units;
    }

    private static float SpawnAngle(int i) => i * MathF.Tau / SpawnPointCount;

    private static SceneObject Shape(SceneObject? parent, string name, PrimitiveShape shape, Vector3 localPosition, Vector3 scale, Color color)
    {
        var obj = new SceneObject(name, parent?.Transform);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(name, color) { Transparent = color.A < 1f };
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = scale;
        return obj;
    }
}
