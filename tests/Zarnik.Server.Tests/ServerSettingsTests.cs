/*
 * Checks how ServerSettings.Parse turns command-line arguments into settings: a usable list gives
 * an object, an unusable one gives null and an error text. Parse is called directly, so no server
 * process is needed.
 */
using System.Net;
using Xunit;

namespace Zarnik.Server.Tests;

public sealed class ServerSettingsTests
{
    [Fact]
    public void ABareStartServesThisMachineOnlyWithTheGamesKey()
    {
        var settings = ServerSettings.Parse([], out var error);

        Assert.NotNull(settings);
        Assert.Null(error);
        Assert.Equal(IPAddress.Loopback, settings!.Address);
        Assert.Equal(ServerSettings.DefaultPort, settings.Port);
        Assert.Equal("Mirewood", settings.ConnectionKey);
    }

    [Fact]
    public void FlagsSetTheirSettings()
    {
        var settings = ServerSettings.Parse(["--address", "::1", "--port", "9000", "--version-code", "3", "--max-connections", "5", "--requests-per-second", "10"], out _)!;

        Assert.Equal(IPAddress.IPv6Loopback, settings.Address);
        Assert.Equal(9000, settings.Port);
        Assert.Equal(3, settings.VersionCode);
        Assert.Equal(5, settings.MaxConnections);
        Assert.Equal(10, settings.RequestsPerSecond);
        // No argument sets the burst, yet 20 is expected beside a rate of 10, so a change in how
        // it is filled in fails here.
        Assert.Equal(20, settings.RequestBurst);
    }

    [Theory]
    [InlineData("--address", "game.example")]
    [InlineData("--port", "70000")]
    [InlineData("--port", "-1")]
    [InlineData("--version-code", "x")]
    [InlineData("--max-connections", "0")]
    [InlineData("--colour", "blue")]
    [InlineData("--port")]
    public void AnUnusableFlagIsRefusedWithItsReason(params string[] args)
    {
        var settings = ServerSettings.Parse(args, out var error);

        Assert.Null(settings);
        // The flag comes first in each row, even the one without a value, so the error must name
        // it.
        Assert.Contains(args[0], error);
    }
}
