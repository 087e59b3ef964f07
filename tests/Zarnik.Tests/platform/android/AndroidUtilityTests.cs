/*
 * Checks two parts of the Android helpers: the version code read from a version name, and the
 * clipboard read, whose answer comes back as a JSON message naming a method and its args. Only one
 * clipboard callback can wait at a time.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Platform.Android;
using Veltro.Zarnik.Platform.Utility;
using Xunit;

namespace Zarnik.Tests.Platform.Android;

public sealed class AndroidUtilityTests
{
    /// <summary>
    /// The parts weigh 10000, 100 and 1: 2.10.5 gives 20000 + 1000 + 5 = 21005. A missing, extra,
    /// negative or non-numeric part makes the whole code 0.
    /// </summary>
    [Theory]
    [InlineData("2.10.5", 21005)]
    [InlineData("1.2.3", 10203)]
    [InlineData("2.10", 0)]
    [InlineData("1.2.3.4", 0)]
    [InlineData("1.x.3", 0)]
    [InlineData("1.-2.3", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void TheVersionCodeReadsThreeDottedNumbersAndAnythingElseGivesZero(string? version, int expected) =>
        Assert.Equal(expected, SystemUtility.GetVersionCode(version));

    [Fact]
    public void TwoClipboardReadsCallOnlyTheSecondCallbackOnce()
    {
        using var host = new HeadlessHost();
        var utility = new SceneObject("AndroidUtility").AddComponent<AndroidUtility>();
        var heard = new List<string>();
        utility.SetClipboard("copied text");

        // The second read takes the place of the first, whose callback is dropped without an
        // answer.
        utility.GetClipboard(t => heard.Add("first " + t));
        utility.GetClipboard(t => heard.Add("second " + t));
        host.Step(3);
        // Nobody is waiting any more, so the late answer is ignored. Broken JSON and an unknown
        // method must be swallowed as well, without a throw.
        utility.NotifyCallback("{\"method\":\"OnGetClipboard\",\"args\":\"late\"}");
        utility.NotifyCallback("{broken");
        utility.NotifyCallback("{\"method\":\"Nobody\",\"args\":\"x\"}");

        Assert.Equal(new[] { "second copied text" }, heard);
        Assert.Equal(AndroidUtility.ChannelId, utility.GetChannelID());
    }
}
