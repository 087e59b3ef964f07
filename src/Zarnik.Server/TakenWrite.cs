using Veltro.Zarnik;

namespace Zarnik.Server;

/// <summary>
/// What an account's records owe the store, taken on the game thread: which records changed and the documents they
/// replace. Their text is made by <see cref="Make"/>, on the writer thread when there is one, from the live records
/// themselves, so no copy of them is needed: the server changes no record of the account meanwhile (its requests
/// wait for the write to land, the engine frame for the text to be made, a logout for both).
/// </summary>
public sealed class TakenWrite
{
    private readonly CloudDocumentPackage held;
    private readonly object? player;
    private readonly object? inventory;
    private readonly object? state;

    public TakenWrite(string accountId, long epoch, CloudDocumentPackage held, object? player, object? inventory, object? state)
    {
        AccountId = accountId;
        Epoch = epoch;
        this.held = held;
        this.player = player;
        this.inventory = inventory;
        this.state = state;
    }

    public string AccountId { get; }

    public long Epoch { get; }

    /// <summary>The documents of the changed records whose text differs from what the store holds; null when none does.</summary>
    public PreparedWrite? Make()
    {
        var writes = new List<DocumentWrite>(3);
        var next = held.Clone();
        if (player is not null && Document(AccountDocuments.Player, held.player, player, writes) is { } playerDocument)
        {
            next.player = playerDocument;
        }

        if (inventory is not null && Document(AccountDocuments.Inventory, held.inventory, inventory, writes) is { } inventoryDocument)
        {
            next.inventory = inventoryDocument;
        }

        if (state is not null && Document(AccountDocuments.State, held.state, state, writes) is { } stateDocument)
        {
            next.state = stateDocument;
        }

        return writes.Count == 0 ? null : new PreparedWrite(new AccountWrite(AccountId, Epoch, writes), next);
    }

    private static CloudDocument? Document(string kind, CloudDocument held, object record, List<DocumentWrite> writes)
    {
        var text = AccountDocuments.ToText(record);
        if (string.Equals(text, held.data, StringComparison.Ordinal))
        {
            return null;
        }

        var document = new CloudDocument { docVersion = held.docVersion + 1, hash = CloudDocument.ComputeHash(text), data = text };
        writes.Add(new DocumentWrite(kind, held.docVersion, document));
        return document;
    }
}
