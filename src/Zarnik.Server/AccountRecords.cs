using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Server;

namespace Zarnik.Server;

/// <summary>
/// One signed-in account's records as the game logic saves them: each change's changed records become new versions
/// of their documents, written to the store together when the outermost change ends, under the claim the session
/// took at login. With a <see cref="Pending"/> hook the write waits for the server's next batch commit; without one
/// it is written at once. A record whose text did not change is not written. A write the store refused (another
/// session holds the account now, or its documents moved on) is not tried again: the session must end.
/// </summary>
public sealed class AccountRecords : IRecordSink
{
    private readonly IAccountStore store;
    private Player player = new();
    private Inventory inventory = new();
    private State state = new();
    private int depth;
    private bool playerDirty;
    private bool inventoryDirty;
    private bool stateDirty;
    private bool queued;
    private bool closed;

    public AccountRecords(IAccountStore store, string accountId, long epoch, CloudDocumentPackage held)
    {
        this.store = store;
        AccountId = accountId;
        Epoch = epoch;
        Held = held;
    }

    public string AccountId { get; }

    /// <summary>The claim this session holds; the store refuses writes under any other.</summary>
    public long Epoch { get; }

    /// <summary>What the store holds for the account, as of the last successful write.</summary>
    public CloudDocumentPackage Held { get; private set; }

    /// <summary>Set when the store refused a write: the account is another session's now, or its documents moved on.</summary>
    public bool Conflicted { get; private set; }

    /// <summary>Whether changes wait to be written.</summary>
    public bool HasChanges => !closed && !Conflicted && (playerDirty || inventoryDirty || stateDirty);

    /// <summary>Whether a write taken from these records is on its way to the store: nothing may change them meanwhile.</summary>
    public bool InFlight { get; private set; }

    /// <summary>The batch the write on its way belongs to.</summary>
    public long Batch { get; private set; }

    /// <summary>Called once when changes begin to wait for a batch; null writes each change at once.</summary>
    public Action<AccountRecords>? Pending { get; set; }

    /// <summary>Called before a write of its own, so a batch still on its way to the store lands first.</summary>
    public Action? Drain { get; set; }

    /// <summary>The live records the game logic changes; their saves come here.</summary>
    public void Attach(Player livePlayer, Inventory liveInventory, State liveState)
    {
        player = livePlayer;
        inventory = liveInventory;
        state = liveState;
        playerDirty = inventoryDirty = stateDirty = false;
    }

    public void BeginChange() => depth++;

    public void EndChange()
    {
        if (depth > 0)
        {
            depth--;
        }

        if (depth == 0)
        {
            Settle();
        }
    }

    public void Update(Player record)
    {
        playerDirty |= ReferenceEquals(record, player);
        SettleOutsideChange();
    }

    public void Update(Inventory record)
    {
        inventoryDirty |= ReferenceEquals(record, inventory);
        SettleOutsideChange();
    }

    public void Update(State record)
    {
        stateDirty |= ReferenceEquals(record, state);
        SettleOutsideChange();
    }

    /// <summary>Writes the marked records now, alone; false when the store refused them (logged).</summary>
    public bool Flush()
    {
        Drain?.Invoke();
        if (Take() is not { } taken)
        {
            return !Conflicted;
        }

        if (taken.Make() is not { } write)
        {
            Settled(null, true);
            return true;
        }

        bool written;
        try
        {
            written = store.SaveDocuments(AccountId, Epoch, write.Writes.Documents);
        }
        catch
        {
            Unsettled();
            throw;
        }

        Settled(write, written);
        return written;
    }

    /// <summary>
    /// A taken write that never reached the store (it failed): the records are marked again and wait for the next
    /// batch.
    /// </summary>
    public void Unsettled()
    {
        InFlight = false;
        playerDirty = inventoryDirty = stateDirty = true;
        if (Pending is not null && !queued && HasChanges)
        {
            queued = true;
            Pending(this);
        }
    }

    /// <summary>
    /// Takes what the marked records owe the store, or null when nothing is due; their text is made later, from these
    /// live records, which must not change until the write <see cref="Settled"/>. The records count as
    /// <see cref="InFlight"/> until then.
    /// </summary>
    public TakenWrite? Take(long batch = 0)
    {
        queued = false;
        if (!HasChanges)
        {
            return null;
        }

        var taken = new TakenWrite(AccountId, Epoch, Held, playerDirty ? player : null, inventoryDirty ? inventory : null, stateDirty ? state : null);
        playerDirty = inventoryDirty = stateDirty = false;
        InFlight = true;
        Batch = batch;
        return taken;
    }

    /// <summary>What the store did with a taken write (null: its records' text had not changed after all).</summary>
    public void Settled(PreparedWrite? write, bool written)
    {
        InFlight = false;
        if (written)
        {
            Held = write?.Next ?? Held;
            return;
        }

        Conflicted = true;
        Log.Error($"Account {Short(AccountId)}: the store refused its write (the account is held elsewhere now, or its documents changed); this change is not written");
    }

    /// <summary>Replaces every document by an accepted upload or patch, in one transaction; false when the store refused.</summary>
    public bool Replace(CloudDocumentPackage package)
    {
        Drain?.Invoke();
        var writes = new List<DocumentWrite>(4)
        {
            new(AccountDocuments.Player, Held.player.docVersion, package.player),
            new(AccountDocuments.Inventory, Held.inventory.docVersion, package.inventory),
            new(AccountDocuments.State, Held.state.docVersion, package.state),
            new(AccountDocuments.Version, Held.version.docVersion, package.version),
        };
        if (!store.SaveDocuments(AccountId, Epoch, writes))
        {
            Conflicted = true;
            return false;
        }

        Held = package.Clone();
        playerDirty = inventoryDirty = stateDirty = false;
        return true;
    }

    /// <summary>After the session ends nothing more is written through these records.</summary>
    public void Close()
    {
        Flush();
        closed = true;
    }

    /// <summary>Ends the records without writing: the store refused them, or another session took the account.</summary>
    public void Abandon() => closed = true;

    /// <summary>Enough of an account id to follow one account through the log.</summary>
    public static string Short(string accountId) => accountId.Length > 8 ? accountId[..8] : accountId;

    private void Settle()
    {
        if (!HasChanges)
        {
            return;
        }

        if (Pending is null)
        {
            Flush();
        }
        else if (!queued)
        {
            queued = true;
            Pending(this);
        }
    }

    private void SettleOutsideChange()
    {
        if (depth == 0)
        {
            Settle();
        }
    }
}
