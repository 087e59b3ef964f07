/*
 * Tests the account store against SQLite and PostgreSQL, with two open stores standing for two
 * servers on one database. The store attributes supply the StoreKind and Open turns it into a
 * store; SQLite stores share the test's temporary folder, which Dispose deletes. Writes name the
 * account, the claim they hold and the document version they replace, and the tests check what is
 * written when one of these is out of date. Two further tests cover SQLite alone: moving its
 * write-ahead log and opening a database with an older table layout.
 */
using Veltro.Zarnik;
using Xunit;
using Zarnik.Server.Tests.TestSupport;

namespace Zarnik.Server.Tests;

/// <summary>The store itself, on each database: whole transactions, and two servers sharing one store.</summary>
public sealed class AccountStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder name of its own. Only
    /// the name is made here; the PostgreSQL cases never create the folder, hence the check in
    /// Dispose.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zarnik-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled connections keep the database file open after they are closed, which can make
        // deleting the folder fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task ServersOpeningAFreshStoreTogetherAllOpenIt(StoreKind kind)
    {
        // Stays null for SQLite, where the unused folder already gives a fresh database.
        string? schema = null;
        if (kind == StoreKind.PostgreSql)
        {
            // A schema of its own, so the tables are really made here, by whichever server comes first.
            schema = "fresh_" + Guid.NewGuid().ToString("N");
            AdminExecute($"CREATE SCHEMA {schema}");
        }

        try
        {
            const int servers = 8;
            // Holds each task until all eight have arrived, so that they open the store, and make
            // its tables, at the same moment.
            using var start = new Barrier(servers);
            var opened = Enumerable.Range(0, servers).Select(_ => Task.Run(() =>
            {
                start.SignalAndWait();
                using var store = schema is null
                    ? AccountStore.OpenSqlite(folder)
                    : AccountStore.OpenPostgres(new Npgsql.NpgsqlConnectionStringBuilder(TestPostgres.ConnectionString!) { SearchPath = schema }.ConnectionString);
                // The lookup needs the tables, so a null answer shows that they exist, not merely
                // that a connection opened.
                return store.FindAccount("nobody");
            })).ToArray();

            // The time limit turns a deadlock between the servers into a failed test.
            var found = await Task.WhenAll(opened).WaitAsync(TimeSpan.FromSeconds(60));
            Assert.All(found, Assert.Null);
        }
        finally
        {
            if (schema is not null)
            {
                // Connections left in the pool would still be tied to the schema. CASCADE then
                // drops the tables along with it.
                Npgsql.NpgsqlConnection.ClearAllPools();
                AdminExecute($"DROP SCHEMA {schema} CASCADE");
            }
        }
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public void ADeviceHasOneAccountEvenWhenTwoServersCreateIt(StoreKind kind)
    {
        using var one = Open(kind);
        using var two = Open(kind);
        // A new device for each run, since the PostgreSQL database outlives the test and may hold
        // accounts from earlier runs.
        var device = AccountKeys.Digest(OnlineAccountTests.NewDevice());

        Assert.True(one.CreateAccount(AccountKeys.NewAccountId(), device, Package(1)));
        // The account id is a new one, so only the device can be what refuses the second account.
        Assert.False(two.CreateAccount(AccountKeys.NewAccountId(), device, Package(1)));
        var id = two.FindAccount(device);

        Assert.NotNull(id);
        Assert.Equal(one.FindAccount(device), id);
        // The documents are those of the first creation, read through the second store.
        Assert.Equal(Package(1).player.data, two.LoadDocuments(id!)!.player.data);
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public void AWriteOverAVersionAnotherServerReplacedWritesNothing(StoreKind kind)
    {
        using var one = Open(kind);
        using var two = Open(kind);
        var id = AccountKeys.NewAccountId();
        Assert.True(one.CreateAccount(id, AccountKeys.Digest(OnlineAccountTests.NewDevice()), Package(1)));

        // The 0 is the claim of an account nobody has claimed yet. The 1 is the version being
        // replaced; the document carries its new version, 2.
        var first = one.SaveDocuments(id, 0, [new(AccountDocuments.Player, 1, CloudDocument.Create("{\"a\":2}", 2))]);

        // The second server still holds version 1 of the player: its whole change is refused, the state part too.
        var second = two.SaveDocuments(id, 0,
        [
            new(AccountDocuments.State, 1, CloudDocument.Create("{\"s\":2}", 2)),
            new(AccountDocuments.Player, 1, CloudDocument.Create("{\"a\":3}", 2)),
        ]);
        var held = two.LoadDocuments(id)!;

        Assert.True(first);
        Assert.False(second);
        Assert.Equal("{\"a\":2}", held.player.data);
        Assert.Equal(1, held.state.docVersion);
        Assert.Equal(Package(1).state.data, held.state.data);
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public void RecordsWriteOnlyWhatAChangeChangedWhenItEnds(StoreKind kind)
    {
        using var store = Open(kind);
        var id = AccountKeys.NewAccountId();
        var player = new Player { Username = "Ann" };
        var inventory = new Inventory();
        var state = new State();
        // Built with the same ToText the records use, so an untouched object gives the very text
        // that is stored.
        var documents = new CloudDocumentPackage
        {
            player = CloudDocument.Create(AccountDocuments.ToText(player), 1),
            inventory = CloudDocument.Create(AccountDocuments.ToText(inventory), 1),
            state = CloudDocument.Create(AccountDocuments.ToText(state), 1),
            version = CloudDocument.Create("{\"saveVersion\":\"1.0.0\"}", 1),
        };
        Assert.True(store.CreateAccount(id, AccountKeys.Digest(OnlineAccountTests.NewDevice()), documents));
        var records = new AccountRecords(store, id, 0, documents);
        // Ties the live objects to the loaded documents, so that Update can tell by the object
        // which document is meant.
        records.Attach(player, inventory, state);

        records.BeginChange();
        player.Username = "Bob";
        records.Update(player);
        // The state is reported as updated though nothing in it changed; its version must stay at
        // 1 all the same.
        records.Update(state);
        // Read in the middle of the change: the store must still hold version 1, as writing waits
        // for EndChange.
        var during = store.LoadDocuments(id)!;
        records.EndChange();
        var after = store.LoadDocuments(id)!;

        Assert.Equal(1, during.player.docVersion);
        Assert.Equal(2, after.player.docVersion);
        Assert.Equal("Bob", AccountDocuments.FromText<Player>(after.player.data)!.Username);
        // The new text must come with a matching integrity value, or the document would not count
        // as intact when read back.
        Assert.True(CloudDocument.IsIntact(after.player));
        Assert.Equal(1, after.state.docVersion);
        Assert.Equal(1, after.inventory.docVersion);
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public void ABatchKeepsEveryWriteThatHoldsItsClaimWhenAnotherIsRefused(StoreKind kind)
    {
        using var one = Open(kind);
        using var two = Open(kind);
        var ann = AccountKeys.NewAccountId();
        var bob = AccountKeys.NewAccountId();
        Assert.True(one.CreateAccount(ann, AccountKeys.Digest(OnlineAccountTests.NewDevice()), Package(1)));
        Assert.True(one.CreateAccount(bob, AccountKeys.Digest(OnlineAccountTests.NewDevice()), Package(1)));
        // A claim is a number that goes up by one with each ClaimAccount; a write counts only
        // while it carries the latest.
        var annClaim = one.ClaimAccount(ann)!.Value;
        var bobClaim = one.ClaimAccount(bob)!.Value;

        // Another server's login takes Ann's account: this server's claim on it is stale from now on.
        Assert.Equal(annClaim + 1, two.ClaimAccount(ann));
        var written = one.SaveBatch(
        [
            new AccountWrite(bob, bobClaim, [new(AccountDocuments.Player, 1, CloudDocument.Create("{\"b\":2}", 2))]),
            new AccountWrite(ann, annClaim, [new(AccountDocuments.Player, 1, CloudDocument.Create("{\"a\":2}", 2))]),
            new AccountWrite(bob, bobClaim, [new(AccountDocuments.State, 1, CloudDocument.Create("{\"s\":2}", 2))]),
        ]);

        // The answers come in the order of the writes.
        Assert.Equal([true, false, true], written);
        Assert.Equal("{\"b\":2}", two.LoadDocuments(bob)!.player.data);
        Assert.Equal("{\"s\":2}", two.LoadDocuments(bob)!.state.data);
        Assert.Equal(Package(1).player.data, two.LoadDocuments(ann)!.player.data);
        // An unknown account gives null, not a first claim.
        Assert.Null(one.ClaimAccount(AccountKeys.NewAccountId()));
    }

    [Fact]
    public void TheServersSqliteCommitsLeaveTheLogToItsCheckpointerUntilTheLogIsLongEnoughToStartOver()
    {
        using var writer = AccountStore.OpenSqlite(folder, checkpointer: true);
        var id = AccountKeys.NewAccountId();
        Assert.True(writer.CreateAccount(id, AccountKeys.Digest(OnlineAccountTests.NewDevice()), Package(1)));
        // Lives outside Write so that later calls carry on from it. A write replaces version n by
        // n + 1 and stores n as its text, so the last text written is always version - 1.
        var version = 1;
        void Write(int commits)
        {
            for (var i = 0; i < commits; i++, version++)
            {
                Assert.True(writer.SaveDocuments(id, 0, [new(AccountDocuments.State, version, CloudDocument.Create($"{{\"n\":{version}}}", version + 1))]));
            }
        }

        // A commit changes one page: one frame of the log each.
        const long frame = 4096 + 24;
        var log = Path.Combine(folder, AccountStore.SqliteFileName + "-wal");
        var file = Path.Combine(folder, AccountStore.SqliteFileName);
        // Searches the raw bytes of the main file, because a read through SQLite would also see
        // what is only in the log. The closing brace in the text keeps 1500 from matching 15000.
        bool InFile(string text) => File.ReadAllBytes(file).AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(text)) >= 0;

        // Past the 1000 pages at which SQLite's own checkpoint would move the log, the commits moved nothing.
        Write(1500);
        Assert.True(new FileInfo(log).Length >= 1500 * frame);
        Assert.False(InFile("{\"n\":1500}"));

        // Told of the writes, the checkpointer moves them into the file, on a connection of its own.
        using (var checkpointer = new LogCheckpointer(AccountStore.OpenSqlite(folder, checkpointer: true)))
        {
            // Reports as many writes as it takes to start a pass.
            checkpointer.Committed(LogCheckpointer.PassWrites);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // The pass runs in the background, so its result is polled for, up to 30 s.
            while (!InFile("{\"n\":1500}") && clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                Thread.Sleep(10);
            }

            Assert.True(InFile("{\"n\":1500}"));
        }

        // A log as long as the restart size is moved at that commit and starts over at the next: it grows no longer.
        Write(LogCheckpointer.RestartPages + 500);
        // Starting over writes from the front of the log again and doesn't shorten the file, so
        // the length never falls below the first 1500 frames. The 10 leaves a little room above
        // the restart size.
        Assert.InRange(new FileInfo(log).Length, 1500 * frame, (LogCheckpointer.RestartPages + 10) * frame);
        // The newest write must be readable, whether it lies in the log or in the file.
        Assert.Equal($"{{\"n\":{version - 1}}}", writer.LoadDocuments(id)!.state.data);
    }

    [Fact]
    public void AStoreMadeBeforeClaimsOpensWithEveryAccountUnclaimed()
    {
        Directory.CreateDirectory(folder);
        // The table is made by hand without a column for claims. Pooling is off, so leaving the
        // block really closes the file before the store opens it.
        using (var old = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(folder, AccountStore.SqliteFileName)};Pooling=False"))
        {
            old.Open();
            using var command = old.CreateCommand();
            command.CommandText =
                """
                CREATE TABLE accounts (account_id TEXT PRIMARY KEY, device_key TEXT NOT NULL UNIQUE, token_key TEXT,
                    platform_info TEXT, device_token TEXT, created_at TEXT NOT NULL);
                INSERT INTO accounts (account_id, device_key, created_at) VALUES ('old', 'key', '2026-01-01');
                """;
            command.ExecuteNonQuery();
        }

        using var store = AccountStore.OpenSqlite(folder);

        Assert.Equal("old", store.FindAccount("key"));
        // The old account starts like a new one: unclaimed, so its first claim is 1.
        Assert.Equal(1, store.ClaimAccount("old"));
    }

    [Fact]
    public void TheRecordsReadBackFromTheirDocuments()
    {
        var player = new Player { Username = "Ann", Gold = 120, UserIcon = "Icon_2" };
        var text = AccountDocuments.ToText(player);

        var read = AccountDocuments.FromText<Player>(text);

        Assert.NotNull(read);
        // Comparing the texts covers each field that is saved, not just the three set here.
        Assert.Equal(text, AccountDocuments.ToText(read!));
        // Valid JSON of the wrong shape and broken JSON both give null and don't throw.
        Assert.Null(AccountDocuments.FromText<Player>("[1,2]"));
        Assert.Null(AccountDocuments.FromText<Player>("{ broken"));
    }

    /// <summary>
    /// The version goes to all four documents but leaves their texts alone, so tests can call this
    /// again to get the starting texts to compare with.
    /// </summary>
    private static CloudDocumentPackage Package(int version) => new()
    {
        player = CloudDocument.Create("{\"a\":1}", version),
        inventory = CloudDocument.Create("{\"i\":1}", version),
        state = CloudDocument.Create("{\"s\":1}", version),
        version = CloudDocument.Create("{\"saveVersion\":\"1.0.0\"}", version),
    };

    /// <summary>
    /// Runs a statement outside the store, on a connection of its own. The text is sent as it is;
    /// callers build it only from schema names they made themselves.
    /// </summary>
    private static void AdminExecute(string sql)
    {
        using var connection = new Npgsql.NpgsqlConnection(TestPostgres.ConnectionString);
        connection.Open();
        using var command = new Npgsql.NpgsqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Each call opens a separate store on the same database, which is what lets two of them act as
    /// two servers. The caller disposes it.
    /// </summary>
    private IAccountStore Open(StoreKind kind) => kind == StoreKind.Sqlite
        ? AccountStore.OpenSqlite(folder)
        : AccountStore.OpenPostgres(TestPostgres.ConnectionString!);
}
