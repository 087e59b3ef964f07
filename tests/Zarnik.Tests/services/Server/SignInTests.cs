/*
 * Checks the daily sign-in calendar: one claim a day, seven days to a round, then a new start. The
 * tests move run.Now, call BeginGame so that the service takes up the new day, and then send
 * claims. SignDays holds the place in the round and LastSignTime the moment of the last claim;
 * both must stay untouched when a claim is refused.
 */
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Service;
using Xunit;

namespace Zarnik.Tests.Services.Server;

public sealed class SignInTests
{
    [Fact]
    public void TheCalendarAdvancesOneDayPerClaimKeepsItsPlaceOverMissedDaysAndRestartsAfterSeven()
    {
        var day = new DateTime(2026, 3, 10, 9, 0, 0);
        using var run = new LocalServiceHarness(start: day);
        run.Login();

        // Missed days (gaps of up to three days) only delay the cycle.
        var gaps = new[] { 0, 1, 4, 1, 2, 1, 1 };
        var results = new List<string>();
        foreach (var gap in gaps)
        {
            run.Now = run.Now.AddDays(gap);
            run.Service.BeginGame();
            run.Send(s => s.ClaimDailyReward());
            // The second claim of the same day must be refused without moving SignDays, giving an
            // entry such as "1:Success,AlreadyClaimed".
            run.Send(s => s.ClaimDailyReward());
            results.Add($"{run.Player.SignDays}:{ClaimResults(run)}");
            // Cleared for each day, because ClaimResults joins every claim answer still recorded.
            run.Answers.Clear();
        }

        Assert.Equal(
            new[] { "1:Success,AlreadyClaimed", "2:Success,AlreadyClaimed", "3:Success,AlreadyClaimed", "4:Success,AlreadyClaimed", "5:Success,AlreadyClaimed", "6:Success,AlreadyClaimed", "7:Success,AlreadyClaimed" },
            results);
        Assert.Equal(1, run.Player.RoundCount);
        Assert.NotNull(run.Service.Inventory.GetCharacterItem("Character_9"));

        run.Now = run.Now.AddDays(1);
        run.Service.BeginGame();
        // The seventh claim leaves SignDays at 7. The return to 0 happens when the next day
        // begins, before anything is claimed.
        Assert.Equal(0, run.Player.SignDays);
        run.Send(s => s.ClaimDailyReward());
        Assert.Equal(1, run.Player.SignDays);
        var reward = (RewardReplyMessage)run.Answers.Last("ReplyClaimDailyRewardEvent").Args[1]!;
        Assert.Equal("Currency:Gold_One:200", string.Join(",", reward.Rewards.Select(r => $"{r.ItemType}:{r.ItemID}:{r.Amount}")));
    }

    [Fact]
    public void AClockSetBackBeforeTheLastClaimRefusesTheClaim()
    {
        using var run = new LocalServiceHarness(start: new DateTime(2026, 3, 10, 9, 0, 0));
        run.Login();
        run.Send(s => s.ClaimDailyReward());

        // Two days before the claim. A test for a different date alone would allow this, so the
        // service has to require a later one.
        run.Now = new DateTime(2026, 3, 8, 9, 0, 0);
        run.Service.BeginGame();
        run.Answers.Clear();
        run.Send(s => s.ClaimDailyReward());

        Assert.Equal(new object?[] { DailyRewardResult.AlreadyClaimed, null }, run.Answers.Last("ReplyClaimDailyRewardEvent").Args);
        Assert.Equal(1, run.Player.SignDays);
    }

    [Fact]
    public void AClaimThatFindsNoRowDoesNotUseUpTheDay()
    {
        // The tables are this test's own: it loads them before changing a row.
        GameDataSet.Instance.Init();
        var rows = GameDataSet.Instance.dailyRewardDataDictionary;
        var dayOne = rows[1];
        // Rows are keyed by day in the round, so a new player's first claim looks for key 1 and
        // finds nothing.
        rows.Remove(1);
        try
        {
            using var run = new LocalServiceHarness(start: new DateTime(2026, 3, 10, 9, 0, 0));
            run.Login();
            run.Send(s => s.ClaimDailyReward());
            // The answer is AlreadyClaimed although nothing was paid, so the checks below on
            // SignDays and LastSignTime are what show that the day is still open.
            Assert.Equal(DailyRewardResult.AlreadyClaimed, run.Answers.Last("ReplyClaimDailyRewardEvent").Args[0]);
            Assert.Equal(0, run.Player.SignDays);
            Assert.Equal(DateTime.MinValue, run.Player.LastSignTime);

            rows[1] = dayOne;
            run.Send(s => s.ClaimDailyReward());
            Assert.Equal(DailyRewardResult.Success, run.Answers.Last("ReplyClaimDailyRewardEvent").Args[0]);
            Assert.Equal(1, run.Player.SignDays);
        }
        finally
        {
            // Setting the key again is harmless if the test already did so, and it restores the
            // row when an earlier check failed.
            rows[1] = dayOne;
        }
    }

    private static string ClaimResults(LocalServiceHarness run) =>
        string.Join(",", run.Answers.Answers.Where(a => a.Name == "ReplyClaimDailyRewardEvent").Select(a => a.Args[0]));
}
