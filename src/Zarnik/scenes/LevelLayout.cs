/*
 * Lays out the story-level picker and the box that starts a level, as object trees whose texts,
 * visibility and buttons are bound to view models by member name. LevelPanel holds a masked page
 * view whose content is filled from the chapter list, one ChapterTemplate per chapter, and each
 * chapter page fills its own column with one NodeTemplate per level. LevelBeginBox is a separate
 * panel with its own binding context. Paths are taken with nameof, so renaming a model member
 * keeps the bindings in step, but each path must belong to the model of the context it sits under.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.App.Tutorial;
using Veltro.Zarnik.Foundation.Sprites;
using Veltro.Zarnik.Screens.Level;
using Veltro.Zarnik.Screens.Rows;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// The story-level picker (chapters as pages of a page view, each with its level nodes) and the level start box.
/// The level-1 node and the start box's Start carry the tutorial's story-level steps.
/// </summary>
public static class LevelLayout
{
    /// <summary>Width of one chapter page, the page view's width.</summary>
    public const float PageWidth = 640f;

    private static readonly Color NodeOpen = new(0.95f, 0.93f, 0.88f);
    private static readonly Color NodeAlternate = new(0.86f, 0.9f, 0.97f);
    /// <summary>
    /// The alpha of 0.85 lets the level number and the row's face show faintly through the locked
    /// cover.
    /// </summary>
    private static readonly Color NodeLocked = new(0.35f, 0.37f, 0.45f, 0.85f);
    private static readonly Color NodeDone = new(0.3f, 0.7f, 0.4f);

    /// <summary>
    /// One row of a chapter page. Its layers are stacked by creation order: the alternate face, the
    /// white face that covers it when IsWhiteBg holds, the number, the finished mark, and last the
    /// locked cover, which must stay after the others to lie over them.
    /// </summary>
    private static readonly ObjectTemplate NodeTemplate = new("Menu/LevelNode", () =>
    {
        var row = new SceneObject("LevelNode", null, rect: true);
        row.RectTransform!.SizeDelta = new Vector2(0f, 150f);
        // The row's own context: the paths below name members of LevelItemModel, not of the
        // chapter or the panel around it.
        row.AddComponent<DataContext>();
        var face = UiKit.Stretch(row, "Face");
        UiKit.Fill(face, NodeAlternate).Roundness = 0.3f;
        var white = UiKit.Stretch(row, "WhiteFace");
        UiKit.Fill(white, NodeOpen).Roundness = 0.3f;
        UiKit.ShowWhen(row, nameof(LevelItemModel.IsWhiteBg), false, white);
        row.AddComponent<Button>();
        row.AddComponent<ButtonBinder>().Path = nameof(LevelItemModel.SelectCommand);
        UiKit.BoundLabel(
            UiKit.Rect(row, "Index", new Vector2(0.06f, 0f), new Vector2(0.7f, 1f)),
            nameof(LevelItemModel.LevelIndex),
            44,
            UiKit.Ink,
            UiKit.Local("UI_LevelNumber"),
            TextAnchor.MiddleLeft);
        var done = UiKit.Box(row, "Finished", new Vector2(0.86f, 0.5f), new Vector2(70f, 70f));
        UiKit.Fill(done, NodeDone).Roundness = 1f;
        UiKit.ShowWhen(row, nameof(LevelItemModel.IsFinished), false, done);
        var locked = UiKit.Stretch(row, "Locked");
        UiKit.Fill(locked, NodeLocked).Roundness = 0.3f;
        var lockText = UiKit.LocalLabel(UiKit.Rect(locked, "Text", new Vector2(0.45f, 0f), new Vector2(0.96f, 1f)), "UI_LevelLocked", 26, UiKit.BoxColor, TextAnchor.MiddleRight);
        lockText.HorizontalOverflow = TextOverflow.Wrap;
        UiKit.ShowWhen(row, nameof(LevelItemModel.IsLocked), false, locked);
        // Runs for each row built from the template, not for level 1 alone. The path to LevelID is
        // passed so that rows can be told apart; the start box has a single Start button and
        // passes no such path.
        TutorialLayout.Node(row, GuideStageType.StoryLevel_1, GuideStepType.StoryLevelNode1, nameof(LevelItemModel.ClickCount), nameof(LevelItemModel.LevelID));
        return row;
    });

    private static readonly ObjectTemplate ChapterTemplate = new("Menu/LevelChapter", () =>
    {
        var page = new SceneObject("LevelChapter", null, rect: true);
        // As wide as the page view, so one chapter fills it exactly; the zero height leaves the
        // height to the parent's layout.
        page.RectTransform!.SizeDelta = new Vector2(PageWidth, 0f);
        page.AddComponent<DataContext>();
        var title = UiKit.Rect(page, "Header", new Vector2(0f, 0.86f), Vector2.One, new Vector2(20f, 0f), new Vector2(-20f, 0f));
        UiKit.Fill(title, UiKit.PanelColor).Roundness = 0.3f;
        UiKit.BoundLabel(UiKit.Rect(title, "Name", new Vector2(0.04f, 0f), new Vector2(0.72f, 1f)), nameof(LevelChapterModel.ChapterName), 44, UiKit.Accent, alignment: TextAnchor.MiddleLeft);
        UiKit.BoundLabel(UiKit.Rect(title, "Status", new Vector2(0.72f, 0f), new Vector2(0.96f, 1f)), nameof(LevelChapterModel.ChapterFinishStatus), 38, UiKit.BoxColor, alignment: TextAnchor.MiddleRight);
        // Inset by 40 on both sides, which leaves 640 - 80 = 560 for the level rows. The list ends
        // at 0.82 of the page's height and the header begins at 0.86, so a gap of 0.04 keeps them
        // apart.
        var view = UiKit.Rect(page, "Levels", Vector2.Zero, new Vector2(1f, 0.82f), new Vector2(40f, 0f), new Vector2(-40f, 0f));
        UiKit.BoundColumn(view, nameof(LevelChapterModel.LevelItemList), NodeTemplate, 24f);
        return page;
    });

    /// <summary>The "LevelPanel" screen; its view model takes the page view.</summary>
    public static SceneObject LevelPanel(SceneObject canvas, LevelViewModel viewModel)
    {
        var panel = UiKit.Panel(canvas, MainMenuStateName.LevelPanel, UiKit.Backdrop);
        UiKit.Context(panel, LevelViewModel.BindingName);
        UiKit.LocalLabel(UiKit.Box(panel, "Title", new Vector2(0.5f, 0.92f), new Vector2(640f, 100f)), "UI_StoryLevels", 60, UiKit.BoxColor);

        var view = UiKit.Box(panel, "Chapters", new Vector2(0.5f, 0.55f), new Vector2(PageWidth, 860f));
        // The content is wider than the view as soon as there are two chapters, and the mask hides
        // the pages beside the current one.
        view.AddComponent<Mask>();
        var content = UiKit.Rect(view, "Content", Vector2.Zero, new Vector2(0f, 1f));
        // Anchored to the view's left edge with the pivot on its own left side, so that as
        // chapters are added and the content widens to fit them, it grows to the right and the
        // first page stays at the start.
        content.RectTransform!.Pivot = new Vector2(0f, 0.5f);
        var layout = content.AddComponent<LayoutGroup>();
        layout.Axis = LayoutAxis.Horizontal;
        layout.FitContent = true;
        var list = content.AddComponent<CollectionBinder>();
        list.CollectionPath = nameof(LevelViewModel.LevelChapterList);
        list.ViewTemplate = ChapterTemplate;
        var pages = view.AddComponent<PageScrollView>();
        pages.Content = content.RectTransform;
        // Handed over directly, not through a binding, so the instance passed in here is the one
        // that can drive the pages.
        viewModel.scrollSnap = pages;

        // The arrows turn the pages; their commands only report the press.
        var left = UiKit.Button(panel, "LeftSwitch", new Vector2(0.12f, 0.14f), new Vector2(110f, 90f), "<", nameof(LevelViewModel.LeftSwitchCommand));
        left.Clicked += pages.PreviousPage;
        var right = UiKit.Button(panel, "RightSwitch", new Vector2(0.88f, 0.14f), new Vector2(110f, 90f), ">", nameof(LevelViewModel.RightSwitchCommand));
        right.Clicked += pages.NextPage;

        UiKit.LocalButton(panel, "LevelBackButton", new Vector2(0.5f, 0.14f), new Vector2(300f, 90f), "BackBack", nameof(LevelViewModel.CloseCommand));
        // Uses the same command as the Back button, so both ways out run the same closing code.
        MenuBoxes.ExitBy(panel, nameof(LevelViewModel.CloseCommand));
        return panel;
    }

    /// <summary>The "LevelBeginMessagebox" box: chapter, level, task and reward, Start and Close.</summary>
    public static SceneObject LevelBeginBox(SceneObject canvas)
    {
        // The panel is the whole screen layer and is what the caller gets back; the frame is the
        // visible box, and the parts below are placed by fractions of its height, counted from the
        // bottom.
        var (panel, frame) = UiKit.BoxPanel(canvas, LevelBeginViewModel.LevelBeginMessagebox, new Vector2(600f, 640f), LevelBeginViewModel.BindingName);
        UiKit.BoundLabel(UiKit.Box(frame, "Chapter", new Vector2(0.5f, 0.9f), new Vector2(540f, 60f)), nameof(LevelBeginViewModel.LevelChapterName), 34, UiKit.Ink);
        UiKit.BoundLabel(UiKit.Box(frame, "Level", new Vector2(0.5f, 0.77f), new Vector2(540f, 80f)), nameof(LevelBeginViewModel.LevelIndex), 56, UiKit.Ink, UiKit.Local("UI_LevelNumber"));
        var task = UiKit.BoundLabel(UiKit.Box(frame, "Task", new Vector2(0.5f, 0.58f), new Vector2(520f, 90f)), nameof(LevelBeginViewModel.TaskDesc), 36, UiKit.Ink);
        task.HorizontalOverflow = TextOverflow.Wrap;
        // The sprite lookup lets the reward text show pictures by name among its words.
        UiKit.BoundLabel(UiKit.Box(frame, "Reward", new Vector2(0.5f, 0.42f), new Vector2(520f, 70f)), nameof(LevelBeginViewModel.RewardDescription), 36, UiKit.Ink)
            .InlineSprites = GameSprites.Get;
        var start = UiKit.LocalButton(frame, "LevelStartButton", new Vector2(0.5f, 0.22f), new Vector2(340f, 100f), "StartGame", nameof(LevelBeginViewModel.StartGameCommand), fontSize: 40);
        TutorialLayout.Node(start.SceneObject, GuideStageType.StoryLevel_1, GuideStepType.StoryLevelBeginBtn, nameof(LevelBeginViewModel.ClickCount));
        // Centred at 0.07 of 640, about 45, and 70 high, it reaches up to about 80; Start, centred
        // at about 141 and 100 high, begins at about 91. Enlarging either by much makes them
        // overlap.
        UiKit.LocalButton(frame, "LevelCloseButton", new Vector2(0.5f, 0.07f), new Vector2(240f, 70f), "UI_Close", nameof(LevelBeginViewModel.CloseCommand), fontSize: 28);
        MenuBoxes.ExitBy(panel, nameof(LevelBeginViewModel.CloseCommand), frame);
        return panel;
    }
}
