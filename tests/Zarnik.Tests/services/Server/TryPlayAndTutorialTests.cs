/*
 * Checks how the local service runs a timed character trial and stores the tutorial state. Each
 * test builds its own LocalServiceHarness, logs in, sends requests through it and compares the
 * recorded answers with the player data. A trial is held in TryPlayCharacter and TryPlayTime, and
 * an empty character string means that none is running. Time passes only by stepping the host, so
 * minutes of play are simulated.
 */
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Service;
using Xunit;

namespace Zarnik.Tests.Services.Server;

public sealed class TryPlayAndTutorialTests
{
    [Fact]
    public void ATryPlayEndsAfterFifteenMinutesOfRealTimeEvenWhileTheGameIsPaused()
    {
        using var run = new LocalServiceHarness();
        run.Login();
        Assert.True(run.SendAndWait(s => s.TryPlayCharacter(ItemType.Character, "Character_4"), "ReplyTryPlayCharacterEvent"));
        Assert.Equal(SelectionResult.Success, run.Answers.Last("ReplyTryPlayCharacterEvent").Args[0]);
        run.Send(s => s.GetTryPlayCountDown());
        Assert.Equal(true, run.Answers.Last("ReplyGetTryPlayCountDownEvent").Args[0]);

        // With the time scale at zero only real time moves, so a countdown based on scaled time
        // would never end here.
        Engine.Runtime.Time.TimeScale = 0f;
        run.Host.FrameDelta = 0.25f;
        // The limit is 900 seconds. Stepping 895 leaves the trial running, and the 10 seconds
        // after the check carry it past the limit.
        run.Host.StepSeconds((15 * 60) - 5);
        Assert.Equal("Character_4", run.Player.TryPlayCharacter);
        run.Host.StepSeconds(10);
        Engine.Runtime.Time.TimeScale = 1f;

        Assert.Equal(string.Empty, run.Player.TryPlayCharacter);
        Assert.Equal(string.Empty, run.Answers.Player.TryPlayCharacter);
        Assert.False(run.Service.HasTryPlayTask);
    }

    [Theory]
    [InlineData(14, true)]
    [InlineData(16, false)]
    public void ATryPlayStartedBeforeARestartKeepsOnlyItsRemainingTime(int minutesAgo, bool stillRunning)
    {
        using var run = new LocalServiceHarness();
        run.Login();
        run.Player.TryPlayCharacter = "Character_4";
        // Backdating the start by 14 minutes leaves one of the 15, while 16 minutes is already
        // over, so BeginGame must clear the character at once.
        run.Player.TryPlayTime = run.Now.AddMinutes(-minutesAgo);

        run.Service.BeginGame();

        Assert.Equal(stillRunning ? "Character_4" : string.Empty, run.Player.TryPlayCharacter);
        run.Host.FrameDelta = 0.25f;
        // 61 seconds covers the one minute left in the 14-minute case. A countdown restarted at
        // the full 15 minutes would still be running.
        run.Host.StepSeconds(61);
        Assert.Equal(string.Empty, run.Player.TryPlayCharacter);
    }

    [Fact]
    public void ATryPlayOfAnOwnedCharacterIsRefusedWithoutAnAdAndOtherTypesGetNoAnswer()
    {
        using var run = new LocalServiceHarness();
        run.Login();
        run.Answers.Clear();

        run.Send(s => s.TryPlayCharacter(ItemType.Character, "Head_0"));
        // The extra frames give a late answer time to arrive before the list of names is checked.
        run.Send(s => s.TryPlayCharacter(ItemType.Currency, "Gold_One"), extraFrames: 3);

        Assert.Equal(new[] { "ReplyTryPlayCharacterEvent" }, run.Answers.Names);
        Assert.Equal(SelectionResult.InvalidInstanceID, run.Answers.Last("ReplyTryPlayCharacterEvent").Args[0]);
        Assert.Equal(0, run.Ads.ShowCount);
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(3, 3)]
    [InlineData(2, 2)]
    [InlineData(-1, -1)]
    public void TheTutorialStateIsClampedAtThreeSavedAndNotPushed(int sent, int stored)
    {
        using var run = new LocalServiceHarness();
        run.Login();
        run.Answers.Clear();

        run.Send(s => s.SetTutorialState(sent));
        run.Send(s => s.GetTutorialState());

        // Comparing the whole list of names also proves that no push was sent alongside the two
        // replies.
        Assert.Equal(new[] { "ReplySetTutorialStateEvent", "ReplyGetTutorialStateEvent" }, run.Answers.Names);
        // Only the upper end is limited: 5 becomes 3, but -1 is stored and returned as it is.
        Assert.Equal(new object?[] { MissionResult.Success, stored }, run.Answers.Answers[0].Args);
        Assert.Equal(new object?[] { stored }, run.Answers.Answers[1].Args);
    }
}
