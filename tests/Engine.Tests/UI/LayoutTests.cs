/*
 * Checks how canvases, anchored rectangles, layout groups and text turn settings into positions,
 * mostly as exact numbers. UiFixture supplies a canvas of 720 by 1280 units and boxes placed by
 * their lower-left corner, so expected values can be worked out by hand, with y growing upwards.
 * Some results are read straight from properties such as CanvasRect and Runs; the layout group
 * test steps the host first, so that the group has run.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class LayoutTests
{
    [Fact]
    public void RootCanvasScalesTheReferenceResolutionToTheScreen()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        // 540 / 720 and 960 / 1280 both give 0.75, so width and height agree on the scale.
        Assert.Equal(0.75f, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(720f, 1280f), canvas.CanvasSize);
        Assert.Equal(new Rect(0f, 0f, 540f, 960f), canvas.RectTransform.ScreenRect);
    }

    [Fact]
    public void AnchorsPivotAndOffsetsPlaceTheRectangle()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var panel = new Engine.Runtime.SceneObject("panel", canvas.Transform, rect: true).RectTransform!;
        panel.Stretch();
        panel.OffsetMin = new Vector2(20f, 40f);
        panel.OffsetMax = new Vector2(-20f, -40f);
        // The panel spans its parent less the offsets: x from 20 to 700 and y from 40 to 1240, so
        // 680 by 1200.
        Assert.Equal(new Rect(20f, 40f, 680f, 1200f), panel.CanvasRect);

        var child = new Engine.Runtime.SceneObject("child", panel, rect: true).RectTransform!;
        child.AnchorMin = child.AnchorMax = new Vector2(1f, 1f);
        child.Pivot = new Vector2(1f, 1f);
        child.SizeDelta = new Vector2(100f, 50f);
        child.AnchoredPosition = new Vector2(-10f, -10f);
        // The anchor is the panel's top right corner, (700, 1240). The offset puts the pivot, also
        // top right, at (690, 1230); taking off the size of 100 by 50 gives the lower-left corner
        // (590, 1180).
        Assert.Equal(new Rect(590f, 1180f, 100f, 50f), child.CanvasRect);

        child.LocalScale = new Vector3(2f, 2f, 1f);
        // Scaling works around the pivot: the top right corner stays at (690, 1230) while the size
        // doubles, so the lower-left corner moves to (490, 1130).
        Assert.Equal(new Rect(490f, 1130f, 200f, 100f), child.CanvasRect);
    }

    [Fact]
    public void TransformPositionReadsAndMovesTheWidgetInCanvasUnits()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var panel = UiFixture.Box(canvas.Transform, "panel", 100f, 200f, 300f, 300f);
        var icon = UiFixture.Box(panel.Transform, "icon", 10f, 20f, 50f, 50f).RectTransform!;
        _ = icon.CanvasRect;
        // The position is that of the pivot, here the lower-left corner, in canvas units: 100 + 10
        // and 200 + 20. It isn't in screen pixels, which would be 0.75 of that.
        Assert.Equal(new Vector3(110f, 220f, 0f), icon.Position);

        // A fly effect moving the icon through its world position moves the rectangle with it.
        icon.Position = new Vector3(400f, 600f, 0f);
        Assert.Equal(new Rect(400f, 600f, 50f, 50f), icon.CanvasRect);
        // The anchored position stays relative to the parent: (400, 600) less the panel's corner
        // (100, 200).
        Assert.Equal(new Vector2(300f, 400f), icon.AnchoredPosition);

        icon.AnchoredPosition = Vector2.Zero;
        _ = icon.CanvasRect;
        // It works the other way too: with a zero offset the position falls back to the panel's
        // own corner.
        Assert.Equal(new Vector3(100f, 200f, 0f), icon.Position);
    }

    [Fact]
    public void VerticalLayoutGroupStacksChildrenAndFitsItsContent()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var list = UiFixture.Box(canvas.Transform, "list", 0f, 0f, 300f, 10f);
        var group = list.AddComponent<LayoutGroup>();
        group.Spacing = 10f;
        group.PaddingTop = 5f;
        group.FitContent = true;
        for (var i = 0; i < 3; i++)
        {
            UiFixture.Box(list.Transform, $"row {i}", 0f, 0f, 50f, 40f);
        }

        // The inactive row must take neither height nor spacing.
        list.Transform.GetChild(1).SceneObject.SetActive(false);
        host.Step();
        // Padding 5, two rows of 40 and one gap of 10 make 95, in place of the 10 the list was
        // made with.
        Assert.Equal(95f, list.RectTransform!.Size.Y);
        var second = ((RectTransform)list.Transform.GetChild(2)).CanvasRect;
        // Counted down from the top edge, the last row ends at y = 0. Its width is the list's 300
        // and not its own 50, as the group sets the width too.
        Assert.Equal(new Rect(0f, 95f - 5f - 40f - 10f - 40f, 300f, 40f), second);
    }

    [Fact]
    public void TextLayoutWrapsAtTheWidthAndBestFitGrowsToFill()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var text = UiFixture.Box(canvas.Transform, "t", 0f, 0f, 100f, 200f).AddComponent<Text>();
        text.FontSize = 20;
        text.text = "alpha beta gamma";
        // Each word must get a line of its own. Lines are counted and not runs, since a line can
        // hold several runs.
        Assert.Equal(3, Distinct(text.Runs));

        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 4;
        text.ResizeTextMaxSize = 60;
        text.text = "<b>one</b>";
        // FontSize stays at 20; the size found by best fit is reported apart from it in
        // UsedFontSize.
        Assert.True(text.UsedFontSize > 20f);
        Assert.Equal("one", Assert.Single(text.Runs).Content);
        Assert.Equal(FontStyle.Bold, text.Runs[0].Style);
    }

    [Theory]
    [InlineData("Gratis-Belohnungen")]
    [InlineData("one two Gratis-Belohnungen")]
    public void BestFitShrinksAWrappedTextUntilItsLongestWordFitsTheWidth(string caption)
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var text = UiFixture.Box(canvas.Transform, "t", 0f, 0f, 200f, 300f).AddComponent<Text>();
        text.FontSize = 28;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 10;
        text.ResizeTextMaxSize = 28;
        text.text = caption;

        // The box is 300 high, which leaves room for several lines at 28, so it is the width that
        // forces the smaller size.
        Assert.True(text.UsedFontSize < 28f);
        // A run may end in the space at which its line was broken. That space may hang over the
        // edge, so 0.55 of the font size is taken off for it; the extra 0.01 absorbs rounding.
        Assert.True(text.Runs.Max(r => r.X + r.Width - (r.Content.EndsWith(' ') ? r.FontSize * 0.55f : 0f)) <= 200.01f);
    }

    [Fact]
    public void MarkupIsReadOnlyWhenAllowedAndQuadTagsLeaveGaps()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var text = UiFixture.Box(canvas.Transform, "t", 0f, 0f, 600f, 100f).AddComponent<Text>();
        text.text = "a<color=#ff0000>b</color><quad name=coin size=30 />";
        // Runs split where the markup changes: "a", the red "b", then the quad.
        Assert.Equal(new Color(1f, 0f, 0f), text.Runs[1].Color);
        Assert.Equal("coin", text.Runs[2].QuadName);
        Assert.Equal(30f, text.Runs[2].Width);

        text.SupportRichText = false;
        // With markup off the tags are plain text. The runs are joined because the text may still
        // be split among several.
        Assert.Equal("a<color=#ff0000>b</color><quad name=coin size=30 />", string.Concat(text.Runs.Select(r => r.Content)));
    }

    [Theory]
    [InlineData("<quad name=coin size=30 offsetx=4.5 offsety=-2 />", 4.5f, -2f)]
    [InlineData("<quad name=coin size=30 offsetx=+1 />", 1f, 0f)]
    [InlineData("<quad name=coin size=30 offsetx=1,5 offsety=x />", 0f, 0f)]
    public void QuadTagOffsetsAreReadInvariantlyAndLeaveTheGapInPlace(string markup, float x, float y)
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var text = UiFixture.Box(canvas.Transform, "t", 0f, 0f, 600f, 100f).AddComponent<Text>();
        text.text = "a" + markup;
        var quad = text.Runs[1];
        // A missing offset counts as 0, and so does one that can't be read: "1,5" gives neither
        // 1.5 nor 15.
        Assert.Equal(new System.Numerics.Vector2(x, y), quad.QuadOffset);
        // The gap starts where the "a" ends, whatever the offset, so the offset doesn't shift the
        // layout.
        Assert.Equal(text.Runs[0].Width, quad.X, 3);
    }

    /// <summary>
    /// Counts lines by their distinct Y values. The comparison is exact, so runs of one line must
    /// carry the very same Y.
    /// </summary>
    private static int Distinct(IReadOnlyList<TextRun> runs)
    {
        var ys = new HashSet<float>();
        foreach (var r in runs)
        {
            ys.Add(r.Y);
        }

        return ys.Count;
    }
}
