/*
 * Covers binders for interactive widgets: how values are formatted, in what order they are
 * applied, when edits are written back and what unbinding cleans up. Most tests use the generic
 * Build, which puts one widget and one binder on a panel, starts them and returns the context with
 * no source yet. Assigning a Profile to context.Source binds, and assigning null unbinds. Changes
 * made through the widget are then read from the profile, and log messages through LogCapture.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Foundation.DataBinding.Binders;

public sealed class WidgetBinderTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// An empty format shows the plain value and null shows as empty text; otherwise the format is
    /// a .NET composite format, so "{0:D3}" turns 7 into "007".
    /// </summary>
    [Theory]
    [InlineData("", 5, "5")]
    [InlineData("", null, "")]
    [InlineData("{0} gold", 5, "5 gold")]
    [InlineData("{0:D3}", 7, "007")]
    public void TextBinderShowsTheValueThroughItsFormat(string format, int? gold, string expected)
    {
        var (context, text) = Build<TextBinder, Text>(b =>
        {
            b.Path = "Picked";
            b.FormatString = format;
        });
        context.Source = new Profile { Picked = gold };
        Assert.Equal(expected, text.text);
    }

    [Fact]
    public void ButtonBinderGreysOutWithinAFrameAndExecutesOnlyWhenAllowed()
    {
        var (context, button) = Build<ButtonBinder, Button>(b => b.Path = "Command");
        var binder = button.GetComponent<ButtonBinder>()!;
        var events = 0;
        binder.InteractableEvent.AddListener(() => events++);
        var allowed = true;
        var runs = 0;
        var profile = new Profile { Command = new RelayCommand(() => runs++, () => allowed) };
        // No source is set yet, so the click has no command to run and must do nothing.
        button.Click();
        Assert.Equal(0, runs);

        context.Source = profile;
        // The widget covers canvas points 0 to 200 by 0 to 60, so (10, 10) hits it and the click
        // takes the host's input path.
        host.Click(BindingFixture.Screen(10f, 10f));
        Assert.Equal(1, runs);

        // Only a local variable changes and nothing announces it, so the binder has to ask the
        // command again by itself; one step must be enough.
        allowed = false;
        host.Step();
        Assert.False(button.Interactable);
        Assert.Equal(1, events);
        host.Click(BindingFixture.Screen(10f, 10f));
        host.Step(3);
        Assert.Equal(1, runs);
        // The event reports a change of state, not a state: three more frames while still disabled
        // add nothing to the count.
        Assert.Equal(1, events);

        // Allowing the command again makes sure that its own condition is not what stops the last
        // click.
        allowed = true;
        context.Source = null;
        Assert.Null(binder.Command);
        button.Click();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void SliderBinderSetsTheRangeBeforeTheValueAndWritesMovesBack()
    {
        var (context, slider) = Build<SliderBinder, Slider>(b =>
        {
            b.MinValuePath = "Ratio";
            b.MaxValuePath = "Gold";
            b.ValuePath = "Picked";
        });
        using var log = new LogCapture();
        // Moving the slider before a source exists must not log an "Unbound" complaint.
        slider.Value = 0.5f;
        Assert.False(log.Contains("Unbound"));

        // The range becomes 2 to 50 and the value 40. If the value were written before the range,
        // it would meet the slider's earlier limits and could be clamped.
        var profile = new Profile { Ratio = 2f, Gold = 50, Picked = 40f };
        context.Source = profile;
        Assert.Equal(40f, slider.Value);

        slider.Value = 10f;
        Assert.Equal(10f, profile.Picked);
    }

    [Fact]
    public void ToggleDropdownAndScrollBindersWriteTheUsersChangesBack()
    {
        var (context, toggle) = Build<ToggleBinder, Toggle>(b => b.Path = "Flag");
        var profile = new Profile { Flag = true };
        context.Source = profile;
        Assert.True(toggle.IsOn);
        toggle.IsOn = false;
        Assert.False(profile.Flag);

        var (dropContext, dropdown) = Build<DropdownBinder, Dropdown>(b =>
        {
            b.StringOptionsPath = "Picked";
            b.ValuePath = "Gold";
        });
        // Index 2 is valid only once the three options are in the list, so the options must be
        // applied before the value.
        var options = new Profile { Picked = new[] { "a", "b", "c" }, Gold = 2 };
        dropContext.Source = options;
        Assert.Equal(3, dropdown.Options.Count);
        Assert.Equal(2, dropdown.Value);
        dropdown.Value = 0;
        Assert.Equal(0, options.Gold);
    }

    /// <summary>
    /// With ValueChanged the profile follows every accepted character; with EditEnd it keeps its
    /// empty name until the field is deactivated.
    /// </summary>
    [Theory]
    [InlineData(UpdateSourceTrigger.ValueChanged, "ab", "ab")]
    [InlineData(UpdateSourceTrigger.EditEnd, "ab", "")]
    public void InputFieldBinderWritesBackByItsTrigger(UpdateSourceTrigger trigger, string typed, string beforeEnd)
    {
        var (context, field) = Build<InputFieldBinder, InputField>(b =>
        {
            b.TextPath = "Name";
            b.UpdateSourceTrigger = trigger;
            b.ValidateInputPath = "Validator";
        });
        // Returning '\0' rejects a character, so the "x" typed at the end must reach neither the
        // field nor the profile.
        var profile = new Profile { Name = string.Empty, Validator = new Func<string, int, char, char>((_, _, c) => c == 'x' ? '\0' : c) };
        context.Source = profile;
        field.OnTap(null!);
        foreach (var c in typed + "x")
        {
            field.Append(c);
        }

        Assert.Equal(typed, field.Text);
        Assert.Equal(beforeEnd, profile.Name);
        field.DeactivateInputField();
        Assert.Equal(typed, profile.Name);

        // Unbinding takes the validator off the field again.
        context.Source = null;
        Assert.Empty(field.Validators);
    }

    [Fact]
    public void TypingADashIntoANumberFieldIsContained()
    {
        var (context, field) = Build<InputFieldBinder, InputField>(b => b.TextPath = "Gold");
        var profile = new Profile { Gold = 3 };
        context.Source = profile;
        Assert.Equal("3", field.Text);
        using var log = new LogCapture();
        // Neither an empty text nor a lone "-" is an int. The failed write is logged and Gold
        // keeps 3, so typing can go on until "-4" parses.
        field.Text = string.Empty;
        field.Append('-');
        Assert.Equal(3, profile.Gold);
        Assert.True(log.Contains("failed to update Gold"));
        field.Append('4');
        Assert.Equal(-4, profile.Gold);
    }

    /// <summary>
    /// The recorded width is 110 and the offset 10, so the fill covers 100 and the width is 110 -
    /// 100 * value: 0.25 gives 85. Reverting does not alter the resulting width, and the height
    /// stays at 60.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 60f)]
    [InlineData(true, 0.5f, 60f)]
    [InlineData(true, 0.25f, 85f)]
    [InlineData(false, 0f, 110f)]
    public void MaskFillBinderShrinksFromTheRecordedSize(bool revert, float value, float width)
    {
        var (context, rect) = Build<MaskFillBinder, RectTransform>(b =>
        {
            b.FillAmountSourcePath = "Ratio";
            b.Offset = 10f;
            b.Revert = revert;
        }, w: 110f);
        context.Source = new Profile { Ratio = value };
        Assert.Equal(width, rect.Size.X, 3);
        Assert.Equal(60f, rect.Size.Y, 3);
    }

    [Fact]
    public void ComponentGetterRectAndCustomisedBindersReachTheirTargets()
    {
        using var log = new LogCapture();
        // No target component is given, and the complaint comes at start, before any source is
        // set.
        Build<ComponentGetter, RectTransform>(b => b.Path = "Picked");
        Assert.True(log.Contains("target is null"));

        var holder = BindingFixture.Build(() =>
        {
            var (p, _) = BindingFixture.Panel();
            var w = BindingFixture.Widget(p.Transform, "w");
            var image = w.AddComponent<Image>();
            var getter = w.AddComponent<ComponentGetter>();
            // This binder works the other way round: it puts the component into the profile's
            // property, and takes it out again when the source is cleared.
            getter.TargetComponent = image;
            getter.Path = "Picked";
            w.AddComponent<RectTransformBinder>().SizeDeltaPath = "Size";
            w.AddComponent<CustomizedBinder>().Target = image;
            // The target member is named by a string, and "fillAmount" must reach the image's
            // FillAmount.
            w.GetComponent<CustomizedBinder>()!.Configs = [new CustomizedBinder.Config("Ratio", "fillAmount")];
            return p;
        });
        host.Step();
        var ctx = holder.GetComponent<DataContext>()!;
        var profile = new Profile { Ratio = 0.5f };
        ctx.Source = profile;
        var img = holder.GetComponentInChildren<Image>()!;
        Assert.Same(img, profile.Picked);
        Assert.Equal(new Vector2(80f, 40f), img.RectTransform.Size);
        Assert.Equal(0.5f, img.FillAmount);

        ctx.Source = null;
        Assert.Null(profile.Picked);
    }

    [Fact]
    public void BindersWithoutTheirWidgetOrContextSayWhyAndStayInert()
    {
        using var log = new LogCapture();
        var lone = new SceneObject("lone", null, rect: true);
        lone.AddComponent<Text>();
        lone.AddComponent<TextBinder>().Path = "Name";
        var bare = new SceneObject("bare", null, rect: true);
        bare.AddComponent<ImageBinder>().Path = "Name";
        host.Step();
        // Neither object has a context, yet the message may appear just once: the image binder
        // reports its missing Image instead.
        Assert.Single(log.Entries, e => e.Message == "Failed to find DataContext");
        Assert.True(log.Contains("Require Image Component"));
    }

    /// <summary>A panel with one widget of type W and a binder B on it, started.</summary>
    private (DataContext Context, W Widget) Build<B, W>(Action<B> configure, float w = 200f)
        where B : Component, new()
        where W : class
    {
        // Builder and configure run before the components wake, so paths set in configure are in
        // place when the binder starts. A W that is neither Text nor Selectable gets no component
        // added, which suits RectTransform because the widget already has one.
        var panel = BindingFixture.Build(() =>
        {
            var (p, _) = BindingFixture.Panel();
            var obj = BindingFixture.Widget(p.Transform, typeof(W).Name, w: w);
            if (typeof(W) == typeof(Text))
            {
                obj.AddComponent<Text>();
            }
            else if (typeof(Selectable).IsAssignableFrom(typeof(W)))
            {
                obj.AddComponent<Image>();
                obj.AddComponent(typeof(W));
            }

            configure(obj.AddComponent<B>());
            return p;
        });
        host.Step();
        var widget = panel.Transform.GetChild(0);
        // A RectTransform is the child's transform itself and is cast, while other widget types
        // are looked up as components.
        var found = typeof(W) == typeof(RectTransform) ? widget as W : widget.SceneObject.GetComponent<W>();
        return (panel.GetComponent<DataContext>()!, found!);
    }
}
