/*
 * Checks a list that creates views only for the rows inside a scroll viewport and passes them on
 * as the content moves. Build makes a viewport 400 wide and 450 high, fills a Profile and sets it
 * as the source; tests then move the content, step the host and read BindingDictionary, which maps
 * a row index to its view. The first visible index is the offset divided by the pitch, rounded
 * down, and the last is the row that still begins before the far edge.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;
using Xunit;

namespace Zarnik.Tests.Foundation.DataBinding.CollectionBinding;

public sealed class ListDynamicBinderTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// At offset 250 and pitch 90 the window covers 250 to 700, and 250 / 90 = 2.8 and 700 / 90 =
    /// 7.8 give rows 2 to 7. At offset 0 row 5 would begin exactly at 450, so it is left out and
    /// five rows remain.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0, 4)]
    [InlineData(250f, 90f, 2, 7)]
    [InlineData(0f, 100f, 0, 4)]
    [InlineData(8500f, 90f, 94, 99)]
    public void OnlyTheRowsInSightHaveViews(float offset, float pitch, int first, int last)
    {
        var (binder, content, profile) = Build(pitch, rows: 100);
        content.AnchoredPosition = new Vector2(0f, offset);
        host.Step(2);
        var shown = binder.Binding!.BindingDictionary.Keys.OrderBy(i => i).ToArray();
        Assert.Equal(Enumerable.Range(first, last - first + 1), shown);
        // The content is sized for the whole list, not just for the rows with views; otherwise the
        // scroll range would be too short.
        Assert.Equal(pitch * 100f, content.Size.Y);
        // Text is filled in by the row's own binder, which starts on the frame after the view is
        // made.
        host.Step();
        foreach (var (index, item) in binder.Binding.BindingDictionary)
        {
            Assert.Equal($"Row {index}", item.View.GetComponent<Text>()!.text);
            // Y grows upward, so rows run to negative values, with the position half a pitch below
            // the row's upper edge: row 2 at pitch 90 stands at -45 - 180 = -225.
            Assert.Equal(-(pitch * 0.5f) - (pitch * index), item.View.RectTransform!.AnchoredPosition.Y);
        }

        _ = profile;
    }

    /// <summary>
    /// Scrolling right moves the content to negative X. The viewport is 400 wide, so offset 250
    /// covers 250 to 650, which is columns 2 to 6 at a pitch of 100.
    /// </summary>
    [Fact]
    public void AHorizontalListCountsItsOffsetFromTheLeftEdge()
    {
        var (binder, content, _) = Build(100f, rows: 20, horizontal: true);
        content.AnchoredPosition = new Vector2(-250f, 0f);
        host.Step(2);
        Assert.Equal([2, 3, 4, 5, 6], binder.Binding!.BindingDictionary.Keys.OrderBy(i => i));
        Assert.Equal(2000f, content.Size.X);
        var third = binder.Binding.BindingDictionary[2].View.RectTransform!;
        // Column 2 begins at 2 * 100 and takes the full viewport height of 450.
        Assert.Equal(new Engine.Rendering.Rect(200f, 0f, 100f, 450f), Relative(third, content));
    }

    [Fact]
    public void ScrollingBySubRowKeepsViewsAndLeavingRowsAreCached()
    {
        var (binder, content, profile) = Build(90f, rows: 100);
        var before = binder.Binding!.BindingDictionary.ToDictionary(p => p.Key, p => p.Value.View);
        // The window now covers 30 to 480: row 0 is still partly visible and row 5 comes in, so
        // the five old views stay and one is added.
        content.AnchoredPosition = new Vector2(0f, 30f);
        host.Step(2);
        foreach (var (index, view) in before)
        {
            Assert.Same(view, binder.Binding.BindingDictionary[index].View);
        }

        Assert.Equal(before.Count + 1, binder.Binding.BindingDictionary.Count);

        content.AnchoredPosition = new Vector2(0f, 200f);
        host.Step(2);
        Assert.Equal(2, binder.Binding.BindingDictionary.Keys.Min());
        // 4000 / 90 = 44.4 and 4450 / 90 = 49.4, so rows 44 to 49 need six views. None of them was
        // visible before, so the six existing views must all be reused.
        content.AnchoredPosition = new Vector2(0f, 4000f);
        host.Step(2);
        Assert.Equal(44, binder.Binding.BindingDictionary.Keys.Min());

        // Rows that left the window handed their views on; no more views exist than the window needs.
        Assert.Equal(6, content.ChildCount);
        profile.Rows = new ObservableList<Row>([new Row("x"), new Row("y")]);
        // No frame is stepped after the list is replaced, so the views are put away within the
        // property change itself. Cached views stay under the content, inactive and renamed.
        Assert.Equal(5, content.Children.Count(c => c.SceneObject.Name == "Row (cached)" && !c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void ListChangesRebuildTheWindowAndReplacingTheListFollowsIt()
    {
        // Three rows take 270 of the 450 available, so all have views; the insert makes it four
        // rows and 4 * 90 = 360.
        var (binder, content, profile) = Build(90f, rows: 3);
        Assert.Equal(3, binder.Binding!.BindingDictionary.Count);
        profile.Rows.Insert(0, new Row("first"));
        host.Step();
        Assert.Equal("first", binder.Binding.BindingDictionary[0].View.GetComponent<Text>()!.text);
        Assert.Equal(360f, content.Size.Y);

        var same = profile.Rows;
        var views = binder.Binding.BindingDictionary.Values.Select(i => i.View).ToArray();
        // Announces the property while it still holds the same list; the binder must keep its
        // views instead of rebuilding them.
        profile.Announce(nameof(Profile.Rows));
        Assert.Equal(views, binder.Binding.BindingDictionary.Values.Select(i => i.View).ToArray());

        profile.Rows = new ObservableList<Row>();
        Assert.Empty(binder.Binding.BindingDictionary);
        Assert.Equal(0f, content.Size.Y);
        _ = same;
    }

    /// <summary>
    /// Subtracts the content's corner from the item's, which takes the scroll offset out of the
    /// comparison.
    /// </summary>
    private static Engine.Rendering.Rect Relative(RectTransform item, RectTransform content)
    {
        var r = item.CanvasRect;
        var c = content.CanvasRect;
        return new Engine.Rendering.Rect(r.X - c.X, r.Y - c.Y, r.Width, r.Height);
    }

    private (ListDynamicBinder Binder, RectTransform Content, Profile Profile) Build(float pitch, int rows, bool horizontal = false)
    {
        var panel = BindingFixture.Build(() =>
        {
            var (p, _) = BindingFixture.Panel();
            var view = BindingFixture.Widget(p.Transform, "scroll", w: 400f, h: 450f);
            view.AddComponent<Image>();
            view.AddComponent<Mask>();
            var content = new SceneObject("content", view.Transform, rect: true).RectTransform!;
            // The content is pinned to the edge where the list begins and stretched across the
            // other axis. With its pivot on that edge, a change of size moves only the far end,
            // and the offset counts from the first row.
            if (horizontal)
            {
                content.AnchorMin = Vector2.Zero;
                content.AnchorMax = new Vector2(0f, 1f);
                content.Pivot = new Vector2(0f, 0.5f);
            }
            else
            {
                content.AnchorMin = new Vector2(0f, 1f);
                content.AnchorMax = new Vector2(1f, 1f);
                content.Pivot = new Vector2(0.5f, 1f);
            }

            var scroll = view.AddComponent<ScrollView>();
            scroll.Content = content;
            scroll.Horizontal = horizontal;
            scroll.Vertical = !horizontal;
            var binder = view.AddComponent<ListDynamicBinder>();
            binder.Path = nameof(Profile.Rows);
            binder.ItemTemplate = CollectionBinderTests.RowTemplate;
            binder.ItemSize = pitch;
            binder.ViewType = horizontal ? ScrollViewType.Horizontal : ScrollViewType.Vertical;
            return p;
        });
        var profile = new Profile();
        for (var i = 0; i < rows; i++)
        {
            profile.Rows.Add(new Row($"Row {i}"));
        }

        // Set after the rows are added, so the first window is built from the full list.
        panel.GetComponent<DataContext>()!.Source = profile;
        host.Step(2);
        var b = panel.GetComponentInChildren<ListDynamicBinder>()!;
        return (b, panel.GetComponentInChildren<ScrollView>()!.Content!, profile);
    }
}
