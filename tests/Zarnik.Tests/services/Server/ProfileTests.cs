/*
 * Covers the player's name and icon, the change set behind a data request, and the reset of the
 * day, on a logged-in LocalServiceHarness. The request tests clear the recorded answers after
 * login, so what remains belongs to the request under test, with a push expected ahead of the
 * reply when something changed. The day test skips the request path for its second start and calls
 * BeginGame with a moved clock.
 */
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Service;
using Xunit;

namespace Zarnik.Tests.Services.Server;

public sealed class ProfileTests
{
    /// <summary>
    /// The first two names sit on either side of the limit, with 14 and 15 characters. An empty
    /// name and the name already held are refused with a different result, InvalidArgument.
    /// </summary>
    [Theory]
    [InlineData("Fourteen_chars", AccountResult.Success, "Fourteen_chars")]
    [InlineData("Fifteen_chars__", AccountResult.InvalidUsername, "Player")]
    [InlineData("", AccountResult.InvalidArgument, "Player")]
    [InlineData("Player", AccountResult.InvalidArgument, "Player")]
    public void ANameOfUpTo14CharactersIsStoredAndPushed(string name, AccountResult expected, string stored)
    {
        using var run = new LocalServiceHarness();
        run.Login();
        run.Answers.Clear();

        run.Send(s => s.SetUsername(name));

        var pushes = expected == AccountResult.Success ? new[] { "PushPlayerDataEvent" } : Array.Empty<string>();
        Assert.Equal(pushes.Append("ReplySetUsernameEvent"), run.Answers.Names);
        Assert.Equal(expected, run.Answers.Last("ReplySetUsernameEvent").Args[0]);
        Assert.Equal(stored, run.Player.Username);
        // Clear empties the list of answers but keeps the mirrored player: a refused name causes
        // no push, yet the copy still reads Player from login.
        Assert.Equal(stored, run.Answers.Player.Username);
    }

    [Fact]
    public void TheIconAlreadySetIsRefusedWithoutAPush()
    {
        using var run = new LocalServiceHarness();
        run.Login();
        run.Answers.Clear();

        // Head_Icon_01 is what the new player already wears, so this request gets a reply and no
        // push.
        run.Send(s => s.SetUserIcon("Head_Icon_01"));
        run.Send(s => s.SetUserIcon("Head_Icon_03"));

        Assert.Equal(new[] { "ReplySetUserIconEvent", "PushPlayerDataEvent", "ReplySetUserIconEvent" }, run.Answers.Names);
        Assert.Equal(AccountResult.InvalidArgument, run.Answers.Answers[0].Args[0]);
        Assert.Equal("Head_Icon_03", run.Answers.Player.UserIcon);
    }

    [Fact]
    public void ASecondDataRequestPushesAnEmptyChangeSet()
    {
        using var run = new LocalServiceHarness();
        run.Login();
        run.Answers.Clear();

        run.Send(s => s.GetPlayerData());
        var buffer = (BitBuffer)run.Answers.Last("PushPlayerDataEvent").Args[0]!;
        // Deserialize reads from the current position, so the buffer is put back to its start
        // first.
        buffer.Position = 0;
        // A fresh message has no earlier values, so null and 0 show that the fields were not sent.
        // The recorder's own copy would still hold the gold from login.
        var mirror = new PlayerMessage();
        mirror.Deserialize(buffer);

        Assert.Null(mirror.Username);
        Assert.Equal(0, mirror.Gold);
    }

    public static TheoryData<DateTime, bool> DayCases => new()
    {
        { new DateTime(2026, 3, 10, 23, 59, 59), false },
        { new DateTime(2026, 3, 11, 0, 0, 1), true },
        // A clock set back a day begins no day: nothing is reset, and the day begun stays the later one.
        { new DateTime(2026, 3, 9, 12, 0, 0), false },
    };

    [Theory]
    [MemberData(nameof(DayCases))]
    public void StartingTheGameAgainResetsTheDayOnlyOnALaterCalendarDay(DateTime secondStart, bool resets)
    {
        var firstStart = new DateTime(2026, 3, 10, 8, 0, 0);
        using var run = new LocalServiceHarness(start: firstStart);
        run.Login();
        run.Send(s => s.ClaimDailyReward());
        var mission = run.Service.State.DailyMissions.Values.First();
        mission.CurrentValue = 2;
        // Overwrites what the claim above has just set, so that a reset is visible as 7 falling to
        // 0.
        run.Player.SignDays = 7;
        run.Player.LastSignTime = new DateTime(2026, 3, 1);

        run.Now = secondStart;
        run.Service.BeginGame();

        Assert.Equal(resets ? 0 : 7, run.Player.SignDays);
        // The record taken before the second start is gone from the dictionary after a reset and
        // still in it otherwise.
        Assert.Equal(!resets, run.Service.State.DailyMissions.ContainsValue(mission));
        // The later of the two starts is kept: a second start on 9 March leaves 10 March 08:00.
        Assert.Equal(secondStart > firstStart ? secondStart : firstStart, run.Player.LastLogin);
    }
}
