/*
 * Drives purchases, the exit message and product naming through the provider, and checks what the
 * manager reports outward. StoreRig puts the manager and the provider on one scene object and
 * turns four manager events into lines in Heard, in the order they are raised. A purchase starts
 * at the manager and ends with a JSON message on the provider or a choice on the store sheet.
 * Heard is compared as a whole, so a missing, extra or reordered event fails the test.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Platform.Android;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Platform.Store;
using Veltro.Zarnik.Scenes;
using Veltro.Zarnik.Services.Ports;
using Xunit;

namespace Zarnik.Tests.Platform.Android;

public sealed class ToloServiceProviderStoreTests
{
    /// <summary>
    /// Result 0 is the one success here. In the other rows the reason is errorMsg when it has text,
    /// and the default failure text when it is absent or empty. Unreadable JSON also ends the
    /// purchase as failed, so the buyer is not left waiting for an answer that cannot come.
    /// </summary>
    [Theory]
    [InlineData("{\"result\":0}", "ok Pack")]
    [InlineData("{\"result\":1}", "failed Pack 支付失败")]
    [InlineData("{\"result\":1,\"errorMsg\":\"\"}", "failed Pack 支付失败")]
    [InlineData("{\"result\":2,\"errorMsg\":\"card declined\"}", "failed Pack card declined")]
    [InlineData("{\"result\":4}", "failed Pack 支付失败")]
    [InlineData("{\"result\":", "failed Pack 支付失败")]
    [InlineData("not json at all", "failed Pack 支付失败")]
    public void APaymentMessageEndsThePendingPurchaseOnceAndItsTextIsNeverLogged(string json, string expected)
    {
        using var rig = new StoreRig();
        rig.Manager.Purchase(new PurchaseArgs { productID = "Pack" });
        var logged = new List<string>();
        void Capture(LogEntry e) => logged.Add(e.Message);
        Log.MessageLogged += Capture;
        try
        {
            rig.Provider.OnLaunchGoodsPay(json);
            // The first message has already ended the purchase, so this repeat must add no second
            // line to Heard.
            rig.Provider.OnLaunchGoodsPay(json);
        }
        finally
        {
            Log.MessageLogged -= Capture;
        }

        Assert.Equal(new[] { expected }, rig.Heard);
        Assert.DoesNotContain(logged, line => line.Contains(json, StringComparison.Ordinal));
    }

    /// <summary>
    /// No frame is stepped, so the failure must be raised before Purchase returns. It carries no
    /// reason text, which is why the expected line ends in the space from the rig's format string.
    /// </summary>
    [Fact]
    public void APurchaseBeforeInitFailsInsideTheCall()
    {
        using var rig = new StoreRig(init: false);

        rig.Manager.Purchase(new PurchaseArgs { productID = "Pack" });

        Assert.Equal(new[] { "failed Pack " }, rig.Heard);
    }

    [Fact]
    public void ASecondPurchaseWhileOneWaitsIsRefusedAsBusyAndTheFirstIsKept()
    {
        using var rig = new StoreRig();

        rig.Manager.Purchase(new PurchaseArgs { productID = "Pack" });
        // Refused while Pack is still pending, and heard first because the refusal comes at once.
        // Other is not among the rig's products, yet the reason given is Busy.
        rig.Manager.Purchase(new PurchaseArgs { productID = "Other" });
        rig.Provider.OnLaunchGoodsPay("{\"result\":0}");

        Assert.Equal(new[] { "failed Other Busy", "ok Pack" }, rig.Heard);
    }

    /// <summary>
    /// With a sheet in the scene, the player's choice ends the purchase in place of a JSON message.
    /// Cancelling and a payment error are reported alike, both with the default text.
    /// </summary>
    [Theory]
    [InlineData(GoodsPayInfo.PayResult.PaySuccess, "ok Pack")]
    [InlineData(GoodsPayInfo.PayResult.PayCancel, "failed Pack 支付失败")]
    [InlineData(GoodsPayInfo.PayResult.PayError, "failed Pack 支付失败")]
    public void TheStoreSheetShowsTheYuanPriceAndItsChoiceEndsThePurchase(GoodsPayInfo.PayResult choice, string expected)
    {
        using var rig = new StoreRig();
        // The sheet has to exist before Purchase is called. Without one, as in the tests above,
        // the purchase just waits for OnLaunchGoodsPay.
        var sheet = StoreSheet.Build();
        rig.Host.Step();

        rig.Manager.Purchase(new PurchaseArgs { productID = "Pack" });
        // Nothing is stepped after Purchase, so the sheet must open inside the call.
        Assert.True(sheet.IsShowing);
        // Read while the sheet is still open. The rig's defaultPrice of 6m must appear as ￥6,
        // without decimals.
        var price = sheet.SceneObject.Transform.FindDeep("StorePrice")!.SceneObject.GetComponent<Engine.UI.Text>()!.text;
        sheet.Choose(choice);

        Assert.Equal("￥6", price);
        Assert.Equal(new[] { expected }, rig.Heard);
        Assert.False(sheet.IsShowing);
    }

    /// <summary>
    /// Only a readable true quits, heard as "exit True" from the bool's own text. False and broken
    /// JSON both ask for the exit box, so a damaged message cannot close the game.
    /// </summary>
    [Theory]
    [InlineData("true", "exit True")]
    [InlineData("false", "exit box")]
    [InlineData("{bad", "exit box")]
    public void TheGameExitMessageQuitsOnTrueAndOtherwiseAsksForTheExitBox(string json, string expected)
    {
        using var rig = new StoreRig();

        rig.Provider.OnGameExit(json);

        Assert.Equal(new[] { expected }, rig.Heard);
    }

    [Fact]
    public void LeavingAsksForTheGamesExitBoxAndNothingBreaksBeforeSetUp()
    {
        using var rig = new StoreRig(init: false);
        // Before Init both calls must stay silent and must not throw, even though the handlers are
        // already attached.
        rig.Provider.OnGameExit("true");
        rig.Provider.ExitGame();
        Assert.Empty(rig.Heard);

        rig.Manager.Init();
        rig.Manager.ExitGame();

        Assert.Equal(new[] { "exit box" }, rig.Heard);
        // An unknown product still gets the yuan sign instead of an empty string or an exception.
        Assert.Equal("￥", rig.Provider.GetLocalizedCurrencyCode("NoSuchProduct"));
    }

    /// <summary>
    /// A product that is not known is shown by its ID unchanged, as in the last row.
    /// </summary>
    [Theory]
    [InlineData("com.veltroworks.zarnik.diamond60", "60 Diamonds")]
    [InlineData("com.veltroworks.zarnik.starter", "Starter Bundle")]
    [InlineData("NoSuchProduct", "NoSuchProduct")]
    public void TheStoreSheetNamesWhatIsBoughtInThePlayersLanguage(string productID, string expected)
    {
        using var rig = new StoreRig();
        GameDataSet.Instance.Init();

        Assert.Equal(expected, rig.Provider.ProductTitle(productID));
    }

    [Fact]
    public void ACharacterProductIsNamedAfterItsCharacter()
    {
        using var rig = new StoreRig();
        GameDataSet.Instance.Init();
        var character = GameDataSet.Instance.GetCharacterItemData("Character_8")!;

        var title = rig.Provider.ProductTitle("com.veltroworks.zarnik.role.grape");

        // Built with the same fallback as the title: the translated name, or the raw Name when
        // there is no translation. The test therefore holds whether or not the language table has
        // this entry.
        Assert.Equal(Localization.Instance.Get(character.Name) ?? character.Name, title);
        // Makes sure the title did not fall back to the product ID, which is what an unknown
        // product gets.
        Assert.DoesNotContain("veltroworks", title, StringComparison.Ordinal);
    }

    /// <summary>
    /// One host with a manager and a provider, wired for listening. The provider is made current
    /// and the product Pack is added before Init runs. With init set to false the handlers are
    /// still attached, so a test can see what happens before set-up and call Init itself. Disposing
    /// the rig disposes the host.
    /// </summary>
    private sealed class StoreRig : IDisposable
    {
        public StoreRig(bool init = true)
        {
            Host = new HeadlessHost();
            var root = new SceneObject("Services");
            Manager = root.AddComponent<ServiceProviderManager>();
            Provider = root.AddComponent<ToloServiceProvider>();
            Manager.CurrentSP = Provider;
            Manager.Products.AddProductData(new ProductData { productID = "Pack", defaultPrice = 6m });
            Manager.PurchaseSucceeded += a => Heard.Add("ok " + a.productID);
            Manager.PurchaseFailed += (a, e) => Heard.Add($"failed {a.productID} {e}");
            Manager.OnGameExitComplete += b => Heard.Add("exit " + b);
            Manager.OnShowGameExitComplete += () => Heard.Add("exit box");
            if (init)
            {
                Manager.Init();
            }
        }

        public HeadlessHost Host { get; }

        public ServiceProviderManager Manager { get; }

        public ToloServiceProvider Provider { get; }

        public List<string> Heard { get; } = new();

        public void Dispose() => Host.Dispose();
    }
}
