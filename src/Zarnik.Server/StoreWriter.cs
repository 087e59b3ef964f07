namespace Zarnik.Server;

/// <summary>
/// Runs the server's batches on a thread of its own, so the game thread goes on with other accounts' requests
/// meanwhile: it makes the documents' text and MD5 from the records, then writes them in one commit. One batch at a
/// time; several writers can have a batch each on their way, each over a connection of its own, or over one they
/// share when they commit in turn. <paramref name="wake"/> is told when a batch's text is made and when it landed.
/// </summary>
public sealed class StoreWriter : IDisposable
{
    private readonly IAccountStore store;
    private readonly Action? wake;
    private readonly object? commitGate;
    private readonly LogCheckpointer? checkpointer;
    private readonly Thread thread;
    private readonly object gate = new();
    private WriteBatch? batch;
    private WriteBatch? running;
    private bool done;
    private bool stopping;

    /// <param name="store">The connection the batches commit on; its owner disposes it.</param>
    /// <param name="commitGate">Shared by the writers of a store that commits one writer at a time (SQLite).</param>
    /// <param name="checkpointer">Told of every commit, when the store's log is moved by one.</param>
    public StoreWriter(IAccountStore store, Action? wake = null, object? commitGate = null, LogCheckpointer? checkpointer = null)
    {
        this.store = store;
        this.wake = wake;
        this.commitGate = commitGate;
        this.checkpointer = checkpointer;
        thread = new Thread(Work) { IsBackground = true, Name = "Store writer" };
        thread.Start();
    }

    /// <summary>Whether a batch was handed over and its outcome not yet taken.</summary>
    public bool Busy { get; private set; }

    /// <summary>Whether the batch handed over still reads the live records.</summary>
    public bool Making => Busy && running is { Made: false };

    public void Submit(WriteBatch writes)
    {
        lock (gate)
        {
            batch = writes;
            running = writes;
            done = false;
            Busy = true;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>The batch handed over once it landed: null while it runs, unless <paramref name="wait"/>.</summary>
    public WriteBatch? TryTake(bool wait)
    {
        lock (gate)
        {
            while (wait && Busy && !done)
            {
                Monitor.Wait(gate);
            }

            if (!Busy || !done)
            {
                return null;
            }

            var landed = running;
            running = null;
            Busy = false;
            return landed;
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
    }

    private void Work()
    {
        while (true)
        {
            WriteBatch writes;
            lock (gate)
            {
                while (batch is null && !stopping)
                {
                    Monitor.Wait(gate);
                }

                if (batch is null)
                {
                    return;
                }

                writes = batch;
                batch = null;
            }

            writes.Run(store, wake, commitGate);
            checkpointer?.Committed(writes.Sent);
            lock (gate)
            {
                done = true;
                Monitor.PulseAll(gate);
            }

            wake?.Invoke();
        }
    }
}
