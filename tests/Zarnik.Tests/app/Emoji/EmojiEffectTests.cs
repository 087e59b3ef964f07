/*
 * Checks how EmojiEffect lays Image children over the sprite placeholders in a Text. Build makes a
 * canvas with a label, the effect and a table of two painted sprites; P writes placeholder markup,
 * Active lists the pictures on show, and Shift measures how far the first picture sits from its
 * tag position. Changes to text, font or colour reach the pictures when the host steps, so a test
 * changes something, steps and then reads.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik.App.Emoji;
using Veltro.Zarnik.Foundation.Languages;
using Xunit;
using Zarnik.Tests.Foundation.DataBinding;
using Zarnik.Tests.TestSupport;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

namespace Zarnik.Tests.App.Emoji;

/// <summary>Pictures inside texts: one per placeholder, pooled per sprite, offsets scaled with the font, colours.</summary>
public sealed class EmojiEffectTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own host
    /// and sprites.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly Sprite coin = Sprite.Paint("coin", 4, 4, (_, _, _, _) => Color.Yellow);
    private readonly Sprite gem = Sprite.Paint("gem", 4, 4, (_, _, _, _) => Color.Blue);

    public void Dispose() => host.Dispose();

    [Fact]
    public void TwoTagsOfOneSpriteUseTwoPicturesAndDroppingOneReturnsItToThePool()
    {
        var (text, effect) = Build("a" + P("coin") + "b" + P("coin"));
        host.Step();
        Assert.Equal(2, Active(effect).Count);
        Assert.Equal(2, effect.Tags.Count);
        Assert.NotSame(effect.Tags[0].image, effect.Tags[1].image);

        text.text = "a" + P("coin");
        host.Step();
        Assert.Single(Active(effect));
        // Of the two coin pictures one is still shown, which leaves exactly one waiting in the
        // pool kept for that sprite.
        Assert.Equal(1, effect.PooledCount(coin));

        // Growing again takes the pooled picture rather than making a third.
        text.text = P("coin") + P("coin");
        host.Step();
        Assert.Equal(2, Active(effect).Count);
        Assert.Equal(2, effect.Transform.Children.Count);
    }

    [Fact]
    public void MissingSpriteIsLoggedWhileTheOthersStillShow()
    {
        using var log = new LogCapture();
        // The unknown name stands between two known ones, so the check also shows that a failed
        // lookup does not stop the tags after it.
        var (_, effect) = Build(P("coin") + P("nothing") + P("gem"));
        host.Step();
        Assert.True(log.Contains("Invalid sprite name nothing"));
        var shown = Active(effect);
        Assert.Equal(["coin", "gem"], shown.Select(i => i.Sprite!.Name));
    }

    [Fact]
    public void PlaceholderCutOffByTheBoundsGetsNoPicture()
    {
        // Two lines at font size 28 need at least 56 units, so with a height of 40 the gem on the
        // second line is cut off.
        var (text, effect) = Build(P("coin") + "\n" + P("gem"), height: 40f);
        text.VerticalOverflow = TextOverflow.Wrap;
        host.Step();
        Assert.Equal(["coin"], Active(effect).Select(i => i.Sprite!.Name));
    }

    [Fact]
    public void OffsetsAndPivotOffsetScaleWithTheFontSize()
    {
        var (text, effect) = Build("ab" + P("coin", offsetX: 10f, offsetY: -4f));
        effect.pivotOffset = new Vector2(2f, 1f);
        host.Step();
        // Tag offset plus pivot offset: 10 + 2 = 12 and -4 + 1 = -3.
        Assert.Equal(new Vector2(12f, -3f), Shift(effect), new Vector2Comparer());

        text.FontSize = 56;
        host.Step();
        Assert.Equal(2f, effect.Scale);
        // Font size 56 is twice the 28 set in Build, so the scale of 2 applies to both offsets
        // together: 2 × (12, -3) = (24, -6).
        Assert.Equal(new Vector2(24f, -6f), Shift(effect), new Vector2Comparer());
    }

    /// <summary>
    /// The text is red at half alpha. With the font colour the picture is the same red; without it
    /// the picture is white, but still takes the alpha of 0.5.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 0f, 0f, 0.5f)]
    [InlineData(false, 1f, 1f, 1f, 0.5f)]
    public void PicturesTakeTheFontColourOrWhiteWithItsAlpha(bool useFontColor, float r, float g, float b, float a)
    {
        var (text, effect) = Build(P("gem"));
        effect.useFontColor = useFontColor;
        text.Color = new Color(1f, 0f, 0f, 0.5f);
        host.Step();
        Assert.Equal(new Color(r, g, b, a), Active(effect)[0].Color);
    }

    [Fact]
    public void PictureSitsOverItsGap()
    {
        var (text, effect) = Build("abc" + P("coin", size: 30f));
        host.Step();
        // The placeholder ends the text, so the last run is its gap.
        var run = text.Runs[^1];
        var picture = Active(effect)[0].RectTransform!;
        var rect = text.RectTransform!;
        Assert.Equal(new Vector2(30f, 30f), picture.SizeDelta);
        // The run's X counts from the label's left edge, the anchored position from its pivot.
        // Half the 30-wide gap is added to reach its centre, then the distance from edge to pivot,
        // half the label's width here, is taken off.
        Assert.Equal(run.X + 15f - (rect.Pivot.X * rect.Size.X), picture.AnchoredPosition.X, 3);
    }

    [Fact]
    public void TextWithoutTheTransparentSpanShowsNoPictureAndDestroyingCleansUp()
    {
        // A bare quad tag, without the transparent colour span that the effect's own placeholders
        // carry, must not count as a placeholder.
        var (text, effect) = Build("<quad name=coin size=30 />");
        host.Step();
        Assert.Empty(Active(effect));
        text.text = P("coin") + P("gem");
        host.Step();
        text.text = "none";
        host.Step();
        // Both pictures are out of use by now but remain children of the effect. They are
        // collected before it is destroyed, so that their own destruction can be checked
        // afterwards.
        var pooled = effect.Transform.Children.Select(c => c.SceneObject).ToList();
        Assert.Equal(2, pooled.Count);
        SceneObject.Destroy(effect);
        host.Step();
        Assert.All(pooled, o => Assert.True(o.IsDestroyed));
    }

    [Fact]
    public void OffsetsAreReadInvariantlyAndACommaIsNoNumber()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // German writes one and a half as 1,5, so reading offsets by the current culture would
        // accept the coin's tag. The setting outlives the test body, hence the finally block that
        // puts it back.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var (_, effect) = Build("<color=\"#00000000\"><quad name=coin size=28 offsetx=1,5 /></color>" + P("gem", offsetX: 1.5f));
            host.Step();
            Assert.Equal(["gem"], Active(effect).Select(i => i.Sprite!.Name));
            // The rejected coin leaves no tag behind, so index 0 is the gem.
            Assert.Equal(1.5f, effect.Tags[0].offset.X);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void EffectOnAnImageLogsThatItNeedsAText()
    {
        using var log = new LogCapture();
        var obj = new SceneObject("img", null, rect: true);
        obj.AddComponent<Image>();
        obj.AddComponent<EmojiEffect>();
        host.Step();
        Assert.True(log.Contains("Target graphic is not Text"));
    }

    private static string P(string name, float? size = 28f, float? offsetX = null, float? offsetY = null) =>
        EmojiEffect.Placeholder(name, size, offsetX, offsetY);

    /// <summary>
    /// Pooled pictures are not in this list, though they remain children of the effect; the filter
    /// leaves out an Image on the effect's own object.
    /// </summary>
    private static List<Image> Active(EmojiEffect effect) =>
        effect.GetComponentsInChildren<Image>().Where(i => i.SceneObject != effect.SceneObject).ToList();

    /// <summary>
    /// Needs at least one tag with a picture, so call it after a step with a known sprite.
    /// </summary>
    private static Vector2 Shift(EmojiEffect effect)
    {
        var tag = effect.Tags[0];
        return tag.image!.RectTransform!.AnchoredPosition - new Vector2(tag.position.X, tag.position.Y);
    }

    private (Text Text, EmojiEffect Effect) Build(string content, float height = 200f)
    {
        Text text = null!;
        EmojiEffect effect = null!;
        BindingFixture.Build(() =>
        {
            var canvas = new SceneObject("Canvas", null, rect: true);
            canvas.AddComponent<Canvas>();
            var obj = BindingFixture.Widget(canvas.Transform, "label", 10f, 10f, 600f, height);
            obj.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
            text = obj.AddComponent<Text>();
            text.FontSize = 28;
            text.text = content;
            // Added after the Text, because the effect needs a Text as its target graphic and logs
            // an error when it finds another kind.
            effect = obj.AddComponent<EmojiEffect>();
            effect.spriteTable = new SpriteTable([coin, gem]);
            return canvas;
        });
        return (text, effect);
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) < 1e-3f;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash; one constant for
        /// all of them guarantees that.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
