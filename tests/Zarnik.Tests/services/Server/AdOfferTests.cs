/*
 * Checks when an ad offer is accepted, what it pays and how it is answered. Each test logs in
 * through a local harness with a clock it can set, sends requests to the service and reads the
 * recorded answers. SendAndWait is used where the answer depends on an ad being shown, and the
 * recorder is cleared between requests so that an earlier answer of the same name cannot satisfy a
 * later check.
 */
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Services.Service;
using Xunit;

namespace Zarnik.Tests.Services.Server;

public sealed class AdOfferTests
{
    [Fact]
    public void WithoutAnAdPlatformWiredAnOfferIsAnsweredNotReadyAndGrantsNothing()
    {
        using var run = new LocalServiceHarness();
        // Set after the harness is built, so the service finds no ad platform when the offers are
        // made.
        FoundationPorts.Ads = static () => null;
        run.Login();

        Assert.True(run.SendAndWait(s => s.ViewAd(AdCategory.ChangeNameSuccess), "ReplyViewAdEvent"));
        Assert.True(run.SendAndWait(s => s.ReviveCharacter(true), "ReplyReviveCharacterEvent"));

        Assert.Equal(ViewAdResult.NotReady, run.Answers.Last("ReplyViewAdEvent").Args[0]);
        Assert.Equal(ReviveResult.Fail, run.Answers.Last("ReplyReviveCharacterEvent").Args[0]);
        // 500 is the gold a new player starts with here, so neither the ad nor the revive paid or
        // charged anything.
        Assert.Equal(500, run.Player.Gold);
    }

    [Fact]
    public void APlacementOffersItsDailyCountOfViewsWithItsCoolDownAndAgainTheNextDay()
    {
        using var run = new LocalServiceHarness(start: new DateTime(2026, 3, 10, 9, 0, 0));
        run.Login();

        var results = new List<ViewAdResult>();
        // Four attempts against a daily count of three: the last must fail even though its
        // cool-down has passed.
        for (var i = 0; i < 4; i++)
        {
            run.Answers.Clear();
            Assert.True(run.SendAndWait(s => s.ViewAd(AdCategory.ChangeNameSuccess), "ReplyViewAdEvent"));
            results.Add((ViewAdResult)run.Answers.Last("ReplyViewAdEvent").Args[0]!);

            // The cool-down of ten minutes passes before the next offer.
            run.Now = run.Now.AddMinutes(11);
            run.Send(s => s.GetViewAdCountDown());
        }

        Assert.Equal(new[] { ViewAdResult.Finished, ViewAdResult.Finished, ViewAdResult.Finished, ViewAdResult.Failed }, results);
        var adState = run.Service.State.AdItemStates["AD_ChangeNameSuccess"];
        Assert.Equal(AdsItemSate.Finish, adState.ItemState);
        // Three finished views at 200 gold each give 500 + 600 = 1100; the refused fourth adds
        // nothing.
        Assert.Equal(500 + (3 * 200), run.Player.Gold);
        // The client's copy, filled from pushed data, must agree with the service's own state.
        Assert.Equal(AdsItemSate.Finish, run.Answers.State.AdItemStates["AD_ChangeNameSuccess"].ItemState);

        // Less than 24 hours after the first view, so the count has to restart with the calendar
        // date and not after a full day has elapsed.
        run.Now = new DateTime(2026, 3, 11, 8, 0, 0);
        run.Service.BeginGame();
        Assert.Equal(0, adState.ViewCount);
        run.Answers.Clear();
        Assert.True(run.SendAndWait(s => s.ViewAd(AdCategory.ChangeNameSuccess), "ReplyViewAdEvent"));
        Assert.Equal(ViewAdResult.Finished, run.Answers.Last("ReplyViewAdEvent").Args[0]);
    }

    [Fact]
    public void AClockSetBackADayDoesNotStartTheDailyViewCountAgain()
    {
        using var run = new LocalServiceHarness(start: new DateTime(2026, 3, 10, 9, 0, 0));
        run.Login();
        for (var i = 0; i < 3; i++)
        {
            run.Answers.Clear();
            Assert.True(run.SendAndWait(s => s.ViewAd(AdCategory.ChangeNameSuccess), "ReplyViewAdEvent"));
            // Eleven minutes clear the cool-down, so the refusal at the end comes from the used-up
            // daily count.
            run.Now = run.Now.AddMinutes(11);
            run.Send(s => s.GetViewAdCountDown());
        }

        var gold = run.Player.Gold;
        // The date differs from the day of the views but lies before it; only a later date may
        // reset the count.
        run.Now = new DateTime(2026, 3, 9, 9, 0, 0);
        run.Service.BeginGame();
        run.Answers.Clear();
        Assert.True(run.SendAndWait(s => s.ViewAd(AdCategory.ChangeNameSuccess), "ReplyViewAdEvent"));

        Assert.Equal(ViewAdResult.Failed, run.Answers.Last("ReplyViewAdEvent").Args[0]);
        Assert.Equal(AdsItemSate.Finish, run.Service.State.AdItemStates["AD_ChangeNameSuccess"].ItemState);
        Assert.Equal(gold, run.Player.Gold);
    }

    [Fact]
    public void APlacementInItsCoolDownIsRefusedUntilTheTimeHasPassed()
    {
        using var run = new LocalServiceHarness(start: new DateTime(2026, 3, 10, 9, 0, 0));
        run.Login();
        run.SendAndWait(s => s.ViewAd(AdCategory.ChangeNameSuccess), "ReplyViewAdEvent");
        run.Answers.Clear();

        // One minute short of the ten-minute cool-down.
        run.Now = run.Now.AddMinutes(9);
        run.Send(s => s.GetViewAdCountDown());
        run.Send(s => s.ViewAd(AdCategory.ChangeNameSuccess));

        // The exact list shows that the refusal came at once and that no data push was sent with
        // it.
        Assert.Equal(new[] { "ReplyGetViewAdCountDownEvent", "ReplyViewAdEvent" }, run.Answers.Names);
        Assert.Equal(ViewAdResult.Failed, run.Answers.Last("ReplyViewAdEvent").Args[0]);
    }

    [Fact]
    public void NoAdsBoughtRefusesInterstitialsButStillOffersRewardedVideos()
    {
        using var run = new LocalServiceHarness();
        run.Login();
        // Set straight on the player record, which skips the purchase itself.
        run.Player.PaymentState.PackageFlag = PackageCategoryFlag.ExemptAD;

        run.Send(s => s.ViewAd(AdCategory.LevelFailed));
        Assert.Equal(ViewAdResult.Failed, run.Answers.Last("ReplyViewAdEvent").Args[0]);
        // The refusal happens before the ad platform is asked to show anything.
        Assert.Equal(0, run.Ads.ShowCount);

        run.Answers.Clear();
        Assert.True(run.SendAndWait(s => s.ViewAd(AdCategory.PlayerLevelUp), "ReplyViewAdEvent"));
        Assert.Equal(1, run.Ads.ShowCount);
        Assert.Equal(ViewAdResult.Finished, run.Answers.Last("ReplyViewAdEvent").Args[0]);
        var reply = (ViewAdReplyMessage)run.Answers.Last("ReplyViewAdEvent").Args[1]!;
        Assert.Equal(AdCategory.PlayerLevelUp, reply.Category);
        // The reply lists what was granted, here 10 diamonds, so the client can display the reward
        // without comparing balances.
        Assert.Equal("Diamond_One:10", string.Join(",", reply.EntryList.Select(r => $"{r.ItemID}:{r.Amount}")));
        Assert.Equal(30, run.Player.Diamond);
    }

    [Fact]
    public void TheDoubleRewardAdPaysTheLastMatchOnceMoreAndOnlyOnce()
    {
        using var run = new LocalServiceHarness();
        run.Login();
        run.Send(s => s.StartGameLevel(GameType.NomalGame));
        run.Send(s => s.EndGameLevel(new LevelEndMessage { rankLevel = 5 }));
        // The match itself pays 90 gold for rank 5: 500 + 90 = 590.
        Assert.Equal(590, run.Player.Gold);

        run.SendAndWait(s => s.ViewAd(AdCategory.LevelDoubleReward), "ReplyViewAdEvent");
        // The ad repeats the match's 90 gold: 590 + 90 = 680.
        Assert.Equal(680, run.Player.Gold);
        Assert.Equal(90, run.Player.ExpAmount);

        run.Answers.Clear();
        run.SendAndWait(s => s.ViewAd(AdCategory.LevelDoubleReward), "ReplyViewAdEvent");
        // The second ad still counts as finished, but the match reward has been used up, so the
        // gold stays at 680.
        Assert.Equal(ViewAdResult.Finished, run.Answers.Last("ReplyViewAdEvent").Args[0]);
        Assert.Equal(680, run.Player.Gold);
    }
}
