/*
 * Checks the static touch helper against fingers fed to a headless host, one frame at a time.
 */
using System.Numerics;
using Engine.Hosting;
using Veltro.Zarnik.Gameplay.Input;
using Xunit;

namespace Zarnik.Tests.Gameplay.Input;

public sealed class InputHelperTests
{
    [Fact]
    public void PositionsComeFromTheFirstTouchAndASecondFingerBeganCountsAsPressed()
    {
        using var host = new HeadlessHost();
        // The helper keeps its state in statics, so it is reset to drop what an earlier test left
        // behind.
        InputHelper.Reset();
        Assert.Equal(Vector3.Zero, InputHelper.TouchPos);

        host.Input.SetTouch(0, new Vector2(10f, 20f), down: true);
        host.Step();
        Assert.True(InputHelper.IsPressed);
        host.Input.SetTouch(1, new Vector2(300f, 400f), down: true);
        host.Step();

        // The first finger has been down since the previous frame, so this press comes from the
        // second one. The position still follows the first.
        Assert.True(InputHelper.IsPressed);
        Assert.True(InputHelper.IsPress);
        Assert.Equal(new Vector3(10f, 20f, 0f), InputHelper.TouchPos);
        Assert.Equal(2, InputHelper.TouchPosArray.Length);
    }

    [Fact]
    public void LiftingTheOnlyFingerIsUpedWhileStillPressedThenNotPressed()
    {
        using var host = new HeadlessHost();
        InputHelper.Reset();
        host.Input.SetTouch(0, new Vector2(50f, 50f), down: true);
        host.Step();
        host.Input.SetTouch(0, new Vector2(50f, 50f), down: false);
        host.Step();

        // In the frame of the lift the touch is still reported, so released and pressed hold
        // together; one step later the touch is gone.
        Assert.True(InputHelper.IsUped);
        Assert.True(InputHelper.IsPress);
        Assert.Equal(1f, InputHelper.TouchDeltaRev);

        host.Step();
        Assert.False(InputHelper.IsPress);
        Assert.Equal(Vector3.Zero, InputHelper.TouchDelPosition);
        Assert.Equal(1f, InputHelper.TouchDeltaRev);
    }
}
