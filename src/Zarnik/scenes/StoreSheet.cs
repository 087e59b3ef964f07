/*
 * Shows a simulated payment sheet and reports the chosen button to the caller as a pay result; it
 * makes no charge itself. Build puts the component on a persistent canvas, ShowPurchase stores the
 * callback and opens the sheet, and Choose hides it and answers. The stored callback is the whole
 * state: while it is set, a purchase is waiting.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using Veltro.Platform.Android;
using Veltro.Zarnik.Platform.Android;

namespace Veltro.Zarnik.Scenes;

/// <summary>The store's payment sheet on the desktop: the product, its price, and Buy, Cancel or Fail.</summary>
public sealed class StoreSheet : Component, IStoreSheet
{
    public const string CanvasName = "StoreSheetCanvas";

    private bool built;
    /// <summary>
    /// This and the two texts are filled by EnsureBuilt, so nothing may read them before it has
    /// run.
    /// </summary>
    private SceneObject sheet = null!;
    private Text product = null!;
    private Text price = null!;
    private Action<GoodsPayInfo.PayResult>? chosen;

    public bool IsShowing => chosen is not null;

    public static StoreSheet Build()
    {
        var canvas = UiKit.Canvas(CanvasName, 910);
        // Keeps the canvas through scene changes, so a waiting purchase does not lose its sheet.
        SceneObject.MarkPersistent(canvas);
        return canvas.AddComponent<StoreSheet>();
    }

    public void ShowPurchase(string productID, string priceText, Action<GoodsPayInfo.PayResult> chosen)
    {
        // A sheet still open is answered as cancelled first: each purchase hears exactly once.
        EnsureBuilt();
        this.chosen?.Invoke(GoodsPayInfo.PayResult.PayCancel);
        this.chosen = chosen;
        product.text = productID;
        price.text = priceText;
        sheet.SetActive(true);
    }

    /// <summary>
    /// Answers the waiting purchase. Without one it does nothing, so a second press has no effect.
    /// </summary>
    public void Choose(GoodsPayInfo.PayResult result)
    {
        var callback = chosen;
        if (callback is null)
        {
            return;
        }

        // Cleared and hidden before the callback runs, so the callback may open another purchase
        // at once. Doing this afterwards would wipe the new callback and hide its sheet.
        chosen = null;
        sheet.SetActive(false);
        try
        {
            callback(result);
        }
        catch (Exception e)
        {
            // A failing callback is logged here and does not reach the button's click handling.
            Log.Exception(e);
        }
    }

    protected override void OnCreate() => EnsureBuilt();

    /// <summary>Builds the widgets once; a request may come in the frame the component was added, before its start.</summary>
    private void EnsureBuilt()
    {
        if (built)
        {
            return;
        }

        built = true;
        sheet = UiKit.Stretch(SceneObject, "StoreSheet");
        UiKit.Fill(sheet, UiKit.Dim);
        var frame = UiKit.Box(sheet, "StoreFrame", new Vector2(0.5f, 0.45f), new Vector2(540f, 420f));
        UiKit.Fill(frame, UiKit.BoxColor).Roundness = 0.08f;
        UiKit.LocalLabel(UiKit.Box(frame, "StoreTitle", new Vector2(0.5f, 0.86f), new Vector2(480f, 60f)), "UI_StoreSheet", 38, UiKit.Ink);
        product = UiKit.Label(UiKit.Box(frame, "StoreProduct", new Vector2(0.5f, 0.68f), new Vector2(480f, 50f)), string.Empty, 28, UiKit.Ink);
        price = UiKit.Label(UiKit.Box(frame, "StorePrice", new Vector2(0.5f, 0.5f), new Vector2(480f, 70f)), string.Empty, 56, new Color(0.8f, 0.3f, 0.1f));
        UiKit.LocalButton(frame, "StoreBuy", new Vector2(0.5f, 0.28f), new Vector2(440f, 76f), "UI_Buy").Clicked += () => Choose(GoodsPayInfo.PayResult.PaySuccess);
        UiKit.LocalButton(frame, "StoreCancel", new Vector2(0.27f, 0.1f), new Vector2(210f, 64f), "Cancel", fontSize: 28).Clicked += () => Choose(GoodsPayInfo.PayResult.PayCancel);
        UiKit.LocalButton(frame, "StoreFail", new Vector2(0.73f, 0.1f), new Vector2(210f, 64f), "UI_StoreFail", fontSize: 28).Clicked += () => Choose(GoodsPayInfo.PayResult.PayError);
        // Only the sheet is hidden; the canvas with this component stays active. ShowPurchase must
        // therefore build first and activate afterwards.
        sheet.SetActive(false);
    }
}
