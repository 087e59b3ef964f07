using Veltro.Platform;
using Xunit;

namespace Zarnik.Tests.platform;

public sealed class DummyUtilityTests
{
    [Fact]
    public void The_clipboard_stays_empty_and_answers_at_once_and_the_channel_is_the_test_one()
    {
        ISystemUtility utility = new DummyUtility();
        utility.SetClipboard("copied");
        var answers = new List<string>();

        utility.GetClipboard(answers.Add);
        utility.GetClipboard(null!);

        Assert.Equal([string.Empty], answers);
        Assert.Equal("Test", utility.GetChannelID());
    }
}
