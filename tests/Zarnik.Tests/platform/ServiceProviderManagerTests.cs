using Engine.Hosting;
using Engine.Runtime;
using Veltro.Platform;
using Veltro.Zarnik;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.platform;

public sealed class ServiceProviderManagerTests
{
    [Fact]
    public void A_purchase_before_Init_fails_at_once_with_an_empty_error()
    {
        using var host = new HeadlessHost();
        var manager = new SceneObject("platform").AddComponent<ServiceProviderManager>();
        manager.CurrentSP = new NotReadyProvider();
        var failures = new List<string>();
        manager.PurchaseFailed += (args, error) => failures.Add($"{args.productID}:{error}");

        manager.Purchase(new PurchaseArgs { productID = "p1" });

        Assert.Equal(new[] { "p1:" }, failures);
    }

    [Fact]
    public void The_desktop_store_succeeds_one_frame_later_and_a_second_purchase_in_a_frame_replaces_the_first()
    {
        using var host = new HeadlessHost();
        var manager = new SceneObject("platform").AddComponent<ServiceProviderManager>();
        manager.Init();
        var succeeded = new List<string>();
        manager.PurchaseSucceeded += args => succeeded.Add(args.productID);

        manager.Purchase(new PurchaseArgs { productID = "p1" });
        manager.Purchase(new PurchaseArgs { productID = "p2" });
        Assert.Empty(succeeded);
        host.Step(2);

        Assert.Equal(new[] { "p2" }, succeeded);
        Assert.Same(manager, ServiceProviderManager.Instance);
    }

    [Fact]
    public void Products_register_once_and_price_texts_come_from_the_default_price()
    {
        using var host = new HeadlessHost();
        var manager = new SceneObject("platform").AddComponent<ServiceProviderManager>();
        Assert.True(manager.Products.AddProductData(new ProductData { productID = "gems", defaultPrice = 6m }));
        Assert.False(manager.Products.AddProductData(new ProductData { productID = "gems", defaultPrice = 9m }));
        manager.Init();

        Assert.Equal("$ 6.00", manager.GetLocalizedPriceString("gems"));
        Assert.Equal("USD", manager.CurrentSP.GetLocalizedCurrencyCode("unknown"));
        Assert.Null(manager.Products.GetProductDataByProductID("unknown"));
    }

    [Fact]
    public void Exit_asks_the_host_to_quit()
    {
        using var host = new HeadlessHost();
        var manager = new SceneObject("platform").AddComponent<ServiceProviderManager>();

        manager.ExitGame();
        host.Step();

        Assert.True(EngineLoop.QuitSent);
    }

    private sealed class NotReadyProvider : StoreStub
    {
        public override bool IsReady => false;

        public override void Setup(IServiceProviderListener listener, ProductDataCollection products)
        {
        }

        public override void Purchase(PurchaseArgs product) => throw new InvalidOperationException("not ready");
    }
}
