/*
 * Sets ModelName on a ModelLoaderHelper and checks which model ends up under it, in both its
 * synchronous and asynchronous modes. The constructor registers two templates that count their
 * builds and listens for ModelChangeEvent, so the tests can tell a load, a skipped load and a
 * removal apart. Loader makes a configured helper and steps one frame before handing it over. The
 * last tests drive the helper through ModelLoaderHelperBinder, which forms the model name from a
 * bound property and a folder.
 */
using Engine.Hosting;
using Engine.Rendering;
using Engine.Resources;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.GameEvent;
using Veltro.Zarnik.App.Models;
using Veltro.Zarnik.Foundation.Events;
using Xunit;
using Zarnik.Tests.Foundation.DataBinding;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.App.Models;

/// <summary>The menu model loader: load order, repeated names, missing and unsafe names, materials, its binder.</summary>
public sealed class ModelLoaderHelperTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Holds the object of each ModelChangeEvent in order of arrival; its count is the number of
    /// announced model changes.
    /// </summary>
    private readonly List<SceneObject> events = new();
    /// <summary>
    /// Builds by short template name. A missing key means that the template never ran.
    /// </summary>
    private readonly Dictionary<string, int> builds = new();
    private readonly EventManager bus;

    public ModelLoaderHelperTests()
    {
        foreach (var name in new[] { "A", "B" })
        {
            Resources.RegisterTemplate("Tests/Models/" + name, () =>
            {
                builds[name] = builds.GetValueOrDefault(name) + 1;
                var root = new SceneObject("Model" + name);
                // The model's own material carries the template's name, so a test can tell when it
                // has been put back.
                root.AddComponent<MeshRenderer>().Material = new Material("own" + name, Color.White);
                return root;
            });
        }

        new SceneObject("bus").AddComponent<EventManager>();

        // The bus the loader will find (a live one kept from an earlier test is found first).
        bus = EventManager.Instance!;
        bus.AddListener<ModelChangeEvent>(e => events.Add(e.obj!));
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void AsyncLoadsFinishingOutOfOrderShowTheLatestRequest()
    {
        var loader = Loader(asyncMode: true);
        // A now takes four frames, so B, requested second, arrives first and A's load ends after
        // it.
        Resources.SetLoadFrames("Tests/Models/A", 4);
        loader.ModelName = "Tests/Models/A";
        loader.ModelName = "Tests/Models/B";
        host.Step(6);
        Assert.Equal("ModelB", loader.Model!.Name);
        Assert.Single(events);
        Assert.Single(loader.SceneObject.Transform.Children);
        // The outdated load is dropped before its template runs, so no A model is built and then
        // thrown away.
        Assert.False(builds.ContainsKey("A"));
    }

    [Fact]
    public void AsyncKeepsTheOldModelUntilTheNewOneArrives()
    {
        var loader = Loader(asyncMode: true);
        loader.ModelName = "Tests/Models/A";
        host.Step(2);
        var first = loader.Model;
        // With three frames to load, B is still on its way after one step, and the old model must
        // remain in place until the swap.
        Resources.SetLoadFrames("Tests/Models/B", 3);
        loader.ModelName = "Tests/Models/B";
        host.Step();
        Assert.Same(first, loader.Model);
        host.Step(3);
        Assert.Equal("ModelB", loader.Model!.Name);
        Assert.True(first!.IsDestroyed);
    }

    /// <summary>
    /// Asynchronous mode ignores a name that is already loaded; synchronous mode builds the model
    /// again and raises a second event.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void SameNameTwiceLoadsOnceAsyncAndTwiceSync(bool asyncMode, int expected)
    {
        var loader = Loader(asyncMode);
        loader.ModelName = "Tests/Models/A";
        host.Step(2);
        loader.ModelName = "Tests/Models/A";
        host.Step(2);
        Assert.Equal(expected, builds["A"]);
        Assert.Equal(expected, events.Count);
        // Destroyed children are left out, so a replaced model that is still listed does not
        // count.
        Assert.Single(loader.SceneObject.Transform.Children, c => !c.SceneObject.IsDestroyed);
    }

    [Fact]
    public void SameNameTwiceWhileTheFirstLoadRunsGivesOneLoadAndOneEvent()
    {
        var loader = Loader(asyncMode: true);
        loader.ModelName = "Tests/Models/A";
        // No frame has passed, so this repeats the name of a load in flight, not of a finished
        // one.
        loader.ModelName = "Tests/Models/A";
        host.Step(3);
        Assert.Equal(1, builds["A"]);
        Assert.Single(events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MissingTemplateRemovesTheOldModelWithoutAnEvent(bool asyncMode)
    {
        var loader = Loader(asyncMode);
        loader.ModelName = "Tests/Models/A";
        host.Step(2);
        var old = loader.Model!;
        // The first load raised an event of its own, which would hide whether the failed one
        // raises any.
        events.Clear();
        using var log = new LogCapture();
        loader.ModelName = "Tests/Models/Nobody";
        host.Step(2);
        Assert.Null(loader.Model);
        Assert.True(old.IsDestroyed);
        Assert.Empty(events);
        Assert.True(log.Contains("No model template 'Tests/Models/Nobody'"));
    }

    /// <summary>
    /// The names hold a parent step, a leading slash, backslashes and a trailing line break. Each
    /// resembles a registered name, so the refusal in the log matters as well as the missing model.
    /// </summary>
    [Theory]
    [InlineData("Tests/../Models/A")]
    [InlineData("/Tests/Models/A")]
    [InlineData("Tests\\Models\\A")]
    [InlineData("Tests/Models/A\n")]
    public void UnsafeModelPathsAreRefused(string name)
    {
        foreach (var asyncMode in new[] { true, false })
        {
            var loader = Loader(asyncMode);
            using var log = new LogCapture();
            loader.ModelName = name;
            host.Step(2);
            Assert.Null(loader.Model);
            Assert.True(log.Contains("Refused model name"));
        }
    }

    [Fact]
    public void EmptyNameRemovesTheModelAndCancelsALoadInFlight()
    {
        var loader = Loader(asyncMode: true);
        loader.ModelName = "Tests/Models/A";
        host.Step(2);
        loader.ModelName = "Tests/Models/B";
        // Clearing the name removes model A and must also cancel B; the three steps that follow
        // give B time to appear if it was not cancelled.
        loader.ModelName = string.Empty;
        host.Step(3);
        Assert.Null(loader.Model);
        // The one event is A's load. Neither the removal nor the cancelled load raises another.
        Assert.Single(events);
    }

    [Fact]
    public void MaterialByNameAndBackToTheModelsOwn()
    {
        var gold = new Material("Gold", Color.Yellow);
        var loader = Loader(asyncMode: false, enableMaterial: true, gold);
        loader.ModelName = "Tests/Models/A";
        var renderer = loader.Model!.GetComponent<MeshRenderer>()!;
        loader.MaterialName = "Gold";
        Assert.Same(gold, renderer.Material);
        // A name not in the list brings back the model's own material; it does not leave Gold in
        // place.
        loader.MaterialName = "Missing";
        Assert.Equal("ownA", renderer.Material.Name);
    }

    [Fact]
    public void BinderPutsTheBoundNameUnderItsFolderAndRefusesSeparators()
    {
        var (panel, _) = BindingFixture.Panel();
        var holder = new SceneObject("holder", panel.Transform);
        var loader = holder.AddComponent<ModelLoaderHelper>();
        var binder = holder.AddComponent<ModelLoaderHelperBinder>();
        binder.path = nameof(Profile.Name);
        binder.assetRootPath = "Tests/Models";
        host.Step();
        var profile = new Profile { Name = "B" };
        panel.GetComponent<DataContext>()!.Source = profile;
        // No frame is stepped after the source is set: the binding passes "Tests/Models/B" on and
        // the synchronous helper has the model at once.
        Assert.Equal("ModelB", loader.Model!.Name);
        using var log = new LogCapture();
        // The bound value may not contain separators, even where the joined path would lead back
        // to a registered folder. The old model is removed and the log quotes the value as it was
        // bound.
        profile.Name = "../Models/A";
        Assert.Null(loader.Model);
        Assert.True(log.Contains("Refused model name '../Models/A'"));
    }

    [Fact]
    public void BinderWithoutLoaderLogsAndBindsNothing()
    {
        using var log = new LogCapture();
        var (panel, _) = BindingFixture.Panel();
        var binder = new SceneObject("holder", panel.Transform).AddComponent<ModelLoaderHelperBinder>();
        binder.path = "Name";
        host.Step();
        Assert.True(log.Contains("Require ModelLoaderHelper Component"));
        Assert.Empty(binder.Bindings);
    }

    /// <summary>
    /// Build must run its callback before it returns, since loader is null until then. The settings
    /// are made inside the callback so that they are in place before the first frame.
    /// </summary>
    private ModelLoaderHelper Loader(bool asyncMode, bool enableMaterial = false, params Material[] materials)
    {
        ModelLoaderHelper loader = null!;
        BindingFixture.Build(() =>
        {
            var holder = new SceneObject("holder");
            loader = holder.AddComponent<ModelLoaderHelper>();
            loader.asyncMode = asyncMode;
            loader.enableMaterial = enableMaterial;
            loader.materials = materials.ToList();
            return holder;
        });
        host.Step();
        return loader;
    }
}
