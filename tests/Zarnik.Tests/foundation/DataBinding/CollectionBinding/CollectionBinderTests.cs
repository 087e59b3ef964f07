/*
 * Runs a CollectionBinder in a headless scene and checks that the views under it match a Profile's
 * Rows, with and without a collection view or a view pool. Build makes a panel with the binder,
 * steps the host and then sets the data source; tests change the rows and read the result through
 * Shown. xUnit creates a new instance of the class for each test, so the host is never shared
 * between tests, while the static RowTemplate is. Pools have to be in place before Build, because
 * the binder looks for one while Build runs.
 */
using Engine.Hosting;
using Engine.Resources;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Foundation.DataBinding.CollectionBinding;

public sealed class CollectionBinderTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A row view: a data context and a text bound to the row's title.</summary>
    public static ObjectTemplate RowTemplate { get; } = new("Rows/Row", () =>
    {
        var row = new SceneObject("Row", null, rect: true);
        row.AddComponent<DataContext>();
        row.AddComponent<Text>();
        row.AddComponent<TextBinder>().Path = nameof(Row.Title);
        return row;
    });

    /// <summary>
    /// The expected strings depend on child order as well as content, so a view that is created
    /// correctly but placed at the wrong index fails too.
    /// </summary>
    [Fact]
    public void ViewsFollowTheListInItsOrderThroughInsertsRemovesAndMoves()
    {
        var (binder, profile) = Build();
        profile.Rows.AddRange([new Row("a"), new Row("b"), new Row("c")]);
        Assert.Equal("a,b,c", Shown(binder));

        profile.Rows.Insert(0, new Row("front"));
        Assert.Equal("front,a,b,c", Shown(binder));

        // Index 2 is b, because front pushed the earlier rows down by one.
        profile.Rows.RemoveAt(2);
        Assert.Equal("front,a,c", Shown(binder));

        profile.Rows[1] = new Row("swap");
        Assert.Equal("front,swap,c", Shown(binder));

        profile.Rows.Sort((x, y) => string.CompareOrdinal(x.Title, y.Title));
        Assert.Equal("c,front,swap", Shown(binder));
    }

    /// <summary>
    /// Three entries give two children, since both places of the shared row map to one view. The
    /// first Remove leaves that view for the remaining entry and the second releases it.
    /// </summary>
    [Fact]
    public void DuplicateRowsShareOneViewUntilTheLastGoes()
    {
        var (binder, profile) = Build();
        var shared = new Row("twice");
        profile.Rows.AddRange([shared, new Row("other"), shared]);
        Assert.Equal(2, binder.Transform.ChildCount);
        profile.Rows.Remove(shared);
        Assert.Equal(2, binder.Transform.ChildCount);
        profile.Rows.Remove(shared);
        host.Step();
        Assert.Equal("other", Shown(binder));

        using var log = new LogCapture();
        // ObservableList announces a Remove even for an item it does not hold, so the binder is
        // told about a row it has no view for and must log that rather than throw.
        profile.Rows.Remove(new Row("stranger"));
        Assert.True(log.Contains("Unknown item stranger"));
    }

    [Fact]
    public void ResetShowsTheCurrentItemsAndReplacingTheListRebuilds()
    {
        var (binder, profile) = Build();
        profile.Rows.AddRange([new Row("a"), new Row("b")]);
        // The list has not changed, so the reset must end with the same two rows and not with
        // four.
        profile.Rows.NotifyCollectionReset();
        host.Step();
        Assert.Equal("a,b", Shown(binder));

        profile.Rows.Clear();
        host.Step();
        Assert.Equal(string.Empty, Shown(binder));

        profile.Rows = new ObservableList<Row>([new Row("new")]);
        host.Step();
        Assert.Equal("new", Shown(binder));
        // Shows that the binder listens to the new list, not just that it copied its contents
        // once.
        profile.Rows.Add(new Row("more"));
        Assert.Equal("new,more", Shown(binder));
    }

    [Fact]
    public void CollectionViewFiltersAndSortsForTheViewModel()
    {
        var (binder, profile) = Build(collectionViewPath: nameof(Profile.Picked));
        var view = Assert.IsAssignableFrom<ICollectionView>(profile.Picked);
        profile.Rows.AddRange([new Row("b"), new Row("a"), new Row("c")]);
        // Rejected rows keep their views: all three children remain, but inactive, and Shown
        // therefore returns an empty string.
        view.Filter = _ => false;
        view.Refresh();
        Assert.Equal(0, view.Count);
        Assert.Equal(3, binder.Transform.ChildCount);
        Assert.Equal(string.Empty, Shown(binder));

        view.Filter = r => ((Row)r).Title != "c";
        // The rows were added as b, a, c; the filter drops c and the sort puts a in front, which
        // must reorder the existing children.
        view.Sort = (x, y) => string.CompareOrdinal(((Row)x).Title, ((Row)y).Title);
        view.Refresh();
        Assert.Equal("a,b", Shown(binder));
    }

    /// <summary>
    /// One view is preloaded, so three rows use it up and need two more. On Clear three views come
    /// back, the pool keeps two up to its capacity, and none stays under the binder.
    /// </summary>
    [Fact]
    public void PoolsReuseReleasedViewsUpToTheirCapacity()
    {
        var pool = BindingFixture.Build(() =>
        {
            var obj = new SceneObject("pools");
            var p = obj.AddComponent<ViewPool>();
            p.ItemTemplate = RowTemplate;
            p.PoolCapacity = 2;
            p.PreloadCount = 1;
            obj.AddComponent<ViewPoolManager>().Pools = [p];
            return obj;
        }).GetComponent<ViewPool>()!;
        Assert.Equal(1, pool.FreeCount);

        var (binder, profile) = Build(usePool: true);
        profile.Rows.AddRange([new Row("a"), new Row("b"), new Row("c")]);
        Assert.Equal(0, pool.FreeCount);
        profile.Rows.Clear();
        host.Step();
        Assert.Equal(2, pool.FreeCount);
        Assert.Equal(0, binder.Transform.ChildCount);
    }

    [Fact]
    public void PoolWithoutTheTemplateWarnsAndViewsAreMadeDirectly()
    {
        BindingFixture.Build(() =>
        {
            var obj = new SceneObject("pools");
            obj.AddComponent<ViewPoolManager>();
            return obj;
        });
        // Opened before Build because the warning is logged there, before any row exists.
        using var log = new LogCapture();
        var (binder, profile) = Build(usePool: true);
        Assert.True(log.Contains("has no registered pool"));
        profile.Rows.Add(new Row("a"));
        Assert.Equal("a", Shown(binder));
    }

    /// <summary>
    /// Joins the texts of the active children in child order. Hidden views are skipped, so
    /// ChildCount can be larger than the number of names returned.
    /// </summary>
    private string Shown(CollectionBinder binder)
    {
        // New views' binders start on the next frame.
        host.Step();
        var names = new List<string>();
        var t = binder.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf)
            {
                names.Add(child.GetComponent<Text>()!.text);
            }
        }

        return string.Join(",", names);
    }

    /// <summary>
    /// The binder is configured inside the factory and the host steps once before the source is
    /// set, so the rows reach a binder that is already running. An empty collectionViewPath leaves
    /// out the collection view.
    /// </summary>
    private (CollectionBinder Binder, Profile Profile) Build(string collectionViewPath = "", bool usePool = false)
    {
        var panel = BindingFixture.Build(() =>
        {
            var (p, _) = BindingFixture.Panel();
            var list = new SceneObject("list", p.Transform, rect: true);
            var binder = list.AddComponent<CollectionBinder>();
            binder.CollectionPath = nameof(Profile.Rows);
            binder.CollectionViewPath = collectionViewPath;
            binder.ViewTemplate = RowTemplate;
            binder.UsePool = usePool;
            return p;
        });
        host.Step();
        var profile = new Profile();
        panel.GetComponent<DataContext>()!.Source = profile;
        return (panel.GetComponentInChildren<CollectionBinder>()!, profile);
    }
}
