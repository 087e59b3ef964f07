/*
 * Checks two layout helpers on bare canvases: the sorting group that passes a panel's order down
 * to its children, and the component that stretches panels to the screen. Both tests build their
 * objects in a small scene, trigger the helper, and read back the canvas orders or anchors.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik.App.Screens;
using Xunit;

namespace Zarnik.Tests.App.Screens;

public sealed class PanelSortingTests
{
    /// <summary>
    /// Relative adds the value to the panel's order, so 5 on 10 gives 15 and on 30 gives 35.
    /// Override ignores the panel, so 3 stays 3 at either order.
    /// </summary>
    [Theory]
    [InlineData(SortingGroupModifier.ModifyType.Relative, 5, 10, 15)]
    [InlineData(SortingGroupModifier.ModifyType.Relative, 5, 30, 35)]
    [InlineData(SortingGroupModifier.ModifyType.Override, 3, 10, 3)]
    [InlineData(SortingGroupModifier.ModifyType.Override, 3, 40, 3)]
    public void ModifiersTakeThePanelsOrderRelativelyOrOverrideIt(SortingGroupModifier.ModifyType type, int value, int panelOrder, int expected)
    {
        using var host = new HeadlessHost();
        CanvasSortingGroup? group = null;
        Canvas? panelCanvas = null;
        Canvas? childCanvas = null;
        AppTestScene.Load(_ =>
        {
            var panel = new SceneObject("Panel", null, rect: true);
            panelCanvas = panel.AddComponent<Canvas>();
            group = panel.AddComponent<CanvasSortingGroup>();
            var child = new SceneObject("Effect", panel.Transform, rect: true);
            childCanvas = child.AddComponent<Canvas>();
            var modifier = child.AddComponent<SortingGroupModifier>();
            modifier.modifyType = type;
            modifier.value = value;
            // The child is switched off before the order is applied, so the group has to reach
            // inactive children as well.
            child.SetActive(false);
        });

        group!.ApplySortingOrder(panelOrder);

        Assert.Equal(panelOrder, panelCanvas!.SortingOrder);
        Assert.Equal(expected, childCanvas!.SortingOrder);
    }

    [Fact]
    public void CanvasBoundsFitTheScreenAndRefitWhenItTurns()
    {
        using var host = new HeadlessHost();
        RectTransform? panel = null;
        AppTestScene.Load(_ =>
        {
            var obj = new SceneObject("Fit", null, rect: true);
            panel = obj.RectTransform!;
            panel.AnchorMin = new Vector2(0.2f, 0.2f);
            panel.AnchorMax = new Vector2(0.4f, 0.4f);
            obj.AddComponent<SetCanvasBounds>().panels = [panel];
        });

        host.Step();
        // Anchors from zero to one span the whole screen, replacing the 0.2 to 0.4 set above.
        Assert.Equal((Vector2.Zero, Vector2.One), (panel!.AnchorMin, panel.AnchorMax));

        // The anchor is spoiled on purpose: if the size change caused no refit, 0.5 would remain
        // and the check would fail.
        panel.AnchorMax = new Vector2(0.5f, 0.5f);
        var (width, height) = (Screen.Width, Screen.Height);
        Screen.SetSize(height, width);
        try
        {
            host.Step();
            Assert.Equal(Vector2.One, panel.AnchorMax);
        }
        finally
        {
            // The screen size is static and would carry over into other tests, so it is restored
            // even when the assertion throws.
            Screen.SetSize(width, height);
        }
    }
}
