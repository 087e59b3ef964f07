using Veltro.Zarnik;

namespace Zarnik.Server;

/// <summary>An account's write as prepared for the store, and the documents it holds once it went in.</summary>
public sealed record PreparedWrite(AccountWrite Writes, CloudDocumentPackage Next);
