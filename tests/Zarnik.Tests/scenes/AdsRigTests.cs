/*
 * Runs the menu with AdsRig.Mode set to "instant" and follows a watched ad offer and a shop
 * purchase from the first call to the payout. Each test saves SystemUtility.Current, sets the
 * mode, builds the MenuHost and puts both values back in a finally block, because they are static
 * and would carry over into later tests. Time moves only when the host is stepped, and the waits
 * for ads are sized from AdsRig.PlayTime.
 */
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik;
using Veltro.Zarnik.Platform.Ads;
using Veltro.Zarnik.Platform.Store;
using Veltro.Zarnik.Platform.Utility;
using Veltro.Zarnik.Scenes;
using Veltro.Zarnik.Screens.Menu;
using Veltro.Zarnik.Services.Client;
using Veltro.Zarnik.Services.Ports;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Scenes;

public sealed class AdsRigTests
{
    [Fact]
    public void OnThePhoneSideTheStartUpShowsASplashTheMenuItsBannerAndAWatchedOfferPaysOnce()
    {
        var utility = SystemUtility.Current;
        // Must be set before the MenuHost is built, since the providers are expected to be in
        // place as soon as its constructor returns.
        AdsRig.Mode = "instant";
        try
        {
            using var menu = new MenuHost();
            var overlay = SceneObject.FindFirst<AdOverlay>()!;
            Assert.IsType<MoxGameProvider>(AdvertisementManager.Instance.CurrentProvider);
            Assert.Same(AdsRig.Provider, ServiceProviderManager.Instance!.CurrentSP);
            // Waits out the start-up splash. After it the full-screen ad is gone while the banner
            // stays.
            menu.Host.StepSeconds(AdsRig.PlayTime + 1f);
            Assert.False(overlay.IsShowing);
            Assert.True(overlay.BannerShown);

            menu.Tap("AdOffersButton");
            menu.Host.StepSeconds(0.3f);
            var offer = AdvertisementViewModel.Instance!.ItemList[0];
            var paid = long.Parse(offer.RewardItemModel!.CollectCount!, System.Globalization.CultureInfo.InvariantCulture);
            // Gold and diamonds are added together so the check works whichever of the two the
            // offer pays. The sum must grow by exactly the offered amount, so a double payout
            // fails too.
            var before = PlayerCharacter.Instance.Gold + PlayerCharacter.Instance.Diamond;
            SceneObject.FindAll<Button>().First(b => b.SceneObject.Name == "WatchButton").Click();
            Assert.True(menu.Host.StepUntil(() => overlay.IsShowing, 120));
            menu.Host.StepSeconds(AdsRig.PlayTime + 0.5f);
            menu.Tap("AdClose");
            menu.Host.StepSeconds(1.5f);

            Assert.False(overlay.IsShowing);
            // Only the offers box may be left on the stack, so nothing opened for the ad stays on
            // top of it.
            Assert.Equal(new[] { MenuBoxNames.AdOffersMessagebox }, menu.Boxes.MsgboxNameStack);
            Assert.Equal(before + paid, PlayerCharacter.Instance.Gold + PlayerCharacter.Instance.Diamond);
        }
        finally
        {
            AdsRig.Mode = null;
            SystemUtility.Current = utility;
        }
    }

    [Fact]
    public void OnThePhoneSideAShopProductCostsYuanAndItsPurchaseWaitsOnTheStoreSheet()
    {
        var utility = SystemUtility.Current;
        AdsRig.Mode = "instant";
        try
        {
            using var menu = new MenuHost();
            var store = ServiceProviderManager.Instance!;
            var product = GameDataSet.Instance.productDataDictionary.Values.First();
            var heard = new List<string>();
            store.PurchaseSucceeded += a => heard.Add("ok " + a.productID);
            var sheet = SceneObject.FindFirst<StoreSheet>()!;

            Assert.StartsWith("￥", store.GetLocalizedPriceString(product.productID), StringComparison.Ordinal);
            store.Purchase(new PurchaseArgs { productID = product.productID });
            menu.Host.Step(2);
            Assert.True(sheet.IsShowing);
            // The sheet is open but no success has been heard, which shows that the purchase waits
            // for the choice.
            Assert.Empty(heard);
            sheet.Choose(Veltro.Platform.Android.GoodsPayInfo.PayResult.PaySuccess);
            menu.Host.Step(2);

            Assert.Equal(new[] { "ok " + product.productID }, heard);
        }
        finally
        {
            AdsRig.Mode = null;
            SystemUtility.Current = utility;
        }
    }
}
