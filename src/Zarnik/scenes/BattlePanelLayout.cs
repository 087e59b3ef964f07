using System.Numerics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;
using Veltro.Zarnik;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Option;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.App.Tutorial;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Foundation.Sprites;
using Veltro.Zarnik.Gameplay.Input;
using Veltro.Zarnik.Screens.Battle;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// The doll battle's screen over the arena: dolls left and kills, the pause button, the start countdown with its
/// hint, the escape bar, and the game-over view (lost with the revive offer, or won with the results). Only the
/// buttons take the pointer, so a touch anywhere else steers the doll. Also the boxes the battle opens (the pause
/// box, the ad loading box) and the drag detector and event bus the dolls use.
/// </summary>
public static class BattlePanelLayout
{
    private const string BattleState = "BattlePanel";

    /// <summary>Centre height of the leave buttons: half a button and a margin above the ad banner.</summary>
    private const float LeaveButtonsY = AdOverlay.BannerHeight + 20f + 45f;

    private static readonly Color Band = new(0.08f, 0.1f, 0.18f, 0.78f);
    private static readonly Color Light = new(0.98f, 0.97f, 0.94f);
    private static readonly Color Lost = new(0.95f, 0.42f, 0.38f);

    private static readonly ObjectTemplate RankRow = new("Battle/RankRow", () =>
    {
        var row = new SceneObject("Row", null, rect: true);
        row.RectTransform!.SizeDelta = new Vector2(0f, 64f);
        row.AddComponent<DataContext>();
        var back = row.AddComponent<Image>();
        back.Color = new Color(1f, 1f, 1f, 0.12f);
        back.Roundness = 0.4f;
        back.RaycastTarget = false;
        var place = UiKit.BoundLabel(UiKit.Rect(row, "Rank", Vector2.Zero, new Vector2(0.25f, 1f)), nameof(DollRankItemModel.Rank), 34, UiKit.Accent, "{0}");
        place.RaycastTarget = false;
        UiKit.BoundLabel(UiKit.Rect(row, "Name", new Vector2(0.25f, 0f), Vector2.One), nameof(DollRankItemModel.Name), 32, Light, alignment: TextAnchor.MiddleLeft).SupportRichText = false;
        return row;
    });

    /// <summary>Builds the screen and its boxes; returns the panel, already wired to the arena. The scene brings the event bus.</summary>
    public static BattlePanelModel Build(IBattleArena arena)
    {
        var canvas = UiKit.Canvas("BattleCanvas", 10);
        var hud = UiKit.Stretch(canvas, "BattlePanel");
        UiKit.Context(hud, BattlePanelModel.BindingName);
        TutorialLayout.GuideNode(hud, TutorialLayout.BattleGuide, GuideStepType.DollBattleControls);

        TopBar(hud);
        var (countDownRing, hint) = CountDown(hud);
        EscapeBar(hud);
        var (reviveRing, winnerNode) = GameOverView(hud);

        var boxes = UiKit.Canvas("BoxCanvas", 50);
        var loadingBox = UiKit.Panel(boxes, MainMenuStateName.LoadingViewModelPanel, UiKit.Dim);
        UiKit.Context(loadingBox, null);
        UiKit.Label(UiKit.Box(loadingBox, "Wait", new Vector2(0.5f, 0.5f), new Vector2(600f, 100f)), "...", 60, UiKit.BoxColor);
        var optionBox = MainMenuScene.OptionBox(boxes);

        var root = new SceneObject("BattleUI");

        // The boxes are opened as panels of the scene's screen manager; the battle itself is one state without any.
        var screens = root.AddComponent<ScreenManagerEx>();
        screens.startState = BattleState;
        screens.panels = [loadingBox, optionBox];
        screens.screenStates = [new ScreenManagerEx.ScreenState { name = BattleState }];
        root.AddComponent<InputManager>();
        root.AddComponent<MessageBoxManager>().messageBoxList = [loadingBox, optionBox];
        root.AddComponent<SelectedMessageModel>();
        root.AddComponent<BattleBackKey>();
        var panel = root.AddComponent<BattlePanelModel>();
        panel.Arena = arena;
        panel.curUICircle = countDownRing;
        panel.endCurUICircle = reviveRing;
        panel.dollNode = winnerNode;
        panel.WinnerDresser = DressWinner;
        _ = hint;
        return panel;
    }

    private static void TopBar(SceneObject hud)
    {
        var bar = UiKit.Rect(hud, "TopBar", new Vector2(0f, 0.9f), Vector2.One, new Vector2(16f, 0f), new Vector2(-16f, -16f));
        Quiet(UiKit.Fill(bar, Band)).Roundness = 0.3f;
        var pause = UiKit.Button(bar, "PauseButton", new Vector2(0.09f, 0.5f), new Vector2(96f, 96f), "II", nameof(BattlePanelModel.StopCommand));
        _ = pause;
        Counter(bar, "Left", new Vector2(0.42f, 0.5f), "Remain", nameof(BattlePanelModel.ResidueNum));
        Counter(bar, "Kills", new Vector2(0.78f, 0.5f), "KillConunt", nameof(BattlePanelModel.KillNum));
    }

    private static void Counter(SceneObject parent, string name, Vector2 anchor, string key, string path)
    {
        var box = UiKit.Box(parent, name, anchor, new Vector2(220f, 110f));
        Localized(UiKit.Rect(box, "Caption", new Vector2(0f, 0.55f), Vector2.One), key, 30, Light);
        UiKit.BoundLabel(UiKit.Rect(box, "Value", Vector2.Zero, new Vector2(1f, 0.6f)), path, 48, UiKit.Accent);
    }

    private static (UICircle Ring, SceneObject Hint) CountDown(SceneObject hud)
    {
        var holder = UiKit.Stretch(hud, "CountDownHolder");
        // The camera keeps the player's doll in the middle of the screen: the ring sits above it, the hint below.
        var group = UiKit.Box(holder, "CountDown", new Vector2(0.5f, 0.74f), new Vector2(240f, 240f));
        Quiet(UiKit.Fill(group, Band)).Roundness = 1f;
        var ring = UiKit.Rect(group, "Ring", Vector2.Zero, Vector2.One, new Vector2(10f, 10f), new Vector2(-10f, -10f));
        var ringImage = Quiet(UiKit.Fill(ring, UiKit.Accent));
        ringImage.Type = ImageType.Filled;
        ringImage.FillMethod = FillMethod.Radial360;
        ringImage.Roundness = 1f;
        var circle = ring.AddComponent<UICircle>();
        var inner = UiKit.Rect(group, "Inner", Vector2.Zero, Vector2.One, new Vector2(34f, 34f), new Vector2(-34f, -34f));
        Quiet(UiKit.Fill(inner, Band)).Roundness = 1f;
        UiKit.BoundLabel(UiKit.Stretch(group, "Number"), nameof(BattlePanelModel.CountDownTime), 130, Light);
        Show(holder, nameof(BattlePanelModel.IsShowDountDown), group);

        var hintHolder = UiKit.Stretch(hud, "TutorialHolder");
        var hint = UiKit.Box(hintHolder, "Tutorial", new Vector2(0.5f, 0.15f), new Vector2(680f, 250f));
        Quiet(UiKit.Fill(hint, Band)).Roundness = 0.2f;
        Fitted(Localized(UiKit.Rect(hint, "Text", new Vector2(0f, 0.72f), Vector2.One, new Vector2(20f, 2f), new Vector2(-20f, -14f)), "StartGameInfo", 30, Light));
        HintControl(hint, "Drag", 1f / 6f, HelpPictures.Drag, "UI_HelpDrag");
        HintControl(hint, "Tap", 0.5f, HelpPictures.Tap, "UI_HelpTap");
        HintControl(hint, "Throw", 5f / 6f, HelpPictures.Throw, "UI_HelpThrow");
        Show(hintHolder, nameof(BattlePanelModel.IsShowTutorial), hint);
        var placement = hud.AddComponent<CountDownPlacement>();
        placement.ring = group.RectTransform;
        placement.hint = hint.RectTransform;
        return (circle, hint);
    }

    /// <summary>One control of the hint: its picture and its line under it, in a third of the box.</summary>
    private static void HintControl(SceneObject hint, string name, float x, string picture, string key)
    {
        var column = UiKit.Rect(hint, name, new Vector2(x - (1f / 6f), 0f), new Vector2(x + (1f / 6f), 0.74f));
        UiKit.Icon(UiKit.Box(column, "Picture", new Vector2(0.5f, 0.62f), new Vector2(96f, 96f)), picture);
        Fitted(Localized(UiKit.Rect(column, "Text", Vector2.Zero, new Vector2(1f, 0.3f), new Vector2(6f, 4f), new Vector2(-6f, 0f)), key, 26, Light));
    }

    /// <summary>A line that wraps and, where a language runs long, shrinks to fit its box.</summary>
    private static Text Fitted(Text text)
    {
        text.HorizontalOverflow = TextOverflow.Wrap;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 14;
        text.ResizeTextMaxSize = text.FontSize;
        text.RaycastTarget = false;
        return text;
    }

    private static void EscapeBar(SceneObject hud)
    {
        var holder = UiKit.Stretch(hud, "EscapeHolder");
        var group = UiKit.Box(holder, "EscapeBar", new Vector2(0.5f, 0.26f), new Vector2(600f, 150f));
        Localized(UiKit.Rect(group, "Text", new Vector2(0f, 0.5f), Vector2.One), "Click_struggle", 40, UiKit.Accent);
        var bar = UiKit.Bar(group, "Bar", new Vector2(0.5f, 0.25f), new Vector2(560f, 44f), nameof(BattlePanelModel.EscapeProgress));
        foreach (var image in bar.GetComponentsInChildren<Image>())
        {
            image.RaycastTarget = false;
        }

        Show(holder, nameof(BattlePanelModel.IsShowScapeProgress), group);
    }

    private static (UICircle Ring, Transform WinnerNode) GameOverView(SceneObject hud)
    {
        // Every switch of the view sits on the holder, which is always active: a switch inside the hidden view would
        // start only once the view shows, so the view's first frame would show all its parts as they were built.
        var holder = UiKit.Stretch(hud, "GameOverHolder");
        var view = UiKit.Stretch(holder, "GameOver");
        Show(holder, nameof(BattlePanelModel.IsGameOver), view);

        // Lost: the title and, while it is on offer, the revive countdown with the revive button inside it.
        var outcome = UiKit.Stretch(view, "Outcome");
        var lost = UiKit.Stretch(outcome, "Lost");
        var won = UiKit.Stretch(outcome, "Won");
        var outcomeSelector = holder.AddComponent<BoolSelector>();
        outcomeSelector.Path = nameof(BattlePanelModel.IsWinGame);
        outcomeSelector.Targets = [won];
        outcomeSelector.InverseTargets = [lost];

        var lostBand = UiKit.Box(lost, "Title", new Vector2(0.5f, 0.74f), new Vector2(620f, 130f));
        Quiet(UiKit.Fill(lostBand, Band)).Roundness = 0.3f;
        Localized(UiKit.Stretch(lostBand, "Text"), "EndGame_Failed", 70, Lost);
        var reviveHolder = UiKit.Stretch(lost, "ReviveHolder");
        var revive = UiKit.Box(reviveHolder, "Revive", new Vector2(0.5f, 0.5f), new Vector2(460f, 420f));
        Quiet(UiKit.Fill(revive, Band)).Roundness = 0.2f;
        var ringBox = UiKit.Box(revive, "RingBox", new Vector2(0.5f, 0.64f), new Vector2(200f, 200f));
        var ring = UiKit.Stretch(ringBox, "Ring");
        var ringImage = Quiet(UiKit.Fill(ring, UiKit.Accent));
        ringImage.Type = ImageType.Filled;
        ringImage.FillMethod = FillMethod.Radial360;
        ringImage.Roundness = 1f;
        var circle = ring.AddComponent<UICircle>();
        var inner = UiKit.Rect(ringBox, "Inner", Vector2.Zero, Vector2.One, new Vector2(26f, 26f), new Vector2(-26f, -26f));
        Quiet(UiKit.Fill(inner, Band)).Roundness = 1f;
        UiKit.BoundLabel(UiKit.Stretch(ringBox, "Number"), nameof(BattlePanelModel.EndCountDownTime), 96, Light);
        var reviveButtonHolder = UiKit.Stretch(revive, "ReviveButtonHolder");
        var reviveButton = LocalizedButton(reviveButtonHolder, "ReviveButton", new Vector2(0.5f, 0.15f), new Vector2(400f, 90f), "AD_Revive", nameof(BattlePanelModel.FreeResurgenceCommand));
        Show(holder, nameof(BattlePanelModel.IsShowResurgence), reviveButton);
        Show(holder, nameof(BattlePanelModel.IsShowEndCountDown), revive);

        // Won: the title, the places after the player, what was earned and the winner on its stage.
        var result = UiKit.Box(won, "Result", new Vector2(0.5f, 0.52f), new Vector2(660f, 900f));
        var head = UiKit.Box(result, "Head", new Vector2(0.5f, 0.885f), new Vector2(660f, 200f));
        Quiet(UiKit.Fill(head, Band)).Roundness = 0.2f;
        Localized(UiKit.Box(result, "Title", new Vector2(0.5f, 0.93f), new Vector2(600f, 100f)), "EndGame_Success", 72, UiKit.Accent);
        var rankBox = UiKit.Box(result, "Rank", new Vector2(0.5f, 0.84f), new Vector2(600f, 60f));
        Localized(UiKit.Rect(rankBox, "Caption", Vector2.Zero, new Vector2(0.5f, 1f)), "UI_Rank", 36, Light, TextAnchor.MiddleRight);
        UiKit.BoundLabel(UiKit.Rect(rankBox, "Value", new Vector2(0.55f, 0f), Vector2.One), nameof(BattlePanelModel.Rank), 44, UiKit.Accent, "#{0}", TextAnchor.MiddleLeft);

        var (winnerNode, winnerCamera) = WinnerStage();
        outcomeSelector.Targets = [won, winnerCamera];

        var list = UiKit.Rect(result, "RankList", new Vector2(0.5f, 0.4f), new Vector2(0.98f, 0.76f));
        var layout = list.AddComponent<LayoutGroup>();
        layout.Spacing = 8f;
        var rows = list.AddComponent<CollectionBinder>();
        rows.CollectionPath = nameof(BattlePanelModel.RankItems);
        rows.ViewTemplate = RankRow;

        var earned = UiKit.Box(result, "Earned", new Vector2(0.5f, 0.2f), new Vector2(660f, 360f));
        Quiet(UiKit.Fill(earned, Band)).Roundness = 0.15f;
        Earned(result, "Gold", new Vector2(0.5f, 0.3f), "FetchGold", nameof(BattlePanelModel.WinGold));
        Earned(result, "Experience", new Vector2(0.5f, 0.24f), "FetchExperience", nameof(BattlePanelModel.Exprice));
        var kills = UiKit.Box(result, "Kills", new Vector2(0.5f, 0.18f), new Vector2(600f, 56f));
        UiKit.BoundLabel(kills, nameof(BattlePanelModel.KillAccount), 36, Light, Format(3, "{0}"));
        var doubleHolder = UiKit.Stretch(result, "DoubleHolder");
        var doubleButton = LocalizedButton(doubleHolder, "DoubleButton", new Vector2(0.5f, 0.08f), new Vector2(520f, 90f), "AD_Double", nameof(BattlePanelModel.AdDoubleCommand));
        Show(holder, nameof(BattlePanelModel.IsShowDoubleReward), doubleButton);

        // The leave buttons of either outcome, Again and Back, inside the game-over buttons: shown once both the
        // buttons (0.3 s) and the leave delay (2 s) are up. They sit above the ad banner, which stays at the bottom
        // of the screen once the menu has shown it.
        var function = UiKit.Stretch(view, "FunctionHolder");
        Show(holder, nameof(BattlePanelModel.IsShowFunction), function);
        var exit = UiKit.Stretch(function, "ExitHolder");
        Show(holder, nameof(BattlePanelModel.IsShowExit), exit);
        var again = LocalizedButton(exit, "AgainButton", new Vector2(0.28f, 0f), new Vector2(280f, 90f), "Again", nameof(BattlePanelModel.AgainCommand));
        again.RectTransform!.AnchoredPosition = new Vector2(0f, LeaveButtonsY);
        var back = LocalizedButton(exit, "BackButton", new Vector2(0.72f, 0f), new Vector2(280f, 90f), "BackBack", nameof(BattlePanelModel.BackCommand));
        back.RectTransform!.AnchoredPosition = new Vector2(0f, LeaveButtonsY);
        return (circle, winnerNode);
    }

    // The winner stands in a small studio far from the arena; a camera there draws it over the stage's place on the
    // screen (the 3D view is cut to the camera's viewport, not squeezed into it, so the winner is placed where the
    // full-screen view shows that place), switched on with the won view.
    private static (Transform Node, SceneObject Camera) WinnerStage()
    {
        var studio = new SceneObject("WinnerStudio");
        studio.Transform.Position = new Vector3(500f, 0f, 0f);
        var cameraObject = new SceneObject("WinnerCamera", studio.Transform);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.2f, 0.26f, 0.42f);
        camera.FieldOfView = 38f;
        camera.Depth = 5f;
        cameraObject.Transform.Position = new Vector3(500f, 1f, -12f);
        cameraObject.Transform.LookAt(new Vector3(500f, 1f, 0f));
        var node = new SceneObject("DollNode", studio.Transform);
        node.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var placement = cameraObject.AddComponent<WinnerStagePlacement>();
        placement.node = node.Transform;
        placement.stage = new Rect(0.081f, 0.4216f, 0.4167f, 0.2813f);
        cameraObject.SetActive(false);
        return (node.Transform, cameraObject);
    }

    // The winner wears the player's head and body items, on the model's own attachment points.
    private static void DressWinner(SceneObject model, PlayerMessage? player)
    {
        var figure = model.GetComponentInChildren<Characters.DollModel>();
        var node = model.GetComponentInChildren<Gameplay.Dolls.DollEquipmentNode>();
        Dress(node?.head ?? figure?.HeadSlot, player?.SelectedHead);
        Dress(node?.body ?? figure?.BodySlot, player?.SelectedBody);
    }

    private static void Dress(Transform? point, string? itemID)
    {
        if (point is null || string.IsNullOrEmpty(itemID))
        {
            return;
        }

        var asset = GameDataSet.Instance.GetCharacterItemData(itemID)?.AssetName;
        if (string.IsNullOrEmpty(asset) || Resources.LoadTemplate(Characters.CharacterTemplates.Path(asset)) is not { } template)
        {
            return;
        }

        Foundation.Utilities.BrindleUtility.ClearAllChilds(point);
        var item = SceneObject.Instantiate(template, point);
        item.Transform.LocalPosition = Vector3.Zero;
        item.Transform.LocalRotation = Quaternion.Identity;
        item.Transform.LocalScale = Vector3.One;
    }

    private static void Earned(SceneObject parent, string name, Vector2 anchor, string key, string path)
    {
        var box = UiKit.Box(parent, name, anchor, new Vector2(600f, 56f));
        Localized(UiKit.Rect(box, "Caption", Vector2.Zero, new Vector2(0.6f, 1f)), key, 34, Light, TextAnchor.MiddleRight);
        UiKit.BoundLabel(UiKit.Rect(box, "Value", new Vector2(0.64f, 0f), Vector2.One), path, 40, UiKit.Accent, alignment: TextAnchor.MiddleLeft);
    }

    private static SceneObject LocalizedButton(SceneObject parent, string name, Vector2 anchor, Vector2 size, string key, string commandPath)
    {
        var button = UiKit.Button(parent, name, anchor, size, string.Empty, commandPath);
        var caption = button.SceneObject.Transform.Find("Caption")!.SceneObject;
        caption.AddComponent<TextLocalize>().key = key;
        return button.SceneObject;
    }

    private static Text Localized(SceneObject obj, string key, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = UiKit.Label(obj, string.Empty, size, color, alignment);
        obj.AddComponent<TextLocalize>().key = key;
        return label;
    }

    // A format from the tables with a fallback, so a missing row still shows the value.
    private static string Format(int id, string fallback) => Localization.Instance.Get(id) ?? fallback;

    private static void Show(SceneObject holder, string path, SceneObject target)
    {
        var selector = holder.AddComponent<BoolSelector>();
        selector.Path = path;
        selector.Targets = [target];
    }

    private static Image Quiet(Image image)
    {
        image.RaycastTarget = false;
        return image;
    }
}
