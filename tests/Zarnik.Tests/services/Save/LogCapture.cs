/*
 * Listens to the static log event with the level at Verbose and the console off, then puts both
 * settings back on disposal. Since they are global, overlapping captures must be disposed in
 * reverse order.
 */
using Engine.Runtime;

namespace Zarnik.Tests.Services.Save;

/// <summary>Collects the engine's log lines (from any thread) while alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> entries = new();
    private readonly LogLevel previousMinimum;
    private readonly bool previousConsole;

    public LogCapture()
    {
        // Remembered before being changed, so Dispose can restore them.
        previousMinimum = Log.MinimumLevel;
        previousConsole = Log.WriteToConsole;
        Log.MinimumLevel = LogLevel.Verbose;
        Log.WriteToConsole = false;
        Log.MessageLogged += OnLogged;
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (entries)
            {
                // Returns a copy, so callers can enumerate it while other threads go on logging.
                return entries.ToArray();
            }
        }
    }

    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public string All => string.Join("\n", Entries.Select(e => $"{e.Level}: {e.Message}"));

    public void Dispose()
    {
        Log.MessageLogged -= OnLogged;
        Log.MinimumLevel = previousMinimum;
        Log.WriteToConsole = previousConsole;
    }

    private void OnLogged(LogEntry entry)
    {
        // Log calls may come from a writer thread while a test reads Entries.
        lock (entries)
        {
            entries.Add(entry);
        }
    }
}
