/*
 * Lays out the player profile box and binds it to two sources. The panel as a whole binds to
 * PlayerViewModel, which holds the commands, the name being edited and the icon list, while the
 * info area and the wallet amounts get their own context for the PlayerCharacter values. Where a
 * widget sits in the tree therefore decides which object its path is looked up on. The icon grid
 * is filled from IconTemplate, one cell per list item, and stays hidden until the player taps the
 * icon.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;
using Veltro.Zarnik.Screens.Menu;
using Veltro.Zarnik.Services.Client;
using Veltro.Zarnik.Services.Server;

namespace Veltro.Zarnik.Scenes;

/// <summary>The player profile box: icon, name field, random name, level, wallet, settings and the icon grid.</summary>
internal static class ProfileLayout
{
    /// <summary>
    /// Builds one cell of the icon grid. The DataContext on the cell's root gives each cell its own
    /// PlayerHeadIconItemModel, so the paths below are members of that item and not of the view
    /// model.
    /// </summary>
    private static readonly ObjectTemplate IconTemplate = new("Menu/HeadIcon", () =>
    {
        var cell = new SceneObject("HeadIcon", null, rect: true);
        cell.AddComponent<DataContext>();
        // The ring reaches 5 past each edge of the cell. The grid leaves 8 between cells, so it
        // stays 3 clear of its neighbour.
        var ring = UiKit.Rect(cell, "Selected", Vector2.Zero, Vector2.One, new Vector2(-5f, -5f), new Vector2(5f, 5f));
        UiKit.Fill(ring, UiKit.Accent).Roundness = 0.3f;
        UiKit.Fill(cell, new Color(0.25f, 0.28f, 0.4f)).Roundness = 0.25f;
        UiKit.BoundIcon(UiKit.Rect(cell, "Icon", Vector2.Zero, Vector2.One, new Vector2(6f, 6f), new Vector2(-6f, -6f)), nameof(PlayerHeadIconItemModel.IconName));
        cell.AddComponent<Button>();
        cell.AddComponent<ButtonBinder>().Path = nameof(PlayerHeadIconItemModel.SelectCommand);
        // Only the ring is switched by IsSelect; the cell itself stays visible and can be tapped.
        UiKit.ShowWhen(cell, nameof(PlayerHeadIconItemModel.IsSelect), false, ring);
        return cell;
    });

    public static SceneObject Build(SceneObject canvas)
    {
        var (panel, frame) = UiKit.BoxPanel(canvas, MenuBoxNames.PlayerInfoMessagebox, new Vector2(660f, 980f), PlayerViewModel.BindingName);
        UiKit.LocalLabel(UiKit.Box(frame, "Title", new Vector2(0.5f, 0.955f), new Vector2(560f, 60f)), "UI_Profile", 44, UiKit.Ink);

        var info = UiKit.Rect(frame, "Info", new Vector2(0f, 0.62f), new Vector2(1f, 0.89f), new Vector2(24f, 0f), new Vector2(-24f, 0f));
        // From here down the info area resolves paths on the player's data. A PlayerViewModel
        // member bound inside it would not be found.
        UiKit.Context(info, MainMenuScene.PlayerInfoSource);
        var icon = UiKit.Box(info, "IconButton", new Vector2(0.16f, 0.62f), new Vector2(150f, 150f));
        UiKit.Fill(icon, new Color(0.25f, 0.28f, 0.4f)).Roundness = 0.25f;
        UiKit.BoundIcon(UiKit.Rect(icon, "Icon", Vector2.Zero, Vector2.One, new Vector2(8f, 8f), new Vector2(-8f, -8f)), nameof(PlayerCharacter.PlayerIcon));
        // Wired in code because the button lies inside the info context, while the command it
        // needs is on PlayerViewModel.
        icon.AddComponent<Button>().Clicked += ToggleIcons;

        UiKit.BoundLabel(UiKit.Box(info, "Level", new Vector2(0.44f, 0.42f), new Vector2(150f, 50f)), nameof(PlayerCharacter.PlayerLevel), 32, UiKit.Ink, UiKit.Local("UI_Level"), TextAnchor.MiddleLeft);
        UiKit.Bar(info, "LevelBar", new Vector2(0.72f, 0.42f), new Vector2(240f, 30f), nameof(PlayerCharacter.PlayerLevelProgress));

        var field = UiKit.Box(frame, "NameField", new Vector2(0.6f, 0.84f), new Vector2(360f, 70f));
        UiKit.Fill(field, Color.White).Roundness = 0.3f;
        var input = field.AddComponent<InputField>();
        var text = UiKit.Label(UiKit.Rect(field, "Text", Vector2.Zero, Vector2.One, new Vector2(18f, 0f), new Vector2(-18f, 0f)), string.Empty, 32, UiKit.Ink, TextAnchor.MiddleLeft);

        // What the player types is shown as it stands, never read as markup, and sent only when the edit ends.
        text.SupportRichText = false;
        text.HorizontalOverflow = TextOverflow.Overflow;
        UiKit.FitBySize(text, 16);
        input.TextComponent = text;
        // Takes the limit from the shared name rule, so the field and the rule can't drift apart.
        input.CharacterLimit = PlayerNameRule.MaxLength;
        var binder = field.AddComponent<InputFieldBinder>();
        // The field lies under the frame and not under the info area, so this path reaches the
        // view model.
        binder.TextPath = nameof(PlayerViewModel.NewName);
        binder.UpdateSourceTrigger = UpdateSourceTrigger.EditEnd;

        Wallet(frame, "Gold", "ICON_jinbi", new Vector2(0.3f, 0.65f), nameof(PlayerCharacter.Gold), nameof(PlayerViewModel.OpenShopGoldCommand));
        Wallet(frame, "Diamond", "ICON_zuanshi_1", new Vector2(0.72f, 0.65f), nameof(PlayerCharacter.Diamond), nameof(PlayerViewModel.OpenShopCommand));

        UiKit.LocalLabel(UiKit.Box(frame, "NameHint", new Vector2(0.6f, 0.893f), new Vector2(360f, 30f)), "UI_ChangeName", 22, UiKit.Ink, TextAnchor.MiddleLeft);
        UiKit.LocalButton(frame, "RandomNameButton", new Vector2(0.5f, 0.57f), new Vector2(320f, 70f), "UI_RandomName", nameof(PlayerViewModel.RandomNameCommand), fontSize: 28);
        var icons = UiKit.Rect(frame, "IconGrid", new Vector2(0f, 0.14f), new Vector2(1f, 0.52f), new Vector2(20f, 0f), new Vector2(-20f, 0f));
        var grid = icons.AddComponent<SlotGrid>();
        // Eight cells of 66 with seven gaps of 8 take 584, which fits the 620 left in the 660 wide
        // box after the side margins. A ninth column would need 658.
        grid.columns = 8;
        grid.cell = new Vector2(66f, 66f);
        grid.spacing = new Vector2(8f, 8f);
        var list = icons.AddComponent<CollectionBinder>();
        list.CollectionPath = nameof(PlayerViewModel.ItemModelList);
        // The binder makes one cell from this template for each entry of ItemModelList.
        list.ViewTemplate = IconTemplate;

        // The grid shows while the icon is tapped open.
        UiKit.ShowWhen(frame, nameof(PlayerViewModel.EnableChangeUserIcon), false, icons);
        // Hidden from the start, so the grid does not flash up before the binding first sets it.
        icons.SetActive(false);

        UiKit.LocalButton(frame, "SettingsButton", new Vector2(0.27f, 0.06f), new Vector2(250f, 72f), "Setting", nameof(PlayerViewModel.OpenSettingsCommand), fontSize: 28);
        UiKit.LocalButton(frame, "CloseButton", new Vector2(0.73f, 0.06f), new Vector2(250f, 72f), "UI_Close", nameof(PlayerViewModel.CloseProfileCommand), fontSize: 28);
        // Passes the same command as the Close button, so leaving the box either way runs the view
        // model's own closing step.
        MenuBoxes.ExitBy(panel, nameof(PlayerViewModel.CloseProfileCommand), frame);
        return panel;
    }

    private static void ToggleIcons()
    {
        // Looked up at the moment of the tap, so the layout can be built before the view model
        // exists; if there is none, the tap does nothing.
        if (SceneObject.FindFirst<PlayerViewModel>() is { } profile)
        {
            profile.ChangeUserIconCommand.Execute();
        }
    }

    /// <summary>
    /// Builds one currency row that spans both sources: path is a PlayerCharacter member for the
    /// amount, and command is a PlayerViewModel member for the plus button.
    /// </summary>
    private static void Wallet(SceneObject parent, string name, string icon, Vector2 anchor, string path, string command)
    {
        var row = UiKit.Box(parent, name + "Row", anchor, new Vector2(250f, 52f));
        UiKit.Fill(row, new Color(0f, 0f, 0f, 0.12f)).Roundness = 0.5f;
        UiKit.Icon(UiKit.Box(row, "Icon", new Vector2(0f, 0.5f), new Vector2(46f, 46f), new Vector2(26f, 0f)), icon);
        // The margins keep the number clear of its neighbours: the icon ends at 49 from the left
        // and the button begins 50 from the right, against insets of 54 and 60.
        var amount = UiKit.Rect(row, name, Vector2.Zero, Vector2.One, new Vector2(54f, 0f), new Vector2(-60f, 0f));
        // Set on the amount alone. Putting it on the row would also move the plus button to the
        // player's data, where its command does not exist.
        UiKit.Context(amount, MainMenuScene.PlayerInfoSource);
        UiKit.BoundLabel(amount, path, 30, UiKit.Ink, alignment: TextAnchor.MiddleRight);
        UiKit.Button(row, name + "Plus", new Vector2(1f, 0.5f), new Vector2(48f, 48f), "+", command, new Vector2(-26f, 0f));
    }
}
