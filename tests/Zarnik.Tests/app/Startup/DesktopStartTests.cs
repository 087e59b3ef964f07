/*
 * Starts the built desktop program as a separate process with no usable display and checks that it
 * ends by itself with exit code 3 and a helpful message on standard error. One case leaves DISPLAY
 * unset, the other names a display with no server behind it.
 */
using System.Diagnostics;
using System.Reflection;
using Xunit;

namespace Zarnik.Tests.App.Startup;

/// <summary>The desktop program, run as a player would start it, where it cannot open a window.</summary>
public sealed class DesktopStartTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(":97")]
    public async Task WithoutADisplayTheProgramSaysSoAndExitsNonZero(string? display)
    {
        // The build stores the program's path in this assembly's metadata; Single throws if the
        // entry is missing.
        var program = typeof(DesktopStartTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "DesktopProgram").Value!;
        Assert.True(File.Exists(program), $"desktop program not built: {program}");
        // Prefers the dotnet host that runs the tests and falls back to the one on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        start.ArgumentList.Add("--frames");
        start.ArgumentList.Add("5");
        start.Environment.Remove("DISPLAY");
        if (display is not null)
        {
            // A display that names no running server.
            start.Environment["DISPLAY"] = display;
        }

        // Both display variables are inherited from the test run, so leaving this one would let
        // the program find a real desktop.
        start.Environment.Remove("WAYLAND_DISPLAY");

        using var process = Process.Start(start)!;
        // Both pipes are read from the start, because a child that fills an unread pipe blocks and
        // would never exit.
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        // Cancels the wait after 60 seconds, so a program that stays open fails the test instead
        // of hanging it.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);

        Assert.Equal(3, process.ExitCode);
        Assert.Contains("No display found", await error, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", await error, StringComparison.Ordinal);
        await output;
    }
}
