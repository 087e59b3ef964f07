using Veltro.Zarnik;

namespace Zarnik.Server;

/// <summary>
/// Accounts and their four save documents in a database. Device ids and login tokens are kept only as digests
/// (<see cref="AccountKeys"/>). Every write of documents is one transaction, checked against the versions it
/// replaces, so two servers sharing a store never interleave one account's documents.
/// </summary>
public interface IAccountStore : IDisposable
{
    /// <summary>"SQLite" or "PostgreSQL", for the log.</summary>
    string Kind { get; }

    /// <summary>The account of a device digest, or null.</summary>
    string? FindAccount(string deviceKey);

    /// <summary>Creates an account with its first documents in one transaction; false when the device has one.</summary>
    bool CreateAccount(string accountId, string deviceKey, CloudDocumentPackage documents);

    /// <summary>The account's documents, or null when it has none.</summary>
    CloudDocumentPackage? LoadDocuments(string accountId);

    /// <summary>
    /// Takes the account for a new session: its claim epoch goes up by one and is returned (null when there is no
    /// such account). Writes under an older epoch are refused from then on, so the session that held it before, on
    /// whichever server, can write nothing more. A <paramref name="tokenKey"/> becomes the account's login token in
    /// the same statement.
    /// </summary>
    long? ClaimAccount(string accountId, string? tokenKey = null);

    /// <summary>
    /// Replaces documents of the account in one transaction. Each is written only over the version given as its
    /// previous one and only while the account's claim is still <paramref name="epoch"/>; otherwise nothing is
    /// written and the result is false.
    /// </summary>
    bool SaveDocuments(string accountId, long epoch, IReadOnlyList<DocumentWrite> documents);

    /// <summary>
    /// Several accounts' writes in one commit, each on the terms of <see cref="SaveDocuments"/> and on its own: one
    /// refused write leaves the others in. The result holds, per write, whether it went in.
    /// </summary>
    bool[] SaveBatch(IReadOnlyList<AccountWrite> batch);

    void SetLoginToken(string accountId, string tokenKey);

    /// <summary>The digest of the account's current login token, or null.</summary>
    string? FindLoginToken(string accountId);

    void SetPlatformInfo(string accountId, string platformJson);

    void SetDeviceToken(string accountId, string deviceToken);

    /// <summary>When the server and the account's client last agreed on the documents (UTC), or null when never.</summary>
    DateTime? FindAgreedAt(string accountId);

    void SetAgreedAt(string accountId, DateTime at);
}
