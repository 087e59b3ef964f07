/*
 * Checks how a Binding carries values between a source and a target Profile, how a DataContext
 * drives a set of bindings, and how BindingUtility reads a path. The Binding tests share one
 * course: Bind makes the first copy, then one end is changed and the other is read. Contained
 * failures show up only as log text, so LogCapture is opened before the step expected to log.
 * ProbeSource exposes the handler a binding attaches, which lets a test call it with a sender of
 * its choice.
 */
using Engine.Hosting;
using Veltro.DataBinding;
using Xunit;
using Zarnik.Tests.TestSupport;
using static Veltro.DataBinding.Binding;

namespace Zarnik.Tests.Foundation.DataBinding.Bindings;

public sealed class BindingTests
{
    /// <summary>
    /// The four booleans say whether a later change at the source or at the target travels, then
    /// whether Unbind sets the target or the source to null. A reset flag acts only on an end the
    /// mode writes to: with both flags set, OneWay clears just the target and OneWayToSource just
    /// the source.
    /// </summary>
    [Theory]
    [InlineData(BindingMode.OneWay, ControlFlags.None, true, false, false, false)]
    [InlineData(BindingMode.OneWay, ControlFlags.ResetTargetValue | ControlFlags.ResetSourceValue, true, false, true, false)]
    [InlineData(BindingMode.TwoWay, ControlFlags.ResetSourceValue, true, true, false, true)]
    [InlineData(BindingMode.TwoWay, ControlFlags.ResetTargetValue, true, true, true, false)]
    [InlineData(BindingMode.OneWayToSource, ControlFlags.ResetSourceValue | ControlFlags.ResetTargetValue, false, true, false, true)]
    public void ModesCopyTheRightWayAndFlagsResetOnUnbind(
        BindingMode mode, ControlFlags flags, bool readsSource, bool readsTarget, bool resetsTarget, bool resetsSource)
    {
        var source = new Profile { Name = "Src" };
        var target = new Profile { Name = "Tgt" };
        var binding = new Binding("Name", target, "Name", mode) { Flags = flags };
        binding.Bind(source);
        // Only OneWayToSource starts from the target; TwoWay makes its first copy from the source,
        // as OneWay does.
        var expected = mode == BindingMode.OneWayToSource ? "Tgt" : "Src";
        Assert.Equal(expected, source.Name);
        Assert.Equal(expected, target.Name);

        source.Name = "S2";
        Assert.Equal(readsSource ? "S2" : expected, target.Name);
        // If the target is not read, the source still holds S2 from the step above, so OneWay ends
        // with S2 at the source and T2 at the target.
        target.Name = "T2";
        Assert.Equal(readsTarget ? "T2" : "S2", source.Name);

        // Read just before Unbind because the two ends may differ by now, and an end that is not
        // reset must keep its own value.
        var sourceBefore = source.Name;
        var targetBefore = target.Name;
        binding.Unbind();
        Assert.False(binding.IsBound);
        Assert.Equal(resetsTarget ? null : targetBefore, target.Name);
        Assert.Equal(resetsSource ? null : sourceBefore, source.Name);

        // Unbound: nothing flows any more.
        source.Name = "S3";
        Assert.NotEqual("S3", target.Name);
    }

    /// <summary>
    /// Bind resolves the path once and listens to the Wallet it finds there, so replacing the
    /// Wallet property does not move the binding.
    /// </summary>
    [Fact]
    public void DottedPathFollowsTheOwnerFoundAtBindTime()
    {
        var source = new Profile();
        var target = new Profile();
        var binding = new Binding("Wallet.Diamonds", target, "Gold");
        binding.Bind(source);
        Assert.Equal(7, target.Gold);
        source.Wallet.Diamonds = 9;
        Assert.Equal(9, target.Gold);

        // The new wallet's 1 is not picked up, while the detached wallet still drives the target:
        // 9 stays, then 3 arrives.
        var oldWallet = source.Wallet;
        source.Wallet = new Wallet { Diamonds = 1 };
        Assert.Equal(9, target.Gold);
        oldWallet.Diamonds = 3;
        Assert.Equal(3, target.Gold);

        // Binding again to the same source walks the path afresh and reaches the new wallet.
        binding.Bind(source);
        Assert.Equal(1, target.Gold);
    }

    [Fact]
    public void NotificationsWithoutANameRefreshAndOtherSendersAreIgnored()
    {
        using var log = new LogCapture();
        var source = new Profile();
        var target = new Profile();
        var binding = new Binding("Gold", target, "Gold");
        binding.Bind(source);
        // Makes the target differ from the source's 5, so a refresh can be told from no refresh.
        // The later 5 also shows that the default mode did not write this 0 back.
        target.Gold = 0;
        source.Announce("Name");
        Assert.Equal(0, target.Gold);
        source.Announce(null);
        Assert.Equal(5, target.Gold);

        var stranger = new Profile { Gold = 42 };
        PropertyChangedHandler? captured = null;
        // The binding's handler, reached through the source's event, called with another sender.
        var probe = new ProbeSource();
        // Bind copies the probe's 1 into the target. Had the stranger's notification been
        // accepted, that 1 would have been replaced.
        new Binding("Gold", target, "Gold").Bind(probe);
        captured = probe.Handler;
        captured!(stranger, "Gold");
        Assert.True(log.Contains("Invalid sender"));
        Assert.Equal(1, target.Gold);
    }

    [Fact]
    public void MissingPathsAndBadValuesAreLoggedAndContained()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var source = new Profile { Name = "-" };
        var target = new Profile();
        // A missing last segment is only logged and leaves the binding unbound, whereas a missing
        // owner earlier in the path makes Bind throw.
        var missingLast = new Binding("Nope", target, "Name");
        missingLast.Bind(source);
        Assert.False(missingLast.IsBound);
        Assert.True(log.Contains("Invalid source path Nope"));

        Assert.Throws<ArgumentException>(() => new Binding("Nope.Diamonds", target, "Gold").Bind(source));

        // "-" typed into a number field: logged, the field keeps its value, nothing escapes.
        var toNumber = new Binding("Name", target, "Gold");
        toNumber.Bind(source);
        Assert.Equal(5, target.Gold);
        Assert.True(log.Contains("failed to update Gold"));
        // The failed conversion did not end the binding: the next value that parses still arrives.
        source.Name = "12";
        Assert.Equal(12, target.Gold);

        // The target path is checked in the constructor, so the message appears without a call to
        // Bind.
        Assert.True(new Binding("Gold", target, "Missing") is { IsBound: false });
        Assert.True(log.Contains("Invalid target path Missing"));
    }

    [Fact]
    public void DataContextBindsInOrderContainsFailuresAndRebindsOnTheSameSource()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var (_, context) = BindingFixture.Panel();
        var target = new Profile();
        // Added ahead of the good binding on purpose: its Bind throws, and the good one is reached
        // only if the context contains that exception and goes on.
        var broken = new Binding("Nope.Diamonds", target, "Gold");
        var good = new Binding("Name", target, "Name");
        context.AddBinding(broken);
        context.AddBinding(good);
        context.AddBinding(good);
        Assert.True(log.Contains("is already added."));

        var source = new Profile { Name = "Eve" };
        context.Source = source;
        Assert.Equal("Eve", target.Name);
        Assert.Single(context.BindingList, b => b == good);

        // Spoils the target so that assigning the same source again has a visible effect; the
        // context rebinds instead of skipping an unchanged source.
        target.Name = "x";
        context.Source = source;
        Assert.Equal("Eve", target.Name);

        context.Source = null;
        Assert.False(good.IsBound);
        // A separate instance with the same path and target is not recognised as the added one.
        context.RemoveBinding(new Binding("Name", target, "Name"));
        Assert.True(log.Contains("Unknown binding"));
    }

    [Theory]
    [InlineData("Name", "Name")]
    [InlineData("Wallet.Gold", "Gold")]
    [InlineData("A.B.Cost", "Cost")]
    public void GetPropertyNameTakesTheLastSegment(string path, string expected) =>
        Assert.Equal(expected, BindingUtility.GetPropertyName(path));

    /// <summary>
    /// The last segment is refused when it is empty or a single character, and the message repeats
    /// the whole path.
    /// </summary>
    [Theory]
    [InlineData("Wallet.G")]
    [InlineData("Wallet.")]
    public void GetPropertyNameRefusesShortLastSegments(string path)
    {
        var e = Assert.Throws<ArgumentException>(() => BindingUtility.GetPropertyName(path));
        Assert.Equal("Invalid path " + path, e.Message);
    }

    private sealed class ProbeSource : INotifyPropertyChanged
    {
        public PropertyChangedHandler? Handler { get; private set; }

        public int Gold => 1;

        /// <summary>
        /// Keeps one handler rather than a delegate chain: a second subscriber replaces the first,
        /// and removing any handler clears the field.
        /// </summary>
        public event PropertyChangedHandler? PropertyChanged
        {
            add => Handler = value;
            remove => Handler = null;
        }
    }
}
