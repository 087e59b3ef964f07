/*
 * Checks the pixel layout of painted sprites, four bytes a pixel with the top row first, and the
 * size checks in the constructor.
 */
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>Code-painted sprites.</summary>
public sealed class SpriteTests
{
    [Fact]
    public void PaintedPixelsReadBackRowByRowFromTheTop()
    {
        var sprite = Sprite.Paint("s", 3, 2, (x, y, _, _) => y == 0 ? new Color(x / 2f, 0f, 0f) : Color.Clear);
        Assert.Equal((3, 2, 24), (sprite.Width, sprite.Height, sprite.Pixels.Length));
        Assert.Equal(new Color(1f, 0f, 0f), sprite.GetPixel(2, 0));
        // Pixel 3 is the first of the second row, and its fourth byte is alpha, which Color.Clear
        // leaves at 0.
        Assert.Equal(0, sprite.Pixels[(3 * 4) + 3]);
        // Both sprites are called "s", so the id cannot come from the name alone.
        Assert.NotEqual(sprite.Id, Sprite.Paint("s", 1, 1, (_, _, _, _) => Color.White).Id);
    }

    [Fact]
    public void WrongSizesAreRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite("s", 0, 1, []));
        // Four bytes are one pixel, where 2 by 2 needs 16. Assert.Throws wants the exact type, so
        // an ArgumentOutOfRangeException would fail here.
        Assert.Throws<ArgumentException>(() => new Sprite("s", 2, 2, new byte[4]));
    }
}
