using Engine.Runtime;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Screens;
using Xunit;
using UiText = Engine.UI.Text;

namespace Zarnik.Tests.Gameplay.Crowd;

/// <summary>The crowd match's result box: the gold counts up, then the experience, then the buttons show.</summary>
public sealed class CrowdResultCountTests
{
    [Fact]
    public void GoldCountThenExperienceCountThenTheButtons()
    {
        // A result box left registered by an earlier match must not be the one this box binds to.
        Veltro.DataBinding.BindingManager.Instance.Clear();
        var folder = Path.Combine(Path.GetTempPath(), "zarnik-crowd-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var run = new CrowdMatchRun(folder);
            Assert.True(run.RunToStatistic());
            var box = SceneObject.FindFirst<EndGameViewModel>()!;
            var gold = SceneObject.Find("Gold")!.GetComponent<UiText>()!;
            var exp = SceneObject.Find("Exp")!.GetComponent<UiText>()!;
            Assert.True(box.RewardGoldAmount > 0);
            Assert.False(box.IsShowBottomBtn);

            // Mid-count the gold reads less than its amount and the experience has not started.
            run.Step(10);
            Assert.False(gold.text.EndsWith(" " + box.RewardGoldAmount, StringComparison.Ordinal));
            Assert.Equal(0, box.RewardExpAmount);

            var shown = false;
            for (var i = 0; i < 300 && !shown; i++)
            {
                run.Step();
                shown = box.IsShowBottomBtn;
            }

            Assert.True(shown, $"gold {box.RewardGoldAmount} '{gold.text}' {box.GoldNumberFinish}, exp {box.RewardExpAmount} '{exp.text}' {box.DiamondNumberFinish}");
            Assert.True(box.GoldNumberFinish && box.DiamondNumberFinish);
            Assert.EndsWith(" " + box.RewardGoldAmount, gold.text, StringComparison.Ordinal);
            Assert.EndsWith(" " + box.RewardExpAmount, exp.text, StringComparison.Ordinal);

            // The crowd size reads through the language table's text, not a built-in English one.
            var followers = SceneObject.Find("Followers")!.GetComponent<UiText>()!;
            Assert.Equal(string.Format(Localization.Instance.Get("UI_Crowd")!, box.FollowerAmount), followers.text);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
