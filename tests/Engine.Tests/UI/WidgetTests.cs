/*
 * Runs input fields, toggles, a dropdown and a panel transition through the input a user would
 * give, on a headless host. A field is clicked first to focus it, and then takes typed text and
 * keys in the next frame. Keys are pressed and released with SetKey, with a step between, as a
 * key's state is read when a frame runs. The transition test needs no input: it sets the
 * animator's Open flag and lets frames pass.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class WidgetTests
{
    [Theory]
    [InlineData(CharacterValidation.Integer, "-12a3-", "-123")]
    [InlineData(CharacterValidation.Decimal, "1.2.3", "1.23")]
    [InlineData(CharacterValidation.Alphanumeric, "a b!c1", "abc1")]
    [InlineData(CharacterValidation.None, "a\nb", "ab")]
    public void InputFieldFiltersTypedAndAssignedText(CharacterValidation validation, string typed, string expected)
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var obj = UiFixture.Box(canvas.Transform, "field", 0f, 0f, 300f, 60f);
        obj.AddComponent<Image>();
        var field = obj.AddComponent<InputField>();
        field.CharacterValidation = validation;
        host.Step();
        // Typed text goes to the focused field, so without this click nothing would arrive.
        host.Click(UiFixture.Screen(10f, 10f));
        Assert.True(field.IsFocused);
        host.Input.Type(typed);
        host.Step();
        // Characters are judged one by one against the text so far: "-12a3-" loses the letter and
        // the second minus, "1.2.3" its second point. Even without validation the field drops the
        // line break.
        Assert.Equal(expected, field.Text);

        field.Text = typed;
        // Assigning goes through the same filter as typing, and replaces the text where typing
        // adds to it.
        Assert.Equal(expected, field.Text);
    }

    // A character outside the basic plane is two UTF-16 units: typing, the limit and Backspace take both or none.
    [Theory]
    [InlineData(CharacterValidation.None, 0, "游\U00020000客", "游\U00020000客", "游\U00020000", "游")]
    [InlineData(CharacterValidation.Name, 0, "a\U00020000", "a\U00020000", "a", "")]
    [InlineData(CharacterValidation.None, 2, "a\U00020000", "a", "", "")]
    [InlineData(CharacterValidation.None, 3, "a\U0001F600b", "a\U0001F600", "a", "")]
    public void InputFieldKeepsSurrogatePairsWhole(CharacterValidation validation, int limit, string typed, string expected, string afterOne, string afterTwo)
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var obj = UiFixture.Box(canvas.Transform, "field", 0f, 0f, 300f, 60f);
        obj.AddComponent<Image>();
        var field = obj.AddComponent<InputField>();
        field.CharacterValidation = validation;
        // The limit counts UTF-16 units, and 0 means none. With 2, "a" leaves one unit, too few
        // for the pair, so the whole pair is dropped; with 3 the pair fits and the "b" after it
        // doesn't.
        field.CharacterLimit = limit;
        host.Step();
        host.Click(UiFixture.Screen(10f, 10f));
        host.Input.Type(typed);
        host.Step();
        Assert.Equal(expected, field.Text);

        foreach (var after in new[] { afterOne, afterTwo })
        {
            // The key is let go, with a frame of its own, before the next round, so each round is
            // a new press. Where the text is already empty, Backspace leaves it so.
            host.Input.SetKey(Key.Backspace, true);
            host.Step();
            host.Input.SetKey(Key.Backspace, false);
            host.Step();
            Assert.Equal(after, field.Text);
        }

        field.Text = typed;
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void InputFieldRunsItsValidatorsKeepsTheLimitAndEndsEditing()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var obj = UiFixture.Box(canvas.Transform, "field", 0f, 0f, 300f, 60f);
        obj.AddComponent<Image>();
        var field = obj.AddComponent<InputField>();
        field.CharacterLimit = 4;
        // The validator returns the character to insert, so it can replace one as well as judge
        // it; here it turns each into its capital.
        field.AddValidator((_, _, c) => char.ToUpperInvariant(c));
        var changes = new List<string>();
        var ends = new List<string>();
        field.ValueChanged += changes.Add;
        field.EditEnded += ends.Add;
        host.Step();
        host.Click(UiFixture.Screen(10f, 10f));
        host.Input.Type("abcdef");
        host.Step();
        Assert.Equal("ABCD", field.Text);
        // The event comes once for each character taken, with the text so far. "e" and "f" are
        // over the limit and raise none.
        Assert.Equal(["A", "AB", "ABC", "ABCD"], changes);

        host.Input.SetKey(Key.Backspace, true);
        host.Step();
        host.Input.SetKey(Key.Backspace, false);
        // Backspace goes up and Enter goes down in the same frame; the deletion was done in the
        // frame before, so editing ends with "ABC".
        host.Input.SetKey(Key.Enter, true);
        host.Step();
        host.Input.SetKey(Key.Enter, false);
        // Enter reports the final text once and takes the focus away.
        Assert.Equal(["ABC"], ends);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void ToggleGroupKeepsOneOnAndDropdownChoosesFromItsList()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var group = canvas.SceneObject.AddComponent<ToggleGroup>();
        var a = UiFixture.Box(canvas.Transform, "a", 0f, 0f, 100f, 100f);
        a.AddComponent<Image>();
        var ta = a.AddComponent<Toggle>();
        var b = UiFixture.Box(canvas.Transform, "b", 200f, 0f, 100f, 100f);
        b.AddComponent<Image>();
        var tb = b.AddComponent<Toggle>();
        ta.Group = group;
        tb.Group = group;
        ta.IsOn = true;
        host.Step();
        host.Click(UiFixture.Screen(50f, 50f));
        // Clicking the toggle that is on leaves it on, as the group would otherwise have none.
        Assert.True(ta.IsOn);
        host.Click(UiFixture.Screen(250f, 50f));
        // Turning on the second toggle turns the first off without a click on it.
        Assert.False(ta.IsOn);
        Assert.True(tb.IsOn);

        var d = UiFixture.Box(canvas.Transform, "dropdown", 0f, 600f, 300f, 60f);
        d.AddComponent<Image>();
        var caption = UiFixture.Box(d.Transform, "caption", 0f, 0f, 300f, 60f).AddComponent<Text>();
        // The caption covers the whole dropdown; taking pointer hits itself, it would stand
        // between the click and the widget.
        caption.RaycastTarget = false;
        var dropdown = d.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        dropdown.AddOptions(["Low", "Mid", "High"]);
        var chosen = new List<int>();
        dropdown.ValueChanged += chosen.Add;
        host.Step();
        // The first option is chosen from the start and shown without a ValueChanged: the list
        // below holds the later choice alone.
        Assert.Equal("Low", caption.text);
        // The dropdown spans y from 600 to 660, so 630 is its middle.
        host.Click(UiFixture.Screen(100f, 630f));
        Assert.True(dropdown.IsExpanded);
        // Rows hang below the widget, 60 units each: the third row spans 420 to 480.
        host.Click(UiFixture.Screen(100f, 450f));
        Assert.False(dropdown.IsExpanded);
        // The options count from 0, so the third row, "High", is reported as 2.
        Assert.Equal([2], chosen);
        Assert.Equal("High", caption.text);
    }

    [Fact]
    public void PanelTransitionFadesWithTheOpenAndClosedStates()
    {
        using var host = new HeadlessHost(frameDelta: 0.05f);
        var canvas = UiFixture.Canvas();
        var panel = UiFixture.Box(canvas.Transform, "panel", 0f, 0f, 300f, 300f);
        panel.AddComponent<Image>();
        var group = panel.AddComponent<CanvasGroup>();
        var animator = panel.AddComponent<Engine.Animation.Animator>();
        animator.AddOpenCloseStates(duration: 0.2f);
        panel.AddComponent<PanelTransition>();
        // Ten frames of 0.05 s outlast the 0.2 s transition, so the closed state has settled:
        // invisible and letting the pointer through.
        host.Step(10);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);

        animator.SetBool("Open", true);
        host.Step(10);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.BlocksRaycasts);
        // The scale must end at exactly 1, or an open panel would stay slightly off its size.
        Assert.Equal(1f, panel.Transform.LocalScale.X);

        animator.SetBool("Open", false);
        // Two frames stop inside the 0.2 s fade. The panel is still partly visible, but must
        // already let the pointer through, so that a closing panel takes no clicks.
        host.Step(2);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        Assert.False(group.BlocksRaycasts);
    }
}
