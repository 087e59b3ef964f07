/*
 * Follows one finger through the Began, Stationary and Moved phases and checks the DeltaTime
 * reported beside each. The 0.1 second frame makes the expected times simple multiples of the
 * number of steps.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Xunit;

namespace Engine.Tests.Input;

public sealed class TouchTimingTests
{
    [Fact]
    public void DeltaTimeCountsFromTheLastMoveAndRestartsWhenTheFingerMoves()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        host.Input.SetTouch(0, new Vector2(10f, 10f), down: true);
        host.Step();
        Assert.Equal(TouchPhase.Began, Engine.Input.Input.GetTouch(0).Phase);
        Assert.Equal(0f, Engine.Input.Input.GetTouch(0).DeltaTime, 3);

        host.Step(3);
        Assert.Equal(TouchPhase.Stationary, Engine.Input.Input.GetTouch(0).Phase);
        Assert.Equal(0.3f, Engine.Input.Input.GetTouch(0).DeltaTime, 3);

        host.Input.SetTouch(0, new Vector2(20f, 10f), down: true);
        host.Step();
        Assert.Equal(TouchPhase.Moved, Engine.Input.Input.GetTouch(0).Phase);
        // The moving frame still reports the time since the previous move, 0.3 + 0.1 = 0.4; the
        // restarted count shows one frame later.
        Assert.Equal(0.4f, Engine.Input.Input.GetTouch(0).DeltaTime, 3);

        host.Step();
        Assert.Equal(0.1f, Engine.Input.Input.GetTouch(0).DeltaTime, 3);
    }
}
