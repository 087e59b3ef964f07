/*
 * Checks the binders that turn one bound value into visible objects, colours or property values,
 * along with the bit array type. A typical test passes Build a callback that creates child objects
 * and configures a selector on the panel. Build steps the host and returns the panel's data
 * context, and setting its Source then drives the selector. The selector theories compare the
 * names of the active objects with an expected list.
 */
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Foundation.DataBinding.Selectors;

public sealed class SelectorTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("A", "x,y")]
    [InlineData("B", "y,z")]
    [InlineData("C", "")]
    [InlineData(null, "")]
    public void StringSelectorShowsTheFirstMatchingConfigsTargets(string? value, string shown)
    {
        // The callback given to Build fills this captured variable, so it starts empty and is only
        // useful after Build returns.
        SceneObject[] objs = [];
        var context = Build(p =>
        {
            objs = Objects(p, "x", "y", "z");
            var s = p.SceneObject.AddComponent<StringSelector>();
            s.Path = "Name";
            s.Configs =
            [
                new StringSelector.Config("A", objs[0], objs[1]),
                new StringSelector.Config("B", objs[1], objs[2]),
                new StringSelector.Config("B", objs[0]),
            ];
        });
        context.Source = new Profile { Name = value };
        Assert.Equal(shown, Active(objs));
    }

    [Theory]
    [InlineData(IntSelector.TestFunction.GreaterEqual, 2, "b")]
    [InlineData(IntSelector.TestFunction.GreaterEqual, 0, "a,b")]
    [InlineData(IntSelector.TestFunction.Less, 2, "a")]
    [InlineData(IntSelector.TestFunction.Equal, 3, "b")]
    [InlineData(IntSelector.TestFunction.Never, 3, "")]
    [InlineData(IntSelector.TestFunction.Always, 3, "a,b")]
    public void IntSelectorAddsUpTheTargetsOfEveryConfigThatHolds(IntSelector.TestFunction test, int value, string shown)
    {
        SceneObject[] objs = [];
        var context = Build(p =>
        {
            objs = Objects(p, "a", "b");
            var s = p.SceneObject.AddComponent<IntSelector>();
            s.Path = "Gold";
            s.Function = test;
            // The config's number is the left operand and the bound value the right. With
            // GreaterEqual and value 2, 1 >= 2 fails and 3 >= 2 holds, so only b shows; with value
            // 0 both hold and both targets show.
            s.Configs = [new IntSelector.Config(1, objs[0]), new IntSelector.Config(3, objs[1])];
        });
        context.Source = new Profile { Gold = value };
        Assert.Equal(shown, Active(objs));
    }

    [Theory]
    [InlineData(false, true, "t,both")]
    [InlineData(false, false, "i,both")]
    [InlineData(true, true, "i,both")]
    public void BoolSelectorSwapsItsListsWithInverse(bool inverse, bool flag, string shown)
    {
        SceneObject[] objs = [];
        var context = Build(p =>
        {
            objs = Objects(p, "t", "i", "both");
            var s = p.SceneObject.AddComponent<BoolSelector>();
            s.Path = "Flag";
            s.Inverse = inverse;
            // The third object sits in both lists and has to stay active whichever one is chosen,
            // so hiding one list must not undo the other. The main list applies when the flag and
            // Inverse differ; with both true, the inverse list shows.
            s.Targets = [objs[0], objs[2]];
            s.InverseTargets = [objs[1], objs[2]];
        });
        context.Source = new Profile { Flag = flag };
        Assert.Equal(shown, Active(objs));
    }

    [Fact]
    public void FortyTargetsUseTwoWordsAndBehaveTheSame()
    {
        // Forty bits do not fit in one 32-bit word. Indices 35 and 3 share the same offset modulo
        // 32, so they exercise both words, while 34 has to stay clear beside its neighbour.
        var bits = new BitArraySlim(40);
        Assert.True(bits.UseDataArray);
        bits[35] = true;
        bits[3] = true;
        Assert.True(bits[35] && bits[3] && !bits[34]);
        bits.SetAll(false);
        Assert.False(bits[35]);
        // Valid indices run from 0 to 39, so 40 is the first one out of range. A length of zero is
        // refused on construction.
        Assert.Throws<ArgumentException>(() => bits[40]);
        Assert.Throws<ArgumentException>(() => new BitArraySlim(0));

        SceneObject[] objs = [];
        var context = Build(p =>
        {
            objs = Objects(p, Enumerable.Range(0, 40).Select(i => $"o{i}").ToArray());
            var s = p.SceneObject.AddComponent<IntSelector>();
            s.Path = "Gold";
            // The configs split the objects into 0 to 19 and 20 to 39, so the targets of the
            // second lie across the 32-bit boundary. No Function is set, so the default comparison
            // decides, and value 6 shows just the second half.
            s.Configs = [new IntSelector.Config(5, objs[..20]), new IntSelector.Config(6, objs[20..])];
        });
        context.Source = new Profile { Gold = 6 };
        Assert.Equal(20, objs.Count(o => o.ActiveSelf));
        Assert.True(objs[39].ActiveSelf && !objs[0].ActiveSelf);
    }

    [Fact]
    public void SettersApplyTheMatchingColourOrStyleAndReportBadEntries()
    {
        using var log = new LogCapture();
        Image? image = null;
        var context = Build(p =>
        {
            var w = BindingFixture.Widget(p, "w");
            image = w.AddComponent<Image>();
            var colors = w.AddComponent<ColorSetter>();
            colors.Path = "Name";
            colors.DefaultColor = Color.Gray;
            colors.Configs = [new ColorSetter.Config("red", Color.Red)];
            var styles = w.AddComponent<CustomizedSetter>();
            styles.Path = "Name";
            styles.Target = image;
            styles.Configs =
            [
                new CustomizedSetter.Config("red", new CustomizedSetter.Style
                {
                    Setters =
                    [
                        new CustomizedSetter.StyleSetter("bogus", UnionObject.Of(1)),
                        new CustomizedSetter.StyleSetter("fillAmount", UnionObject.Of(0.5f)),
                        new CustomizedSetter.StyleSetter("raycastTarget", new UnionObject()),
                    ],
                }),
            ];
        });
        var profile = new Profile { Name = "red" };
        context.Source = profile;
        Assert.Equal(Color.Red, image!.Color);
        Assert.Equal(0.5f, image.FillAmount);
        Assert.True(log.Contains("Invalid propery bogus, targetType=Image"));
        Assert.True(log.Contains("Invalid value type None, targetType=Image"));
        // No colour config matches "blue", so the default colour replaces the red; the change
        // arrives through the profile's own notification, without setting Source again.
        profile.Name = "blue";
        Assert.Equal(Color.Gray, image.Color);
    }

    /// <summary>
    /// A selector with nothing to switch logs this and adds no binding to the context, so no source
    /// is needed to see the effect.
    /// </summary>
    [Fact]
    public void SelectorWithoutTargetsStaysInert()
    {
        using var log = new LogCapture();
        var context = Build(p => p.SceneObject.AddComponent<StringSelector>().Path = "Name");
        Assert.True(log.Contains("has no targets"));
        Assert.Empty(context.BindingList);
    }

    /// <summary>
    /// Creates the objects as children of the panel, in the order of the names; the tests rely on
    /// that order when they index the array.
    /// </summary>
    private static SceneObject[] Objects(Transform parent, params string[] names) =>
        names.Select(n => new SceneObject(n, parent, rect: true)).ToArray();

    /// <summary>
    /// Reads each object's own active flag, not the state inherited from its parents. Names come
    /// out in array order, so expected strings must follow creation order; none active gives an
    /// empty string.
    /// </summary>
    private static string Active(SceneObject[] objs) => string.Join(",", objs.Where(o => o.ActiveSelf).Select(o => o.Name));

    /// <summary>
    /// The selectors are configured inside the fixture's build callback, and one step runs before
    /// the context is returned. The context comes back without a Source, so each test decides when
    /// the first value arrives.
    /// </summary>
    private DataContext Build(Action<Transform> fill)
    {
        var panel = BindingFixture.Build(() =>
        {
            var (p, _) = BindingFixture.Panel();
            fill(p.Transform);
            return p;
        });
        host.Step();
        return panel.GetComponent<DataContext>()!;
    }
}
