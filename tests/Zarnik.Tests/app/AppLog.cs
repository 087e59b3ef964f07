/*
 * Sets the engine's log threshold for the lifetime of one object and gathers the entries raised
 * meanwhile. The threshold is a process-wide static, so nested instances must be disposed in
 * reverse order of creation, or a stale level is put back last.
 */
using Engine.Runtime;

namespace Zarnik.Tests.App;

/// <summary>Collects the engine log lines written while it is alive.</summary>
internal sealed class AppLog : IDisposable
{
    private readonly LogLevel previousLevel;

    public AppLog(LogLevel minimum = LogLevel.Verbose)
    {
        previousLevel = Log.MinimumLevel;
        Log.MinimumLevel = minimum;
        Log.MessageLogged += OnLogged;
    }

    public List<LogEntry> Entries { get; } = new();

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Log.MessageLogged -= OnLogged;
        Log.MinimumLevel = previousLevel;
    }

    private void OnLogged(LogEntry entry)
    {
        lock (Entries)
        {
            Entries.Add(entry);
        }
    }
}
