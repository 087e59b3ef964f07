/*
 * Checks how the binding manager joins data contexts with sources registered under the same name,
 * in whatever order they arrive. The manager is a singleton that outlives a test, so it is cleared
 * both before and after each one, while the headless host lives only as long as the test instance.
 * Three of the tests call the manager directly with panels from the fixture. The last lets scene
 * components do the registering and steps the host so that their start and destroy hooks can run.
 */
using Engine.Hosting;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Foundation.DataBinding.Registry;

public sealed class BindingManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public BindingManagerTests() => BindingManager.Instance.Clear();

    public void Dispose()
    {
        BindingManager.Instance.Clear();
        host.Dispose();
    }

    /// <summary>
    /// The rows are the six possible orders of three steps, so each step gets to be the last one
    /// twice.
    /// </summary>
    [Theory]
    [InlineData("context", "binding", "source")]
    [InlineData("context", "source", "binding")]
    [InlineData("binding", "context", "source")]
    [InlineData("binding", "source", "context")]
    [InlineData("source", "context", "binding")]
    [InlineData("source", "binding", "context")]
    public void WhicheverArrivesLastStartsTheBinding(string first, string second, string third)
    {
        var (_, context) = BindingFixture.Panel();
        var target = new Profile { Name = null };
        var binding = new Binding("Name", target, "Name");
        var source = new Profile { Name = "Shop" };
        foreach (var step in new[] { first, second, third })
        {
            switch (step)
            {
                case "context":
                    BindingManager.Instance.AddDataContext(context, "ShopViewModel");
                    break;
                case "binding":
                    context.AddBinding(binding);
                    break;
                default:
                    BindingManager.Instance.AddSource(source, "ShopViewModel");
                    break;
            }

            // Checked after each step: for context, binding, source the name stays null twice and
            // becomes "Shop" on the third, which shows that two of the three parts are not enough
            // to copy anything.
            Assert.Equal(step == third ? "Shop" : null, target.Name);
        }

        Assert.True(binding.IsBound);
    }

    [Fact]
    public void RemovedSourceUnbindsAndTheNextOfTheSameNameBindsTheSamePanels()
    {
        var (_, context) = BindingFixture.Panel();
        var target = new Profile();
        context.AddBinding(new Binding("Gold", target, "Gold"));
        BindingManager.Instance.AddDataContext(context, "PlayerInfo");
        var first = new Profile { Gold = 1 };
        BindingManager.Instance.AddSource(first, "PlayerInfo");
        Assert.Equal(1, target.Gold);

        using var log = new LogCapture();
        // A name already taken is refused with a log entry, not an exception, so the target keeps
        // the 1 from the first source and never sees the 2.
        BindingManager.Instance.AddSource(new Profile { Gold = 2 }, "PlayerInfo");
        Assert.True(log.Contains("Source PlayerInfo is already added."));
        Assert.Equal(1, target.Gold);

        // Removal stops the binding but does not reset the target, so Gold remains 1. The context
        // stays registered under its name, which is why the next source reaches it without another
        // AddDataContext call.
        BindingManager.Instance.RemoveSource(first);
        Assert.False(context.IsBound);
        Assert.Equal(1, target.Gold);

        BindingManager.Instance.AddSource(new Profile { Gold = 3 }, "PlayerInfo");
        Assert.Equal(3, target.Gold);
        Assert.Same(context, Assert.Single(BindingManager.Instance.GetDataContexts("PlayerInfo")));

        // A context holds one name at a time. A second registration, and later a second removal,
        // are only logged, so callers need not guard against either.
        BindingManager.Instance.AddDataContext(context, "Other");
        Assert.True(log.Contains("is already registered."));
        BindingManager.Instance.RemoveDataContext(context);
        Assert.False(context.IsBound);
        BindingManager.Instance.RemoveDataContext(context);
        Assert.True(log.Contains("is unregistered."));
    }

    [Fact]
    public void ABrokenPanelNeitherEscapesAddSourceNorKeepsOtherPanelsUnbound()
    {
        using var log = new LogCapture();
        var (_, broken) = BindingFixture.Panel();
        var (_, healthy) = BindingFixture.Panel();
        var target = new Profile();
        // The failing path comes first on its panel, so "Zed" proves that the bindings after it
        // still run. Both panels write to the same target, and since the broken one cannot supply
        // Gold, the 7 has to come from the healthy panel; that number is not set here but comes
        // with the Profile.
        broken.AddBinding(new Binding("Missing.Gold", target, "Gold"));
        broken.AddBinding(new Binding("Name", target, "Name"));
        healthy.AddBinding(new Binding("Wallet.Diamonds", target, "Gold"));
        BindingManager.Instance.AddDataContext(broken, "Shop");
        BindingManager.Instance.AddDataContext(healthy, "Shop");

        BindingManager.Instance.AddSource(new Profile { Name = "Zed" }, "Shop");
        Assert.Equal("Zed", target.Name);
        Assert.Equal(7, target.Gold);
        Assert.True(log.Contains("failed to bind"));
    }

    [Fact]
    public void PanelsInAScenePickUpTheirViewModelByNameInAnyOrder()
    {
        BindingFixture.Build(() =>
        {
            // The panel names the source it needs before any view model exists, so the first step
            // has nothing to bind and the label stays empty.
            var (panel, _) = BindingFixture.Panel(requiredSource: nameof(ShopViewModel));
            var label = BindingFixture.Widget(panel.Transform, "label");
            label.AddComponent<Text>();
            label.AddComponent<TextBinder>().Path = nameof(ShopViewModel.Title);
            return panel;
        });
        host.Step();
        var label = SceneObject.FindFirst<Text>()!;
        Assert.Equal(string.Empty, label.text);

        // The view model registers itself in OnStart, so a step is needed before the label shows
        // "Shop". Once bound, a change of Title reaches the label at once, without a step.
        var vm = new SceneObject("vm").AddComponent<ShopViewModel>();
        host.Step();
        Assert.Equal("Shop", label.text);
        vm.Title = "Sale";
        Assert.Equal("Sale", label.text);

        // Destroy is followed by a step so that OnDestroyed can free the name. The replacement
        // sets its Title before it has started, so the label gets "Again" from the initial bind.
        SceneObject.Destroy(vm.SceneObject);
        host.Step();
        Assert.Null(BindingManager.Instance.GetSource(nameof(ShopViewModel)));
        new SceneObject("vm2").AddComponent<ShopViewModel>().Title = "Again";
        host.Step();
        Assert.Equal("Again", label.text);
    }

    /// <summary>
    /// Registers under its own class name and gives the name up when destroyed. The two hooks must
    /// stay paired, or a successor of the same name would be refused.
    /// </summary>
    private sealed class ShopViewModel : BindableComponent
    {
        private string title = "Shop";

        public string Title { get => title; set => SetProperty(ref title, value); }

        protected override void OnStart() => BindUtility.AddSource(this, nameof(ShopViewModel));

        protected override void OnDestroyed() => BindUtility.RemoveSource(this);
    }
}
