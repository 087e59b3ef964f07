using Engine.Runtime;

namespace Zarnik.Server;

/// <summary>
/// The accounts' waiting writes on their way to the store, a batch to a free writer thread (<see cref="StoreWriter"/>),
/// and the answers that wait for them: a session's answers leave only once the write they wait for is in.
/// </summary>
internal sealed class WritePipeline : IDisposable
{
    private readonly IAccountStore store;
    private readonly List<StoreWriter> writers;
    private readonly AccountClaims claims;
    private readonly Action answered;
    private readonly List<AccountRecords> waiting = new();
    private readonly List<PeerSession> release = new();
    private readonly List<PeerSession> replay = new();
    private readonly HashSet<long> landedAhead = new();
    private long submitted;
    private long landedThrough;

    /// <param name="writers">The writer threads; with none, each batch commits on the calling thread.</param>
    /// <param name="answered">Told when answers were handed to the transport.</param>
    public WritePipeline(IAccountStore store, List<StoreWriter> writers, AccountClaims claims, Action answered)
    {
        this.store = store;
        this.writers = writers;
        this.claims = claims;
        this.answered = answered;
    }

    /// <summary>Writes committed and commits made, for the log and the benchmark.</summary>
    public long WritesCommitted { get; private set; }

    public long Commits { get; private set; }

    /// <summary>Whether a writer is making its batch's documents from the live records.</summary>
    public bool Making => writers.Exists(w => w.Making);

    /// <summary>Whether writes wait for a commit or are on their way.</summary>
    public bool Pending => waiting.Count > 0 || writers.Exists(w => w.Busy);

    /// <summary>Whether sessions whose write landed have messages waiting (<see cref="TakeReplays"/>).</summary>
    public bool HasReplay => replay.Count > 0;

    /// <summary>Queues an account's write for the turn's commit; its answers wait for it.</summary>
    public void Queue(AccountRecords records) => waiting.Add(records);

    /// <summary>The session holds answers now: each commit looks at it until they left.</summary>
    public void Hold(PeerSession session) => release.Add(session);

    /// <summary>The session is gone: its held answers are not looked at again.</summary>
    public void Forget(PeerSession session) => release.Remove(session);

    /// <summary>
    /// One commit for every write that waits and has none on its way, a savepoint per account, on a free writer
    /// thread when there is one (while every writer has a batch on its way the next one gathers); then each session
    /// whose write landed gets its answers, and each whose write was refused (another session holds the account now)
    /// is logged out.
    /// </summary>
    public void Commit(bool wait = false)
    {
        foreach (var writer in writers)
        {
            if (writer.Busy && writer.TryTake(wait) is { } landed)
            {
                Landed(landed);
            }
        }

        // Answers made since the last request ended (the engine frame's pushes) wait as that session's writes do.
        foreach (var session in release)
        {
            session.Sender.Stamp(StampOf(session.Records));
        }

        var free = writers.Find(w => !w.Busy);
        if (waiting.Count > 0 && (free is not null || writers.Count == 0) && Gather() is { } batch)
        {
            if (free is null)
            {
                batch.Run(store);
                Landed(batch);
            }
            else
            {
                free.Submit(batch);
            }
        }

        // Answers that waited for a next write that was made alone meanwhile (or will never be) wait for what is due now.
        foreach (var session in release)
        {
            if (StampOf(session.Records) is var due && due != PeerSender.Unassigned)
            {
                session.Sender.Restamp(PeerSender.Unassigned, due);
            }
        }

        // A logout pushes, which may add to the list: only the sessions there before are looked at now.
        var count = release.Count;
        for (var i = 0; i < count; i++)
        {
            var session = release[i];
            if (session.Records is { Conflicted: true })
            {
                Log.Warning($"Peer {session.Peer.Id}: its account is held by another session now; logged out");
                session.ForceLogout();
                answered();
            }
            else if (session.Sender.Release(IsLanded) > 0)
            {
                // Sent on the transport's thread now, not at its next tick (up to 15 ms later).
                answered();
            }
        }

        release.RemoveAll(session => !session.Sender.HasHeld);
    }

    /// <summary>Before a write of one account's own, the batches on their way land, so they do not cross.</summary>
    public void Drain()
    {
        foreach (var writer in writers)
        {
            if (writer.Busy && writer.TryTake(wait: true) is { } landed)
            {
                Landed(landed);
            }
        }
    }

    /// <summary>
    /// A request's answers leave at once when it wrote nothing; else after the turn's commit. Returns how many were
    /// handed to the transport now.
    /// </summary>
    public int Settle(PeerSession session)
    {
        if (!session.Sender.HasHeld)
        {
            return 0;
        }

        // They leave now, not when the whole turn is through, unless they wait for a write.
        session.Sender.Stamp(StampOf(session.Records));
        var sent = session.Sender.Release(IsLanded);
        answered();
        return sent;
    }

    /// <summary>The sessions whose write landed while messages of theirs waited for it, in order; taken out.</summary>
    public PeerSession[] TakeReplays()
    {
        if (replay.Count == 0)
        {
            return [];
        }

        var sessions = replay.ToArray();
        replay.Clear();
        return sessions;
    }

    public void Dispose()
    {
        foreach (var writer in writers)
        {
            writer.Dispose();
        }
    }

    /// <summary>The batch an answer made now waits for: its records' next write, the one on its way, or none.</summary>
    private long StampOf(AccountRecords? records) => records switch
    {
        { HasChanges: true, InFlight: true } => PeerSender.Unassigned,
        { HasChanges: true } => submitted + 1,
        { InFlight: true } => records.Batch,
        _ => 0,
    };

    private bool IsLanded(long batch) => batch <= landedThrough || landedAhead.Contains(batch);

    /// <summary>The next batch: every waiting account's write that has none on its way (those wait for it to land).</summary>
    private WriteBatch? Gather()
    {
        var number = submitted + 1;
        var records = new List<AccountRecords>(waiting.Count);
        var taken = new List<TakenWrite>(waiting.Count);
        var kept = 0;
        foreach (var account in waiting)
        {
            if (account.InFlight)
            {
                waiting[kept++] = account;
            }
            else if (account.Take(number) is { } write)
            {
                records.Add(account);
                taken.Add(write);
            }
        }

        waiting.RemoveRange(kept, waiting.Count - kept);
        submitted = number;
        if (taken.Count == 0)
        {
            // Nothing to write after all (written alone meanwhile): what waited for this batch waits for nothing.
            MarkLanded(number);
            return null;
        }

        foreach (var account in records)
        {
            // Answers that waited for this account's next write wait for this batch.
            if (claims.SessionOf(account) is { } session)
            {
                session.Sender.Restamp(PeerSender.Unassigned, number);
            }
        }

        return new WriteBatch(number, [.. records], [.. taken]);
    }

    /// <summary>What the store did with a batch; the sessions in it handle what they sent meanwhile.</summary>
    private void Landed(WriteBatch batch)
    {
        if (batch.Written is not { } written)
        {
            // The store is down or refused the commit: the records are marked again and their answers wait for the next batch.
            Log.Error($"The account store failed to commit {batch.Records.Length} writes: {batch.Error?.GetType().Name}: {batch.Error?.Message}");
            foreach (var session in release)
            {
                session.Sender.Restamp(batch.Number, PeerSender.Unassigned);
            }

            foreach (var records in batch.Records)
            {
                records.Unsettled();
            }
        }
        else
        {
            Commits += batch.Sent > 0 ? 1 : 0;
            for (var i = 0; i < written.Length; i++)
            {
                WritesCommitted += written[i] && batch.Prepared[i] is not null ? 1 : 0;
                batch.Records[i].Settled(batch.Prepared[i], written[i]);
            }
        }

        MarkLanded(batch.Number);
        foreach (var records in batch.Records)
        {
            if (claims.SessionOf(records) is { Deferred.Count: > 0 } session)
            {
                replay.Add(session);
            }
        }
    }

    private void MarkLanded(long batch)
    {
        landedAhead.Add(batch);
        while (landedAhead.Remove(landedThrough + 1))
        {
            landedThrough++;
        }
    }
}
