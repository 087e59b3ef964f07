using Npgsql;

namespace Zarnik.Server.Tests.TestSupport;

/// <summary>
/// The PostgreSQL server the tests may use: its connection string comes from <see cref="Variable"/> (CI starts a
/// throwaway cluster and sets it). Checked once per run; the reason is kept for the skip message.
/// </summary>
public static class TestPostgres
{
    public const string Variable = "ZARNIK_TEST_POSTGRES";

    private static readonly Lazy<string?> Unreachable = new(Probe);

    /// <summary>Set (to 1) where a PostgreSQL server must be reachable.</summary>
    public const string RequiredVariable = "ZARNIK_REQUIRE_POSTGRES";

    public static string? ConnectionString => Environment.GetEnvironmentVariable(Variable);

    public static bool Required => Environment.GetEnvironmentVariable(RequiredVariable) == "1";

    /// <summary>Why the PostgreSQL tests cannot run, or null when they can.</summary>
    public static string? SkipReason => Unreachable.Value;

    private static string? Probe()
    {
        var connection = ConnectionString;
        if (string.IsNullOrWhiteSpace(connection))
        {
            return $"No PostgreSQL server: {Variable} is not set (.ci/run starts one and sets it)";
        }

        try
        {
            var builder = new NpgsqlConnectionStringBuilder(connection) { Timeout = 5 };
            using var probe = new NpgsqlConnection(builder.ConnectionString);
            probe.Open();
            return null;
        }
        catch (Exception e) when (e is NpgsqlException or ArgumentException or InvalidOperationException or System.Net.Sockets.SocketException or TimeoutException)
        {
            return $"No PostgreSQL server reachable through {Variable}: {e.GetType().Name}: {e.Message}";
        }
    }
}
