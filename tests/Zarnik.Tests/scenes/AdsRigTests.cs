using Engine.Runtime;
using Engine.UI;
using Veltro.Platform;
using Veltro.Zarnik;
using Veltro.Zarnik.Scenes;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Scenes;

public sealed class AdsRigTests
{
    [Fact]
    public void OnThePhoneSideTheStartUpShowsASplashTheMenuItsBannerAndAWatchedOfferPaysOnce()
    {
        var utility = SystemUtility.Current;
        AdsRig.Mode = "instant";
        try
        {
            using var menu = new MenuHost();
            var overlay = SceneObject.FindFirst<AdOverlay>()!;
            Assert.IsType<MoxGameProvider>(AdvertisementManager.Instance.CurrentProvider);
            menu.Host.StepSeconds(AdsRig.PlayTime + 1f);
            Assert.False(overlay.IsShowing);
            Assert.True(overlay.BannerShown);

            menu.Tap("AdOffersButton");
            menu.Host.StepSeconds(0.3f);
            var offer = AdvertisementViewModel.Instance!.ItemList[0];
            var paid = long.Parse(offer.RewardItemModel!.CollectCount!, System.Globalization.CultureInfo.InvariantCulture);
            var before = PlayerCharacter.Instance.Gold + PlayerCharacter.Instance.Diamond;
            SceneObject.FindAll<Button>().First(b => b.SceneObject.Name == "WatchButton").Click();
            Assert.True(menu.Host.StepUntil(() => overlay.IsShowing, 120));
            menu.Host.StepSeconds(AdsRig.PlayTime + 0.5f);
            menu.Tap("AdClose");
            menu.Host.StepSeconds(1.5f);

            Assert.False(overlay.IsShowing);
            Assert.Equal(before + paid, PlayerCharacter.Instance.Gold + PlayerCharacter.Instance.Diamond);
        }
        finally
        {
            AdsRig.Mode = null;
            SystemUtility.Current = utility;
        }
    }
}
