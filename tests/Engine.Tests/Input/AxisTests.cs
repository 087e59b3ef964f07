/*
 * Verifies that held keys are turned into raw axis values once a frame has run. Keys are set on
 * the host's input, a step makes them current, and the static Input class is then read.
 */
using Engine.Hosting;
using Engine.Input;
using Xunit;

namespace Engine.Tests.Input;

public sealed class AxisTests
{
    [Theory]
    [InlineData(new Key[0], 0f, 0f)]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.Up }, 0f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.A, Key.Right }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 1f, 1f)]
    public void ArrowsAndWasdDriveTheTwoAxes(Key[] held, float horizontal, float vertical)
    {
        using var host = new HeadlessHost();
        foreach (var key in held)
        {
            host.Input.SetKey(key, true);
        }

        host.Step();
        Assert.Equal(horizontal, Engine.Input.Input.GetAxisRaw(Engine.Input.Input.HorizontalAxis));
        Assert.Equal(vertical, Engine.Input.Input.GetAxisRaw(Engine.Input.Input.VerticalAxis));
        Assert.Equal(0f, Engine.Input.Input.GetAxisRaw("Fire1"));
    }
}
