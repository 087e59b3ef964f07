/*
 * Runs a UI3DController with rows of UI3DModelItem and checks how their models are loaded and
 * drawn into one small texture per row. A row waits in PendingItems for its model, then stands in
 * Items until it is drawn and moves to SwapItems; when Items runs out, the next cycle begins with
 * the drawn rows. Rows creates the controller and camera that the tests share through fields, and
 * AddRows adds rows to that setup. Most tests count frames, because at most one model is loaded at
 * a time and one picture drawn per frame. The last two cover the binder and the swaying motion.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Resources;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;
using Veltro.Zarnik.App.Models;
using Xunit;
using Zarnik.Tests.Foundation.DataBinding;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.App.Models;

/// <summary>Row thumbnails: one load at a time, one picture per frame, the render cycle, renames and removals.</summary>
public sealed class ModelThumbnailTests : IDisposable
{
    /// <summary>
    /// At 0.125 s a frame, four frames make half a second, so the sway test samples its curve at
    /// exact quarters.
    /// </summary>
    private readonly HeadlessHost host = new(frameDelta: 0.125f);
    /// <summary>
    /// Rows sets this and the camera, so a test must call it before using either.
    /// </summary>
    private UI3DController controller = null!;
    private Camera camera = null!;

    public ModelThumbnailTests()
    {
        for (var i = 0; i < 10; i++)
        {
            var name = "M" + i;
            Resources.RegisterTemplate("Tests/Thumbs/" + name, () => new SceneObject("Model" + name));
        }
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void TenRowsLoadOneAtATimeAndRenderOnePerFrameInLoadOrder()
    {
        var rows = Rows(10);
        for (var i = 0; i < 10; i++)
        {
            // Loads that span frames show that a second one never starts while one is in flight.
            Resources.SetLoadFrames("Tests/Thumbs/M" + i, 2);
        }

        var rendered = new List<string>();
        var mostRequests = 0;
        for (var frame = 0; frame < 50; frame++)
        {
            // Comparing the rendered item before and after a step records each new picture in
            // order, without a hook in the controller.
            var before = controller.RenderedItem;
            var loadedBefore = Loaded(rows);
            host.Step();
            mostRequests = Math.Max(mostRequests, Resources.PendingRequests);
            // The number of loaded rows may grow by one at most in a single frame.
            Assert.InRange(Loaded(rows) - loadedBefore, 0, 1);
            if (controller.RenderedItem != before)
            {
                rendered.Add(controller.RenderedItem!.TemplateName);
            }
        }

        Assert.Equal(Enumerable.Range(0, 10).Select(i => "M" + i), rendered);
        // Exactly 1, not just at most 1: the two-frame loads make requests visible between steps,
        // so 0 would mean that nothing was observed.
        Assert.Equal(1, mostRequests);
        Assert.All(rows, r => Assert.False(r.IsDirty));

        // One model shown at a time: the one the camera draws now.
        Assert.Single(controller.itemParent!.Transform.Children, c => c.SceneObject.ActiveSelf);
        Assert.Same(rows[9].SourceTexture, camera.TargetTexture);
    }

    [Fact]
    public void RowTextureIsSmallWithoutDepthAndShownByItsImage()
    {
        var row = Rows(1)[0];
        Assert.Equal((100, 100, false), (row.SourceTexture!.Width, row.SourceTexture.Height, row.SourceTexture.DepthBuffer));
        Assert.Same(row.SourceTexture, row.GetComponent<RawImage>()!.Texture);
    }

    [Fact]
    public void WithRenderingOffModelsLoadButNoPictureIsRendered()
    {
        var rows = Rows(3, startRender: false);
        host.Step(10);
        // Loading does not depend on startRender. The rows get their models but stay dirty, since
        // none is drawn.
        Assert.Equal(3, Loaded(rows));
        Assert.Null(camera.TargetTexture);
        Assert.Null(controller.RenderedItem);
        Assert.All(rows, r => Assert.True(r.IsDirty));
    }

    [Fact]
    public void DirtyRowWaitsForTheNextCycle()
    {
        var rows = Rows(3, startRender: false);
        host.Step(6);
        controller.startRender = true;
        // The models are already loaded, so three frames draw three rows, and all of them end in
        // SwapItems in row order.
        host.Step(3);
        Assert.Equal(rows, controller.SwapItems);
        // This frame starts the next cycle and brings the three rows back into Items.
        host.Step();
        Assert.Equal(3, controller.Items.Count);
        rows[1].IsDirty = true;
        host.Step();
        Assert.Same(rows[1], controller.RenderedItem);
        Assert.Equal([rows[1]], controller.SwapItems);
        // The row has had its turn and is in SwapItems, so marking it again does not bring it
        // forward. It stays dirty while the two clean rows remain in Items.
        rows[1].IsDirty = true;
        host.Step(3);
        Assert.Same(rows[1], controller.RenderedItem);
        Assert.Equal([rows[0], rows[2]], controller.Items);
        Assert.True(rows[1].IsDirty);
    }

    [Fact]
    public void RenamedRowShowsTheNewModel()
    {
        var row = Rows(1)[0];
        host.Step(3);
        var old = row.TargetItem!;
        Assert.Equal("ModelM0", old.Name);
        // The rename must destroy the old model, load the new one and have the same row drawn
        // again.
        row.TemplateName = "M5";
        host.Step(3);
        Assert.True(old.IsDestroyed);
        Assert.Equal("ModelM5", row.TargetItem!.Name);
        Assert.Same(row, controller.RenderedItem);
        Assert.True(row.TargetItem.ActiveSelf);
    }

    [Fact]
    public void DestroyedRowIsForgottenAndItsTextureReleased()
    {
        var rows = Rows(3);
        // Eight frames load and draw all three rows. The last one is drawn last, so the camera
        // still targets its texture when the row is destroyed.
        host.Step(8);
        var model = rows[2].TargetItem!;
        var texture = rows[2].SourceTexture!;
        SceneObject.Destroy(rows[2].SceneObject);
        host.Step();
        Assert.True(texture.IsReleased);
        Assert.True(model.IsDestroyed);
        // The row may be in any of the three lists, so all of them are searched.
        Assert.DoesNotContain(rows[2], controller.Items.Concat(controller.SwapItems).Concat(controller.PendingItems));
        Assert.Null(camera.TargetTexture);

        // A row destroyed while its model loads does not stall the queue.
        var more = AddRows(2, first: 3);
        // One frame lets the load of M3 begin, so the row is destroyed with its request under way.
        host.Step();
        SceneObject.Destroy(more[0].SceneObject);
        host.Step(6);
        Assert.NotNull(more[1].TargetItem);
    }

    [Fact]
    public void MissingOrUnsafeTemplatesDoNotBlockTheQueue()
    {
        using var log = new LogCapture();
        var rows = Rows(3);
        // Both names are changed before the first frame, so neither row has begun to load its
        // earlier model.
        rows[0].TemplateName = "Nobody";
        rows[1].TemplateName = "../M1";
        host.Step(12);
        Assert.Null(rows[0].TargetItem);
        Assert.Null(rows[1].TargetItem);
        Assert.NotNull(rows[2].TargetItem);
        // The two failures are logged differently: a name with no template is reported as missing,
        // one with a parent step is refused.
        Assert.True(log.Contains("No thumbnail model 'Nobody'"));
        Assert.True(log.Contains("Refused model name '../M1'"));

        // Given a real name later, the failed row loads it.
        rows[0].TemplateName = "M7";
        host.Step(4);
        Assert.Equal("ModelM7", rows[0].TargetItem!.Name);
    }

    [Fact]
    public void RowWithoutANameDoesNotHoldUpTheRowsBehindIt()
    {
        var rows = Rows(3);
        // A row with nothing to load must be passed over, yet still be taken up when it gets a
        // name below.
        rows[0].TemplateName = string.Empty;
        host.Step(8);
        Assert.Null(rows[0].TargetItem);
        Assert.NotNull(rows[2].TargetItem);
        rows[0].TemplateName = "M4";
        host.Step(4);
        Assert.Equal("ModelM4", rows[0].TargetItem!.Name);
    }

    [Fact]
    public void BinderSetsTheNameAndTheDirtyFlag()
    {
        using var log = new LogCapture();
        // Sets up the controller and camera without rows, as this test builds its row by hand.
        Rows(0);
        var (panel, context) = BindingFixture.Panel();
        var row = BindingFixture.Widget(panel.Transform, "row");
        row.AddComponent<RawImage>();
        var item = row.AddComponent<UI3DModelItem>();
        var binder = row.AddComponent<UI3DModelItemBinder>();
        binder.templateNamePath = nameof(Profile.Name);
        binder.dirtyPath = nameof(Profile.Flag);
        // This binder has no UI3DModelItem beside it, so it must log and create no bindings.
        var lonely = BindingFixture.Widget(panel.Transform, "lonely").AddComponent<UI3DModelItemBinder>();
        host.Step();
        var profile = new Profile { Name = "M3", Flag = false };
        context.Source = profile;
        Assert.Equal("M3", item.TemplateName);
        Assert.False(item.IsDirty);
        profile.Flag = true;
        Assert.True(item.IsDirty);
        Assert.True(log.Contains("Require Text Component"));
        Assert.Empty(lonely.Bindings);
    }

    [Fact]
    public void SwayRepeatsTheCurveTwicePerSecond()
    {
        var obj = new SceneObject("model");
        obj.Transform.LocalPosition = new Vector3(0f, 2f, 3f);
        var sway = obj.AddComponent<UI3DModelFloat>();
        // The offset is the reach to either side: X swings between 2 and -2, while Y and Z keep
        // their starting values.
        sway.xOffset = 2f;
        var xs = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            host.Step();
            xs.Add(obj.Transform.LocalPosition.X);
        }

        // At a quarter of each half-second the curve is at its peak, at three quarters at its trough.
        Assert.Equal(2f, xs[0], 3);
        Assert.Equal(-2f, xs[2], 3);
        Assert.Equal(2f, xs[4], 3);
        Assert.Equal(-2f, xs[6], 3);
        Assert.Equal((2f, 3f), (obj.Transform.LocalPosition.Y, obj.Transform.LocalPosition.Z));
    }

    private static int Loaded(List<UI3DModelItem> rows) => rows.Count(r => r.TargetItem is not null);

    /// <summary>
    /// Call this once before AddRows. It replaces the controller and camera fields, and its rows
    /// are named from M0 upwards.
    /// </summary>
    private List<UI3DModelItem> Rows(int count, bool startRender = true)
    {
        var holder = new SceneObject("Thumbnails");
        var cameraObject = new SceneObject("ThumbCamera");
        camera = cameraObject.AddComponent<Camera>();
        // The camera object starts inactive.
        cameraObject.SetActive(false);
        controller = holder.AddComponent<UI3DController>();
        controller.targetCamera = camera;
        controller.itemParent = new SceneObject("Holder", holder.Transform);
        controller.BasePath = "Tests/Thumbs";
        controller.startRender = startRender;
        return AddRows(count, 0);
    }

    /// <summary>
    /// Makes rows for M{first} up to M{first + count - 1}; the constructor registers only M0 to M9.
    /// </summary>
    private List<UI3DModelItem> AddRows(int count, int first)
    {
        var rows = new List<UI3DModelItem>();
        for (var i = first; i < first + count; i++)
        {
            var name = "M" + i;
            BindingFixture.Build(() =>
            {
                var row = new SceneObject("Row" + name, null, rect: true);
                row.AddComponent<RawImage>();
                var item = row.AddComponent<UI3DModelItem>();
                // The name is set inside the builder, so the row already has it when its first
                // frame runs.
                item.TemplateName = name;
                rows.Add(item);
                return row;
            });
        }

        return rows;
    }
}
