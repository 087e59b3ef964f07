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
    /// Replaces documents of the account in one transaction. Each is written only over the version given as its
    /// previous one; when any was changed meanwhile nothing is written and the result is false.
    /// </summary>
    bool SaveDocuments(string accountId, IReadOnlyList<DocumentWrite> documents);

    void SetLoginToken(string accountId, string tokenKey);

    /// <summary>The digest of the account's current login token, or null.</summary>
    string? FindLoginToken(string accountId);

    void SetPlatformInfo(string accountId, string platformJson);

    void SetDeviceToken(string accountId, string deviceToken);

    /// <summary>When the server and the account's client last agreed on the documents (UTC), or null when never.</summary>
    DateTime? FindAgreedAt(string accountId);

    void SetAgreedAt(string accountId, DateTime at);
}
