/*
 * Checks which EngineLogger calls reach the engine log and how their lines are built as level,
 * full class name and message, joined by bars. MinimumLevel and TypeFilter are static and affect
 * all loggers, so Dispose puts them back after each test. A LogCapture records what comes out.
 */
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Logging;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Foundation.Logging;

public sealed class EngineLoggerTests : IDisposable
{
    private readonly EngineLogger logger = new(typeof(EngineLoggerTests));
    private readonly LogCapture capture = new();

    public void Dispose()
    {
        // These must match the defaults that the first test relies on, or the result would depend
        // on test order.
        EngineLogger.MinimumLevel = EngineLogger.LogLevel.Error;
        EngineLogger.TypeFilter = string.Empty;
        capture.Dispose();
    }

    [Fact]
    public void DefaultLevelWritesOnlyErrorAndFatal()
    {
        logger.Trace("t");
        logger.Debug("d");
        logger.Info("i");
        logger.Warn("w");
        logger.Error("e");
        logger.Fatal("f");

        Assert.Equal(
            ["Error|Zarnik.Tests.Foundation.Logging.EngineLoggerTests|e", "Fatal|Zarnik.Tests.Foundation.Logging.EngineLoggerTests|f"],
            capture.Messages);
        // The engine's own level for Fatal is Error, so the two differ only in the text of the
        // line.
        Assert.All(capture.Entries, e => Assert.Equal(LogLevel.Error, e.Level));
    }

    [Fact]
    public void LineIsLevelClassAndFilledMessage()
    {
        EngineLogger.MinimumLevel = EngineLogger.LogLevel.Trace;

        logger.Warn("Invalid itemID {0}", 7);
        logger.Info("plain");

        Assert.Equal(
            ["Warn|Zarnik.Tests.Foundation.Logging.EngineLoggerTests|Invalid itemID 7", "Info|Zarnik.Tests.Foundation.Logging.EngineLoggerTests|plain"],
            capture.Messages);
        Assert.Equal([LogLevel.Warning, LogLevel.Info], capture.Entries.Select(e => e.Level));
    }

    /// <summary>
    /// Without arguments the text is written as it stands, so JSON braces survive. When formatting
    /// fails, as with {1} and a single argument, the raw format is kept and the arguments are
    /// appended in brackets.
    /// </summary>
    [Theory]
    [InlineData("{\"gold\":5}", new object[0], "{\"gold\":5}")]
    [InlineData("bad {0 format", new object[] { 3 }, "bad {0 format [3]")]
    [InlineData("{1} out of range", new object[] { 3 }, "{1} out of range [3]")]
    public void MessagesWithBracesNeverThrow(string format, object[] args, string expected)
    {
        logger.Error(format, args);

        Assert.Equal("Error|Zarnik.Tests.Foundation.Logging.EngineLoggerTests|" + expected, Assert.Single(capture.Messages));
    }

    [Fact]
    public void FilterThatTheClassLacksSilencesEveryLevel()
    {
        EngineLogger.MinimumLevel = EngineLogger.LogLevel.Trace;
        // The filter is matched against the full class name, which contains "Logging" but not
        // "Services". A mismatch silences even Fatal and the exception overloads.
        EngineLogger.TypeFilter = "Services";

        logger.Fatal("f");
        logger.Fatal(new InvalidOperationException("boom"));
        Assert.Empty(capture.Entries);

        EngineLogger.TypeFilter = "Logging";
        logger.Error(new InvalidOperationException("boom"));
        Assert.Contains("boom", Assert.Single(capture.Messages));
    }
}
