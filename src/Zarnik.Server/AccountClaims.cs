using Engine.Runtime;

namespace Zarnik.Server;

/// <summary>
/// Which session holds each signed-in account, and the claims of an account on their way to the store: one at a
/// time, the sessions that want the account meanwhile waiting their turn in order.
/// </summary>
internal sealed class AccountClaims
{
    private readonly Dictionary<string, PeerSession> accounts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Queue<(PeerSession Session, Action Claim)>> claiming = new(StringComparer.Ordinal);

    /// <summary>
    /// Whether the session may claim the account now: while another session's claim of it is on its way to the
    /// store, this one waits (its messages with it) and <paramref name="claim"/> runs when that one landed.
    /// </summary>
    public bool Begin(string accountId, PeerSession session, Action claim)
    {
        if (claiming.TryGetValue(accountId, out var queue))
        {
            session.Busy = true;
            queue.Enqueue((session, claim));
            return false;
        }

        claiming[accountId] = new Queue<(PeerSession, Action)>();
        return true;
    }

    /// <summary>The account's claim landed: the next session waiting for it claims it.</summary>
    public void End(string accountId)
    {
        if (!claiming.Remove(accountId, out var queue))
        {
            return;
        }

        while (queue.TryDequeue(out var next))
        {
            next.Session.Busy = false;
            if (next.Session.Closed)
            {
                continue;
            }

            claiming[accountId] = queue;
            next.Claim();
            return;
        }
    }

    /// <summary>Records that the session holds the account; a session that held it before is logged out.</summary>
    public void Hold(PeerSession session, string accountId)
    {
        if (accounts.TryGetValue(accountId, out var other) && other != session)
        {
            Log.Info($"Peer {other.Peer.Id}: account {AccountRecords.Short(accountId)} signed in elsewhere; logged out");
            other.ForceLogout();
        }

        accounts[accountId] = session;
    }

    public void Release(PeerSession session, string accountId)
    {
        if (accounts.TryGetValue(accountId, out var holder) && holder == session)
        {
            accounts.Remove(accountId);
        }
    }

    /// <summary>The session that holds these very records, if any.</summary>
    public PeerSession? SessionOf(AccountRecords records) =>
        accounts.TryGetValue(records.AccountId, out var session) && session.Records == records ? session : null;
}
