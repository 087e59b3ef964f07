/*
 * Tests the path from a raw finger to a virtual button. The feed sets touches, TouchInput turns
 * them into swipes and taps, GameInput presses the button configured for that gesture, and
 * ButtonProbe polls the buttons each frame and records what it saw. The constructor wires these
 * together and runs one step before any gesture, and the Swipe helper plays a complete touch.
 * Tests compare the recorded lists and frame numbers.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik.Gameplay.Input;
using Xunit;

namespace Zarnik.Tests.Gameplay.Input;

/// <summary>Swipes and taps of the first finger, fed through the input feed, pressing the buttons mapped to them.</summary>
public sealed class GameInputGestureTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 1f / 60f);
    private readonly GameInput input;
    private readonly TouchInput gestures;
    private readonly ButtonProbe probe;

    /// <summary>
    /// Gives each gesture a button of its own, so a recorded button identifies the gesture that
    /// pressed it. The gesture component is added before the input that listens to it.
    /// </summary>
    public GameInputGestureTests()
    {
        var services = new SceneObject("Services");
        gestures = services.AddComponent<TouchInput>();
        input = services.AddComponent<GameInput>();
        input.enableInput = true;
        input.touchInput = gestures;
        input.inputConfigs.Add(new GameInput.InputConfig { input = GameInput.VirtualButton.Up, swipeInput = GameInput.SwipeInput.SwipeUp });
        input.inputConfigs.Add(new GameInput.InputConfig { input = GameInput.VirtualButton.Down, swipeInput = GameInput.SwipeInput.SwipeDown });
        input.inputConfigs.Add(new GameInput.InputConfig { input = GameInput.VirtualButton.ShootX, swipeInput = GameInput.SwipeInput.SwipeLeft });
        input.inputConfigs.Add(new GameInput.InputConfig { input = GameInput.VirtualButton.ShootY, swipeInput = GameInput.SwipeInput.SwipeRight });
        input.inputConfigs.Add(new GameInput.InputConfig { input = GameInput.VirtualButton.Attack, swipeInput = GameInput.SwipeInput.SingleTap });
        input.inputConfigs.Add(new GameInput.InputConfig { input = GameInput.VirtualButton.SkillA, swipeInput = GameInput.SwipeInput.DoubleTap });

        // Steps after the gesture component and the input, as a reader in the match does.
        probe = new SceneObject("Reader").AddComponent<ButtonProbe>();
        probe.input = input;
        host.Step();
    }

    public void Dispose()
    {
        // The binding manager is a shared instance that outlives the test, so it is emptied here
        // to keep bindings from leaking into the next one.
        BindingManager.Instance.Clear();
        host.Dispose();
    }

    [Theory]
    [InlineData(0f, 80f, GameInput.VirtualButton.Up)]
    [InlineData(0f, -80f, GameInput.VirtualButton.Down)]
    [InlineData(-80f, 0f, GameInput.VirtualButton.ShootX)]
    [InlineData(80f, 0f, GameInput.VirtualButton.ShootY)]
    [InlineData(0f, 0f, GameInput.VirtualButton.Attack)]
    public void AGestureReadsAsDownInItsFrameAndAsUpInTheNext(float dx, float dy, GameInput.VirtualButton expected)
    {
        // With both offsets at zero the finger does not move, so the same helper produces a tap.
        Swipe(new Vector2(300f, 300f), new Vector2(300f + dx, 300f + dy));

        // The one frame it was down in, then up once, then nothing.
        Assert.Equal([expected], probe.Downs);
        Assert.Equal([expected], probe.Ups);
        Assert.Empty(probe.Holds);
        Assert.True(probe.DownFrame < probe.UpFrame);
        // The button is released exactly one frame after the press, which is also why no hold is
        // recorded.
        Assert.Equal(probe.DownFrame + 1, probe.UpFrame);
    }

    [Fact]
    public void TwoQuickTapsPressTheDoubleTapButtonOnce()
    {
        Swipe(new Vector2(200f, 200f), new Vector2(200f, 200f));
        Swipe(new Vector2(200f, 200f), new Vector2(200f, 200f));

        // Each tap presses Attack, and the second one also completes the double tap. Both then go
        // down in the same frame, and Attack is listed first because the probe polls it before
        // SkillA. One call to Swipe takes 5 frames, about 0.08 seconds, so the taps are close
        // enough to pair up.
        Assert.Equal([GameInput.VirtualButton.Attack, GameInput.VirtualButton.Attack, GameInput.VirtualButton.SkillA], probe.Downs);
    }

    [Fact]
    public void WithInputOffAGesturePressesNothing()
    {
        input.enableInput = false;

        Swipe(new Vector2(300f, 300f), new Vector2(300f, 380f));

        Assert.Empty(probe.Downs);
        Assert.Empty(probe.Ups);
    }

    [Fact]
    public void ADestroyedInputNoLongerHearsTheGestures()
    {
        var seen = 0;
        gestures.OnSwipe += _ => seen++;
        SceneObject.Destroy(input);
        // The step lets the destruction take effect before the gesture is fed. The probe still
        // holds its reference and goes on polling the destroyed input, so an empty list means that
        // the swipe did not reach it.
        host.Step();

        // The gesture component outlives the input: its events reach only the remaining listener.
        Swipe(new Vector2(300f, 300f), new Vector2(300f, 380f));

        Assert.Equal(1, seen);
        Assert.Empty(probe.Downs);
    }

    [Fact]
    public void AnUnknownSwipeDirectionIsLoggedAndPressesNothing()
    {
        using var log = new Zarnik.Tests.TestSupport.LogCapture(LogLevel.Error);

        // Calls the handler directly with a value outside the named directions, which the gesture
        // component is not needed for. The log capture has to exist before this call to catch the
        // message.
        input.OnSwipe((TouchInput.SwipeDirection)9);
        host.Step(2);

        Assert.Contains(log.Messages, m => m.Contains("Unhandled swipe direction 9", StringComparison.Ordinal));
        Assert.Empty(probe.Downs);
    }

    /// <summary>
    /// Plays one touch: down at the first point, moved to the second in the next frame, then lifted
    /// there. The three frames after the lift leave time for a tap, which is recognised at the
    /// lift, to read as down, then as up, then as nothing.
    /// </summary>
    private void Swipe(Vector2 from, Vector2 to)
    {
        host.Input.SetTouch(0, from, down: true);
        host.Step();
        host.Input.SetTouch(0, to, down: true);
        host.Step();
        host.Input.SetTouch(0, to, down: false);
        host.Step(3);
    }

    /// <summary>Notes, every frame, which of the mapped buttons went down, were held or went up.</summary>
    public sealed class ButtonProbe : Component
    {
        private static readonly GameInput.VirtualButton[] Buttons =
        [
            GameInput.VirtualButton.Up, GameInput.VirtualButton.Down, GameInput.VirtualButton.ShootX,
            GameInput.VirtualButton.ShootY, GameInput.VirtualButton.Attack, GameInput.VirtualButton.SkillA,
        ];

        public GameInput? input;

        public List<GameInput.VirtualButton> Downs { get; } = new();

        public List<GameInput.VirtualButton> Holds { get; } = new();

        public List<GameInput.VirtualButton> Ups { get; } = new();

        /// <summary>
        /// Starts at -1 to stand for no press yet. With several presses it keeps the frame of the
        /// last one, so it is meaningful for tests with a single gesture.
        /// </summary>
        public int DownFrame { get; private set; } = -1;

        public int UpFrame { get; private set; } = -1;

        protected override void OnUpdate()
        {
            foreach (var b in Buttons)
            {
                if (input!.IsButtonDown(b))
                {
                    Downs.Add(b);
                    DownFrame = Time.FrameCount;
                }

                if (input.IsButtonHold(b))
                {
                    Holds.Add(b);
                }

                if (input.IsButtonUp(b))
                {
                    Ups.Add(b);
                    UpFrame = Time.FrameCount;
                }
            }
        }
    }
}
