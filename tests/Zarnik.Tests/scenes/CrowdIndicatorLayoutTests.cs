/*
 * Places one rival far outside the player's view in several directions and checks that the screen
 * indicators shown keep off the scoreboard and the top bar. The match runs first, then the rival
 * is held at its place for a few frames, and the rectangles are compared after the last one.
 */
using System.Numerics;
using Engine.Runtime;
using Veltro.Zarnik.Gameplay.Crowd;
using Veltro.Zarnik.Gameplay.Indicators;
using Xunit;
using Zarnik.Tests.Gameplay.Crowd;

namespace Zarnik.Tests.Scenes;

public sealed class CrowdIndicatorLayoutTests
{
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0.3f)]
    public void AnIndicatorOfARivalOutOfViewStaysClearOfTheScoreboardAndTheTopBar(float x, float z)
    {
        using var run = new CrowdMatchRun();
        run.Step(300);
        var player = run.Level.Leaders.First(l => l.InGameData!.IsSelfPlayer);
        var rival = run.Level.Leaders.First(l => !l.InGameData!.IsSelfPlayer);
        var scoreboard = SceneObject.Find("RankList")!.RectTransform!.ScreenRect;
        var top = SceneObject.Find("Top")!.RectTransform!.ScreenRect;

        var shown = 0;
        // The direction is normalised, so each case puts the rival 60 units away: (-1, 0.3)
        // becomes an offset of about (-57.5, 17.2).
        for (var i = 0; i < 5; i++)
        {
            // Far away in the given direction from the player, every frame (its own steering moves it).
            rival.Transform.Position = player.Transform.Position + (Vector3.Normalize(new Vector3(x, 0f, z)) * 60f);
            run.Step();
        }

        foreach (var item in EnemyPositionMonitor.Instance!.Items)
        {
            // Every indicator shown, the moved rival's among them.
            if (item.SceneObject.ActiveInHierarchy)
            {
                var rect = item.SceneObject.RectTransform!.ScreenRect;
                Assert.False(rect.Overlaps(scoreboard), $"indicator {rect} over the scoreboard {scoreboard}");
                Assert.False(rect.Overlaps(top), $"indicator {rect} over the top bar {top}");
                shown++;
            }
        }

        // With no indicator showing, the loop above would check nothing and still pass.
        Assert.True(shown > 0);
    }
}
