/*
 * Checks match rewards, experience, direct gold credits and revives through the local service
 * harness. Each test logs in, sends requests and compares three views of the outcome: the recorded
 * answer, the service's player record and, in places, the client copy built from pushes. Game
 * tables are shared through one instance, so tests that edit a revive row put the old values back
 * in a finally block.
 */
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Services.Service;
using Xunit;

namespace Zarnik.Tests.Services.Server;

public sealed class LevelTests
{
    [Theory]
    [InlineData(3, true, 160, 70)]
    [InlineData(4, false, 120, 55)]
    public void RanksOneToThreeAreASuccessAndEveryRankIsPaidFromItsRow(int rank, bool success, int gold, int exp)
    {
        using var run = new LocalServiceHarness();
        run.Login();
        run.Answers.Clear();

        run.Send(s => s.StartGameLevel(GameType.NomalGame));
        run.Send(s => s.EndGameLevel(new LevelEndMessage { rankLevel = rank }));

        var (_, _, args) = run.Answers.Last("ReplyEndGameLevelEvent");
        // The result code says only that the end of the match was accepted. Rank 4 also gets
        // Success here, while the flag inside the message says the level was lost.
        Assert.Equal(LevelResult.Success, args[0]);
        Assert.Equal(success, ((ReplyLevelEndMessage)args[1]!).isSuccess);
        Assert.Equal(500 + gold, run.Player.Gold);
        Assert.Equal(exp, run.Player.ExpAmount);
        // The order matters too: experience comes before gold.
        Assert.Equal(
            new[] { $"SpecialItem:Exp x{exp}", $"Currency:Gold_One x{gold}" },
            run.Service.EndGameRewardItems.Select(r => $"{r.ItemType}:{r.ItemID} x{r.Amount}"));
    }

    [Fact]
    public void ASecondEndWithoutANewStartIsRefusedAndPaysNothing()
    {
        using var run = new LocalServiceHarness();
        run.Login();

        run.Send(s => s.StartGameLevel(GameType.NomalGame));
        run.Send(s => s.EndGameLevel(new LevelEndMessage { rankLevel = 1 }));
        // Taken after the first payout, so any further payment by the repeated request would show.
        var gold = run.Player.Gold;
        run.Answers.Clear();
        run.Send(s => s.EndGameLevel(new LevelEndMessage { rankLevel = 1 }));

        Assert.Equal(new[] { "ReplyEndGameLevelEvent" }, run.Answers.Names);
        Assert.Equal(new object?[] { LevelResult.InvalidLevelID, null }, run.Answers.Last("ReplyEndGameLevelEvent").Args);
        Assert.Equal(gold, run.Player.Gold);
    }

    [Fact]
    public void ExperienceCoveringTwoLevelsRaisesBothAndGrantsTheirRewardsInOrder()
    {
        using var run = new LocalServiceHarness();
        run.Login();
        run.Answers.Clear();

        // 265 points: 100 complete the first level, 160 the second, and 5 remain at level 3.
        run.Send(s => s.AddWinExp(100 + 160 + 5));

        Assert.Equal(3, run.Player.PlayerLevel);
        Assert.Equal(5, run.Player.ExpAmount);
        Assert.Equal(500 + 100 + 200, run.Player.Gold);
        // Two level-ups still cause one push of each kind, not one per level.
        Assert.Equal(new[] { "PushPlayerDataEvent", "PushInventoryDataEvent" }, run.Answers.Names);
        Assert.Equal(3, run.Answers.Player.PlayerLevel);
    }

    [Fact]
    public void MatchGoldCreditedDirectlyIsSavedAndPushedAtOnce()
    {
        using var run = new LocalServiceHarness();
        run.Login();
        run.Answers.Clear();

        run.Service.AddGold(75);
        // A negative amount takes nothing away: the balance stays at 575, yet this call is pushed
        // as well, which makes two pushes.
        run.Service.AddGold(-5);

        Assert.Equal(575, run.Player.Gold);
        Assert.Equal(575, run.Answers.Player.Gold);
        Assert.Equal(2, run.Answers.Count("PushPlayerDataEvent"));
    }

    /// <summary>
    /// The two gold rows sit on either side of the limit: 499 is refused and exactly 500 is enough.
    /// A shortage of diamonds is answered with NotEnoughRuble.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Gold, 500, 499, ReviveResult.NotEnoughGold)]
    [InlineData(CurrencyType.Gold, 500, 500, ReviveResult.Success)]
    [InlineData(CurrencyType.Diamond, 10, 9, ReviveResult.NotEnoughRuble)]
    public void APaidReviveNamesTheCurrencyThatIsShort(CurrencyType currency, int price, int wallet, ReviveResult expected)
    {
        // The content is loaded by the login, so the row is changed after it rather than before.
        using var run = new LocalServiceHarness();
        run.Login();
        var row = GameDataSet.Instance.reviveItemDataDictionary.Values.First();
        // Kept so the finally block can restore the shared row for other tests.
        var payment = row.GeneralItemPayment;
        row.GeneralItemPayment = new Payment(currency, price);
        try
        {
            // The other currency is set to zero, so a revive cannot succeed by charging the wrong
            // one.
            run.Player.Gold = currency == CurrencyType.Gold ? wallet : 0;
            run.Player.Diamond = currency == CurrencyType.Diamond ? wallet : 0;

            run.Send(s => s.ReviveCharacter(false));

            Assert.Equal(expected, run.Answers.Last("ReplyReviveCharacterEvent").Args[0]);
            var left = currency == CurrencyType.Gold ? run.Player.Gold : run.Player.Diamond;
            // Wallet and price are equal in the successful row, so paying leaves 0; a refusal must
            // leave the wallet as it was.
            Assert.Equal(expected == ReviveResult.Success ? 0 : wallet, left);
        }
        finally
        {
            row.GeneralItemPayment = payment;
        }
    }

    /// <summary>
    /// Only an ad watched to its end revives; skipped, failed and unready ads must still produce an
    /// answer, or the client would wait forever.
    /// </summary>
    [Theory]
    [InlineData(AdsResult.Finished, ReviveResult.Success)]
    [InlineData(AdsResult.Skipped, ReviveResult.Fail)]
    [InlineData(AdsResult.Failed, ReviveResult.Fail)]
    [InlineData(AdsResult.NotReady, ReviveResult.Fail)]
    public void ARewardedReviveIsAlwaysAnswered(AdsResult adResult, ReviveResult expected)
    {
        using var run = new LocalServiceHarness();
        run.Login();
        run.Ads.Result = adResult;

        Assert.True(run.SendAndWait(s => s.ReviveCharacter(true), "ReplyReviveCharacterEvent"));

        Assert.Equal(expected, run.Answers.Last("ReplyReviveCharacterEvent").Args[0]);
        // A revive by ad costs no gold, whatever the ad's outcome.
        Assert.Equal(500, run.Player.Gold);
    }

    [Fact]
    public void AReviveWithoutAnAvailableAdOrPaidWithRealMoneyIsAnswered()
    {
        // The tables are this test's own: it loads them before changing a row.
        GameDataSet.Instance.Init();
        var row = GameDataSet.Instance.reviveItemDataDictionary.Values.First();
        var (payment, product) = (row.GeneralItemPayment, row.ProductID);
        // A real-money price with a product ID sends the unpaid-by-ad revive through a purchase
        // instead of the wallet.
        row.GeneralItemPayment = new Payment(CurrencyType.CNY, 6);
        row.ProductID = "com.veltroworks.zarnik.revive";
        try
        {
            using var run = new LocalServiceHarness();
            run.Login();
            run.Ads.VideoAvailable = false;

            // With no video available the answer is there as soon as Send returns, so no wait is
            // needed.
            run.Send(s => s.ReviveCharacter(true));
            Assert.Equal(ReviveResult.Fail, run.Answers.Last("ReplyReviveCharacterEvent").Args[0]);

            // Without this the refusal just recorded would already satisfy the wait for the next
            // answer.
            run.Answers.Clear();
            Assert.True(run.SendAndWait(s => s.ReviveCharacter(false), "ReplyReviveCharacterEvent"));
            Assert.Equal(ReviveResult.Success, run.Answers.Last("ReplyReviveCharacterEvent").Args[0]);
        }
        finally
        {
            (row.GeneralItemPayment, row.ProductID) = (payment, product);
        }
    }
}
