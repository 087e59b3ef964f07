namespace Zarnik.Server.Tests.TestSupport;

/// <summary>Which database the server under test keeps its accounts in.</summary>
public enum StoreKind
{
    Sqlite,
    PostgreSql,
}
