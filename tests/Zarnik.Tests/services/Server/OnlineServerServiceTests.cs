/*
 * Tests OnlineServerService between a recording server and a detached client, with fakes standing
 * in for the ad and store ports. A call enters through online, goes to a fake, and ends in one of
 * two places: a line in Sent when the server is asked, or a reply event on client when the answer
 * is given on the device. Each test checks both ends, so a request that is answered twice or lost
 * shows up. The fakes answer synchronously, so no frames have to be run.
 */
using Engine.Hosting;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Services.Ports;
using Veltro.Zarnik.Services.Server;
using Veltro.Zarnik.Services.Service;
using Xunit;
using Zarnik.Tests.Services.Network;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Services.Server;

/// <summary>Online, ads and real-money purchases run on this device; only finished ads and paid purchases reach the server.</summary>
public sealed class OnlineServerServiceTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly PortScope ports = new(wired: false);
    private readonly FakeAds ads = new();
    private readonly FakeStore store = new();
    private readonly IServerService server = GameWireRoundTripTests.RecordingGameService.Create();
    private readonly ClientService client = ClientService.CreateDetached();
    private readonly OnlineServerService online;

    public OnlineServerServiceTests()
    {
        GameDataSet.Instance.Init();
        FoundationPorts.Ads = () => ads;
        ServicePorts.Store = () => store;
        // Built after both factories are assigned, so the ports it meets are already the fakes.
        online = new OnlineServerService(server, client);
    }

    /// <summary>
    /// Each recorded line begins with the name of the method called, which is what the tests count
    /// by.
    /// </summary>
    private List<string> Sent => ((GameWireRoundTripTests.RecordingGameService)(object)server).Recorder.Lines;

    public void Dispose()
    {
        ports.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// A null second argument means that no answer is given on the device and the server is asked
    /// once. Skipped, for example, expects no ViewAd line and the single reply Failed.
    /// </summary>
    [Theory]
    [InlineData(AdsResult.Finished, null)]
    [InlineData(AdsResult.Skipped, ViewAdResult.Failed)]
    [InlineData(AdsResult.NotReady, ViewAdResult.NotReady)]
    [InlineData(AdsResult.NetworkNotReachable, ViewAdResult.NetworkNotReachable)]
    public void AnAdIsShownHereAndOnlyAFinishedOneAsksTheServerForItsReward(AdsResult shown, ViewAdResult? answeredHere)
    {
        ads.Result = shown;
        var replies = new List<ViewAdResult>();
        // Subscribed before the call because FakeAds.Show invokes its callback at once: the reply
        // may be over by the time ViewAd returns.
        client.ReplyViewAdEvent += (result, _) => replies.Add(result);

        online.ViewAd(AdCategory.ChangeNameSuccess);

        Assert.Single(ads.Shown);
        Assert.Equal(answeredHere is null ? 1 : 0, Sent.Count(line => line.StartsWith("ViewAd", StringComparison.Ordinal)));
        Assert.Equal(answeredHere is null ? [] : [answeredHere.Value], replies);
    }

    [Fact]
    public void ARealMoneyPurchaseIsPaidHereFirstAndAFailedPaymentIsAnsweredHere()
    {
        var replies = new List<InventoryResult>();
        client.ReplyBuyShopItemEvent += (result, _, _) => replies.Add(result);

        online.BuyShopItem("Shop_Diamond_1");
        // The purchase is still open at this point, so the server must not have heard of it.
        Assert.Empty(Sent);
        store.Succeed();
        online.BuyShopItem("Shop_Diamond_1");
        // Fails the second diamond purchase, the latest one recorded, and gives the one
        // PurchaseFailed reply.
        store.Fail();
        online.BuyShopItem("Shop_Gold_1");

        // Three items are bought but the store sees two: Shop_Gold_1 is not paid through it.
        Assert.Equal(2, store.Purchases.Count);
        // One line comes from the diamond purchase that succeeded and one from Shop_Gold_1, which
        // goes straight to the server. The failed payment adds none.
        Assert.Equal(2, Sent.Count(line => line.StartsWith("BuyShopItem", StringComparison.Ordinal)));
        Assert.Equal([InventoryResult.PurchaseFailed], replies);
    }

    private sealed class FakeAds : IAdPort
    {
        public AdsResult Result { get; set; }

        public List<string> Shown { get; } = new();

        public bool IsRewardVideoAvailable(string adSceneID, AdsType adsType) => true;

        public void Show(string adSceneID, AdsType adsType, Action<AdsResult>? resultCallback)
        {
            Shown.Add(adSceneID);
            resultCallback?.Invoke(Result);
        }

        public void ShowImmediately(string adSceneID, AdsType adsType)
        {
        }
    }

    private sealed class FakeStore : IStorePort
    {
        public event Action<PurchaseArgs>? PurchaseSucceeded;

        public event Action<PurchaseArgs, string>? PurchaseFailed;

        /// <summary>
        /// The empty accessors satisfy the interface and drop the handlers, since this fake
        /// restores no products.
        /// </summary>
        public event Action<PurchaseArgs>? RestoreProductItem
        {
            add { }
            remove { }
        }

        public List<PurchaseArgs> Purchases { get; } = new();

        public bool AddProductData(ProductData product) => true;

        public void Init()
        {
        }

        /// <summary>
        /// Records the purchase without settling it, so a test can look at the state between the
        /// order and its outcome.
        /// </summary>
        public void Purchase(PurchaseArgs args) => Purchases.Add(args);

        /// <summary>
        /// Settles the latest purchase with the same arguments it was ordered with. Once a handler
        /// is subscribed, calling this before a purchase throws, because the list has no last
        /// element.
        /// </summary>
        public void Succeed() => PurchaseSucceeded?.Invoke(Purchases[^1]);

        public void Fail() => PurchaseFailed?.Invoke(Purchases[^1], "declined");
    }
}
