using System.Data.Common;
using Engine.Runtime;

namespace Zarnik.Server;

/// <summary>
/// Moves SQLite's write-ahead log into the database file on a thread of its own, over a connection of its own, so the
/// batches' commits seldom wait for a checkpoint, which syncs the log and the file. A pass runs once the batches
/// committed as many writes as SQLite's own checkpoint waits for pages, and at least every second while anything
/// else commits. The log starts over from its beginning only when a commit finds it all moved, which while batches
/// keep coming does not happen by itself: the server's connections still move it at commit themselves, as SQLite
/// does, once it holds <see cref="RestartPages"/> pages. That pass, inside the commit gate, has little left to move
/// and sync, and the next commit starts the log over.
/// </summary>
public sealed class LogCheckpointer : IDisposable
{
    /// <summary>Writes committed between two passes (SQLite's own checkpoint waits for as many pages).</summary>
    public const int PassWrites = 1000;

    /// <summary>The log's size in pages (of 4 KB) at which a commit moves it itself and the log starts over.</summary>
    public const int RestartPages = 4000;

    private static readonly TimeSpan PassInterval = TimeSpan.FromSeconds(1);

    private readonly AccountStore store;
    private readonly Thread thread;
    private readonly object gate = new();
    private long written;
    private bool stopping;

    /// <param name="store">A connection of the checkpoint's own.</param>
    public LogCheckpointer(AccountStore store)
    {
        this.store = store;
        thread = new Thread(Work) { IsBackground = true, Name = "Store checkpoint" };
        thread.Start();
    }

    /// <summary>A batch committed <paramref name="writes"/> writes.</summary>
    public void Committed(int writes)
    {
        lock (gate)
        {
            written += writes;
            if (written >= PassWrites)
            {
                Monitor.PulseAll(gate);
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }

        thread.Join();
        store.Dispose();
    }

    private void Work()
    {
        while (true)
        {
            lock (gate)
            {
                if (written < PassWrites && !stopping)
                {
                    Monitor.Wait(gate, PassInterval);
                }

                if (stopping)
                {
                    return;
                }

                written = 0;
            }

            try
            {
                store.Checkpoint();
            }
            catch (Exception e) when (e is DbException or InvalidOperationException)
            {
                Log.Error($"The account store's checkpoint failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
