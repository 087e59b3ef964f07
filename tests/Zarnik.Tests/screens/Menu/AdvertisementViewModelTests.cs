/*
 * Tests the adverts that pay a reward in the main menu: the countdown text, the wait after a view,
 * the answer when no advert is ready, and the box that lists the offers. Apart from the plain
 * formatting test, each one starts its own MenuHost, whose Ads double decides whether an advert is
 * ready, and steps it until the reply has come through.
 */
using Veltro.Zarnik;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.App.Toasts;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Screens.Menu;
using Veltro.Zarnik.Services.Client;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Screens.Menu;

public sealed class AdvertisementViewModelTests
{
    /// <summary>
    /// Hours are not folded into days, so 100 hours reads "100:00:00", and a negative time is shown
    /// as zero.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, "01:02:03")]
    [InlineData(100, 0, 0, "100:00:00")]
    [InlineData(0, 0, 0, "00:00:00")]
    [InlineData(-1, 0, 0, "00:00:00")]
    public void CountDownsReadHoursMinutesAndSeconds(int hours, int minutes, int seconds, string expected) =>
        Assert.Equal(expected, AdvertisementViewModel.FormatCountDown(new TimeSpan(hours, minutes, seconds)));

    [Fact]
    public void AnOfferCountsDownAfterItsViewAndItsRowReadsTheTimeLeft()
    {
        using var menu = new MenuHost();
        var row = GameStateManager.Instance.GetAdvertisementItemModel(AdCategory.ChangeNameSuccess)!;
        Assert.True(row.ClaimCommand!.CanExecute());

        row.ClaimCommand.Execute();
        menu.Host.StepSeconds(1.5f);

        Assert.True(row.IsCountDown);
        Assert.False(row.ClaimCommand.CanExecute());
        // The wait starts near ten minutes and has already run for part of the 1.5 seconds, so
        // both 10:00 and 09:59 must pass.
        Assert.Matches("^00:(09|10):[0-5][0-9]$", row.CountDownFormat);
        Assert.Equal(string.Empty, menu.Boxes.CurrentOpenMSG == MainMenuStateName.MaskMessageBox ? "mask" : string.Empty);
        Assert.DoesNotContain(MainMenuStateName.MaskMessageBox, menu.Boxes.MsgboxNameStack);
    }

    [Fact]
    public void ANotReadyAnswerToastsNinetyAndTheMaskCloses()
    {
        using var menu = new MenuHost();
        // Must be set before PlayAd, which asks for the advert at once.
        menu.Ads.IsReady = false;

        AdvertisementViewModel.PlayAd(AdCategory.ChangeNameSuccess);
        menu.Host.Step(3);

        Assert.Contains(ToastController.Instance!.ItemList, t => t.ItemText == Localization.Instance.Get(90));
        Assert.NotEqual(MainMenuStateName.MaskMessageBox, menu.Boxes.CurrentOpenMSG);
        Assert.DoesNotContain(MainMenuStateName.MaskMessageBox, menu.Boxes.MsgboxNameStack);
    }

    [Fact]
    public void TheOffersBoxListsTheOffersThatPay()
    {
        using var menu = new MenuHost();
        menu.Tap("AdOffersButton");
        menu.Host.StepSeconds(0.3f);

        var offers = AdvertisementViewModel.Instance!.ItemList;
        Assert.NotEmpty(offers);
        Assert.All(offers, o => Assert.NotNull(o.RewardItemModel));
        // Counting the buttons in the scene shows that each offer in the list was given a row of
        // its own.
        Assert.Equal(offers.Count, Engine.Runtime.SceneObject.FindAll<Engine.UI.Button>().Count(b => b.SceneObject.Name == "WatchButton"));
    }
}
