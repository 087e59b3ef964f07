namespace Zarnik.Server;

/// <summary>
/// One batch of account writes: taken from the records on the game thread, then made into documents (JSON text and
/// MD5) and written in one commit by <see cref="Run"/>, on a writer thread when there is one. The game thread reads
/// the outcome once it landed.
/// </summary>
public sealed class WriteBatch
{
    public WriteBatch(long number, AccountRecords[] records, TakenWrite[] taken)
    {
        Number = number;
        Records = records;
        Taken = taken;
        Prepared = new PreparedWrite?[taken.Length];
    }

    public long Number { get; }

    public AccountRecords[] Records { get; }

    public TakenWrite[] Taken { get; }

    /// <summary>Per write, its documents (null: nothing had changed after all).</summary>
    public PreparedWrite?[] Prepared { get; }

    /// <summary>Per write, whether it went in; null when the batch failed as a whole (<see cref="Error"/>).</summary>
    public bool[]? Written { get; private set; }

    public Exception? Error { get; private set; }

    /// <summary>Whether the records' text is made: from then on the game thread may change them again.</summary>
    public bool Made => made;

    /// <summary>How many writes reached the store in this batch's commit (none: no commit was made).</summary>
    public int Sent { get; private set; }

    private volatile bool made;

    /// <summary>
    /// Makes every write's documents from its records, tells <paramref name="madeNow"/>, then writes them in one commit
    /// (inside <paramref name="commitGate"/> when writers share a store that takes one writer at a time).
    /// </summary>
    public void Run(IAccountStore store, Action? madeNow = null, object? commitGate = null)
    {
        var writes = new List<AccountWrite>(Taken.Length);
        try
        {
            for (var i = 0; i < Taken.Length; i++)
            {
                Prepared[i] = Taken[i].Make();
                if (Prepared[i] is { } prepared)
                {
                    writes.Add(prepared.Writes);
                }
            }
        }
        catch (Exception e)
        {
            Error = e;
            return;
        }
        finally
        {
            made = true;
            madeNow?.Invoke();
        }

        try
        {
            var results = Array.Empty<bool>();
            if (writes.Count > 0)
            {
                if (commitGate is null)
                {
                    results = store.SaveBatch(writes);
                }
                else
                {
                    lock (commitGate)
                    {
                        results = store.SaveBatch(writes);
                    }
                }
            }

            var written = new bool[Taken.Length];
            for (int i = 0, sent = 0; i < Taken.Length; i++)
            {
                written[i] = Prepared[i] is null || results[sent++];
            }

            Sent = writes.Count;
            Written = written;
        }
        catch (Exception e)
        {
            Error = e;
        }
    }
}
