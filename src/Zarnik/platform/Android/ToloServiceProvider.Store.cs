using System.Globalization;
using System.Text.Json;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Platform.Android;
using Veltro.Zarnik.Platform.Store;
using Veltro.Zarnik.Services.Ports;
using IServiceProvider = Veltro.Zarnik.Platform.Store.IServiceProvider;

namespace Veltro.Platform.Android;

/// <summary>The store and exit side: prices in yuan from the product table, payments through the store sheet.</summary>
public sealed partial class ToloServiceProvider : IServiceProvider
{
    /// <summary>The error text of a payment that ended without one of its own.</summary>
    public const string PayFailedText = "支付失败";

    /// <summary>The error text of a purchase refused while another one waits for its payment.</summary>
    public const string BusyText = "Busy";

    private ProductDataCollection? products;
    private IServiceProviderListener? listener;
    private PurchaseArgs? pendingProduct;
    private bool pluginInitialized;

    public bool IsReady => pluginInitialized;

    public void Setup(IServiceProviderListener serviceListener, ProductDataCollection productCollection)
    {
        listener = serviceListener;
        products = productCollection;
        pluginInitialized = true;
    }

    /// <summary>
    /// Starts a payment: the purchase waits as the pending one and the store sheet asks the player. A second
    /// purchase while one waits is refused as busy; the waiting one is kept.
    /// </summary>
    public void Purchase(PurchaseArgs product)
    {
        if (!pluginInitialized || listener is null)
        {
            Log.Warning("Purchase before the store is set up");
            listener?.OnPurchaseFailed(product, string.Empty);
            return;
        }

        if (pendingProduct is not null)
        {
            listener.OnPurchaseFailed(product, BusyText);
            return;
        }

        pendingProduct = product;
        var sheet = SceneObject.FindFirst<IStoreSheet>();
        if (sheet is null)
        {
            // No sheet to ask (a run without a screen): the payment answers through the phone-side message alone.
            return;
        }

        sheet.ShowPurchase(ProductTitle(product.productID), GetLocalizedPriceString(product.productID), result =>
            OnLaunchGoodsPay(JsonSerializer.Serialize(new GoodsPayInfo { result = result }, MessageJson)));
    }

    /// <summary>
    /// What the sheet names: the bought shop row's pack ("60 Diamonds") or bundle, or the character, in the
    /// player's language; the product's own name or id when the tables do not say.
    /// </summary>
    public string ProductTitle(string productID)
    {
        var data = GameDataSet.Instance;
        var row = products?.GetProductDataByProductID(productID) ?? data.GetProductData(productID);
        if (row is null)
        {
            return productID;
        }

        var item = row.itemRef.category == ProductDataRef.Category.ShopItem
            ? data.GetShopItemData(row.itemRef.itemID)?.ItemRef
            : new ItemReferenceData(ItemType.Character, row.itemRef.itemID);
        var title = item?.itemType switch
        {
            ItemType.Currency when data.GetCurrencyItemData(item.itemID) is { } pack => Fill(Localization.Instance.Get(pack.Name), pack.Amount),
            ItemType.Package when data.GetPackageItemData(item.itemID) is { } bundle => Localization.Instance.Get(bundle.Name),
            ItemType.Character when data.GetCharacterItemData(item.itemID) is { } character => Localization.Instance.Get(character.Name) ?? character.Name,
            _ => null,
        };
        return string.IsNullOrEmpty(title) ? row.productName ?? productID : title;
    }

    private static string? Fill(string? format, int amount)
    {
        try
        {
            return format is null ? null : string.Format(CultureInfo.InvariantCulture, format, amount);
        }
        catch (FormatException)
        {
            Log.Error("Broken name format of a product: the name is shown unfilled");
            return format;
        }
    }

    public void RestorePurchases()
    {
    }

    public void RateGame()
    {
    }

    public void ShowForum()
    {
    }

    public void StartRecord()
    {
    }

    public void StopRecording()
    {
    }

    public string GetLocalizedPriceString(string productID) =>
        string.Format(CultureInfo.InvariantCulture, "{0}{1}", GetLocalizedCurrencyCode(productID), GetLocalizedPrice(productID));

    public string GetLocalizedCurrencyCode(string productID) => "￥";

    public decimal GetLocalizedPrice(string productID) => products?.GetProductDataByProductID(productID)?.defaultPrice ?? 0m;

    /// <summary>Leaving the game asks for the game's own exit box; it never quits by itself.</summary>
    public void ExitGame()
    {
        if (listener is null)
        {
            Log.Warning("ExitGame before the store is set up");
            return;
        }

        listener.OnShowGameExit();
    }

    /// <summary>The phone side reports a payment: the pending purchase succeeds or fails, once.</summary>
    public void OnLaunchGoodsPay(string json)
    {
        var pending = pendingProduct;
        pendingProduct = null;
        var info = Parse<GoodsPayInfo>(json, nameof(OnLaunchGoodsPay));
        if (pending is null)
        {
            Log.Warning("Payment result with no purchase waiting");
            return;
        }

        if (listener is null)
        {
            Log.Warning("Payment result before the store is set up");
            return;
        }

        if (info is null || info.result != GoodsPayInfo.PayResult.PaySuccess)
        {
            listener.OnPurchaseFailed(pending, string.IsNullOrEmpty(info?.errorMsg) ? PayFailedText : info.errorMsg);
            return;
        }

        listener.OnPurchaseSucceeded(pending);
    }

    /// <summary>The phone side decides about leaving: true quits, anything else asks for the exit box.</summary>
    public void OnGameExit(string json)
    {
        var exit = false;
        try
        {
            exit = JsonSerializer.Deserialize<bool>(json);
        }
        catch (JsonException)
        {
            Log.Error("OnGameExit: malformed message, the exit box is shown instead");
        }

        if (listener is null)
        {
            Log.Warning("OnGameExit before the store is set up");
            return;
        }

        if (exit)
        {
            listener.OnGameExit(true);
        }
        else
        {
            listener.OnShowGameExit();
        }
    }
}
