/*
 * Checks that DummyUtility discards clipboard text, answers a read within the call and reports a
 * fixed channel.
 */
using Veltro.Zarnik.Platform.Utility;
using Xunit;

namespace Zarnik.Tests.Platform;

public sealed class DummyUtilityTests
{
    [Fact]
    public void TheClipboardStaysEmptyAndAnswersAtOnceAndTheChannelIsTheTestOne()
    {
        ISystemUtility utility = new DummyUtility();
        utility.SetClipboard("copied");
        var answers = new List<string>();

        utility.GetClipboard(answers.Add);
        // A null callback must be accepted without a throw.
        utility.GetClipboard(null!);

        Assert.Equal([string.Empty], answers);
        Assert.Equal("Test", utility.GetChannelID());
    }
}
