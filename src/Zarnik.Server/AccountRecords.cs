using Engine.Runtime;
using Veltro.Zarnik;

namespace Zarnik.Server;

/// <summary>
/// One signed-in account's records as the game logic saves them: each change's changed records become new versions
/// of their documents, written to the store together in one transaction when the outermost change ends. A record
/// whose text did not change is not written. After a failed write the records stay marked and go with the next one.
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
    private bool closed;

    public AccountRecords(IAccountStore store, string accountId, CloudDocumentPackage held)
    {
        this.store = store;
        AccountId = accountId;
        Held = held;
    }

    public string AccountId { get; }

    /// <summary>What the store holds for the account, as of the last successful write.</summary>
    public CloudDocumentPackage Held { get; private set; }

    /// <summary>Set when the store refused a write because another server changed the documents meanwhile.</summary>
    public bool Conflicted { get; private set; }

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
            Flush();
        }
    }

    public void Update(Player record)
    {
        playerDirty |= ReferenceEquals(record, player);
        FlushOutsideChange();
    }

    public void Update(Inventory record)
    {
        inventoryDirty |= ReferenceEquals(record, inventory);
        FlushOutsideChange();
    }

    public void Update(State record)
    {
        stateDirty |= ReferenceEquals(record, state);
        FlushOutsideChange();
    }

    /// <summary>Writes the marked records now; false when nothing could be written (logged).</summary>
    public bool Flush()
    {
        if (closed || !(playerDirty || inventoryDirty || stateDirty))
        {
            return true;
        }

        var writes = new List<DocumentWrite>(3);
        var next = Held.Clone();
        if (playerDirty)
        {
            Add(writes, AccountDocuments.Player, Held.player, player, document => next.player = document);
        }

        if (inventoryDirty)
        {
            Add(writes, AccountDocuments.Inventory, Held.inventory, inventory, document => next.inventory = document);
        }

        if (stateDirty)
        {
            Add(writes, AccountDocuments.State, Held.state, state, document => next.state = document);
        }

        if (writes.Count > 0 && !store.SaveDocuments(AccountId, writes))
        {
            Conflicted = true;
            Log.Error($"Account {Short(AccountId)}: its documents were changed by another server; this change is not written");
            return false;
        }

        Held = next;
        playerDirty = inventoryDirty = stateDirty = false;
        return true;
    }

    /// <summary>Replaces every document by an accepted upload or patch, in one transaction; false when the store refused.</summary>
    public bool Replace(CloudDocumentPackage package)
    {
        var writes = new List<DocumentWrite>(4)
        {
            new(AccountDocuments.Player, Held.player.docVersion, package.player),
            new(AccountDocuments.Inventory, Held.inventory.docVersion, package.inventory),
            new(AccountDocuments.State, Held.state.docVersion, package.state),
            new(AccountDocuments.Version, Held.version.docVersion, package.version),
        };
        if (!store.SaveDocuments(AccountId, writes))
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

    /// <summary>Enough of an account id to follow one account through the log.</summary>
    public static string Short(string accountId) => accountId.Length > 8 ? accountId[..8] : accountId;

    private static void Add(List<DocumentWrite> writes, string kind, CloudDocument held, object record, Action<CloudDocument> keep)
    {
        var text = AccountDocuments.ToText(record);
        if (string.Equals(text, held.data, StringComparison.Ordinal))
        {
            return;
        }

        var document = CloudDocument.Create(text, held.docVersion + 1);
        writes.Add(new DocumentWrite(kind, held.docVersion, document));
        keep(document);
    }

    private void FlushOutsideChange()
    {
        if (depth == 0)
        {
            Flush();
        }
    }
}
