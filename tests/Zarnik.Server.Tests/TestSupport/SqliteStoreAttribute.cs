using System.Reflection;
using Xunit.Sdk;

namespace Zarnik.Server.Tests.TestSupport;

/// <summary>The SQLite row of a theory over both stores.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class SqliteStoreAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[StoreKind.Sqlite]];
}
