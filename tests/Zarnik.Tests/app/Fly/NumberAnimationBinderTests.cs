/*
 * Drives NumberAnimationBinder through a bound Counter and reads the label after each frame. Build
 * binds the score and the done flag, attaches a Counter at 100 and lets that first count finish,
 * so a test starts from a settled label. Raising Score then starts a count of one second, or eight
 * frames, while lowering it shows at once; the binder writes Done back to the same Counter.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik.App.Fly;
using Xunit;
using Zarnik.Tests.Foundation.DataBinding;
using UiText = Engine.UI.Text;

namespace Zarnik.Tests.App.Fly;

/// <summary>The counting label: its worked examples, hidden labels and the done flag it hands back.</summary>
public sealed class NumberAnimationBinderTests : IDisposable
{
    // An eighth of a second adds up exactly, so half a second is four frames and one second eight.
    private readonly HeadlessHost host = new(frameDelta: 0.125f);

    public void Dispose()
    {
        host.Dispose();
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// Each frame adds 60 / 8 = 7.5, and halves round to even: 107.5 reads 108, 122.5 reads 122. A
    /// delay does not push the end back: the label holds 100 for three frames, then shows 130, the
    /// value due at 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { "108", "115", "122", "130", "138", "145", "152", "160" })]
    [InlineData(0.5f, new[] { "100", "100", "100", "130", "138", "145", "152", "160" })]
    public void CountUpFrom100To160ReadsTheWorkedExamples(float delay, string[] perFrame)
    {
        var (label, counter, _) = Build(c => c.delayTime = delay);
        counter.Score = 160;
        var seen = new List<string>();
        for (var i = 0; i < perFrame.Length; i++)
        {
            host.Step();
            seen.Add(label.text);
        }

        Assert.Equal(perFrame, seen);
    }

    [Fact]
    public void DoneFlagGoesFalseAtTheChangeAndTrueOnceAtTheEnd()
    {
        var (_, counter, binder) = Build();
        var writes = new List<bool>();
        counter.PropertyChanged += (_, e) =>
        {
            if (e == nameof(Counter.Done))
            {
                writes.Add(counter.Done);
            }
        };
        counter.Score = 160;
        // Checked before any step: the flag drops while Score is being set, not on the next frame.
        Assert.Equal([false], writes);
        // Seven frames make 0.875 s, just short of the end. The three that follow pass it, and the
        // list shows that true is written once only.
        host.Step(7);
        Assert.True(binder.IsCounting);
        host.Step(3);
        Assert.Equal([false, true], writes);
        Assert.True(counter.Done);
        Assert.True(binder.finishFx!.ActiveSelf);
    }

    [Fact]
    public void FallShowsAtOnceAndLeavesTheDoneFlagAlone()
    {
        var (label, counter, binder) = Build();
        // Cleared by hand, so that a stray write of true by the binder would show up at the end.
        counter.Done = false;
        counter.Score = 40;
        Assert.Equal("40", label.text);
        Assert.False(binder.IsCounting);
        host.Step(10);
        Assert.False(counter.Done);
    }

    [Fact]
    public void RiseWhileHiddenShowsAtOnceAndReportsDone()
    {
        var (label, counter, binder) = Build();
        counter.Done = false;
        binder.SceneObject.SetActive(false);
        counter.Score = 500;
        Assert.Equal("500", label.text);
        Assert.True(counter.Done);
        binder.SceneObject.SetActive(true);
        host.Step();
        Assert.Equal("500", label.text);
        Assert.False(binder.IsCounting);
    }

    [Fact]
    public void LabelHiddenMidCountFinishesWhenShownAgain()
    {
        var (label, counter, binder) = Build();
        counter.Score = 160;
        host.Step(2);
        binder.SceneObject.SetActive(false);
        // Twenty frames are 2.5 s, far beyond the count, yet Done stays false while the label is
        // hidden. Showing it again completes the count without a further step.
        host.Step(20);
        Assert.False(counter.Done);
        binder.SceneObject.SetActive(true);
        Assert.Equal("160", label.text);
        Assert.True(counter.Done);
        Assert.False(binder.IsCounting);
    }

    [Fact]
    public void HigherValueDuringACountRestartsFromTheSameStart()
    {
        var (label, counter, _) = Build();
        counter.Score = 160;
        host.Step(4);
        Assert.Equal("130", label.text);
        counter.Score = 300;
        // The new count runs from 100 again, not from the 130 on show: half of the way to 300 is
        // 100 + 200 / 2 = 200, where a start at 130 would give 215.
        host.Step(4);
        Assert.Equal("200", label.text);
        host.Step(4);
        Assert.Equal("300", label.text);
    }

    [Fact]
    public void ZeroDurationEndsAtOnceWithoutNaN()
    {
        // Progress is elapsed time over duration, which a zero duration could turn into 0 / 0.
        var (label, counter, binder) = Build(c => c.duration = 0f);
        counter.Score = 160;
        host.Step();
        Assert.Equal("160", label.text);
        Assert.True(counter.Done);
        Assert.False(binder.IsCounting);
    }

    [Fact]
    public void UnscaledCountMovesWhilePausedAndScaledCountWaits()
    {
        var (scaledLabel, counter, _) = Build();
        var (unscaledLabel, other, _) = Build(c => c.ignoreTimeScale = true);
        Time.TimeScale = 0f;
        counter.Score = 160;
        other.Score = 160;
        // Eight frames are exactly the one-second duration, so the unscaled label arrives while
        // the scaled one has not moved.
        host.Step(8);
        Assert.Equal("100", scaledLabel.text);
        Assert.Equal("160", unscaledLabel.text);
    }

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 shows as 2 and 3.5 as 4. With a separator the
    /// maximum follows the value, as in 3/10.
    /// </summary>
    [Theory]
    [InlineData("/", "", 3f, 10f, "3/10")]
    [InlineData("", "x{0}", 2.5f, 0f, "x2")]
    [InlineData("", "", 3.5f, 0f, "4")]
    public void LabelTextRoundsHalvesToEvenAndShowsTheMaximum(string separator, string format, float value, float max, string expected)
    {
        var (label, counter, _) = Build(c =>
        {
            c.seprateString = separator;
            c.formatString = format;
            c.maxPath = separator.Length > 0 ? nameof(Counter.Max) : string.Empty;
        });
        // The maximum is set first. The scores lie below the 100 that Build settles on, so they
        // count as falls and show without counting.
        counter.Max = max;
        counter.Score = value;
        host.Step(10);
        Assert.Equal(expected, label.text);
    }

    private (UiText Label, Counter Counter, NumberAnimationBinder Binder) Build(Action<NumberAnimationBinder>? configure = null)
    {
        NumberAnimationBinder binder = null!;
        var panel = BindingFixture.Build(() =>
        {
            var (p, _) = BindingFixture.Panel();
            var w = BindingFixture.Widget(p.Transform, "count");
            w.AddComponent<UiText>();
            binder = w.AddComponent<NumberAnimationBinder>();
            binder.sourcePath = nameof(Counter.Score);
            binder.callbackPath = nameof(Counter.Done);
            binder.duration = 1f;
            binder.finishFx = new SceneObject("fx", p.Transform);
            binder.finishFx.SetActive(false);
            // Comes after the defaults, so a test can override them before the binder sees its
            // first value.
            configure?.Invoke(binder);
            return p;
        });
        host.Step();
        var counter = new Counter { Score = 100, Done = true };
        panel.GetComponent<DataContext>()!.Source = counter;

        // The first value counts up from 0 like any rise; let it land before the case starts.
        host.Step(10);
        // The count from 0 to 100 has switched the finish effect on; it is turned off so that a
        // test sees only its own.
        binder.finishFx!.SetActive(false);
        return (binder.GetComponent<UiText>()!, counter, binder);
    }

    /// <summary>
    /// The setters go through SetProperty so that the binder hears of new scores and a test can
    /// record each change of Done.
    /// </summary>
    private sealed class Counter : BindableObject
    {
        private float score;
        private float max;
        private bool done;

        public float Score { get => score; set => SetProperty(ref score, value); }

        public float Max { get => max; set => SetProperty(ref max, value); }

        public bool Done { get => done; set => SetProperty(ref done, value); }
    }
}
