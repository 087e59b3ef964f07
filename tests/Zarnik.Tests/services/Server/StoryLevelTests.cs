/*
 * Checks the start and end of story levels: a level opens once the one before it is won, and an
 * end counts just once for a started level. Requests go through LocalServiceHarness, and
 * FinishedStoryLevel on the service shows whether a win was recorded.
 */
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Service;
using Xunit;

namespace Zarnik.Tests.Services.Server;

public sealed class StoryLevelTests
{
    /// <summary>
    /// Level 2 exists but is locked until level 1 is won, while 99 is not a known level, so the two
    /// refusals differ.
    /// </summary>
    [Theory]
    [InlineData(1, LevelResult.Success)]
    [InlineData(2, LevelResult.LockedLevel)]
    [InlineData(99, LevelResult.InvalidLevelID)]
    public void AFreshPlayerMayStartOnlyTheFirstLevel(int level, LevelResult expected)
    {
        using var run = new LocalServiceHarness();
        run.Login();
        run.Answers.Clear();

        run.Send(s => s.StartStoryLevel(level));

        Assert.Equal(new object?[] { expected }, run.Answers.Last("ReplyStartStoryLevelEvent").Args);
    }

    /// <summary>
    /// Places 1 to 5 win. The 0 guards the lower end, as a test for 5 or less alone would count it
    /// as a win.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 0)]
    [InlineData(0, 0)]
    public void APayingPlaceWinsTheLevelAndOpensTheNextOne(int rank, int finished)
    {
        using var run = new LocalServiceHarness();
        run.Login();

        run.Send(s => s.StartStoryLevel(1));
        run.Send(s => s.EndStoryLevel(new LevelEndMessage { rankLevel = rank }));
        // A lost level is also answered with Success, so the reply does not tell whether the level
        // was won.
        Assert.Equal(new object?[] { LevelResult.Success }, run.Answers.Last("ReplyEndStoryLevelEvent").Args);
        Assert.Equal(finished, run.Service.FinishedStoryLevel);

        run.Send(s => s.StartStoryLevel(2));
        Assert.Equal(
            new object?[] { finished == 1 ? LevelResult.Success : LevelResult.LockedLevel },
            run.Answers.Last("ReplyStartStoryLevelEvent").Args);
    }

    [Fact]
    public void AnEndWithoutAStartAndASecondEndAreRefused()
    {
        using var run = new LocalServiceHarness();
        run.Login();

        run.Send(s => s.EndStoryLevel(new LevelEndMessage { rankLevel = 1 }));
        Assert.Equal(new object?[] { LevelResult.InvalidLevelID }, run.Answers.Last("ReplyEndStoryLevelEvent").Args);
        run.Send(s => s.StartStoryLevel(1));
        // Place 7 ends the level without a win, so a win recorded later could come only from the
        // second end.
        run.Send(s => s.EndStoryLevel(new LevelEndMessage { rankLevel = 7 }));
        run.Answers.Clear();
        run.Send(s => s.EndStoryLevel(new LevelEndMessage { rankLevel = 1 }));

        Assert.Equal(new object?[] { LevelResult.InvalidLevelID }, run.Answers.Last("ReplyEndStoryLevelEvent").Args);
        Assert.Equal(0, run.Service.FinishedStoryLevel);
    }
}
