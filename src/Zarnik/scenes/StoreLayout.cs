/*
 * Builds the shop box and the new-player bundle box, along with the row templates their lists use.
 * Each box binds to a view model by name, and its CollectionBinder or scroll column creates rows
 * from a template for the entries of a list. Currency and reward cells are sized and placed by
 * SlotGrid, while bundle rows bring their own height to a scrolling column. Purchases start from
 * commands on the row models or, for the bundle box, on its view model.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Foundation.Sprites;
using Veltro.Zarnik.Screens.Rows;
using Veltro.Zarnik.Screens.Shop;
using Veltro.Zarnik.Services.Client;

namespace Veltro.Zarnik.Scenes;

/// <summary>The shop box with its bundle and currency rows, and the new-player bundle box.</summary>
internal static class StoreLayout
{
    private static readonly Color RowColor = new(0.88f, 0.85f, 0.78f);

    /// <summary>
    /// One currency cell, bound to a ShopCurrencyItemModel through its own DataContext. It sets no
    /// size because the SlotGrid in ShopBox gives it 200 by 200; the children are placed by
    /// fractions of that cell.
    /// </summary>
    private static readonly ObjectTemplate CurrencyTemplate = new("Menu/ShopCurrency", () =>
    {
        var row = new SceneObject("CurrencyRow", null, rect: true);
        row.AddComponent<DataContext>();
        UiKit.Fill(row, RowColor).Roundness = 0.15f;
        UiKit.BoundIcon(UiKit.Box(row, "Icon", new Vector2(0.5f, 0.64f), new Vector2(90f, 90f)), nameof(ShopCurrencyItemModel.IconName));
        UiKit.BoundLabel(UiKit.Box(row, "Name", new Vector2(0.5f, 0.36f), new Vector2(190f, 40f)), nameof(ShopCurrencyItemModel.ItemName), 22, UiKit.Ink);
        var extra = UiKit.Box(row, "Extra", new Vector2(0.78f, 0.9f), new Vector2(80f, 34f));
        UiKit.Fill(extra, new Color(0.85f, 0.3f, 0.3f)).Roundness = 0.5f;
        // The format adds the plus sign, so an amount of 50 reads "+50". The text lies inside the
        // red tag and is hidden with it when IsExtra is false.
        UiKit.BoundLabel(UiKit.Stretch(extra, "Text"), nameof(ShopCurrencyItemModel.ExtraAmount), 24, UiKit.BoxColor, "+{0}");
        UiKit.ShowWhen(row, nameof(ShopCurrencyItemModel.IsExtra), false, extra);
        var hot = UiKit.Box(row, "Hot", new Vector2(0.26f, 0.9f), new Vector2(100f, 34f));
        UiKit.Fill(hot, UiKit.Accent).Roundness = 0.5f;
        // The tag's text shrinks to stay inside its rounded ends in every language.
        var hotText = UiKit.LocalLabel(UiKit.Rect(hot, "Text", Vector2.Zero, Vector2.One, new Vector2(8f, 0f), new Vector2(-8f, 0f)), "UI_Hot", 22, UiKit.Ink);
        UiKit.FitBySize(hotText, 12);
        UiKit.ShowWhen(row, nameof(ShopCurrencyItemModel.IsHotFlag), false, hot);
        // Created without a caption, since the price comes from the item. The next steps fetch the
        // button's "Caption" child, bind PaymentFormat to it, and give the text sprite lookup for
        // icons within the price.
        var buy = UiKit.Button(row, "BuyButton", new Vector2(0.5f, 0.12f), new Vector2(160f, 50f), string.Empty, nameof(ShopCurrencyItemModel.BuyCommand));
        var caption = buy.SceneObject.Transform.Find("Caption")!.SceneObject;
        caption.AddComponent<TextBinder>().Path = nameof(ShopCurrencyItemModel.PaymentFormat);
        var text = caption.GetComponent<Text>()!;
        text.FontSize = 26;
        text.InlineSprites = GameSprites.Get;
        return row;
    });

    /// <summary>
    /// One bundle row, bound to a GamePackageItemModel, with icon, texts and buy button side by
    /// side.
    /// </summary>
    private static readonly ObjectTemplate PackageTemplate = new("Menu/ShopPackage", () =>
    {
        var row = new SceneObject("PackageRow", null, rect: true);
        // No SlotGrid sizes these rows, so the template fixes the height at 84 itself. The widgets
        // inside have fixed sizes chosen for it: the name and the description together take 84
        // units.
        row.RectTransform!.SizeDelta = new Vector2(0f, 84f);
        row.AddComponent<DataContext>();
        UiKit.Fill(row, RowColor).Roundness = 0.2f;
        UiKit.BoundIcon(UiKit.Box(row, "Icon", new Vector2(0.09f, 0.5f), new Vector2(70f, 70f)), nameof(GamePackageItemModel.IconName));
        UiKit.BoundLabel(UiKit.Box(row, "Name", new Vector2(0.47f, 0.74f), new Vector2(340f, 34f)), nameof(GamePackageItemModel.ItemName), 26, UiKit.Ink, alignment: TextAnchor.MiddleLeft);
        var desc = UiKit.BoundLabel(UiKit.Box(row, "Desc", new Vector2(0.47f, 0.32f), new Vector2(340f, 50f)), nameof(GamePackageItemModel.Description), 16, UiKit.Ink, alignment: TextAnchor.MiddleLeft);
        desc.HorizontalOverflow = TextOverflow.Wrap;
        var buy = UiKit.Button(row, "BuyButton", new Vector2(0.86f, 0.5f), new Vector2(140f, 58f), string.Empty, nameof(GamePackageItemModel.BuyCommand));
        var caption = buy.SceneObject.Transform.Find("Caption")!.SceneObject;
        caption.AddComponent<TextBinder>().Path = nameof(GamePackageItemModel.PaymentFormat);
        var price = caption.GetComponent<Text>()!;
        price.FontSize = 28;
        price.InlineSprites = GameSprites.Get;
        return row;
    });

    /// <summary>
    /// Only the holder and its DataContext are made here; MenuBoxes.RewardRow adds the contents,
    /// and the SlotGrid in NewPlayerBundleBox sets the size.
    /// </summary>
    private static readonly ObjectTemplate RewardTemplate = new("Menu/BundleReward", () =>
    {
        var holder = new SceneObject("Reward", null, rect: true);
        holder.AddComponent<DataContext>();
        MenuBoxes.RewardRow(holder);
        return holder;
    });

    /// <summary>
    /// Stacks title and wallet, bundles, currencies and the close button from top to bottom. The
    /// positions are fractions of a frame 1120 high, so changing that height shifts the parts
    /// against the fixed sizes of the grid and buttons.
    /// </summary>
    public static SceneObject ShopBox(SceneObject canvas)
    {
        // Lifted clear of the banner strip at the bottom of the screen.
        var (panel, frame) = UiKit.BoxPanel(canvas, MainMenuStateName.ShopMessagebox, new Vector2(680f, 1120f), ShopViewModel.BindingName, new Vector2(0.5f, 0.53f));
        UiKit.LocalLabel(UiKit.Box(frame, "Title", new Vector2(0.5f, 0.96f), new Vector2(600f, 80f)), "UI_Shop", 52, UiKit.Ink);

        // The box covers the menu's top bar: its own wallet shows what a purchase paid.
        var wallet = UiKit.Rect(frame, "ShopWallet", new Vector2(0f, 0.93f), new Vector2(1f, 0.99f));
        // The wallet gets its own source because gold and diamonds belong to the player's data,
        // not to ShopViewModel, which serves the rest of the box.
        UiKit.Context(wallet, MainMenuScene.PlayerInfoSource);
        MainMenuScene.Wallet(wallet, "ShopGold", "ICON_jinbi", new Vector2(0.17f, 0.5f), nameof(PlayerCharacter.Gold), UiKit.Ink);
        MainMenuScene.Wallet(wallet, "ShopDiamond", "ICON_zuanshi_1", new Vector2(0.83f, 0.5f), nameof(PlayerCharacter.Diamond), UiKit.Ink);
        // The list covers 0.5 to 0.925 of the frame, about 476 units. Five rows of 84 with gaps of
        // 8 need 452; further rows are reached by scrolling.
        var packages = UiKit.Rect(frame, "Packages", new Vector2(0f, 0.5f), new Vector2(1f, 0.925f), new Vector2(24f, 0f), new Vector2(-24f, 0f));
        UiKit.ScrollColumn(packages, nameof(ShopViewModel.ShopPackageItemList), PackageTemplate, 8f);

        var grid = UiKit.Box(frame, "Currencies", new Vector2(0.5f, 0.27f), new Vector2(640f, 416f));
        // Three cells of 200 with two gaps of 16 take 632 of the 640 width, and two rows take
        // exactly the height of 416. Six currencies fit; a seventh would open a third row outside
        // the box, as this part does not scroll.
        var slots = grid.AddComponent<SlotGrid>();
        slots.columns = 3;
        slots.cell = new Vector2(200f, 200f);
        slots.spacing = new Vector2(16f, 16f);
        var currencies = grid.AddComponent<CollectionBinder>();
        currencies.CollectionPath = nameof(ShopViewModel.ShopCurrencyItemList);
        currencies.ViewTemplate = CurrencyTemplate;
        UiKit.LocalButton(frame, "ShopCloseButton", new Vector2(0.5f, 0.04f), new Vector2(260f, 76f), "UI_Close", nameof(ShopViewModel.CloseCommand));
        // The box's exit uses the same command as its close button.
        MenuBoxes.ExitBy(panel, nameof(ShopViewModel.CloseCommand), frame);
        return panel;
    }

    public static SceneObject NewPlayerBundleBox(SceneObject canvas)
    {
        // The source is given as plain text, which the compiler cannot check, so it must match the
        // name the view model is registered under. The paths below are taken from
        // BaseBundleViewModel.
        var (panel, frame) = UiKit.BoxPanel(canvas, MainMenuStateName.NewPlayerMessagebox, new Vector2(640f, 660f), "NewPlayerBundleViewModel");
        UiKit.LocalLabel(UiKit.Box(frame, "Title", new Vector2(0.5f, 0.9f), new Vector2(580f, 80f)), "Package_NewPlayer_Name", 44, UiKit.Ink);
        var desc = UiKit.LocalLabel(UiKit.Box(frame, "Desc", new Vector2(0.5f, 0.76f), new Vector2(580f, 80f)), "Package_NewPlayer_Desc", 26, UiKit.Ink);
        desc.HorizontalOverflow = TextOverflow.Wrap;
        var rewards = UiKit.Box(frame, "Rewards", new Vector2(0.5f, 0.5f), new Vector2(600f, 150f));
        // Three rewards fill one row: 3 x 130 + 2 x 40 = 470 of the 600 width. The box is 150
        // high, so a second row would not fit.
        var slots = rewards.AddComponent<SlotGrid>();
        slots.columns = 3;
        slots.cell = new Vector2(130f, 130f);
        slots.spacing = new Vector2(40f, 20f);
        var list = rewards.AddComponent<CollectionBinder>();
        list.CollectionPath = nameof(BaseBundleViewModel.RewardItemList);
        list.ViewTemplate = RewardTemplate;
        UiKit.BoundLabel(UiKit.Box(frame, "Price", new Vector2(0.5f, 0.28f), new Vector2(600f, 60f)), nameof(BaseBundleViewModel.PriceDescription), 36, UiKit.Accent);
        UiKit.LocalButton(frame, "BundleBuyButton", new Vector2(0.7f, 0.1f), new Vector2(220f, 80f), "UI_Buy", nameof(BaseBundleViewModel.ClaimCommand));
        UiKit.LocalButton(frame, "BundleCloseButton", new Vector2(0.3f, 0.1f), new Vector2(220f, 80f), "UI_Close", nameof(BaseBundleViewModel.ExitCommand));
        MenuBoxes.ExitBy(panel, nameof(BaseBundleViewModel.ExitCommand), frame);
        return panel;
    }
}
