/*
 * Checks the default value converter in both directions under chosen cultures, then a sprite
 * lookup component that registers itself as a converter under a name. The culture cases come from
 * one table and run through a single theory. The sprite test works on the provider's singleton, so
 * its steps depend on each other: the name must be free at the start, is taken when the scene
 * object is built, and falls back to the default converter when its owner is destroyed.
 */
using System.Globalization;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik.Foundation.Languages;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Foundation.DataBinding.Converters;

public sealed class ValueConverterTests
{
    public enum Shade
    {
        Light = 0,
        Dark = 1,
    }

    /// <summary>
    /// Each row holds a value, a target type, the expected result and a culture. The one expected
    /// result serves Convert and ConvertBack alike, so a new row must hold for both. 1.5f becomes
    /// "1.5" under en-US but "1,5" under de-DE, and null stays null even when the target is int.
    /// </summary>
    public static TheoryData<object?, Type, object?, string> Conversions => new()
    {
        { "text", typeof(string), "text", "en-US" },
        { 5, typeof(string), "5", "en-US" },
        { 5, typeof(float), 5f, "en-US" },
        { 1.5f, typeof(string), "1.5", "en-US" },
        { 1.5f, typeof(string), "1,5", "de-DE" },
        { "2,5", typeof(float), 2.5f, "de-DE" },
        { 1, typeof(Shade), Shade.Dark, "en-US" },
        { "Dark", typeof(Shade), Shade.Dark, "en-US" },
        { Shade.Dark, typeof(int), 1, "en-US" },
        { 1, typeof(bool), true, "en-US" },
        { null, typeof(int), null, "en-US" },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void DefaultConverterUsesTheCurrentCulture(object? value, Type target, object? expected, string culture)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        // The culture outlives this method, so the finally block puts it back even when an
        // assertion fails; otherwise later code on the same thread could format numbers the German
        // way.
        try
        {
            var converter = ValueConverterProvider.Instance.DefaultConverter;
            Assert.Equal(expected, converter.Convert(value, target));
            Assert.Equal(expected, converter.ConvertBack(value, target));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void DefaultConverterRefusesWhatCannotBeConverted()
    {
        var converter = ValueConverterProvider.Instance.DefaultConverter;
        // "-" is a string but not a number, so the failure is a FormatException; a missing target
        // type is refused before any conversion can be chosen.
        Assert.Throws<FormatException>(() => converter.Convert("-", typeof(int)));
        Assert.Throws<ArgumentNullException>(() => converter.Convert(1, null!));
    }

    [Fact]
    public void SpriteNameConvertersRegisterByNameOnceAndLeaveWhenDestroyed()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var provider = ValueConverterProvider.Instance;
        Assert.Same(provider.DefaultConverter, provider.GetValueConverter("Icons"));
        Assert.Same(provider.DefaultConverter, provider.GetValueConverter(null));

        var coin = Sprite.Paint("coin", 2, 2, (_, _, _, _) => Color.Yellow);
        var missing = Sprite.Paint("missing", 1, 1, (_, _, _, _) => Color.Red);
        var empty = Sprite.Paint("empty", 1, 1, (_, _, _, _) => Color.Clear);
        var none = Sprite.Paint("none", 1, 1, (_, _, _, _) => Color.Black);
        var first = BindingFixture.Build(() =>
        {
            var obj = new SceneObject("icons");
            var c = obj.AddComponent<SpriteNameConverter>();
            c.ConverterName = "Icons";
            // The table holds only coin, so each fallback can be told apart: "gem" gives missing,
            // an empty string gives empty, and null gives none.
            c.SpriteTable = new SpriteTable([coin]);
            c.MissingSprite = missing;
            c.EmptySprite = empty;
            c.NullSprite = none;
            return obj;
        });
        var converter = provider.GetValueConverter("Icons");
        Assert.IsType<SpriteNameConverter>(converter);
        Assert.Same(coin, converter.Convert("coin", typeof(Sprite)));
        Assert.Same(missing, converter.Convert("gem", typeof(Sprite)));
        Assert.Same(empty, converter.Convert(string.Empty, typeof(Sprite)));
        Assert.Same(none, converter.Convert(null, typeof(Sprite)));
        Assert.Equal("coin", converter.ConvertBack(coin, typeof(string)));

        // The second component asks for a name already in use, which is logged and leaves the
        // first in place. Once the first is destroyed the name resolves to the default, so the
        // second was not waiting to take over.
        var second = BindingFixture.Build(() =>
        {
            var obj = new SceneObject("icons 2");
            obj.AddComponent<SpriteNameConverter>().ConverterName = "Icons";
            return obj;
        });
        Assert.True(log.Contains("Converter is already added, sourceName=Icons"));
        SceneObject.DestroyImmediate(first);
        Assert.Same(provider.DefaultConverter, provider.GetValueConverter("Icons"));
        SceneObject.DestroyImmediate(second);
        Assert.True(log.Contains("Unregistered converter, sourceName=Icons"));
    }
}
