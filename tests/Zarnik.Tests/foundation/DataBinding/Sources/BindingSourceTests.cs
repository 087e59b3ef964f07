/*
 * Checks change notification from bindable objects and components, the event list beneath it, and
 * the relay command. The small Row and PanelModel classes expose properties that write through
 * SetProperty, and the tests record what their PropertyChanged handlers hear. Several tests drive
 * BindingEvent directly to pin down what happens when handlers are added or removed while a pass
 * over them is running.
 */
using Veltro.DataBinding;
using Xunit;

namespace Zarnik.Tests.Foundation.DataBinding.Sources;

public sealed class BindingSourceTests
{
    [Fact]
    public void SetPropertyWritesFirstAndAnnouncesOnlyRealChanges()
    {
        var row = new Row();
        var seen = new List<(string? Name, int Value)>();
        // The handler reads Level back from the sender at the moment it is called, so the recorded
        // 4 proves that the field was written before the notification went out.
        row.PropertyChanged += (sender, name) => seen.Add((name, ((Row)sender).Level));

        // Zero is already the field's default, so this assignment changes nothing and must stay
        // silent.
        row.Level = 0;
        Assert.Empty(seen);

        row.Level = 4;
        row.Level = 4;
        Assert.Equal([("Level", 4)], seen);
    }

    [Fact]
    public void EqualReferenceValueKeepsTheStoredObject()
    {
        // Building the strings at run time gives two separate objects with equal text. SetProperty
        // compares by value, so the second is dropped and the first stays stored.
        var row = new Row { Label = new string('a', 3) };
        var stored = row.Label;
        var calls = 0;
        row.PropertyChanged += (_, _) => calls++;

        row.Label = new string('a', 3);

        Assert.Same(stored, row.Label);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void NotifyAllPassesNullName()
    {
        var row = new Row();
        // Starts as a non-null marker, so that a null name can be told from a handler that was not
        // called at all.
        string? seen = "unset";
        row.PropertyChanged += (_, name) => seen = name;

        row.RefreshAll();

        Assert.Null(seen);
    }

    [Fact]
    public void HandlerSubscribedTwiceRunsTwiceAndOneRemoveDropsOne()
    {
        var row = new Row();
        var calls = 0;
        PropertyChangedHandler handler = (_, _) => calls++;
        row.PropertyChanged += handler;
        row.PropertyChanged += handler;

        row.Level = 1;
        Assert.Equal(2, calls);

        // Removing takes away one of the two entries, so the next change adds one call to the two
        // already counted: 2 + 1 = 3.
        row.PropertyChanged -= handler;
        row.Level = 2;
        Assert.Equal(3, calls);
    }

    [Fact]
    public void HandlerAddedDuringAPassRunsInThatPass()
    {
        var row = new Row();
        var order = new List<string>();
        PropertyChangedHandler late = (_, _) => order.Add("late");
        row.PropertyChanged += (_, _) =>
        {
            order.Add("first");
            // The guard adds the late handler only on the first call. A single change to Level
            // then logs "first" and "late", so a pass also covers entries appended while it runs.
            if (order.Count == 1)
            {
                row.PropertyChanged += late;
            }
        };

        row.Level = 1;

        Assert.Equal(["first", "late"], order);
    }

    [Theory]
    [InlineData("self", new[] { "first", "second", "third" })]
    [InlineData("earlier", new[] { "first", "second", "third" })]
    [InlineData("later", new[] { "first", "second" })]
    public void HandlerRemovedDuringAPassNeverMakesThePassSkipAnother(string removed, string[] expected)
    {
        var events = new BindingEvent();
        var order = new List<string>();
        PropertyChangedHandler zero = (_, _) => order.Add("zero");
        PropertyChangedHandler third = (_, _) => order.Add("third");
        // Declared before it is assigned so that the lambda can refer to itself when it removes
        // its own entry.
        PropertyChangedHandler? first = null;
        first = (_, _) =>
        {
            order.Add("first");
            // Runs at index 1 of zero, first, second, third. Removing zero or first moves second
            // from index 2 to 1, so a pass that simply went on to index 2 would miss it. Removing
            // third takes effect before its turn, so it does not run.
            events.Remove(removed switch { "self" => first, "earlier" => zero, _ => third });
        };
        events.Add(zero);
        events.Add(first);
        events.Add((_, _) => order.Add("second"));
        events.Add(third);

        events.Invoke(this, "x");

        // Once "zero" has run: removing a handler that already ran, or the running one, must not skip "second".
        Assert.Equal(["zero", .. expected], order);
    }

    [Fact]
    public void AHandlerRemovedInANestedPassKeepsTheOuterPassInStep()
    {
        var events = new BindingEvent();
        var order = new List<string>();
        PropertyChangedHandler? once = null;
        once = (_, name) =>
        {
            order.Add($"once:{name}");
            events.Remove(once);
            if (name == "outer")
            {
                // The handler has already removed itself, so the inner pass reaches only the other
                // one. The outer pass must notice that its list shrank during the nested call, or
                // it would end without logging "after:outer".
                events.Invoke(this, "inner");
            }
        };
        events.Add(once);
        events.Add((_, name) => order.Add($"after:{name}"));

        events.Invoke(this, "outer");

        Assert.Equal(["once:outer", "after:inner", "after:outer"], order);
    }

    [Fact]
    public void NullHandlersAreIgnored()
    {
        var events = new BindingEvent();
        // Neither call throws, and a null handler is not stored as an empty entry.
        events.Add(null);
        events.Remove(null);
        Assert.Equal(0, events.Count);
    }

    [Fact]
    public void ComponentSourceNotifiesLikeObjectSource()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var vm = new Engine.Runtime.SceneObject("vm").AddComponent<PanelModel>();
        var seen = new List<string?>();
        vm.PropertyChanged += (_, name) => seen.Add(name);

        vm.Offset = new System.Numerics.Vector2(1, 2);
        // The second vector equals the first by value, so only one notification is expected. The
        // component reports changes without the host being stepped.
        vm.Offset = new System.Numerics.Vector2(1, 2);

        Assert.Equal(["Offset"], seen);
    }

    [Fact]
    public void RelayCommandWithoutTestCanAlwaysExecuteAndExecuteIgnoresTheTest()
    {
        var runs = 0;
        var always = new RelayCommand(() => runs++);
        var never = new RelayCommand(() => runs++, () => false);

        Assert.True(always.CanExecute());
        Assert.False(never.CanExecute());
        // Execute does not consult the test, so the command runs although CanExecute is false;
        // callers that care have to ask first.
        never.Execute();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void RelayCommandRequiresAnAction()
    {
        var error = Assert.Throws<ArgumentNullException>(() => new RelayCommand(null!));
        Assert.Equal("execute", error.ParamName);
    }

    private sealed class Row : BindableObject
    {
        private int level;
        private string? label;

        public int Level
        {
            get => level;
            set => SetProperty(ref level, value);
        }

        public string? Label
        {
            get => label;
            set => SetProperty(ref label, value);
        }

        /// <summary>
        /// Makes the inherited notification callable from the test.
        /// </summary>
        public void RefreshAll() => NotifyAllPropertiesChanged();
    }

    private sealed class PanelModel : BindableComponent
    {
        private System.Numerics.Vector2 offset;

        public System.Numerics.Vector2 Offset
        {
            get => offset;
            set => SetProperty(ref offset, value);
        }
    }
}
