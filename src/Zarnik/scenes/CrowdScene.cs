using System.Numerics;
using Engine.Navigation;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;
using Veltro.Zarnik.Foundation.Pool;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Gameplay.Crowd;
using Veltro.Zarnik.Gameplay.Input;
using Veltro.Zarnik.Gameplay.Particles;
using Veltro.Zarnik.Scenes.Characters;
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

    private const string HudState = "CrowdHud";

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
            foreach (var loader in SceneObject.FindAll<Veltro.Zarnik.SceneLoadingTask>(true))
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
        events.AddComponent<GameEvents.EventManager>();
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
        var labels = BuildLeaderLabels(canvas, camera);

        // Over the leaders' labels, under the match screen: an indicator for every computer leader out of view.
        // On a canvas of their own below the match screen, so that the boxes cover them.
        var indicatorCanvas = UiKit.Canvas("IndicatorCanvas", -1);
        var monitor = IndicatorRig.Build(indicatorCanvas.Transform);

        // The top of the screen holds the top bar and, under it on the left, the scoreboard: the indicators
        // (with their arrows) stand below both.
        monitor.viewPortRange = new Vector4(0.08f, 0.92f, 0.1f, 0.64f);
        monitor.SceneObject.AddComponent<LeaderIndicatorsLink>().Link(monitor);
        var hud = BuildHud(canvas);
        TutorialLayout.GuideNode(hud, TutorialLayout.CrowdGuide, GuideStepType.CrowdMatchControls);
        var readyBox = BuildReadyBox(canvas);
        var pauseBox = BuildPauseBox(canvas);
        var failedBox = BuildFailedBox(canvas);
        var endBox = BuildEndBox(canvas);
        var loadingBox = BuildLoadingBox(canvas);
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

    private static List<FollowPlayer> BuildLeaderLabels(SceneObject canvas, Camera camera)
    {
        var layer = UiKit.Stretch(canvas, "LeaderLabels");
        var labels = new List<FollowPlayer>();
        for (var i = 0; i < 8; i++)
        {
            var label = UiKit.Box(layer, "Label" + i, Vector2.Zero, new Vector2(180f, 64f));
            var content = UiKit.Stretch(label, "Content");
            var nameBox = UiKit.Box(content, "NameBg", new Vector2(0.5f, 0.7f), new Vector2(170f, 30f));
            var bg = UiKit.Fill(nameBox, Color.White);
            bg.Roundness = 0.5f;
            bg.RaycastTarget = false;
            var nameText = UiKit.Label(UiKit.Stretch(nameBox, "Name"), string.Empty, 20, Color.White);
            nameText.SupportRichText = false;
            var count = UiKit.Label(UiKit.Box(content, "Count", new Vector2(0.5f, 0.2f), new Vector2(120f, 30f)), "0", 24, Color.White);
            var followLabel = label.AddComponent<FollowPlayer>();
            followLabel.contentObj = content;
            followLabel.amountLabel = count;
            followLabel.playerNameLabel = nameText;
            followLabel.playerBg = bg;
            followLabel.worldCamera = camera;
            labels.Add(followLabel);
        }

        return labels;
    }

    private static SceneObject BuildHud(SceneObject canvas)
    {
        var hud = UiKit.Stretch(canvas, HudState);
        hud.AddComponent<CanvasSortingGroup>();
        UiKit.Context(hud, GamePlayManager.BindingName);

        // The joystick takes the lower part of the screen; it sits under every other control.
        var stickArea = UiKit.Rect(hud, "JoystickArea", Vector2.Zero, new Vector2(1f, 0.55f));
        var area = UiKit.Fill(stickArea, Color.Clear);
        var stick = stickArea.AddComponent<JoystickBinder>();
        stickArea.AddComponent<DataContext>();
        stickArea.AddComponent<DataContextRegister>().RequiredSource = GameInput.BindingName;
        var fixedArea = UiKit.Box(stickArea, "FixedArea", new Vector2(0.5f, 0.3f), new Vector2(360f, 360f));
        var fixedImage = UiKit.Fill(fixedArea, Color.Clear);
        var baseObject = UiKit.Box(stickArea, "Base", new Vector2(0.5f, 0.5f), new Vector2(220f, 220f), new Vector2(0f, -170f));
        var baseImage = UiKit.Fill(baseObject, new Color(1f, 1f, 1f, 0.25f));
        baseImage.Roundness = 1f;
        baseImage.RaycastTarget = false;
        var knob = UiKit.Box(baseObject, "Knob", new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
        var knobImage = UiKit.Fill(knob, new Color(1f, 1f, 1f, 0.7f));
        knobImage.Roundness = 1f;
        knobImage.RaycastTarget = false;
        stick.container = stickArea.RectTransform;
        stick.bgItem = baseObject.RectTransform;
        stick.moveItem = knob.RectTransform;
        stick.normalInputArea = area;
        stick.fixedInputArea = fixedImage;
        stick.minMovement = 8f;
        stick.maxMovement = 90f;
        stick.maxMoveDistance = 80f;
        stick.maxAnchoredPosition = new Vector2(250f, 100f);

        var top = UiKit.Rect(hud, "Top", new Vector2(0f, 0.88f), Vector2.One);
        UiKit.Fill(top, new Color(0f, 0f, 0f, 0.35f)).RaycastTarget = false;
        var clock = UiKit.BoundLabel(UiKit.Box(top, "Clock", new Vector2(0.5f, 0.5f), new Vector2(220f, 90f)), nameof(GamePlayManager.CountdownFormat), 60, UiKit.BoxColor);
        // The count's caption runs long in some languages: it shrinks to stay on one line.
        var kills = UiKit.BoundLabel(UiKit.Box(top, "Kills", new Vector2(0.82f, 0.5f), new Vector2(180f, 60f)), nameof(GamePlayManager.PlayerKillCount), 30, UiKit.Accent);
        kills.HorizontalOverflow = TextOverflow.Overflow;
        UiKit.FitBySize(kills, 14);
        UiKit.Button(top, "PauseButton", new Vector2(0.08f, 0.5f), new Vector2(90f, 90f), "II", nameof(GamePlayManager.PauseCommand));

        var rank = UiKit.Box(hud, "RankList", new Vector2(0f, 0.8f), new Vector2(300f, 190f), new Vector2(170f, -20f));
        UiKit.Fill(rank, new Color(0f, 0f, 0f, 0.3f)).RaycastTarget = false;
        var view = hud.AddComponent<CrowdHudView>();
        view.rankPanel = rank;
        view.clock = clock;
        var texts = new Text[3];
        var medals = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            var row = UiKit.Box(rank, "Row" + i, new Vector2(0.5f, 0.84f - (i * 0.27f)), new Vector2(290f, 46f));
            medals[i] = UiKit.Fill(UiKit.Box(row, "Medal", new Vector2(0.08f, 0.5f), new Vector2(40f, 40f)), Color.Clear);
            medals[i].RaycastTarget = false;
            texts[i] = UiKit.Label(UiKit.Rect(row, "Text", new Vector2(0.18f, 0f), Vector2.One), string.Empty, 26, UiKit.BoxColor, TextAnchor.MiddleLeft);
            texts[i].SupportRichText = false;
        }

        view.rowTexts = texts;
        view.rowMedals = medals;
        view.selfText = UiKit.Label(UiKit.Box(rank, "Self", new Vector2(0.5f, 0.08f), new Vector2(290f, 40f)), string.Empty, 24, UiKit.Accent, TextAnchor.MiddleLeft);
        view.selfText.SupportRichText = false;

        // The kill billboard: the player's icon, the combo level, the eliminated leader's icon.
        var icons = hud.AddComponent<SpriteNameConverter>();
        icons.ConverterName = UiKit.SpriteConverter;
        icons.SpriteTable = MenuIcons.All;
        var billboard = UiKit.Box(hud, "KillBillboard", new Vector2(0.5f, 0.7f), new Vector2(600f, 130f));
        UiKit.Fill(billboard, new Color(0.8f, 0.15f, 0.1f, 0.85f)).Roundness = 0.4f;
        BillboardIcon(billboard, "KillerIcon", 0.12f, nameof(GamePlayManager.KillerIcon));
        BillboardIcon(billboard, "DeadIcon", 0.88f, nameof(GamePlayManager.DeadIcon));
        var level = UiKit.BoundLabel(
            UiKit.Rect(billboard, "Level", new Vector2(0.22f, 0f), new Vector2(0.78f, 1f)),
            nameof(GamePlayManager.KillAmountLevel),
            46,
            Color.White,
            Localization.Instance.Get(KillComboKey) ?? "KO ×{0}");
        level.ResizeTextForBestFit = true;
        level.ResizeTextMinSize = 20;
        level.ResizeTextMaxSize = 46;
        var selector = hud.AddComponent<BoolSelector>();
        selector.Path = nameof(GamePlayManager.ShowKillBillboard);
        selector.Targets = [billboard];
        return hud;
    }

    private static SceneObject BuildReadyBox(SceneObject canvas)
    {
        var panel = UiKit.Panel(canvas, GamePlayManager.ReadyMessagebox, new Color(0f, 0f, 0f, 0.25f));
        UiKit.Context(panel, GamePlayManager.BindingName);
        var number = UiKit.BoundLabel(UiKit.Box(panel, "Countdown", new Vector2(0.5f, 0.6f), new Vector2(400f, 300f)), nameof(GamePlayManager.ReadyCountdown), 220, UiKit.Accent);
        var start = UiKit.Label(UiKit.Box(panel, "Start", new Vector2(0.5f, 0.6f), new Vector2(600f, 200f)), Text(77, "Start"), 130, UiKit.Accent);
        var selector = panel.AddComponent<BoolSelector>();
        selector.Path = nameof(GamePlayManager.ShowStartFlag);
        selector.Targets = [start.SceneObject];
        selector.InverseTargets = [number.SceneObject];
        return panel;
    }

    private static SceneObject BuildPauseBox(SceneObject canvas)
    {
        var panel = UiKit.Panel(canvas, GamePlayManager.PauseMessageBox, UiKit.Dim);
        UiKit.Context(panel, GamePlayManager.BindingName);
        var frame = Frame(panel, new Vector2(560f, 520f));
        UiKit.Label(UiKit.Box(frame, "Title", new Vector2(0.5f, 0.82f), new Vector2(500f, 80f)), Text(197, "Paused"), 54, UiKit.Ink);
        UiKit.Button(frame, "Continue", new Vector2(0.5f, 0.52f), new Vector2(360f, 90f), Text(198, "Resume"), nameof(GamePlayManager.ContinueGameCommand));
        UiKit.Button(frame, "BackMainMenu", new Vector2(0.5f, 0.26f), new Vector2(360f, 90f), Text(71, "Leave"), nameof(GamePlayManager.BackMainMenuCommand));
        UiKit.Button(frame, "Close", new Vector2(0.93f, 0.93f), new Vector2(70f, 70f), "X", nameof(GamePlayManager.ClosePauseCommand));
        return panel;
    }

    private static SceneObject BuildFailedBox(SceneObject canvas)
    {
        var panel = UiKit.Panel(canvas, FailedGameViewModel.BoxName, UiKit.Dim);
        UiKit.Context(panel, FailedGameViewModel.BindingName);
        var frame = Frame(panel, new Vector2(600f, 640f));
        UiKit.Label(UiKit.Box(frame, "Title", new Vector2(0.5f, 0.88f), new Vector2(540f, 70f)), Text(2, "Defeated"), 50, UiKit.Ink);
        UiKit.BoundLabel(UiKit.Box(frame, "Killer", new Vector2(0.5f, 0.77f), new Vector2(540f, 50f)), nameof(FailedGameViewModel.KillerName), 30, UiKit.Ink, Localization.Instance.Get("UI_KnockedOutBy") ?? "Knocked out by {0}").SupportRichText = false;
        UiKit.BoundLabel(UiKit.Box(frame, "CountDown", new Vector2(0.5f, 0.58f), new Vector2(300f, 160f)), nameof(FailedGameViewModel.CountDownFormat), 130, new Color(0.85f, 0.3f, 0.2f));
        var pay = UiKit.Button(frame, "PayRevive", new Vector2(0.5f, 0.36f), new Vector2(420f, 90f), string.Empty, nameof(FailedGameViewModel.FreeCommand));
        var caption = pay.SceneObject.Transform.Find("Caption")!.SceneObject;
        caption.GetComponent<Text>()!.InlineSprites = GameSprites.Get;
        caption.AddComponent<TextBinder>().Path = nameof(FailedGameViewModel.RevivePayment);
        UiKit.Button(frame, "AdRevive", new Vector2(0.5f, 0.21f), new Vector2(420f, 90f), Text(79, "Watch a video to revive"), nameof(FailedGameViewModel.AdFreeCommand));
        UiKit.Button(frame, "GiveUp", new Vector2(0.5f, 0.07f), new Vector2(260f, 70f), Text(78, "Exit"), nameof(FailedGameViewModel.ClickContinueCommand));
        return panel;
    }

    private static SceneObject BuildEndBox(SceneObject canvas)
    {
        var panel = UiKit.Panel(canvas, EndGameViewModel.BoxName, UiKit.Dim);
        UiKit.Context(panel, EndGameViewModel.BindingName);
        var frame = Frame(panel, new Vector2(620f, 820f));
        UiKit.BoundLabel(UiKit.Box(frame, "Title", new Vector2(0.5f, 0.91f), new Vector2(560f, 80f)), nameof(EndGameViewModel.EndGameTitle), 60, UiKit.Ink);
        UiKit.BoundLabel(UiKit.Box(frame, "RankDesc", new Vector2(0.5f, 0.82f), new Vector2(560f, 60f)), nameof(EndGameViewModel.RankDesc), 40, new Color(0.75f, 0.45f, 0.1f));
        var kills = Text(74, "Kills");
        UiKit.BoundLabel(UiKit.Box(frame, "Kills", new Vector2(0.5f, 0.72f), new Vector2(560f, 50f)), nameof(EndGameViewModel.KillPlayerAmount), 32, UiKit.Ink, kills + ": {0}");
        UiKit.BoundLabel(UiKit.Box(frame, "Followers", new Vector2(0.5f, 0.65f), new Vector2(560f, 50f)), nameof(EndGameViewModel.FollowerAmount), 32, UiKit.Ink, Localization.Instance.Get("UI_Crowd") ?? "Crowd: {0}");
        CountUp(frame, "Gold", 0.54f, Text(81, "Gold earned") + ": ", nameof(EndGameViewModel.RewardGoldAmount), nameof(EndGameViewModel.GoldNumberFinish));
        CountUp(frame, "Exp", 0.45f, Text(82, "Experience earned") + ": ", nameof(EndGameViewModel.RewardExpAmount), nameof(EndGameViewModel.DiamondNumberFinish));
        var doubleButton = UiKit.Button(frame, "DoubleReward", new Vector2(0.5f, 0.32f), new Vector2(480f, 90f), Text(83, "Double rewards with a video"), nameof(EndGameViewModel.DoubleRewardCommand));
        var doubleSelector = frame.AddComponent<BoolSelector>();
        doubleSelector.Path = nameof(EndGameViewModel.CanClaimDoubleReward);
        doubleSelector.Targets = [doubleButton.SceneObject];
        var bottom = UiKit.Rect(frame, "Bottom", Vector2.Zero, new Vector2(1f, 0.22f));
        UiKit.Button(bottom, "TryAgain", new Vector2(0.27f, 0.5f), new Vector2(250f, 90f), Text(80, "Play again"), nameof(EndGameViewModel.TryAgainCommand));
        UiKit.Button(bottom, "Continue", new Vector2(0.73f, 0.5f), new Vector2(250f, 90f), Text(84, "Return"), nameof(EndGameViewModel.ClickContinueCommand));
        var bottomSelector = panel.AddComponent<BoolSelector>();
        bottomSelector.Path = nameof(EndGameViewModel.IsShowBottomBtn);
        bottomSelector.Targets = [bottom];
        return panel;
    }

    // The ad manager covers a loading rewarded video (revive, double rewards) with this box by name.
    private static SceneObject BuildLoadingBox(SceneObject canvas)
    {
        var panel = UiKit.Panel(canvas, MainMenuStateName.LoadingViewModelPanel, UiKit.Dim);
        UiKit.Context(panel, null);
        UiKit.Label(UiKit.Box(panel, "Wait", new Vector2(0.5f, 0.5f), new Vector2(600f, 100f)), "...", 60, UiKit.BoxColor);
        return panel;
    }

    // The presentation's count-up: it writes the finish flag the result box waits on.
    private static void CountUp(SceneObject frame, string name, float y, string prefix, string valuePath, string finishPath)
    {
        var label = UiKit.Label(UiKit.Box(frame, name, new Vector2(0.5f, y), new Vector2(560f, 60f)), prefix + "0", 38, UiKit.Ink);

        // Counts up on unscaled time (the match is paused under the box) and writes its finish flag back.
        var count = label.SceneObject.AddComponent<NumberAnimationBinder>();
        count.formatString = prefix.Replace("{", "{{", StringComparison.Ordinal).Replace("}", "}}", StringComparison.Ordinal) + "{0}";
        count.sourcePath = valuePath;
        count.callbackPath = finishPath;
        count.duration = 0.8f;
        count.ignoreTimeScale = true;
    }

    private static SceneObject Frame(SceneObject panel, Vector2 size)
    {
        var frame = UiKit.Box(panel, "Frame", new Vector2(0.5f, 0.5f), size);
        UiKit.Fill(frame, UiKit.BoxColor).Roundness = 0.1f;
        return frame;
    }

    private static string Text(int id, string fallback) => Localization.Instance.Get(id) ?? fallback;

    /// <summary>A round, framed leader icon of the kill billboard, bound by name.</summary>
    private static void BillboardIcon(SceneObject billboard, string name, float x, string path)
    {
        var frame = UiKit.Box(billboard, name, new Vector2(x, 0.5f), new Vector2(104f, 104f));
        var ring = UiKit.Fill(frame, Color.White);
        ring.Roundness = 1f;
        ring.RaycastTarget = false;
        UiKit.BoundIcon(UiKit.Rect(frame, "Icon", Vector2.Zero, Vector2.One, new Vector2(6f, 6f), new Vector2(-6f, -6f)), path);
    }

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
