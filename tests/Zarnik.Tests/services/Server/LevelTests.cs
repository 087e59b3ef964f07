using Veltro.Platform;
using Veltro.Zarnik;
using Xunit;

namespace Zarnik.Tests.services.Server;

public sealed class LevelTests
{
    [Theory]
    [InlineData(3, true, 160, 70)]
    [InlineData(4, false, 120, 55)]
    public void Ranks_one_to_three_are_a_success_and_every_rank_is_paid_from_its_row(int rank, bool success, int gold, int exp)
    {
        using var run = new LocalServiceHarness();
        run.Login();
        run.Answers.Clear();

        run.Send(s => s.StartGameLevel(GameType.NomalGame));
        run.Send(s => s.EndGameLevel(new LevelEndMessage { rankLevel = rank }));

        var (_, _, args) = run.Answers.Last("ReplyEndGameLevelEvent");
        Assert.Equal(LevelResult.Success, args[0]);
        Assert.Equal(success, ((ReplyLevelEndMessage)args[1]!).isSuccess);
        Assert.Equal(500 + gold, run.Player.Gold);
        Assert.Equal(exp, run.Player.ExpAmount);
        Assert.Equal(
            new[] { $"SpecialItem:Exp x{exp}", $"Currency:Gold_One x{gold}" },
            run.Service.EndGameRewardItems.Select(r => $"{r.ItemType}:{r.ItemID} x{r.Amount}"));
    }

    [Fact]
    public void A_second_end_without_a_new_start_is_refused_and_pays_nothing()
    {
        using var run = new LocalServiceHarness();
        run.Login();

        run.Send(s => s.StartGameLevel(GameType.NomalGame));
        run.Send(s => s.EndGameLevel(new LevelEndMessage { rankLevel = 1 }));
        var gold = run.Player.Gold;
        run.Answers.Clear();
        run.Send(s => s.EndGameLevel(new LevelEndMessage { rankLevel = 1 }));

        Assert.Equal(new[] { "ReplyEndGameLevelEvent" }, run.Answers.Names);
        Assert.Equal(new object?[] { LevelResult.InvalidLevelID, null }, run.Answers.Last("ReplyEndGameLevelEvent").Args);
        Assert.Equal(gold, run.Player.Gold);
    }

    [Fact]
    public void Experience_covering_two_levels_raises_both_and_grants_their_rewards_in_order()
    {
        using var run = new LocalServiceHarness();
        run.Login();
        run.Answers.Clear();

        run.Send(s => s.AddWinExp(100 + 160 + 5));

        Assert.Equal(3, run.Player.PlayerLevel);
        Assert.Equal(5, run.Player.ExpAmount);
        Assert.Equal(500 + 100 + 200, run.Player.Gold);
        Assert.Equal(new[] { "PushPlayerDataEvent", "PushInventoryDataEvent" }, run.Answers.Names);
        Assert.Equal(3, run.Answers.Player.PlayerLevel);
    }

    [Fact]
    public void Match_gold_credited_directly_is_saved_and_pushed_at_once()
    {
        using var run = new LocalServiceHarness();
        run.Login();
        run.Answers.Clear();

        run.Service.AddGold(75);
        run.Service.AddGold(-5);

        Assert.Equal(575, run.Player.Gold);
        Assert.Equal(575, run.Answers.Player.Gold);
        Assert.Equal(2, run.Answers.Count("PushPlayerDataEvent"));
    }

    [Theory]
    [InlineData(CurrencyType.Gold, 500, 499, ReviveResult.NotEnoughGold)]
    [InlineData(CurrencyType.Gold, 500, 500, ReviveResult.Success)]
    [InlineData(CurrencyType.Diamond, 10, 9, ReviveResult.NotEnoughRuble)]
    public void A_paid_revive_names_the_currency_that_is_short(CurrencyType currency, int price, int wallet, ReviveResult expected)
    {
        var row = GameDataSet.Instance.reviveItemDataDictionary.Values.First();
        var payment = row.GeneralItemPayment;
        row.GeneralItemPayment = new Payment(currency, price);
        try
        {
            using var run = new LocalServiceHarness();
            run.Login();
            run.Player.Gold = currency == CurrencyType.Gold ? wallet : 0;
            run.Player.Diamond = currency == CurrencyType.Diamond ? wallet : 0;

            run.Send(s => s.ReviveCharacter(false));

            Assert.Equal(expected, run.Answers.Last("ReplyReviveCharacterEvent").Args[0]);
            var left = currency == CurrencyType.Gold ? run.Player.Gold : run.Player.Diamond;
            Assert.Equal(expected == ReviveResult.Success ? 0 : wallet, left);
        }
        finally
        {
            row.GeneralItemPayment = payment;
        }
    }

    [Theory]
    [InlineData(AdsResult.Finished, ReviveResult.Success)]
    [InlineData(AdsResult.Skipped, ReviveResult.Fail)]
    [InlineData(AdsResult.Failed, ReviveResult.Fail)]
    [InlineData(AdsResult.NotReady, ReviveResult.Fail)]
    public void A_rewarded_revive_is_always_answered(AdsResult adResult, ReviveResult expected)
    {
        using var run = new LocalServiceHarness();
        run.Login();
        run.Ads.Result = adResult;

        Assert.True(run.SendAndWait(s => s.ReviveCharacter(true), "ReplyReviveCharacterEvent"));

        Assert.Equal(expected, run.Answers.Last("ReplyReviveCharacterEvent").Args[0]);
        Assert.Equal(500, run.Player.Gold);
    }

    [Fact]
    public void A_revive_without_an_available_ad_or_paid_with_real_money_is_answered()
    {
        var row = GameDataSet.Instance.reviveItemDataDictionary.Values.First();
        var (payment, product) = (row.GeneralItemPayment, row.ProductID);
        row.GeneralItemPayment = new Payment(CurrencyType.CNY, 6);
        row.ProductID = "com.veltroworks.zarnik.revive";
        try
        {
            using var run = new LocalServiceHarness();
            run.Login();
            run.Ads.VideoAvailable = false;

            run.Send(s => s.ReviveCharacter(true));
            Assert.Equal(ReviveResult.Fail, run.Answers.Last("ReplyReviveCharacterEvent").Args[0]);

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
