/*
 * Builds the UI trees for a sign-in calendar, a mission list and a pair of reward flies, and ties
 * them to view models through property paths. SignInBox and MissionBox each create a panel, fill
 * its frame and hand the panel back; repeated entries come from the two static templates, given to
 * a list along with its collection path. Tile draws a calendar day both for the template and for
 * the separate last day, with a path prefix telling the two apart. BundleFlies returns nothing and
 * only adds objects to the layer it is given. No state is kept beyond the static colours and
 * templates.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;
using Veltro.Zarnik.App.Fly;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Screens.Daily;
using Veltro.Zarnik.Screens.Rows;

namespace Veltro.Zarnik.Scenes;

/// <summary>The sign-in calendar and the daily-missions box.</summary>
internal static class DailyLayout
{
    private static readonly Color TileColor = new(0.88f, 0.85f, 0.78f);
    /// <summary>
    /// Alpha 0.8 lets the day's title, icon and text show through once this is laid over a signed
    /// tile.
    /// </summary>
    private static readonly Color Done = new(0.35f, 0.8f, 0.45f, 0.8f);

    internal static readonly ObjectTemplate GoldIcon = FlyKit.IconTemplate("Menu/FlyGold", "ICON_jinbi");
    internal static readonly ObjectTemplate DiamondIcon = FlyKit.IconTemplate("Menu/FlyDiamond", "ICON_zuanshi_1");

    /// <summary>
    /// Static initialisers run in text order, so the colours and icon templates above must stay
    /// above the two row templates, whose factories read them. The empty prefix leaves bare
    /// property names, which resolve against the tile's own DataContext.
    /// </summary>
    private static readonly ObjectTemplate TileTemplate = new("Menu/SignInTile", () =>
    {
        var tile = new SceneObject("SignInTile", null, rect: true);
        tile.AddComponent<DataContext>();
        return Tile(tile, string.Empty);
    });

    private static readonly ObjectTemplate MissionTemplate = new("Menu/MissionRow", () =>
    {
        var row = new SceneObject("MissionRow", null, rect: true);
        row.RectTransform!.SizeDelta = new Vector2(0f, 120f);
        row.AddComponent<DataContext>();
        UiKit.Fill(row, TileColor).Roundness = 0.2f;
        var desc = UiKit.BoundLabel(UiKit.Box(row, "Desc", new Vector2(0.36f, 0.72f), new Vector2(400f, 46f)), nameof(DailyMissionsItemModel.ItemDesc), 28, UiKit.Ink, alignment: TextAnchor.MiddleLeft);
        // Long descriptions shrink from 28 down to 14 to stay in the 400 by 46 box.
        desc.ResizeTextForBestFit = true;
        desc.ResizeTextMinSize = 14;
        desc.ResizeTextMaxSize = 28;
        UiKit.Bar(row, "Progress", new Vector2(0.25f, 0.3f), new Vector2(260f, 28f), nameof(DailyMissionsItemModel.Progress));
        UiKit.BoundLabel(UiKit.Box(row, "ProgressText", new Vector2(0.53f, 0.3f), new Vector2(100f, 40f)), nameof(DailyMissionsItemModel.CurrentProgressFormatDesc), 26, UiKit.Ink);
        // The reward is a nested object on the mission, so its paths need this prefix, dot
        // included.
        const string first = nameof(DailyMissionsItemModel.FirstReward) + ".";
        var reward = UiKit.Box(row, "Reward", new Vector2(0.7f, 0.55f), new Vector2(76f, 76f));
        MenuBoxes.RewardRow(reward, first);
        var fly = FlyKit.AddRewardFly(reward, GoldIcon);
        // AddRewardFly has already filled in default paths relative to a reward. Prefixing must
        // therefore come after that call and happen once per path, or the fly would look on the
        // mission itself.
        fly.sourcePath = first + fly.sourcePath;
        fly.targetTypePath = first + fly.targetTypePath;
        fly.iconNamePath = first + fly.iconNamePath;
        // Claim sits inside the done state, so an open mission shows none.
        var ready = UiKit.Stretch(row, "ReadyState");
        // Shares its centre with the Claimed label; this works because ready is stretched over the
        // row and the two are shown under opposite values of IsGetAward.
        var claim = UiKit.LocalButton(ready, "ClaimButton", new Vector2(0.9f, 0.5f), new Vector2(110f, 60f), "DailyFetch", nameof(DailyMissionsItemModel.GetAwardCommand), fontSize: 26);
        var claimed = UiKit.LocalLabel(UiKit.Box(row, "Claimed", new Vector2(0.9f, 0.5f), new Vector2(120f, 36f)), "Received", 24, UiKit.Ink);
        // Passing true inverts the test and false shows the target while the property holds. With
        // IsDone false there is no button; IsDone true and IsGetAward false gives the button; once
        // IsGetAward is true, "Received" takes its place.
        UiKit.ShowWhen(ready, nameof(DailyMissionsItemModel.IsGetAward), true, claim.SceneObject);
        UiKit.ShowWhen(row, nameof(DailyMissionsItemModel.IsDone), false, ready);
        UiKit.ShowWhen(row, nameof(DailyMissionsItemModel.IsGetAward), false, claimed.SceneObject);
        return row;
    });

    public static SceneObject SignInBox(SceneObject canvas)
    {
        // Content hangs on frame, while panel is what the caller gets back; ExitBy below needs
        // both.
        var (panel, frame) = UiKit.BoxPanel(canvas, MainMenuStateName.DailyRewardMessageBox, new Vector2(660f, 900f), DailyRewardViewModel.BindingName);
        UiKit.LocalLabel(UiKit.Box(frame, "Title", new Vector2(0.5f, 0.94f), new Vector2(600f, 80f)), "DailySign", 50, UiKit.Ink);
        var grid = UiKit.Box(frame, "Days", new Vector2(0.5f, 0.63f), new Vector2(620f, 340f));
        var slots = grid.AddComponent<SlotGrid>();
        // Three columns take 3 * 190 + 2 * 20 = 610 of the 620 width, and two rows take 2 * 160 +
        // 20 = 340, the full height. A seventh tile would start a row below the box, towards
        // LastDay.
        slots.columns = 3;
        slots.cell = new Vector2(190f, 160f);
        slots.spacing = new Vector2(20f, 20f);
        var list = grid.AddComponent<CollectionBinder>();
        list.CollectionPath = nameof(DailyRewardViewModel.SignInItemList);
        list.ViewTemplate = TileTemplate;
        var last = UiKit.Box(frame, "LastDay", new Vector2(0.5f, 0.28f), new Vector2(400f, 170f));
        // This tile has no context of its own, so its paths start at the panel's view model and go
        // through LastDayItem.
        Tile(last, nameof(DailyRewardViewModel.LastDayItem) + ".");
        var sign = UiKit.LocalButton(frame, "SignButton", new Vector2(0.72f, 0.07f), new Vector2(240f, 80f), "DailyFetch", nameof(DailyRewardViewModel.SignCommand));
        var received = UiKit.LocalLabel(UiKit.Box(frame, "SignedMark", new Vector2(0.72f, 0.07f), new Vector2(260f, 80f)), "UI_DailyLimit", 26, UiKit.Ink);
        // The sign button and the limit label occupy one spot, and SignInComplete picks which of
        // them is visible.
        UiKit.ShowWhen(frame, nameof(DailyRewardViewModel.SignInComplete), true, sign.SceneObject);
        UiKit.ShowWhen(frame, nameof(DailyRewardViewModel.SignInComplete), false, received.SceneObject);
        UiKit.LocalButton(frame, "SignCloseButton", new Vector2(0.28f, 0.07f), new Vector2(220f, 80f), "UI_Close", nameof(DailyRewardViewModel.CloseCommand));
        MenuBoxes.ExitBy(panel, nameof(DailyRewardViewModel.CloseCommand), frame);
        return panel;
    }

    public static SceneObject MissionBox(SceneObject canvas)
    {
        var (panel, frame) = UiKit.BoxPanel(canvas, MainMenuStateName.DailyMissionMessageBox, new Vector2(660f, 1100f), DailyMissionViewModel.BindingName);
        UiKit.LocalLabel(UiKit.Box(frame, "Title", new Vector2(0.5f, 0.95f), new Vector2(600f, 80f)), "UI_Missions", 50, UiKit.Ink);
        // The list spans 12% to 90% of the frame's height, leaving the bottom for the close button
        // and the top for the title, with a margin of 24 at either side.
        var view = UiKit.Rect(frame, "List", new Vector2(0f, 0.12f), new Vector2(1f, 0.9f), new Vector2(24f, 0f), new Vector2(-24f, 0f));
        UiKit.ScrollColumn(view, nameof(DailyMissionViewModel.DailyMissionsItemList), MissionTemplate, 12f);
        UiKit.LocalButton(frame, "MissionCloseButton", new Vector2(0.5f, 0.05f), new Vector2(260f, 80f), "UI_Close", nameof(DailyMissionViewModel.CloseCommand));
        MenuBoxes.ExitBy(panel, nameof(DailyMissionViewModel.CloseCommand), frame);
        return panel;
    }

    /// <summary>
    /// Builds one day's look and bindings on an object the caller has already made. The prefix goes
    /// before every bound path: "LastDayItem." turns Title into LastDayItem.Title. Creation order
    /// is also layering order, so new parts belong before Signed if the overlay is to cover them.
    /// </summary>
    private static SceneObject Tile(SceneObject tile, string prefix)
    {
        UiKit.Fill(tile, TileColor).Roundness = 0.15f;
        // Reaches 6 units past the tile on all sides; Face then covers the middle, leaving a
        // 6-unit accent rim as the mark of the current day.
        var current = UiKit.Rect(tile, "Current", Vector2.Zero, Vector2.One, new Vector2(-6f, -6f), new Vector2(6f, 6f));
        UiKit.Fill(current, UiKit.Accent).Roundness = 0.18f;
        var face = UiKit.Stretch(tile, "Face");
        UiKit.Fill(face, TileColor).Roundness = 0.15f;
        UiKit.BoundLabel(UiKit.Rect(tile, "Title", new Vector2(0f, 0.78f), Vector2.One), prefix + nameof(DailyRewardItemModel.Title), 28, UiKit.Ink);
        var icon = UiKit.Box(tile, "Icon", new Vector2(0.5f, 0.5f), new Vector2(90f, 90f));
        UiKit.BoundIcon(icon, prefix + nameof(DailyRewardItemModel.AwardIconName));
        var fly = FlyKit.AddRewardFly(icon, GoldIcon, callbackPath: prefix + nameof(DailyRewardItemModel.FlyDone));
        // These replace the default paths outright instead of prefixing them, since the day item
        // exposes the trigger, icon and target under its own property names.
        fly.sourcePath = prefix + nameof(DailyRewardItemModel.GoldFlyTrigger);
        fly.iconNamePath = prefix + nameof(DailyRewardItemModel.AwardIconName);
        fly.targetTypePath = prefix + nameof(DailyRewardItemModel.FlyTargetType);
        var desc = UiKit.BoundLabel(UiKit.Rect(tile, "Desc", Vector2.Zero, new Vector2(1f, 0.24f)), prefix + nameof(DailyRewardItemModel.Desc), 24, UiKit.Ink);
        desc.ResizeTextForBestFit = true;
        desc.ResizeTextMinSize = 12;
        desc.ResizeTextMaxSize = 24;
        var signed = UiKit.Stretch(tile, "Signed");
        UiKit.Fill(signed, Done).Roundness = 0.15f;
        UiKit.LocalLabel(UiKit.Stretch(signed, "Text"), "Received", 32, UiKit.BoxColor);
        UiKit.ShowWhen(tile, prefix + nameof(DailyRewardItemModel.IsCurrentSign), false, current);
        UiKit.ShowWhen(tile, prefix + nameof(DailyRewardItemModel.IsSignIn), false, signed);
        return tile;
    }

    /// <summary>The new-player bundle's gold and diamond flies, on a layer that stays up when the box closes.</summary>
    public static void BundleFlies(SceneObject layer)
    {
        var holder = UiKit.Box(layer, "BundleFlies", new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
        // The context name and both trigger paths are plain strings, not nameof, so a rename in
        // the view model must be repeated here by hand.
        UiKit.Context(holder, "NewPlayerBundleViewModel");
        var gold = UiKit.Box(holder, "GoldFly", new Vector2(0.3f, 0.5f), new Vector2(60f, 60f));
        var goldFly = FlyKit.AddRewardFly(gold, GoldIcon);
        goldFly.sourcePath = "GoldFlyTrigger";
        // Icon and target are fixed for this fly: the template supplies the icon and targetType
        // the destination, so neither is bound to data. Only the trigger is.
        goldFly.iconNamePath = goldFly.targetTypePath = string.Empty;
        goldFly.targetType = UIItemFlyManager.TargetType.Gold;
        var diamond = UiKit.Box(holder, "DiamondFly", new Vector2(0.7f, 0.5f), new Vector2(60f, 60f));
        var diamondFly = FlyKit.AddRewardFly(diamond, DiamondIcon);
        diamondFly.sourcePath = "DiamondFlyTrigger";
        diamondFly.iconNamePath = diamondFly.targetTypePath = string.Empty;
        diamondFly.targetType = UIItemFlyManager.TargetType.Diamond;
    }
}
