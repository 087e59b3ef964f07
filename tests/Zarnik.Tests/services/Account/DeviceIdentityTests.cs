/*
 * Checks DeviceIdentity against a temporary data folder. xUnit builds a new instance for each
 * test, so the constructor points the static DataFolder at a randomly named folder and clears the
 * static DeviceIdentity before the test body runs, and Dispose undoes both. The tests then compare
 * the identifier in memory with the text of its file.
 */
using Engine.Storage;
using Veltro.Zarnik.Services.Account;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Services.Account;

/// <summary>The install's device identifier: made once, kept in the data folder, never empty, never logged.</summary>
public sealed class DeviceIdentityTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zarnik-device-" + Guid.NewGuid().ToString("N"));

    public DeviceIdentityTests()
    {
        DataFolder.Override(folder);
        DeviceIdentity.Reset();
    }

    public void Dispose()
    {
        DeviceIdentity.Reset();
        DataFolder.Override(null);
        // Directory.Delete throws on a missing folder, so a test that wrote nothing must be able
        // to skip it.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheIdentifierIsMadeOnceAndReadBackInTheNextRun()
    {
        using var log = new LogCapture();
        var first = DeviceIdentity.DeviceUniqueIdentifier;
        // Reset stands in for a restart, so the equality below is meant to be served from the
        // file.
        DeviceIdentity.Reset();

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, DeviceIdentity.DeviceUniqueIdentifier);
        Assert.Equal(first, File.ReadAllText(Path.Combine(folder, DeviceIdentity.FileName)));
        Assert.DoesNotContain(log.Messages, m => m.Contains(first, StringComparison.Ordinal));
    }

    [Fact]
    public void AnotherInstallGetsAnotherIdentifier()
    {
        var first = DeviceIdentity.DeviceUniqueIdentifier;
        // Reset is not called here: changing the folder alone must be enough to give another
        // identifier.
        DataFolder.Override(folder + "-other");
        try
        {
            Assert.NotEqual(first, DeviceIdentity.DeviceUniqueIdentifier);
        }
        finally
        {
            // Dispose only knows the first folder, so the second is removed here.
            Directory.Delete(folder + "-other", recursive: true);
        }
    }

    /// <summary>
    /// The last case has the right length but upper-case digits, which the lower-case pattern
    /// rejects.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not an identifier")]
    [InlineData("0123456789ABCDEF0123456789ABCDEF")]
    public void ADamagedIdentifierFileIsReplacedByANewIdentifier(string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, DeviceIdentity.FileName), content);

        var id = DeviceIdentity.DeviceUniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(Path.Combine(folder, DeviceIdentity.FileName)));
    }
}
