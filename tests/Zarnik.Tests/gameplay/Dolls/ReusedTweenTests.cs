/*
 * Runs each reused tween beside freshly made ones on twin objects and compares the two after every
 * step without tolerance, so a difference in easing, timing or end value fails on the frame where
 * it appears. IKReleaseFade is held against a Sequence of weight tweens, and UprightTurn, taken
 * from a TweenPool, against a rotation Tween. xUnit creates the class anew for each test case, so
 * the host and the log start fresh every time.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rigging;
using Engine.Runtime;
using Engine.Tweening;
using Veltro.Zarnik.Gameplay.Dolls;
using Xunit;

namespace Zarnik.Tests.Gameplay.Dolls;

/// <summary>The dolls' reused tweens step exactly as the new tweens they stand for did.</summary>
public sealed class ReusedTweenTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 1f / 60f);
    private readonly List<string> log = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The rows cover both dolls, the carrier alone, neither doll, and both with the fade cut
    /// short.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    [InlineData(true, true, true)]
    public void ReleaseFadeSetsTheWeightsAndCallsBackAsASequenceOfJoinedWeightTweens(bool carrier, bool rival, bool completeEarly)
    {
        var (a1, b1) = (carrier ? Ik(0.9f) : null, rival ? Ik(0.6f) : null);
        var (a2, b2) = (carrier ? Ik(0.9f) : null, rival ? Ik(0.6f) : null);
        host.Step();
        // One fade object serves both releases below, while the sequence is built anew each time.
        var fade = new IKReleaseFade(() => log.Add("fade@" + Time.FrameCount));

        // Twice, as a carrier releases one rival after another.
        for (var release = 0; release < 2; release++)
        {
            var sequence = Sequence.Create();
            if (a1 is not null)
            {
                sequence.Join(Tween.To(() => a1.IKPositionWeight, w => a1.IKPositionWeight = w, 0f, 0.5f));
            }

            if (b1 is not null)
            {
                sequence.Join(Tween.To(() => b1.IKPositionWeight, w => b1.IKPositionWeight = w, 0f, 0.5f));
            }

            // With neither doll the sequence is empty and would call back at once; the interval
            // holds the callback until 0.5 s, as the fade does.
            if (sequence.Duration < 0.5f)
            {
                sequence.AppendInterval(0.5f - sequence.Duration);
            }

            sequence.AppendCallback(() => log.Add("sequence@" + Time.FrameCount));
            // The fade starts after the sequence, and the log checks at the end rely on that
            // order: sequence first, then fade.
            fade.Start(a2, b2, 0.5f);
            // 40 frames are about 0.67 s, enough for the 30 frames of the fade and a few after it,
            // in which nothing more may happen.
            for (var frame = 0; frame < 40; frame++)
            {
                host.Step();
                if (completeEarly && frame == 12)
                {
                    // Completing early must jump the weights to 0 and still call back, once only.
                    sequence.Kill(complete: true);
                    fade.Kill(complete: true);
                }

                Assert.Equal(a1?.IKPositionWeight, a2?.IKPositionWeight);
                Assert.Equal(b1?.IKPositionWeight, b2?.IKPositionWeight);
            }

            Assert.All(new[] { a1, b1, a2, b2 }, ik => Assert.True(ik is null || ik.IKPositionWeight == 0f));
            foreach (var ik in new[] { a1, b1, a2, b2 })
            {
                // The second release starts from 0.75 instead of 0.9 or 0.6, so a fade that kept
                // its old start values would drift from the sequence.
                ik?.IKPositionWeight = 0.75f;
            }
        }

        Assert.Equal(4, log.Count);
        // Once the label is swapped the entries must be equal, so both callbacks came on the same
        // frame.
        Assert.Equal(log[0].Replace("sequence", "fade"), log[1]);
        Assert.Equal(log[2].Replace("sequence", "fade"), log[3]);
    }

    [Fact]
    public void UprightTurnRotatesAsARotationTweenToTheIdentityAndOverlappingTurnsRunSideBySide()
    {
        var tilt = Quaternion.CreateFromYawPitchRoll(0.4f, 1.1f, -0.3f);
        var old = new SceneObject("old").Transform;
        var reused = new SceneObject("reused").Transform;
        old.Rotation = reused.Rotation = tilt;
        var pool = new TweenPool<UprightTurn>();
        host.Step();

        // The second turn starts at frame 10 and takes 30 frames, so 45 frames let it finish.
        for (var frame = 0; frame < 45; frame++)
        {
            if (frame is 0 or 10)
            {
                // A second turn before the first is over: both run, the later one written last.
                Tween.To(() => old.Rotation, r => old.Rotation = r, Quaternion.Identity, 0.5f);
                // The pool must hand out a turn that is not running; restarting the first one
                // would end the overlap and part the two rotations.
                pool.Idle().Start(reused, 0.5f);
            }

            host.Step();
            Assert.Equal(old.Rotation, reused.Rotation);
        }

        Assert.Equal(Quaternion.Identity, reused.Rotation);
    }

    private static FullBodyIK Ik(float weight)
    {
        var ik = new SceneObject("doll").AddComponent<FullBodyIK>();
        ik.IKPositionWeight = weight;
        return ik;
    }
}
