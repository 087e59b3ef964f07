namespace Zarnik.Server;

/// <summary>One account's documents to write in a batch, under the claim epoch its session took at login.</summary>
public readonly record struct AccountWrite(string AccountId, long Epoch, IReadOnlyList<DocumentWrite> Documents);
