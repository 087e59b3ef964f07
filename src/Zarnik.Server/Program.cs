using Engine.Runtime;
using Zarnik.Server;

var settings = ServerSettings.Parse(args, out var error);
if (settings is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine("Usage: Zarnik.Server [--address 127.0.0.1] [--port N] [--data-dir DIR] [--postgres CONNSTR] [--version-code N]");
    return 2;
}

IAccountStore store;
var writerStores = new List<IAccountStore>();
var loginStores = new List<IAccountStore>();
AccountStore? checkpointStore = null;
try
{
    // The writer connections are the writer threads': batches commit there while this thread serves. PostgreSQL
    // serves many connections at once, so logins and account creations get connections of their own too; SQLite
    // writes one at a time, and its logins stay on this thread. SQLite's writers commit in turn over one connection,
    // whose page cache a commit on another would empty, and its log is moved into the file on a connection of its own.
    store = settings.Postgres is { } connection ? AccountStore.OpenPostgres(connection) : AccountStore.OpenSqlite(settings.DataDir, checkpointer: true);
    var sqliteWriter = settings.Postgres is null ? AccountStore.OpenSqlite(settings.DataDir, checkpointer: true) : null;
    for (var i = 0; i < WriterConnections; i++)
    {
        writerStores.Add(settings.Postgres is { } again ? AccountStore.OpenPostgres(again) : sqliteWriter!);
    }

    if (settings.Postgres is null)
    {
        checkpointStore = AccountStore.OpenSqlite(settings.DataDir, checkpointer: true);
    }

    for (var i = 0; settings.Postgres is { } login && i < LoginConnections; i++)
    {
        loginStores.Add(AccountStore.OpenPostgres(login));
    }
}
catch (Exception e)
{
    // The connection string may hold a password: the reason is the provider's message, never the string.
    Console.Error.WriteLine($"Cannot open the account store: {e.GetType().Name}: {e.Message}");
    return 1;
}

using (store)
{
    GameServer server;
    try
    {
        server = new GameServer(settings, store, writerStores, loginStores, checkpointStore);
    }
    catch (InvalidOperationException e)
    {
        Console.Error.WriteLine($"Cannot start: {e.Message}");
        return 1;
    }

    using (server)
    {
        if (!server.Start())
        {
            return 1;
        }

        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            server.Stop();
        };
        using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, context =>
        {
            // Finish the turn and close every session, so each account's last change is written.
            context.Cancel = true;
            server.Stop();
        });

        // The test fixture and scripts read the port from this line.
        Log.Info($"Server public key (the game pins it as ServerKey or ZARNIK_SERVER_PUBLIC_KEY): {server.PublicKey}");
        Log.Info($"Zarnik server listening on {settings.Address}:{server.Port}, store {store.Kind}, version {settings.VersionCode}");
        server.Run();
    }
}

return 0;

internal static partial class Program
{
    /// <summary>Store connections for logins and account creations on PostgreSQL.</summary>
    private const int LoginConnections = 6;

    /// <summary>Writer threads, each with a batch of its own on its way (SQLite's make their text side by side and commit in turn).</summary>
    private const int WriterConnections = 2;
}
