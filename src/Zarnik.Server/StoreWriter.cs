namespace Zarnik.Server;

/// <summary>
/// Commits the server's batches on a thread of its own, over a connection of its own, so the game thread goes on
/// with other accounts' requests meanwhile. It sees only the batch it was handed (the documents' texts, made on the
/// game thread); it hashes them and writes them in one commit. One batch at a time.
/// </summary>
public sealed class StoreWriter : IDisposable
{
    private readonly IAccountStore store;
    private readonly Thread thread;
    private readonly object gate = new();
    private AccountWrite[]? batch;
    private bool[]? results;
    private Exception? failure;
    private bool done;
    private bool stopping;

    public StoreWriter(IAccountStore store)
    {
        this.store = store;
        thread = new Thread(Work) { IsBackground = true, Name = "Store writer" };
        thread.Start();
    }

    /// <summary>Whether a batch was handed over and its outcome not yet taken.</summary>
    public bool Busy { get; private set; }

    public void Submit(AccountWrite[] writes)
    {
        lock (gate)
        {
            batch = writes;
            done = false;
            Busy = true;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>The outcome of the batch handed over: false while it runs, unless <paramref name="wait"/>.</summary>
    public bool TryTake(bool wait, out bool[]? written, out Exception? error)
    {
        lock (gate)
        {
            while (wait && Busy && !done)
            {
                Monitor.Wait(gate);
            }

            if (!Busy || !done)
            {
                written = null;
                error = null;
                return false;
            }

            written = results;
            error = failure;
            results = null;
            failure = null;
            Busy = false;
            return true;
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
            AccountWrite[] writes;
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

            bool[]? written = null;
            Exception? error = null;
            try
            {
                written = store.SaveBatch(writes);
            }
            catch (Exception e)
            {
                error = e;
            }

            lock (gate)
            {
                results = written;
                failure = error;
                done = true;
                Monitor.PulseAll(gate);
            }
        }
    }
}
