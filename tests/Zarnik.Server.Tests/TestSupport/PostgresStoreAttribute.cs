using System.Reflection;
using Xunit.Sdk;

namespace Zarnik.Server.Tests.TestSupport;

/// <summary>The PostgreSQL row of a theory over both stores; skipped, with the reason, when no server is reachable.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class PostgresStoreAttribute : DataAttribute
{
    public PostgresStoreAttribute()
    {
        // Where a server must be there (CI starts one), a missing one fails the tests instead of skipping them.
        Skip = TestPostgres.Required ? null : TestPostgres.SkipReason;
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[StoreKind.PostgreSql]];
}
