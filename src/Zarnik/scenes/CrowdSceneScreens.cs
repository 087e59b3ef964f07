/*
 * Builds the crowd match's interface as scene objects in code and wires it to its view models by
 * member name. CrowdScene.Build calls the builders with one canvas and hands the returned panels
 * to the screen and message box managers, so nothing is kept here. The HUD, ready and pause boxes
 * take GamePlayManager as their binding source, the revive and result boxes a view model of their
 * own; the labels, buttons and selectors inside name members of that source. Frame, Text, CountUp
 * and BillboardIcon are the building steps the panels share.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;
using Veltro.Zarnik.App.Fly;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Foundation.Sprites;
using Veltro.Zarnik.Gameplay.Crowd;
using Veltro.Zarnik.Gameplay.Input;
using Veltro.Zarnik.Screens;

namespace Veltro.Zarnik.Scenes;

/// <summary>The crowd match's screen: the leaders' labels, the match screen and its ready, pause, revive, result and loading boxes.</summary>
internal static class CrowdSceneScreens
{
    /// <summary>
    /// Makes one label for each leader; the 8 must keep up with CrowdScene.SpawnPointCount, which
    /// is also 8. The list goes to LevelManager.followPlayerUIs, and each FollowPlayer gets the
    /// camera it needs to place its label over a leader in the world.
    /// </summary>
    public static List<FollowPlayer> BuildLeaderLabels(SceneObject canvas, Camera camera)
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
            // The name plate takes no touches, so it cannot block a control it passes over.
            bg.RaycastTarget = false;
            var nameText = UiKit.Label(UiKit.Stretch(nameBox, "Name"), string.Empty, 20, Color.White);
            // Names are shown as plain text: markup typed into a name is printed as it stands
            // instead of changing the label.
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

    public static SceneObject BuildHud(SceneObject canvas)
    {
        var hud = UiKit.Stretch(canvas, CrowdScene.HudState);
        hud.AddComponent<CanvasSortingGroup>();
        // Bindings below look up their members on the source named here, so this context has to
        // sit on the HUD's root.
        UiKit.Context(hud, GamePlayManager.BindingName);

        // The joystick takes the lower part of the screen; it sits under every other control.
        var stickArea = UiKit.Rect(hud, "JoystickArea", Vector2.Zero, new Vector2(1f, 0.55f));
        // The fill is invisible but still takes touches, which makes the whole lower 55% of the
        // screen an input area for the stick.
        var area = UiKit.Fill(stickArea, Color.Clear);
        var stick = stickArea.AddComponent<JoystickBinder>();
        stickArea.AddComponent<DataContext>();
        // The stick area has a context of its own with GameInput as its source, so the joystick's
        // bindings reach the input and not the match above it.
        stickArea.AddComponent<DataContextRegister>().RequiredSource = GameInput.BindingName;
        // Anchored at 0.3 of an area that is 0.55 of the screen high, so its anchor lies at 16.5%
        // of the screen's height.
        var fixedArea = UiKit.Box(stickArea, "FixedArea", new Vector2(0.5f, 0.3f), new Vector2(360f, 360f));
        var fixedImage = UiKit.Fill(fixedArea, Color.Clear);
        var baseObject = UiKit.Box(stickArea, "Base", new Vector2(0.5f, 0.5f), new Vector2(220f, 220f), new Vector2(0f, -170f));
        var baseImage = UiKit.Fill(baseObject, new Color(1f, 1f, 1f, 0.25f));
        baseImage.Roundness = 1f;
        // Base and knob are only pictures; with raycasts on they would take the touches meant for
        // the two input areas.
        baseImage.RaycastTarget = false;
        var knob = UiKit.Box(baseObject, "Knob", new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
        var knobImage = UiKit.Fill(knob, new Color(1f, 1f, 1f, 0.7f));
        knobImage.Roundness = 1f;
        knobImage.RaycastTarget = false;
        // The binder finds nothing by itself: its container, the two moving parts and both input
        // areas are handed over here.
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
        // The binding supplies the text only; the colour is set by CrowdHudView, which gets this
        // label as its clock.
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
            // Rows stand at 0.84, 0.57 and 0.30 of the panel's height. A step of 0.27 of 190 is
            // about 51 units, which leaves some 5 between rows 46 high; the player's own line
            // follows at 0.08.
            var row = UiKit.Box(rank, "Row" + i, new Vector2(0.5f, 0.84f - (i * 0.27f)), new Vector2(290f, 46f));
            // Clear until CrowdHudView sets a medal, since a fill without a sprite would show as a
            // solid square.
            medals[i] = UiKit.Fill(UiKit.Box(row, "Medal", new Vector2(0.08f, 0.5f), new Vector2(40f, 40f)), Color.Clear);
            medals[i].RaycastTarget = false;
            texts[i] = UiKit.Label(UiKit.Rect(row, "Text", new Vector2(0.18f, 0f), Vector2.One), string.Empty, 26, UiKit.BoxColor, TextAnchor.MiddleLeft);
            texts[i].SupportRichText = false;
        }

        // CrowdHudView sizes its caches from rowTexts in OnStart, so the arrays have to be
        // assigned while the HUD is being built. Texts and medals share an index: entry i of both
        // belongs to rank row i.
        view.rowTexts = texts;
        view.rowMedals = medals;
        view.selfText = UiKit.Label(UiKit.Box(rank, "Self", new Vector2(0.5f, 0.08f), new Vector2(290f, 40f)), string.Empty, 24, UiKit.Accent, TextAnchor.MiddleLeft);
        view.selfText.SupportRichText = false;

        // The kill billboard: the player's icon, the combo level, the eliminated leader's icon.
        var icons = hud.AddComponent<SpriteNameConverter>();
        // The billboard's icon bindings deliver names, not sprites; this converter looks them up
        // in the menu's icon table.
        icons.ConverterName = UiKit.SpriteConverter;
        icons.SpriteTable = MenuIcons.All;
        var billboard = UiKit.Box(hud, "KillBillboard", new Vector2(0.5f, 0.7f), new Vector2(600f, 130f));
        UiKit.Fill(billboard, new Color(0.8f, 0.15f, 0.1f, 0.85f)).Roundness = 0.4f;
        BillboardIcon(billboard, "KillerIcon", 0.12f, nameof(GamePlayManager.KillerIcon));
        BillboardIcon(billboard, "DeadIcon", 0.88f, nameof(GamePlayManager.DeadIcon));
        // The translated text is a format and has to contain {0}. Without a translation the
        // fallback is used, and level 3 reads "KO ×3".
        var level = UiKit.BoundLabel(
            UiKit.Rect(billboard, "Level", new Vector2(0.22f, 0f), new Vector2(0.78f, 1f)),
            nameof(GamePlayManager.KillAmountLevel),
            46,
            Color.White,
            Localization.Instance.Get(CrowdScene.KillComboKey) ?? "KO ×{0}");
        // A long translation shrinks from 46 down to 20 at the least to fit between the two icons.
        level.ResizeTextForBestFit = true;
        level.ResizeTextMinSize = 20;
        level.ResizeTextMaxSize = 46;
        // The selector sits on the HUD and not on the billboard it switches, so it stays active
        // while the billboard is hidden and can show it again.
        var selector = hud.AddComponent<BoolSelector>();
        selector.Path = nameof(GamePlayManager.ShowKillBillboard);
        selector.Targets = [billboard];
        return hud;
    }

    public static SceneObject BuildReadyBox(SceneObject canvas)
    {
        // CrowdBackKey compares the top of the box stack with this same constant to let the back
        // key pause during the countdown, so the panel must carry exactly this name.
        var panel = UiKit.Panel(canvas, GamePlayManager.ReadyMessagebox, new Color(0f, 0f, 0f, 0.25f));
        UiKit.Context(panel, GamePlayManager.BindingName);
        var number = UiKit.BoundLabel(UiKit.Box(panel, "Countdown", new Vector2(0.5f, 0.6f), new Vector2(400f, 300f)), nameof(GamePlayManager.ReadyCountdown), 220, UiKit.Accent);
        var start = UiKit.Label(UiKit.Box(panel, "Start", new Vector2(0.5f, 0.6f), new Vector2(600f, 200f)), Text(77, "Start"), 130, UiKit.Accent);
        var selector = panel.AddComponent<BoolSelector>();
        selector.Path = nameof(GamePlayManager.ShowStartFlag);
        selector.Targets = [start.SceneObject];
        // Number and start caption share one place, and one flag swaps them: while ShowStartFlag
        // is false the number shows, once it is true the caption does.
        selector.InverseTargets = [number.SceneObject];
        return panel;
    }

    /// <summary>
    /// The buttons run commands of GamePlayManager. The back key needs no wiring here, because
    /// CrowdBackKey continues a paused match itself when this box is on top.
    /// </summary>
    public static SceneObject BuildPauseBox(SceneObject canvas)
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

    /// <summary>
    /// Offers the ways out of a defeat: a paid revive, a revive for a video, or giving up. Each
    /// button runs a command of FailedGameViewModel, which also supplies the countdown, the
    /// killer's name and the price.
    /// </summary>
    public static SceneObject BuildFailedBox(SceneObject canvas)
    {
        var panel = UiKit.Panel(canvas, FailedGameViewModel.BoxName, UiKit.Dim);
        UiKit.Context(panel, FailedGameViewModel.BindingName);
        var frame = Frame(panel, new Vector2(600f, 640f));
        UiKit.Label(UiKit.Box(frame, "Title", new Vector2(0.5f, 0.88f), new Vector2(540f, 70f)), Text(2, "Defeated"), 50, UiKit.Ink);
        UiKit.BoundLabel(UiKit.Box(frame, "Killer", new Vector2(0.5f, 0.77f), new Vector2(540f, 50f)), nameof(FailedGameViewModel.KillerName), 30, UiKit.Ink, Localization.Instance.Get("UI_KnockedOutBy") ?? "Knocked out by {0}").SupportRichText = false;
        UiKit.BoundLabel(UiKit.Box(frame, "CountDown", new Vector2(0.5f, 0.58f), new Vector2(300f, 160f)), nameof(FailedGameViewModel.CountDownFormat), 130, new Color(0.85f, 0.3f, 0.2f));
        var pay = UiKit.Button(frame, "PayRevive", new Vector2(0.5f, 0.36f), new Vector2(420f, 90f), string.Empty, nameof(FailedGameViewModel.FreeCommand));
        // Relies on UiKit.Button making a child named "Caption" with a Text on it; if that name
        // changes, building the box fails here.
        var caption = pay.SceneObject.Transform.Find("Caption")!.SceneObject;
        // The price text can hold sprites by name, and this gives the label the function that
        // resolves them. The button is made with an empty caption because the binder below fills
        // it.
        caption.GetComponent<Text>()!.InlineSprites = GameSprites.Get;
        caption.AddComponent<TextBinder>().Path = nameof(FailedGameViewModel.RevivePayment);
        UiKit.Button(frame, "AdRevive", new Vector2(0.5f, 0.21f), new Vector2(420f, 90f), Text(79, "Watch a video to revive"), nameof(FailedGameViewModel.AdFreeCommand));
        UiKit.Button(frame, "GiveUp", new Vector2(0.5f, 0.07f), new Vector2(260f, 70f), Text(78, "Exit"), nameof(FailedGameViewModel.ClickContinueCommand));
        // The back key declines the revive, as the Exit button does.
        MenuBoxes.ExitBy(panel, nameof(FailedGameViewModel.ClickContinueCommand), frame);
        return panel;
    }

    /// <summary>
    /// Shows the result from EndGameViewModel. The two reward rows count up and write a flag each
    /// when done, and two selectors decide when the double reward button and the bottom buttons
    /// appear.
    /// </summary>
    public static SceneObject BuildEndBox(SceneObject canvas)
    {
        var panel = UiKit.Panel(canvas, EndGameViewModel.BoxName, UiKit.Dim);
        UiKit.Context(panel, EndGameViewModel.BindingName);
        var frame = Frame(panel, new Vector2(620f, 820f));
        UiKit.BoundLabel(UiKit.Box(frame, "Title", new Vector2(0.5f, 0.91f), new Vector2(560f, 80f)), nameof(EndGameViewModel.EndGameTitle), 60, UiKit.Ink);
        UiKit.BoundLabel(UiKit.Box(frame, "RankDesc", new Vector2(0.5f, 0.82f), new Vector2(560f, 60f)), nameof(EndGameViewModel.RankDesc), 40, new Color(0.75f, 0.45f, 0.1f));
        var kills = Text(74, "Kills");
        // The translated word becomes the front of a format: "Kills" with 5 kills reads "Kills:
        // 5". The crowd line below differs, as its translation has to bring the {0} itself.
        UiKit.BoundLabel(UiKit.Box(frame, "Kills", new Vector2(0.5f, 0.72f), new Vector2(560f, 50f)), nameof(EndGameViewModel.KillPlayerAmount), 32, UiKit.Ink, kills + ": {0}");
        UiKit.BoundLabel(UiKit.Box(frame, "Followers", new Vector2(0.5f, 0.65f), new Vector2(560f, 50f)), nameof(EndGameViewModel.FollowerAmount), 32, UiKit.Ink, Localization.Instance.Get("UI_Crowd") ?? "Crowd: {0}");
        CountUp(frame, "Gold", 0.54f, Text(81, "Gold earned") + ": ", nameof(EndGameViewModel.RewardGoldAmount), nameof(EndGameViewModel.GoldNumberFinish));
        // The experience row reports to DiamondNumberFinish: despite the member's name, it marks
        // the end of the experience count.
        CountUp(frame, "Exp", 0.45f, Text(82, "Experience earned") + ": ", nameof(EndGameViewModel.RewardExpAmount), nameof(EndGameViewModel.DiamondNumberFinish));
        var doubleButton = UiKit.Button(frame, "DoubleReward", new Vector2(0.5f, 0.32f), new Vector2(480f, 90f), Text(83, "Double rewards with a video"), nameof(EndGameViewModel.DoubleRewardCommand));
        var doubleSelector = frame.AddComponent<BoolSelector>();
        doubleSelector.Path = nameof(EndGameViewModel.CanClaimDoubleReward);
        doubleSelector.Targets = [doubleButton.SceneObject];
        // Both buttons hang under one object so that the single flag IsShowBottomBtn shows or
        // hides them together.
        var bottom = UiKit.Rect(frame, "Bottom", Vector2.Zero, new Vector2(1f, 0.22f));
        UiKit.Button(bottom, "TryAgain", new Vector2(0.27f, 0.5f), new Vector2(250f, 90f), Text(80, "Play again"), nameof(EndGameViewModel.TryAgainCommand));
        UiKit.Button(bottom, "Continue", new Vector2(0.73f, 0.5f), new Vector2(250f, 90f), Text(84, "Return"), nameof(EndGameViewModel.ClickContinueCommand));
        var bottomSelector = panel.AddComponent<BoolSelector>();
        bottomSelector.Path = nameof(EndGameViewModel.IsShowBottomBtn);
        bottomSelector.Targets = [bottom];
        return panel;
    }

    // The ad manager covers a loading rewarded video (revive, double rewards) with this box by name.
    public static SceneObject BuildLoadingBox(SceneObject canvas)
    {
        var panel = UiKit.Panel(canvas, MainMenuStateName.LoadingViewModelPanel, UiKit.Dim);
        // Nothing in this box is bound, so its context names no source.
        UiKit.Context(panel, null);
        UiKit.Label(UiKit.Box(panel, "Wait", new Vector2(0.5f, 0.5f), new Vector2(600f, 100f)), "...", 60, UiKit.BoxColor);
        return panel;
    }

    // The presentation's count-up: it writes the finish flag the result box waits on.
    private static void CountUp(SceneObject frame, string name, float y, string prefix, string valuePath, string finishPath)
    {
        // Shows the prefix with 0 until the binder writes its first number.
        var label = UiKit.Label(UiKit.Box(frame, name, new Vector2(0.5f, y), new Vector2(560f, 60f)), prefix + "0", 38, UiKit.Ink);

        // Counts up on unscaled time (the match is paused under the box) and writes its finish flag back.
        var count = label.SceneObject.AddComponent<NumberAnimationBinder>();
        // The prefix becomes part of a format, so its braces are doubled to print as themselves:
        // "Gold {x}: " turns into "Gold {{x}}: {0}". The placeholder is added after the doubling,
        // or it would be escaped too and the number never shown.
        count.formatString = prefix.Replace("{", "{{", StringComparison.Ordinal).Replace("}", "}}", StringComparison.Ordinal) + "{0}";
        count.sourcePath = valuePath;
        // Both paths are members of the view model whose context BuildEndBox put on the panel.
        count.callbackPath = finishPath;
        count.duration = 0.8f;
        count.ignoreTimeScale = true;
    }

    /// <summary>
    /// The centred card of a box. Its children are anchored in fractions of this size, so a new
    /// height moves them all: the pause title at 0.82 of 520 stands about 426 units up.
    /// </summary>
    private static SceneObject Frame(SceneObject panel, Vector2 size)
    {
        var frame = UiKit.Box(panel, "Frame", new Vector2(0.5f, 0.5f), size);
        UiKit.Fill(frame, UiKit.BoxColor).Roundness = 0.1f;
        return frame;
    }

    /// <summary>
    /// The fallback replaces a missing translation, that is null; an empty one is shown as empty.
    /// </summary>
    private static string Text(int id, string fallback) => Localization.Instance.Get(id) ?? fallback;

    /// <summary>A round, framed leader icon of the kill billboard, bound by name.</summary>
    private static void BillboardIcon(SceneObject billboard, string name, float x, string path)
    {
        // x is a fraction of the billboard's width: 0.12 of 600 puts the centre at 72, and the
        // level text starts at 132, clear of the disc's edge at 124.
        var frame = UiKit.Box(billboard, name, new Vector2(x, 0.5f), new Vector2(104f, 104f));
        var ring = UiKit.Fill(frame, Color.White);
        ring.Roundness = 1f;
        ring.RaycastTarget = false;
        // The inset of 6 on every side leaves an icon of 92 in the disc of 104, and the white rim
        // around it is the frame.
        UiKit.BoundIcon(UiKit.Rect(frame, "Icon", Vector2.Zero, Vector2.One, new Vector2(6f, 6f), new Vector2(-6f, -6f)), path);
    }
}
