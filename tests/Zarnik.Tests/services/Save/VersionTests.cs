/*
 * Pins how save versions are ordered: 1.0.0 itself, shorter forms of it and text that is not a
 * valid version do not count as newer.
 */
using Xunit;
using SaveVersion = Veltro.Zarnik.Services.Save.Version;

namespace Zarnik.Tests.Services.Save;

public sealed class VersionTests
{
    [Theory]
    [InlineData("1.0.0", false)]
    [InlineData("1.0", false)]
    [InlineData("0.9.9", false)]
    [InlineData("1.0.1", true)]
    [InlineData("1.10.0", true)]
    [InlineData("2", true)]
    [InlineData("10.0.0", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("1.x.0", false)]
    [InlineData("-1.0.0", false)]
    public void NewerIsDecidedPartByPartAsNumbers(string? version, bool newer) =>
        Assert.Equal(newer, SaveVersion.IsNewer(version));

    /// <summary>
    /// Compared as text, "1.10.0" would come first, because '1' sorts before '9'.
    /// </summary>
    [Fact]
    public void NineIsBeforeTen() => Assert.True(SaveVersion.Compare("1.9.0", "1.10.0") < 0);
}
