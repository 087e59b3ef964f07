/*
 * Checks ServiceProviderManager, which stands between the game and a store provider and reports
 * purchases through its PurchaseSucceeded and PurchaseFailed events. A test adds the manager to a
 * scene object and then either sets its own provider or calls Init, after which the desktop store
 * answers. Purchases finish while frames are stepped, whereas refusals are raised inside Purchase.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Platform.Store;
using Veltro.Zarnik.Services.Ports;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Platform;

public sealed class ServiceProviderManagerTests
{
    [Fact]
    public void APurchaseBeforeInitFailsAtOnceWithAnEmptyError()
    {
        using var host = new HeadlessHost();
        var manager = new SceneObject("platform").AddComponent<ServiceProviderManager>();
        // This provider throws from Purchase, so the test also proves that the manager asks
        // IsReady first and does not hand the purchase over.
        manager.CurrentSP = new NotReadyProvider();
        var failures = new List<string>();
        manager.PurchaseFailed += (args, error) => failures.Add($"{args.productID}:{error}");

        manager.Purchase(new PurchaseArgs { productID = "p1" });

        // Nothing follows the colon because the error text is empty; listeners cannot count on a
        // reason here.
        Assert.Equal(new[] { "p1:" }, failures);
    }

    [Fact]
    public void TheDesktopStoreSucceedsOneFrameLaterAndASecondPurchaseInAFrameIsRefusedAsBusy()
    {
        using var host = new HeadlessHost();
        var manager = new SceneObject("platform").AddComponent<ServiceProviderManager>();
        manager.Init();
        var succeeded = new List<string>();
        var failed = new List<string>();
        manager.PurchaseSucceeded += args => succeeded.Add(args.productID);
        manager.PurchaseFailed += (args, error) => failed.Add($"{args.productID} {error}");

        // p1 is left waiting for the next frame, so p2, asked for in the same frame, meets a busy
        // store. It is refused instead of taking the place of p1.
        manager.Purchase(new PurchaseArgs { productID = "p1" });
        manager.Purchase(new PurchaseArgs { productID = "p2" });
        Assert.Empty(succeeded);
        host.Step(2);

        // The waiting purchase is never lost to a later one.
        Assert.Equal(new[] { "p1" }, succeeded);
        Assert.Equal(new[] { "p2 Busy" }, failed);
        // Adding the component is enough to make it the shared Instance.
        Assert.Same(manager, ServiceProviderManager.Instance);
    }

    [Fact]
    public void ProductsRegisterOnceAndPriceTextsComeFromTheDefaultPrice()
    {
        using var host = new HeadlessHost();
        var manager = new SceneObject("platform").AddComponent<ServiceProviderManager>();
        // The first registration of an id wins: the second returns false and its price of 9 is
        // dropped, which is why the text below shows 6.00.
        Assert.True(manager.Products.AddProductData(new ProductData { productID = "gems", defaultPrice = 6m }));
        Assert.False(manager.Products.AddProductData(new ProductData { productID = "gems", defaultPrice = 9m }));
        manager.Init();

        Assert.Equal("$ 6.00", manager.GetLocalizedPriceString("gems"));
        // An unknown product still gets a currency code, while looking it up in the collection
        // gives null.
        Assert.Equal("USD", manager.CurrentSP.GetLocalizedCurrencyCode("unknown"));
        Assert.Null(manager.Products.GetProductDataByProductID("unknown"));
    }

    [Fact]
    public void ExitAsksTheHostToQuit()
    {
        using var host = new HeadlessHost();
        var manager = new SceneObject("platform").AddComponent<ServiceProviderManager>();

        manager.ExitGame();
        // The request to quit is read after a frame has run, not straight after ExitGame.
        host.Step();

        Assert.True(EngineLoop.QuitSent);
    }

    private sealed class NotReadyProvider : StoreStub
    {
        public override bool IsReady => false;

        /// <summary>
        /// Left empty so that the provider can be given to a manager without any store behind it.
        /// </summary>
        public override void Setup(IServiceProviderListener listener, ProductDataCollection products)
        {
        }

        public override void Purchase(PurchaseArgs product) => throw new InvalidOperationException("not ready");
    }
}
