using System.Globalization;
using System.Net;

namespace Zarnik.Server;

/// <summary>
/// The server's settings, from its command line; each has a default so that a bare start serves this machine only.
/// Nothing secret is taken from the command line: the PostgreSQL connection string may also come from the
/// environment (<see cref="PostgresVariable"/>), and neither is ever logged.
/// </summary>
public sealed class ServerSettings
{
    public const string PostgresVariable = "ZARNIK_SERVER_POSTGRES";
    public const string ConnectionKeyVariable = "ZARNIK_CONNECTION_KEY";
    public const string ServerKeyVariable = "ZARNIK_SERVER_KEY";
    public const int DefaultPort = 7350;

    public IPAddress Address { get; set; } = IPAddress.Loopback;

    public int Port { get; set; } = DefaultPort;

    /// <summary>Folder of the SQLite store (and nothing else); the working folder's "server-data" by default.</summary>
    public string DataDir { get; set; } = Path.Combine(Environment.CurrentDirectory, "server-data");

    /// <summary>When set, accounts live in this PostgreSQL database instead of SQLite.</summary>
    public string? Postgres { get; set; }

    /// <summary>What <c>GetServerVersion</c> answers; a client with a lower version is told to update.</summary>
    public int VersionCode { get; set; } = 1;

    /// <summary>The application identifier a client must present to connect; the game's own by default.</summary>
    public string ConnectionKey { get; set; } = Veltro.Zarnik.Services.Network.NetworkCore.NetworkID;

    public int MaxConnections { get; set; } = 1024;

    public int MaxConnectionsPerAddress { get; set; } = 256;

    /// <summary>Requests a second one peer may send on average; a peer over <see cref="RequestBurst"/> is dropped.</summary>
    public double RequestsPerSecond { get; set; } = 200;

    public int RequestBurst { get; set; } = 400;

    /// <summary>Malformed messages a peer may send before it is dropped.</summary>
    public int MaxMalformed { get; set; } = 8;

    /// <summary>Milliseconds of silence after which a connection is dropped.</summary>
    public int DisconnectTimeout { get; set; } = 10_000;

    /// <summary>The server's long-term private key (base64 PKCS#8) from the environment; else the data folder's file.</summary>
    public string? ServerKey { get; set; }

    /// <summary>Milliseconds a connection may stay without a login before it is dropped.</summary>
    public int LoginTimeout { get; set; } = 5_000;

    /// <summary>Connections one address may hold that have not logged in.</summary>
    public int MaxPendingPerAddress { get; set; } = 32;

    /// <summary>Milliseconds between the store's counters in the log ("Store: N writes in M commits"); 0 for none.</summary>
    public int StatsInterval { get; set; }

    /// <summary>Accounts one address may create an hour (and at once): generous, as many players share an address.</summary>
    public int AccountsPerAddressPerHour { get; set; } = 60;

    /// <summary>Reads the flags; returns null with the reason when one is unknown or its value is not usable.</summary>
    public static ServerSettings? Parse(string[] args, out string? error)
    {
        var settings = new ServerSettings
        {
            Postgres = NullIfEmpty(Environment.GetEnvironmentVariable(PostgresVariable)),
            ServerKey = NullIfEmpty(Environment.GetEnvironmentVariable(ServerKeyVariable)),
        };
        if (NullIfEmpty(Environment.GetEnvironmentVariable(ConnectionKeyVariable)) is { } key)
        {
            settings.ConnectionKey = key;
        }

        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var flag = args[i];
            if (i + 1 >= args.Length)
            {
                error = $"{flag} needs a value";
                return null;
            }

            var value = args[++i];
            switch (flag)
            {
                case "--address":
                    if (!IPAddress.TryParse(value, out var address))
                    {
                        error = "--address needs a literal IP address";
                        return null;
                    }

                    settings.Address = address;
                    break;
                case "--port":
                    if (!TryInt(value, 0, IPEndPoint.MaxPort, out var port))
                    {
                        error = "--port needs a number from 0 to 65535";
                        return null;
                    }

                    settings.Port = port;
                    break;
                case "--data-dir":
                    settings.DataDir = Path.GetFullPath(value);
                    break;
                case "--postgres":
                    settings.Postgres = NullIfEmpty(value);
                    break;
                case "--version-code":
                    if (!TryInt(value, 0, int.MaxValue, out var version))
                    {
                        error = "--version-code needs a non-negative number";
                        return null;
                    }

                    settings.VersionCode = version;
                    break;
                case "--max-connections":
                    if (!TryInt(value, 1, 100_000, out var max))
                    {
                        error = "--max-connections needs a number from 1 to 100000";
                        return null;
                    }

                    settings.MaxConnections = max;
                    break;
                case "--requests-per-second":
                    if (!TryInt(value, 1, 1_000_000, out var rate))
                    {
                        error = "--requests-per-second needs a positive number";
                        return null;
                    }

                    settings.RequestsPerSecond = rate;
                    settings.RequestBurst = Math.Max(rate * 2, 1);
                    break;
                case "--login-timeout":
                    if (!TryInt(value, 100, 600_000, out var deadline))
                    {
                        error = "--login-timeout needs milliseconds from 100 to 600000";
                        return null;
                    }

                    settings.LoginTimeout = deadline;
                    break;
                case "--max-pending-per-address":
                    if (!TryInt(value, 1, 100_000, out var pending))
                    {
                        error = "--max-pending-per-address needs a number from 1 to 100000";
                        return null;
                    }

                    settings.MaxPendingPerAddress = pending;
                    settings.MaxConnectionsPerAddress = Math.Max(settings.MaxConnectionsPerAddress, pending);
                    break;
                case "--stats-interval":
                    if (!TryInt(value, 0, 3_600_000, out var stats))
                    {
                        error = "--stats-interval needs milliseconds from 0 to 3600000";
                        return null;
                    }

                    settings.StatsInterval = stats;
                    break;
                case "--accounts-per-hour":
                    if (!TryInt(value, 1, 1_000_000_000, out var accounts))
                    {
                        error = "--accounts-per-hour needs a positive number";
                        return null;
                    }

                    settings.AccountsPerAddressPerHour = accounts;
                    break;
                default:
                    error = $"Unknown flag {flag}";
                    return null;
            }
        }

        return settings;
    }

    private static bool TryInt(string text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    private static string? NullIfEmpty(string? text) => string.IsNullOrWhiteSpace(text) ? null : text;
}
