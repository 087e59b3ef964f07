/*
 * Builds the roster's interface in code: the 3D preview stage, the roster panel with its item
 * grid, and two boxes that serve a new character and a purchase check. The builders only create
 * objects and name the properties and commands to bind by path; the view models supply the values
 * and act on clicks. RolePanel fills its grid from RowTemplate through a CollectionBinder, while
 * SlotGrid places the rows and RosterTabMarks switches the underlines made by TabMark.
 * PreviewStage is separate from the panel: it hands its stage, loader and turn node to the
 * RoleViewModel passed in. The panel builders return the panel root, not the inner frame.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;
using Veltro.Zarnik.App.Models;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.App.Tutorial;
using Veltro.Zarnik.Foundation.Sprites;
using Veltro.Zarnik.Screens.Roster;
using Veltro.Zarnik.Screens.Rows;

namespace Veltro.Zarnik.Scenes;

/// <summary>The roster screen with its tabs, rows and details, and the new-character and buy-confirmation boxes.</summary>
internal static class RosterLayout
{
    /// <summary>
    /// Fills both the row and the inset face, so the face hides the middle of the selection fill
    /// without showing as a patch of its own.
    /// </summary>
    private static readonly Color RowColor = new(0.25f, 0.28f, 0.4f);
    private static readonly Color Locked = new(0f, 0f, 0f, 0.5f);

    /// <summary>
    /// One grid cell for a RoleItemModel. The root has its own DataContext, so the paths below
    /// resolve against that cell's item rather than the roster. No size is set here because
    /// SlotGrid sizes the cells. The children are layered in the order they are added, so moving
    /// one changes what covers what.
    /// </summary>
    private static readonly ObjectTemplate RowTemplate = new("Menu/RoleRow", () =>
    {
        var row = new SceneObject("RoleRow", null, rect: true);
        row.AddComponent<DataContext>();
        UiKit.Fill(row, RowColor).Roundness = 0.2f;
        // Reaches 6 units past the row on each side, while the face added after it stops 4 units
        // inside. What stays visible is a ring 10 units wide: in a 116 cell the fill is 128 across
        // and the face 108.
        var selected = UiKit.Rect(row, "Selected", Vector2.Zero, Vector2.One, new Vector2(-6f, -6f), new Vector2(6f, 6f));
        UiKit.Fill(selected, UiKit.Accent).Roundness = 0.24f;
        var face = UiKit.Rect(row, "Face", Vector2.Zero, Vector2.One, new Vector2(4f, 4f), new Vector2(-4f, -4f));
        UiKit.Fill(face, RowColor).Roundness = 0.2f;
        UiKit.BoundIcon(UiKit.Rect(row, "Icon", new Vector2(0f, 0.2f), Vector2.One, new Vector2(12f, 0f), new Vector2(-12f, -10f)), nameof(RoleItemModel.IconName));
        // Added after the icon so that it darkens it, and before the price so that the price stays
        // bright on top.
        var mask = UiKit.Stretch(row, "LockMask");
        UiKit.Fill(mask, Locked).Roundness = 0.2f;
        mask.GetComponent<Image>()!.RaycastTarget = false;
        var price = UiKit.BoundLabel(UiKit.Rect(row, "Price", Vector2.Zero, new Vector2(1f, 0.26f)), nameof(RoleItemModel.PaymentFormat), 24, UiKit.BoxColor);
        price.InlineSprites = GameSprites.Get;
        var equipped = UiKit.Box(row, "Equipped", new Vector2(0.82f, 0.84f), new Vector2(34f, 34f));
        UiKit.Fill(equipped, new Color(0.35f, 0.8f, 0.45f)).Roundness = 1f;
        // The third argument of ShowWhen inverts the flag. With false the object shows while the
        // property is true, as for the selection ring; with true it shows while the property is
        // false, so the mask covers items that are not owned.
        UiKit.ShowWhen(row, nameof(RoleItemModel.IsSelected), false, selected);
        UiKit.ShowWhen(row, nameof(RoleItemModel.IsOwn), true, mask);
        // The price follows NeedLockMask and not IsOwn, so it does not have to appear and vanish
        // together with the mask.
        UiKit.ShowWhen(row, nameof(RoleItemModel.NeedLockMask), false, price.SceneObject);
        UiKit.ShowWhen(row, nameof(RoleItemModel.IsEquiped), false, equipped);
        row.AddComponent<Button>();
        row.AddComponent<ButtonBinder>().Path = nameof(RoleItemModel.SelectedCommand);
        // Only the row's own image keeps receiving clicks, so a press anywhere on the cell reaches
        // the Button on the root instead of stopping at a child. Inactive images are included
        // because the ShowWhen bindings may show them later. Keep this after the last image is
        // added, or a new one would miss it.
        foreach (var image in row.GetComponentsInChildren<Image>(includeInactive: true))
        {
            image.RaycastTarget = image.SceneObject == row;
        }

        return row;
    });

    /// <summary>
    /// The roster's own model, up and to the right in the see-through part of its panel, in place of the menu's
    /// stage while the roster shows: the loader follows the selected skin, the turn node faces the tab's side.
    /// </summary>
    public static void PreviewStage(RoleViewModel roster, SceneObject menuStage)
    {
        // Three nested nodes split the work: the stage carries position and scale, Turn carries
        // the rotation, and Model carries the loader. Turning the middle node therefore disturbs
        // neither the placement nor the loaded skin.
        var stage = new SceneObject("RosterStage");
        stage.Transform.Position = new Vector3(0.72f, 0.7f, 0f);
        stage.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        var turn = new SceneObject("Turn", stage.Transform);
        var model = new SceneObject("Model", turn.Transform);
        model.AddComponent<DataContext>();
        // The model lies outside the roster panel, so it cannot inherit the panel's context and
        // names RoleViewModel as its source itself.
        model.AddComponent<DataContextRegister>().RequiredSource = RoleViewModel.BindingName;
        var loader = model.AddComponent<ModelLoaderHelper>();

        // Loaded over frames, the same skin again is kept with what is tried on it.
        loader.asyncMode = true;
        // Connects CurrentRoleAssetName to the loader on the same object, with "Character" as the
        // root folder of the asset name.
        var binder = model.AddComponent<ModelLoaderHelperBinder>();
        binder.path = nameof(RoleViewModel.CurrentRoleAssetName);
        binder.assetRootPath = "Character";
        // The stage starts hidden, leaving the menu's stage in view. The roster receives both
        // stages below so that it can swap them.
        stage.SetActive(false);
        roster.previewStage = stage;
        roster.previewLoader = loader;
        roster.menuStage = menuStage;
        roster.modeNode = turn.Transform;
        // One rotation for skins and another for heads: a skin is turned 200 about the vertical
        // axis, a head 20 with a tilt of 10.
        roster.skinModelRotate = new Vector3(0f, 200f, 0f);
        roster.headmodelRotate = new Vector3(10f, 20f, 0f);
    }

    public static SceneObject RolePanel(SceneObject canvas)
    {
        // See-through at the top: the character's stage behind the panel shows the preview.
        var panel = UiKit.Panel(canvas, MainMenuStateName.RolePanel, new Color(0f, 0f, 0f, 0f));
        // Set on the panel root so that the header, details, tabs and buttons share one source.
        // The grid cells replace it with their own item.
        UiKit.Context(panel, RoleViewModel.BindingName);
        var top = UiKit.Rect(panel, "Header", new Vector2(0f, 0.9f), Vector2.One);
        UiKit.Fill(top, UiKit.PanelColor);
        UiKit.LocalLabel(UiKit.Box(top, "Title", new Vector2(0.5f, 0.55f), new Vector2(500f, 90f)), "UI_Roster", 56, UiKit.BoxColor);
        UiKit.BoundLabel(UiKit.Box(top, "Collect", new Vector2(0.8f, 0.22f), new Vector2(260f, 44f)), nameof(RoleViewModel.CollectAmount), 24, UiKit.Accent);

        // Sits between the bottom block, which ends at 0.54, and the header, which begins at 0.9.
        // Its right edge at 0.4 leaves the rest of the width open for the preview.
        var details = UiKit.Rect(panel, "Details", new Vector2(0f, 0.56f), new Vector2(0.4f, 0.88f), new Vector2(20f, 0f), Vector2.Zero);
        UiKit.Fill(details, new Color(0.18f, 0.22f, 0.34f, 0.85f)).Roundness = 0.1f;
        UiKit.BoundLabel(UiKit.Box(details, "RoleName", new Vector2(0.5f, 0.85f), new Vector2(260f, 56f)), nameof(RoleViewModel.RoleName), 32, UiKit.BoxColor);
        var desc = UiKit.BoundLabel(UiKit.Box(details, "RoleDesc", new Vector2(0.5f, 0.58f), new Vector2(250f, 130f)), nameof(RoleViewModel.RoleDesc), 22, UiKit.BoxColor);
        desc.HorizontalOverflow = TextOverflow.Wrap;
        var price = UiKit.BoundLabel(UiKit.Box(details, "PaymentFormat", new Vector2(0.5f, 0.3f), new Vector2(250f, 80f)), nameof(RoleViewModel.PaymentFormat), 24, UiKit.Accent);
        price.InlineSprites = GameSprites.Get;
        price.HorizontalOverflow = TextOverflow.Wrap;
        var owned = UiKit.LocalLabel(UiKit.Box(details, "OwnedMark", new Vector2(0.5f, 0.1f), new Vector2(250f, 50f)), "UI_Owned", 28, new Color(0.35f, 0.8f, 0.45f));
        // The owned mark and the price read the same flag with opposite inversion, so one replaces
        // the other.
        UiKit.ShowWhen(details, nameof(RoleViewModel.IsOwner), false, owned.SceneObject);
        UiKit.ShowWhen(details, nameof(RoleViewModel.IsOwner), true, price.SceneObject);

        // The arrows stand at 0.47 and 0.94, on either side of the open area right of the details,
        // with the previewed model between them.
        UiKit.Button(panel, "PrevButton", new Vector2(0.47f, 0.73f), new Vector2(70f, 70f), "<", nameof(RoleViewModel.PrePlayerCommand));
        UiKit.Button(panel, "NextButton", new Vector2(0.94f, 0.73f), new Vector2(70f, 70f), ">", nameof(RoleViewModel.NextPlayerCommand));

        var bottom = UiKit.Rect(panel, "Bottom", Vector2.Zero, new Vector2(1f, 0.54f));
        UiKit.Fill(bottom, UiKit.PanelColor);
        // The three tabs must stay in the order of the character type's numeric values.
        // RosterTabMarks compares that number with the index in the marks array, so swapping two
        // entries would underline the wrong tab.
        var skin = UiKit.LocalButton(bottom, "SkinTab", new Vector2(0.2f, 0.92f), new Vector2(200f, 70f), "Skin", nameof(RoleViewModel.SkinCommand), fontSize: 32);
        var head = UiKit.LocalButton(bottom, "HeadTab", new Vector2(0.5f, 0.92f), new Vector2(200f, 70f), "Head", nameof(RoleViewModel.HeadCommand), fontSize: 32);
        var body = UiKit.LocalButton(bottom, "BodyTab", new Vector2(0.8f, 0.92f), new Vector2(200f, 70f), "Body", nameof(RoleViewModel.BodyCommand), fontSize: 32);

        // The tab of the kind on show is underlined.
        bottom.AddComponent<RosterTabMarks>().marks = [TabMark(skin), TabMark(head), TabMark(body)];
        // Three rows of eleven heads stay clear of the buttons below.
        var grid = UiKit.Box(bottom, "Rows", new Vector2(0.5f, 0.565f), new Vector2(660f, 400f));
        // Five cells of 116 with four gaps of 12 take 628 of the 660 width. Eleven items make
        // three rows, and 3 x 116 + 2 x 10 = 368 fits the height of 400. A sixteenth item would
        // start a fourth row and need 494, more than the box holds, and nothing here scrolls.
        var slots = grid.AddComponent<SlotGrid>();
        slots.columns = 5;
        slots.cell = new Vector2(116f, 116f);
        slots.spacing = new Vector2(12f, 10f);
        // Creates the cells from RoleItemList as children of the grid object. SlotGrid sits on the
        // same object and lays them out when it sees the child count change.
        var list = grid.AddComponent<CollectionBinder>();
        list.CollectionPath = nameof(RoleViewModel.RoleItemList);
        list.ViewTemplate = RowTemplate;

        // Not owned: the unlock button; owned (or on trial): the equip button, or the equipped mark. Kept above
        // the banner strip.
        var buy = UiKit.LocalButton(bottom, "BuyButton", new Vector2(0.6f, 0.2f), new Vector2(260f, 84f), "Unlock", nameof(RoleViewModel.BuyCommand));
        // Takes the same place and size as the unlock button, since IsCanSelect shows only one of
        // the two.
        var state = UiKit.Box(bottom, "EquipState", new Vector2(0.6f, 0.2f), new Vector2(260f, 84f));
        var equip = UiKit.Button(state, "EquipButton", new Vector2(0.5f, 0.5f), new Vector2(260f, 84f), string.Empty, nameof(RoleViewModel.SelectedCommand));
        // The button is created with an empty caption because its text changes with the state. The
        // binder goes on the child named "Caption", which must exist under that name.
        equip.SceneObject.Transform.Find("Caption")!.SceneObject.AddComponent<TextBinder>().Path = nameof(RoleViewModel.SelectedStateBtnText);
        var equipped = UiKit.LocalLabel(UiKit.Stretch(state, "EquippedMark"), "UI_Equipped", 36, UiKit.Accent);
        UiKit.ShowWhen(bottom, nameof(RoleViewModel.IsCanSelect), true, buy.SceneObject);
        UiKit.ShowWhen(bottom, nameof(RoleViewModel.IsCanSelect), false, state);
        // This choice is nested in the one above. With IsCanSelect false only Unlock shows,
        // whatever IsEquiped says; with it true, IsEquiped false gives the equip button and
        // IsEquiped true gives the mark.
        UiKit.ShowWhen(state, nameof(RoleViewModel.IsEquiped), false, equipped.SceneObject);
        UiKit.ShowWhen(state, nameof(RoleViewModel.IsEquiped), true, equip.SceneObject);
        var back = UiKit.LocalButton(bottom, "RoleBackButton", new Vector2(0.2f, 0.2f), new Vector2(180f, 76f), "BackBack", nameof(RoleViewModel.CloseCommand), fontSize: 30);
        // Registers the back button as the target of this tutorial step, so replacing the button
        // means registering the new one.
        TutorialLayout.Node(back.SceneObject, GuideStageType.NewPlayerGetAvatar, GuideStepType.AvatarBackBtn);
        // The physical exit runs the same command as the back button, so both ways out close the
        // roster alike.
        var exit = panel.AddComponent<MenuPanelItem>();
        exit.supportPhysicExit = true;
        exit.exitCommandPath = nameof(RoleViewModel.CloseCommand);
        return panel;
    }

    public static SceneObject NewRoleBox(SceneObject canvas)
    {
        // Widgets go on the frame, while the panel is what the exit handling and the caller need.
        var (panel, frame) = UiKit.BoxPanel(canvas, MainMenuStateName.NewRoleMessagebox, new Vector2(600f, 620f), NewRoleViewModel.BindingName);
        UiKit.LocalLabel(UiKit.Box(frame, "Title", new Vector2(0.5f, 0.9f), new Vector2(560f, 70f)), "FetchNewEquipment", 40, UiKit.Ink);
        UiKit.BoundIcon(UiKit.Box(frame, "Icon", new Vector2(0.5f, 0.6f), new Vector2(220f, 220f)), nameof(NewRoleViewModel.EquipmentIcon));
        UiKit.BoundLabel(UiKit.Box(frame, "RoleName", new Vector2(0.5f, 0.36f), new Vector2(540f, 60f)), nameof(NewRoleViewModel.RoleName), 38, UiKit.Ink);
        UiKit.BoundLabel(UiKit.Box(frame, "Grade", new Vector2(0.5f, 0.27f), new Vector2(540f, 44f)), nameof(NewRoleViewModel.RoleGradeName), 28, UiKit.Accent);
        UiKit.LocalButton(frame, "NewRoleEquipButton", new Vector2(0.7f, 0.1f), new Vector2(230f, 80f), "Select", nameof(NewRoleViewModel.SelectedItemCommand));
        UiKit.LocalButton(frame, "NewRoleCloseButton", new Vector2(0.3f, 0.1f), new Vector2(230f, 80f), "UI_Close", nameof(NewRoleViewModel.CloseCommand));
        MenuBoxes.ExitBy(panel, nameof(NewRoleViewModel.CloseCommand), frame);
        return panel;
    }

    /// <summary>
    /// Asks before an item is paid for. Only the OK button is bound to YesBuyCommand; Cancel and
    /// the box's exit share CloseCommand.
    /// </summary>
    public static SceneObject UnlockCheckBox(SceneObject canvas)
    {
        var (panel, frame) = UiKit.BoxPanel(canvas, MainMenuStateName.UnlockCheckMessageBox, new Vector2(600f, 520f), UnlockRoleCheckViewModel.BindingName);
        UiKit.BoundIcon(UiKit.Box(frame, "Icon", new Vector2(0.5f, 0.7f), new Vector2(180f, 180f)), nameof(UnlockRoleCheckViewModel.EquipmentIcon));
        UiKit.BoundLabel(UiKit.Box(frame, "RoleName", new Vector2(0.5f, 0.46f), new Vector2(540f, 56f)), nameof(UnlockRoleCheckViewModel.RoleName), 34, UiKit.Ink);
        var cost = UiKit.BoundLabel(UiKit.Box(frame, "Cost", new Vector2(0.5f, 0.33f), new Vector2(540f, 60f)), nameof(UnlockRoleCheckViewModel.CostFormat), 34, UiKit.Ink);
        cost.InlineSprites = GameSprites.Get;
        UiKit.LocalButton(frame, "UnlockYesButton", new Vector2(0.7f, 0.12f), new Vector2(230f, 80f), "OK", nameof(UnlockRoleCheckViewModel.YesBuyCommand));
        UiKit.LocalButton(frame, "UnlockNoButton", new Vector2(0.3f, 0.12f), new Vector2(230f, 80f), "Cancel", nameof(UnlockRoleCheckViewModel.CloseCommand));
        MenuBoxes.ExitBy(panel, nameof(UnlockRoleCheckViewModel.CloseCommand), frame);
        return panel;
    }

    /// <summary>
    /// Makes the underline for one tab. The negative vertical anchors put it below the tab: for a
    /// tab 200 by 70 it is 168 wide and 7 high, starting about 4 units under the edge. It is a
    /// child of the tab, so it moves with it, and it ignores clicks.
    /// </summary>
    private static SceneObject TabMark(Button tab)
    {
        var mark = UiKit.Rect(tab.SceneObject, "SelectedMark", new Vector2(0.08f, -0.16f), new Vector2(0.92f, -0.06f));
        var fill = UiKit.Fill(mark, Color.White);
        fill.Roundness = 1f;
        fill.RaycastTarget = false;
        return mark;
    }
}
