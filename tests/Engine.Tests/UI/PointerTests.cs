/*
 * Feeds clicks, drags, wheel turns and touches to a headless host and checks which widget reacts
 * and how. A test builds widgets on a UiFixture canvas and steps the host once before the first
 * input. UiFixture.Screen turns canvas points into screen pixels, so positions in the tests are in
 * canvas units. Click is used for whole taps; drags set the pointer and step the host in turn,
 * because a movement is seen only when a frame runs.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Runtime;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class PointerTests
{
    [Fact]
    public void ClickReachesTheTopmostWidgetBySortingThenSiblingOrder()
    {
        using var host = new HeadlessHost();
        // The names run against the sorting: "back" has the higher order and so lies on top. A
        // router that went by creation order or name would fail here.
        var back = UiFixture.Canvas("back", order: 5);
        var front = UiFixture.Canvas("front", order: 1);
        var clicks = new List<string>();
        Button Make(Canvas c, string name)
        {
            // The buttons share one rectangle, so only the canvas order and the sibling order can
            // decide between them.
            var obj = UiFixture.Box(c.Transform, name, 100f, 100f, 200f, 100f);
            obj.AddComponent<Image>();
            var b = obj.AddComponent<Button>();
            b.Clicked += () => clicks.Add(name);
            return b;
        }

        Make(front, "low");
        Make(back, "under");
        Make(back, "over");
        host.Step();
        host.Click(UiFixture.Screen(150f, 150f));
        // The canvas with order 5 beats the one with order 1, and within it the later sibling
        // covers the earlier.
        Assert.Equal(["over"], clicks);

        // Now -1 is below 1, so the same point belongs to the other canvas.
        back.SortingOrder = -1;
        host.Click(UiFixture.Screen(150f, 150f));
        Assert.Equal(["over", "low"], clicks);
        Assert.False(PointerRouter.IsPointerOverWidget() && UiTree.HitTest(UiFixture.Screen(10f, 10f)) is not null);
    }

    [Fact]
    public void CanvasGroupsAndMasksStopThePointer()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var clip = UiFixture.Box(canvas.Transform, "clip", 0f, 0f, 100f, 100f);
        clip.AddComponent<Image>();
        clip.AddComponent<Mask>().ShowMaskGraphic = false;
        // Placed at (50, 50) inside the clip, the button spans 50 to 250 on the canvas, but only
        // 50 to 100 shows through the mask.
        var inner = UiFixture.Box(clip.Transform, "inner", 50f, 50f, 200f, 200f);
        inner.AddComponent<Image>();
        var clicked = 0;
        inner.AddComponent<Button>().Clicked += () => clicked++;
        host.Step();

        // (200, 200) lies on the button but outside the mask, so it must not click; (75, 75) lies
        // in both. Hiding the mask's graphic doesn't switch off the clipping.
        host.Click(UiFixture.Screen(200f, 200f));
        Assert.Equal(0, clicked);
        host.Click(UiFixture.Screen(75f, 75f));
        Assert.Equal(1, clicked);

        // The group sits on the parent, so its settings must reach the button below it.
        var group = clip.AddComponent<CanvasGroup>();
        group.Interactable = false;
        host.Click(UiFixture.Screen(75f, 75f));
        Assert.Equal(1, clicked);
        // A widget that can't be used also shows it: its image no longer has the plain white tint.
        Assert.NotEqual(Engine.Rendering.Color.White, inner.GetComponent<Image>()!.Tint);

        // Switched on again, so that only BlocksRaycasts can be what stops the next click.
        group.Interactable = true;
        group.BlocksRaycasts = false;
        host.Click(UiFixture.Screen(75f, 75f));
        Assert.Equal(1, clicked);
        // The clip's own image is let through as well, not just the button, so nothing at all is
        // hit.
        Assert.Null(UiTree.HitTest(UiFixture.Screen(75f, 75f)));
    }

    [Fact]
    public void DraggingCancelsTheTapAndMovesTheSlider()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var obj = UiFixture.Box(canvas.Transform, "slider", 100f, 100f, 400f, 40f);
        obj.AddComponent<Image>();
        var slider = obj.AddComponent<Slider>();
        slider.MaxValue = 10f;
        var values = new List<float>();
        slider.ValueChanged += values.Add;
        host.Step();

        host.Input.SetPointer(UiFixture.Screen(200f, 120f), down: true);
        host.Step();
        // The value follows the place pressed: (200 - 100) / 400 of the width is a quarter, and a
        // quarter of 10 is 2.5. No movement is needed.
        Assert.Equal(2.5f, slider.Value, 3);
        host.Input.SetPointer(UiFixture.Screen(400f, 120f), down: true);
        host.Step();
        host.Input.SetPointer(UiFixture.Screen(400f, 120f), down: false);
        host.Step();
        // (400 - 100) / 400 of 10 is 7.5. Letting go at the same point changes nothing, so just
        // the press and the drag are reported.
        Assert.Equal(7.5f, slider.Value, 3);
        Assert.Equal(2, values.Count);

        slider.WholeNumbers = true;
        slider.Value = 3.4f;
        Assert.Equal(3f, slider.Value);
    }

    [Fact]
    public void ScrollViewDragsItsContentAndSpringsBackFromTheEnds()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var view = UiFixture.Box(canvas.Transform, "view", 0f, 0f, 400f, 400f);
        view.AddComponent<Image>();
        view.AddComponent<Mask>();
        var content = new SceneObject("content", view.Transform, rect: true).RectTransform!;
        // Anchored and pivoted at the top edge, the content has y = 0 when its top is in view, and
        // y grows as it moves up.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 1000f);
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = content;
        // Without inertia the content stays where the finger leaves it, so the drag can be checked
        // as an exact distance.
        scroll.Inertia = false;
        var moved = 0;
        scroll.ValueChanged += _ => moved++;
        host.Step();
        // The normalized position is 1 at the top and 0 at the bottom, the reverse of the
        // content's y.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        // Drag up by 300 canvas units: the content follows.
        host.Input.SetPointer(UiFixture.Screen(200f, 100f), down: true);
        host.Step();
        host.Input.SetPointer(UiFixture.Screen(200f, 400f), down: true);
        host.Step();
        host.Input.SetPointer(UiFixture.Screen(200f, 400f), down: false);
        host.Step();
        Assert.Equal(300f, content.AnchoredPosition.Y, 1);
        Assert.True(moved > 0);

        // Pulled past the top: it springs back to 0.
        content.AnchoredPosition = new Vector2(0f, -80f);
        // The spring works over frames and not at once, so it gets 120 of them to settle.
        host.Step(120);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);

        // The pointer rests over the view, not pressed, while the wheel turns.
        host.Input.SetPointer(UiFixture.Screen(200f, 200f), down: false);
        host.Input.AddScroll(-2f);
        host.Step();
        // Two notches down move the content by 80 units, 40 each.
        Assert.Equal(80f, content.AnchoredPosition.Y, 1);
        scroll.VerticalNormalizedPosition = 0f;
        // The bottom is 600: the content's 1000 less the view's 400.
        Assert.Equal(600f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void PageScrollViewSnapsToPagesAndStepsToTheNext()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var view = UiFixture.Box(canvas.Transform, "pages", 0f, 0f, 500f, 300f);
        view.AddComponent<Image>();
        var content = UiFixture.Box(view.Transform, "content", 0f, 0f, 1500f, 300f).RectTransform!;
        for (var i = 0; i < 3; i++)
        {
            // The pages lie side by side, each as wide as the view, so page n is in view when the
            // content's x is -500 * n.
            UiFixture.Box(content, $"page {i}", 500f * i, 0f, 500f, 300f);
        }

        var pages = view.AddComponent<PageScrollView>();
        pages.Content = content;
        pages.TransitionSpeed = 20f;
        var changed = new List<int>();
        pages.PageChanged += changed.Add;
        host.Step();

        pages.NextPage();
        host.Step(60);
        Assert.Equal(-500f, content.AnchoredPosition.X, 1);

        // A slow drag of a third of a page falls back to the page it started on.
        host.Input.SetPointer(UiFixture.Screen(300f, 100f), down: true);
        host.Step();
        for (var i = 1; i <= 50; i++)
        {
            // Fifty frames of 3 units make 150. The swipe below covers the same 150 in five frames
            // of 30, so only the speed differs between the two.
            host.Input.SetPointer(UiFixture.Screen(300f - (3f * i), 100f), down: true);
            host.Step();
        }

        // Released at the x of the last move, so the release itself adds no distance.
        host.Input.SetPointer(UiFixture.Screen(150f, 100f), down: false);
        host.Step(60);
        Assert.Equal(1, pages.CurrentPage);
        Assert.Equal(-500f, content.AnchoredPosition.X, 1);

        // A quick swipe of the same length turns the page.
        host.Input.SetPointer(UiFixture.Screen(300f, 100f), down: true);
        host.Step();
        for (var i = 1; i <= 5; i++)
        {
            host.Input.SetPointer(UiFixture.Screen(300f - (30f * i), 100f), down: true);
            host.Step();
        }

        host.Input.SetPointer(UiFixture.Screen(150f, 100f), down: false);
        host.Step(60);
        Assert.Equal(2, pages.CurrentPage);
        // Falling back to page 1 is reported as well, which is why 1 appears twice: the event
        // tells where a transition goes, not that the page is a different one.
        Assert.Equal([1, 1, 2], changed);
    }

    [Fact]
    public void EachFingerIsRoutedOnItsOwnAndReportsWhetherItIsOverAWidget()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var presses = new List<(string Name, int Id)>();
        foreach (var (name, x) in new[] { ("left", 0f), ("right", 400f) })
        {
            var obj = UiFixture.Box(canvas.Transform, name, x, 0f, 200f, 200f);
            obj.AddComponent<Image>();
            // Both recorders write to one list, so the order of the presses across widgets can be
            // checked too.
            obj.AddComponent<Recorder>().Presses = presses;
        }

        host.Step();
        // The ids have a gap, 0 then 3, so an id can't be taken for an index. Finger 4 goes down
        // at a point where neither box lies.
        host.Input.SetTouch(0, UiFixture.Screen(100f, 100f), down: true);
        host.Input.SetTouch(3, UiFixture.Screen(500f, 100f), down: true);
        host.Input.SetTouch(4, UiFixture.Screen(300f, 600f), down: true);
        host.Step();
        Assert.Equal([("left", 0), ("right", 3)], presses);
        Assert.True(PointerRouter.IsPointerOverWidget(3));
        Assert.False(PointerRouter.IsPointerOverWidget(4));

        // A finger that went down on a widget still counts while it is held, wherever it moved.
        host.Input.SetTouch(3, UiFixture.Screen(300f, 600f), down: true);
        host.Step();
        // Finger 3 is now at the very point where finger 4 counts as off the widgets; the
        // difference is where each went down.
        Assert.True(PointerRouter.IsPointerOverWidget(3));
    }

    /// <summary>
    /// Notes the name of the widget pressed and the finger's id. The list is set after
    /// AddComponent, which makes the component itself; until then an empty list of its own stands
    /// in, so a press never meets null.
    /// </summary>
    private sealed class Recorder : Component, IPointerPressHandler
    {
        public List<(string Name, int Id)> Presses { get; set; } = new();

        public void OnPointerPress(PointerEvent e) => Presses.Add((Name, e.PointerId));

        /// <summary>
        /// Needed by the interface only; releases are not checked here.
        /// </summary>
        public void OnPointerRelease(PointerEvent e)
        {
        }
    }
}
