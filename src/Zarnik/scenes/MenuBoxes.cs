/*
 * Lays out five of the menu's boxes, each method returning the panel that the message box manager
 * opens by name. A box is tied to one binding source, and its labels, lists and buttons name
 * members of that view model by path. Repeated rows come from two templates, one for rival slots
 * and one for ad offers, which a collection binding fills from a list. RewardRow, Switch and
 * ExitBy hold the shared parts: a reward's look, an on/off row and the back key.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Screens.Menu;
using Veltro.Zarnik.Screens.Rows;
using Veltro.Zarnik.Services.Client;

namespace Veltro.Zarnik.Scenes;

/// <summary>The layouts of the menu's boxes: rival search, settings, ad offers, level-up and exit.</summary>
internal static class MenuBoxes
{
    private static readonly Color Found = new(0.35f, 0.8f, 0.45f);
    private static readonly Color Waiting = new(0.6f, 0.6f, 0.65f);

    /// <summary>
    /// One rival slot, stacked from back to front: the fill, the accent plate for the player's own
    /// slot, the icon, then the searching cover. The plate reaches 5 units past the slot on each
    /// side and the icon stops 8 short of it, so the accent shows as a border.
    /// </summary>
    private static readonly ObjectTemplate SlotTemplate = new("Menu/RivalSlot", () =>
    {
        var slot = new SceneObject("Slot", null, rect: true);
        slot.AddComponent<DataContext>();
        UiKit.Fill(slot, new Color(0.25f, 0.28f, 0.4f)).Roundness = 0.25f;
        var own = UiKit.Rect(slot, "Own", Vector2.Zero, Vector2.One, new Vector2(-5f, -5f), new Vector2(5f, 5f));
        UiKit.Fill(own, UiKit.Accent).Roundness = 0.28f;
        var icon = UiKit.Rect(slot, "Icon", Vector2.Zero, Vector2.One, new Vector2(8f, 8f), new Vector2(-8f, -8f));
        UiKit.BoundIcon(icon, nameof(VirtualFindItemModel.IconName));
        var wait = UiKit.Stretch(slot, "Searching");
        UiKit.Fill(wait, new Color(0.1f, 0.1f, 0.15f, 0.8f)).Roundness = 0.25f;
        UiKit.Label(UiKit.Stretch(wait, "Dots"), "...", 40, Waiting);
        var found = UiKit.Box(slot, "Found", new Vector2(0.85f, 0.15f), new Vector2(30f, 30f));
        UiKit.Fill(found, Found).Roundness = 1f;
        // The third argument inverts the test. While LoadingDown is false the dark cover shows and
        // the badge is hidden. Once it is true they swap, so a slot never shows both. The accent
        // plate follows IsOwn in the plain sense.
        UiKit.ShowWhen(slot, nameof(VirtualFindItemModel.LoadingDown), true, wait);
        UiKit.ShowWhen(slot, nameof(VirtualFindItemModel.LoadingDown), false, found);
        UiKit.ShowWhen(slot, nameof(VirtualFindItemModel.IsOwn), false, own);
        return slot;
    });

    private static readonly ObjectTemplate OfferTemplate = new("Menu/AdOffer", () =>
    {
        var row = new SceneObject("Offer", null, rect: true);
        // Only the height is fixed, at 130. The zero leaves the width to the column that holds the
        // row.
        row.RectTransform!.SizeDelta = new Vector2(0f, 130f);
        row.AddComponent<DataContext>();
        UiKit.Fill(row, new Color(0.88f, 0.85f, 0.78f)).Roundness = 0.2f;
        var reward = UiKit.Box(row, "Reward", new Vector2(0.13f, 0.5f), new Vector2(100f, 100f));
        // The reward is a nested model, so its paths need a prefix ending in a dot: the icon binds
        // to RewardItemModel.IconName. Without the dot the two names would run together and match
        // no member.
        RewardRow(reward, nameof(AdvertisementItemModel.RewardItemModel) + ".");
        var countdown = UiKit.Box(row, "CountDown", new Vector2(0.47f, 0.5f), new Vector2(240f, 50f));
        UiKit.BoundLabel(countdown, nameof(AdvertisementItemModel.CountDownFormat), 34, UiKit.Ink);
        // Only the countdown text is switched. The watch button stays in place during a countdown,
        // so ClaimCommand can still be called then.
        UiKit.ShowWhen(row, nameof(AdvertisementItemModel.IsCountDown), false, countdown);
        UiKit.LocalButton(row, "WatchButton", new Vector2(0.82f, 0.5f), new Vector2(190f, 80f), "UI_Watch", nameof(AdvertisementItemModel.ClaimCommand), fontSize: 30);
        return row;
    });

    /// <summary>The reward row's look: its icon, its amount when shown, and its name.</summary>
    public static void RewardRow(SceneObject holder, string prefix = "")
    {
        // With the default prefix the paths resolve directly on the holder's context, and with one
        // they reach into a nested model. The amount and its dark backing are hidden together when
        // IsShowCount is false.
        UiKit.BoundIcon(UiKit.Stretch(holder, "Icon"), prefix + nameof(RewardItemModel.IconName));
        var count = UiKit.Box(holder, "Count", new Vector2(0.5f, 0f), new Vector2(120f, 36f), new Vector2(0f, 6f));
        UiKit.Fill(count, UiKit.Dim).Roundness = 0.5f;
        UiKit.BoundLabel(UiKit.Stretch(count, "Text"), prefix + nameof(RewardItemModel.CollectCount), 26, UiKit.BoxColor);
        UiKit.ShowWhen(holder, prefix + nameof(RewardItemModel.IsShowCount), false, count);
    }

    /// <summary>
    /// The box binds to the search's view model and gets one slot for each item of VirtualList,
    /// while the counter follows LoadCountDesc.
    /// </summary>
    public static SceneObject RivalSearchBox(SceneObject canvas)
    {
        var (panel, frame) = UiKit.BoxPanel(canvas, MainMenuStateName.VirtualFindMessageBox, new Vector2(660f, 560f), VirtualFindPlayerViewModel.BindName);
        UiKit.LocalLabel(UiKit.Box(frame, "Title", new Vector2(0.5f, 0.9f), new Vector2(600f, 70f)), "UI_SearchingRivals", 42, UiKit.Ink);
        var name = UiKit.Box(frame, "PlayerName", new Vector2(0.5f, 0.78f), new Vector2(600f, 50f));
        // The name belongs to the player's profile and not to the search, so this label gets a
        // context of its own. Without it PlayerName would be looked up on the search's view model.
        UiKit.Context(name, MainMenuScene.PlayerInfoSource);

        // The player's typed name: shown as it stands, never read as markup.
        UiKit.BoundLabel(name, nameof(PlayerCharacter.PlayerName), 30, UiKit.Ink).SupportRichText = false;
        var grid = UiKit.Box(frame, "Slots", new Vector2(0.5f, 0.44f), new Vector2(600f, 240f));
        grid.AddComponent<SlotGrid>();
        var list = grid.AddComponent<CollectionBinder>();
        list.CollectionPath = nameof(VirtualFindPlayerViewModel.VirtualList);
        list.ViewTemplate = SlotTemplate;
        UiKit.LocalLabel(UiKit.Box(frame, "Coming", new Vector2(0.5f, 0.13f), new Vector2(400f, 50f)), "PlayerComing", 30, UiKit.Ink);
        UiKit.BoundLabel(UiKit.Box(frame, "Counter", new Vector2(0.85f, 0.13f), new Vector2(140f, 50f)), nameof(VirtualFindPlayerViewModel.LoadCountDesc), 34, UiKit.Ink);
        return panel;
    }

    /// <summary>
    /// The switch rows sit 0.16 of the 640-unit frame apart, about 102 units. With rows 80 high
    /// that leaves some 22 between them, which is the limit to keep in mind when adding a fourth.
    /// </summary>
    public static SceneObject SettingsBox(SceneObject canvas)
    {
        var (panel, frame) = UiKit.BoxPanel(canvas, MainMenuStateName.SettingMessagebox, new Vector2(600f, 640f), GameSettingViewModel.BindingName);
        UiKit.LocalLabel(UiKit.Box(frame, "Title", new Vector2(0.5f, 0.9f), new Vector2(540f, 70f)), "Setting", 46, UiKit.Ink);
        Switch(frame, "Music", "Music", 0.72f, nameof(GameSettingViewModel.SoundSwitch), nameof(GameSettingViewModel.SwitchSoundCommand));
        Switch(frame, "Effect", "Effect", 0.56f, nameof(GameSettingViewModel.EffectSwitch), nameof(GameSettingViewModel.SwitchEffectCommand));
        Switch(frame, "Vibration", "UI_Vibration", 0.40f, nameof(GameSettingViewModel.VibrationSwitch), nameof(GameSettingViewModel.SwitchVibrationCommand));
        UiKit.LocalButton(frame, "RemoveAdsButton", new Vector2(0.5f, 0.25f), new Vector2(300f, 70f), "Package_NoAds_Name", nameof(GameSettingViewModel.RemoveAdsCommand), fontSize: 28);
        UiKit.LocalButton(frame, "CloseButton", new Vector2(0.5f, 0.1f), new Vector2(260f, 76f), "UI_Close", nameof(GameSettingViewModel.CloseCommand));
        ExitBy(panel, nameof(GameSettingViewModel.CloseCommand), frame);
        return panel;
    }

    /// <summary>
    /// The list takes 0.18 to 0.84 of a 700-unit frame, so 462 units. Three offers of 130 with gaps
    /// of 14 need 418 and fit, while a fourth brings it to 562.
    /// </summary>
    public static SceneObject AdOffersBox(SceneObject canvas)
    {
        var (panel, frame) = UiKit.BoxPanel(canvas, MenuBoxNames.AdOffersMessagebox, new Vector2(640f, 700f), AdvertisementViewModel.BindingName);
        UiKit.LocalLabel(UiKit.Box(frame, "Title", new Vector2(0.5f, 0.92f), new Vector2(560f, 70f)), "UI_FreeVideos", 46, UiKit.Ink);
        var view = UiKit.Rect(frame, "List", new Vector2(0f, 0.18f), new Vector2(1f, 0.84f), new Vector2(20f, 0f), new Vector2(-20f, 0f));
        UiKit.BoundColumn(view, nameof(AdvertisementViewModel.ItemList), OfferTemplate, 14f);
        var close = UiKit.LocalButton(frame, "CloseButton", new Vector2(0.5f, 0.08f), new Vector2(260f, 76f), "UI_Close");
        // No close command is bound here, so the button closes the box through the manager by
        // name, and ExitBy gets null for the same reason.
        close.Clicked += () => MessageBoxManager.Instance?.Close(MenuBoxNames.AdOffersMessagebox, true);
        ExitBy(panel, null, frame);
        return panel;
    }

    public static SceneObject LevelUpBox(SceneObject canvas)
    {
        var (panel, frame) = UiKit.BoxPanel(canvas, MainMenuStateName.PlayerLevelUpgradeMessagebox, new Vector2(560f, 480f), PlayerLevelUpViewModel.BindName);
        UiKit.LocalLabel(UiKit.Box(frame, "Title", new Vector2(0.5f, 0.84f), new Vector2(500f, 80f)), "UI_LevelUp", 52, UiKit.Ink);
        UiKit.Icon(UiKit.Box(frame, "Trophy", new Vector2(0.5f, 0.56f), new Vector2(140f, 140f)), "Icon_Dajiangbei");
        UiKit.BoundLabel(UiKit.Box(frame, "Level", new Vector2(0.5f, 0.33f), new Vector2(400f, 60f)), nameof(PlayerLevelUpViewModel.NewLevel), 44, UiKit.Accent, UiKit.Local("UI_Level"));
        UiKit.LocalButton(frame, "CloseButton", new Vector2(0.5f, 0.12f), new Vector2(240f, 76f), "OK", nameof(PlayerLevelUpViewModel.CloseCommand));
        // The button and the back key run the same CloseCommand, so whatever the view model does
        // on closing happens either way.
        ExitBy(panel, nameof(PlayerLevelUpViewModel.CloseCommand), frame);
        return panel;
    }

    /// <summary>The exit question; the back key answers it as No, so a second press never stacks another.</summary>
    public static SceneObject ExitBox(SceneObject canvas)
    {
        var panel = BoxBuilder.SimpleBox(canvas, MainMenuStateName.ExitMessagebox, withNo: true);
        ExitBy(panel, null);
        return panel;
    }

    /// <summary>
    /// Builds one labelled on/off row. The row keeps no state: a tap runs the command, and the
    /// picture changes only when the view model's value at path does.
    /// </summary>
    private static void Switch(SceneObject frame, string name, string key, float y, string path, string command)
    {
        var row = UiKit.Box(frame, name + "Row", new Vector2(0.5f, y), new Vector2(520f, 80f));
        UiKit.LocalLabel(UiKit.Rect(row, "Label", Vector2.Zero, new Vector2(0.6f, 1f)), key, 34, UiKit.Ink, TextAnchor.MiddleLeft);
        var track = UiKit.Box(row, name + "Switch", new Vector2(0.85f, 0.5f), new Vector2(130f, 60f));
        // Almost invisible, but the button needs an image of its own to receive taps over the full
        // 130 by 60 area, whichever state is showing.
        UiKit.Fill(track, new Color(0f, 0f, 0f, 0.01f));
        track.AddComponent<Button>();
        track.AddComponent<ButtonBinder>().Path = command;
        var on = UiKit.Stretch(track, "On");
        UiKit.Fill(on, new Color(0.3f, 0.75f, 0.4f)).Roundness = 1f;
        UiKit.Fill(UiKit.Box(on, "Knob", new Vector2(0.75f, 0.5f), new Vector2(50f, 50f)), Color.White).Roundness = 1f;
        var off = UiKit.Stretch(track, "Off");
        UiKit.Fill(off, new Color(0.55f, 0.55f, 0.6f)).Roundness = 1f;
        UiKit.Fill(UiKit.Box(off, "Knob", new Vector2(0.25f, 0.5f), new Vector2(50f, 50f)), Color.White).Roundness = 1f;
        // Leaves the track as the only image that takes taps, so the pictures lying over it do not
        // catch them first. Inactive children are included because either state may be hidden, and
        // it would otherwise block taps once shown.
        foreach (var image in track.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.SceneObject != track)
            {
                image.RaycastTarget = false;
            }
        }

        // Both pictures follow the same value in opposite senses: true shows On with its knob at
        // the right, false shows Off with its knob at the left.
        UiKit.ShowWhen(track, path, false, on);
        UiKit.ShowWhen(track, path, true, off);
    }

    /// <summary>The back key closes the box (through its close command when it has one).</summary>
    internal static void ExitBy(SceneObject panel, string? commandPath, SceneObject? frame = null)
    {
        var exit = panel.AddComponent<MenuPanelItem>();
        exit.supportPhysicExit = true;
        // Stays null when no frame is given, as for the exit box.
        exit.contextPoint = frame?.Transform;
        // With no command the path is left at its default, which marks a box that has no close
        // command to run.
        if (commandPath is not null)
        {
            exit.exitCommandPath = commandPath;
        }
    }
}
