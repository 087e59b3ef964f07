/*
 * Checks how Color is made from hue, saturation and value, and from hex text with or without a
 * leading #.
 */
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class ColorTests
{
    /// <summary>
    /// Hue is counted in whole turns, so 1 is red again and -1/3 is the same as 2/3, blue.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(1f / 3f, 0f, 1f, 0f)]
    [InlineData(2f / 3f, 0f, 0f, 1f)]
    [InlineData(1f, 1f, 0f, 0f)]
    [InlineData(-1f / 3f, 0f, 0f, 1f)]
    public void HueWrapsRoundTheColourWheel(float hue, float r, float g, float b)
    {
        var c = Color.FromHsv(hue, 1f, 1f);
        Assert.Equal(r, c.R, 3);
        Assert.Equal(g, c.G, 3);
        Assert.Equal(b, c.B, 3);
    }

    [Fact]
    public void HexParsesWithAndWithoutAlpha()
    {
        // The last pair is alpha: hex 80 is 128, hence 128/255. Without that pair the colour is
        // opaque, and five digits match neither form and are refused.
        Assert.True(Color.TryParseHex("#FF000080", out var c));
        Assert.Equal(new Color(1f, 0f, 0f, 128f / 255f), c);
        Assert.True(Color.TryParseHex("00FF00", out c));
        Assert.Equal(Color.Green, c);
        Assert.False(Color.TryParseHex("#12345", out _));
    }
}
