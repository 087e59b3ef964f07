using System.Data;
using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;
using Veltro.Zarnik;

namespace Zarnik.Server;

/// <summary>
/// The account store on one ADO.NET connection: SQLite in the data folder by default, PostgreSQL when a connection
/// string is given. The SQL is the common part of both (upserts by ON CONFLICT, named parameters), so the two stores
/// behave the same. One thread at a time: the server gives each of its threads a connection of its own.
/// </summary>
public sealed class AccountStore : IAccountStore
{
    public const string SqliteFileName = "zarnik-server.db";

    // The advisory lock the PostgreSQL schema is made under (any fixed number the servers agree on).
    private const long SchemaLockKey = 0x5A61726E696B01;

    private static readonly string[] Schema =
    [
        """
        CREATE TABLE IF NOT EXISTS accounts (
            account_id TEXT PRIMARY KEY,
            device_key TEXT NOT NULL UNIQUE,
            token_key TEXT,
            platform_info TEXT,
            device_token TEXT,
            created_at TEXT NOT NULL,
            claim_epoch BIGINT NOT NULL DEFAULT 0)
        """,
        """
        CREATE TABLE IF NOT EXISTS documents (
            account_id TEXT NOT NULL REFERENCES accounts (account_id),
            kind TEXT NOT NULL,
            doc_version INTEGER NOT NULL,
            hash TEXT NOT NULL,
            data TEXT NOT NULL,
            PRIMARY KEY (account_id, kind))
        """,
        """
        CREATE TABLE IF NOT EXISTS agreements (
            account_id TEXT PRIMARY KEY REFERENCES accounts (account_id),
            agreed_at TEXT NOT NULL)
        """,
    ];

    private readonly DbConnection connection;

    // The batch writes' few statements, each prepared once on this connection and run again with new values.
    private readonly Dictionary<string, DbCommand> statements = new(StringComparer.Ordinal);

    private AccountStore(DbConnection connection, string kind)
    {
        this.connection = connection;
        Kind = kind;
    }

    public string Kind { get; }

    /// <summary>
    /// Opens (and creates when missing) the SQLite store in the folder. With <paramref name="checkpointer"/> the
    /// connection's commits leave moving the write-ahead log into the database file to a
    /// <see cref="LogCheckpointer"/> until the log holds <see cref="LogCheckpointer.RestartPages"/> pages.
    /// </summary>
    public static AccountStore OpenSqlite(string folder, bool checkpointer = false)
    {
        Directory.CreateDirectory(folder);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(folder, SqliteFileName),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ConnectionString);
        connection.Open();
        var store = new AccountStore(connection, "SQLite");

        // WAL keeps a commit whole through a killed process; the wait covers a second server on the same file.
        store.Execute("PRAGMA journal_mode=WAL");
        store.Execute("PRAGMA synchronous=NORMAL");
        store.Execute("PRAGMA foreign_keys=ON");
        store.Execute("PRAGMA busy_timeout=5000");
        if (checkpointer)
        {
            store.Execute(string.Create(CultureInfo.InvariantCulture, $"PRAGMA wal_autocheckpoint={LogCheckpointer.RestartPages}"));
        }

        store.CreateSchema();
        if (store.Scalar("SELECT COUNT(*) FROM pragma_table_info('accounts') WHERE name = 'claim_epoch'") is 0L)
        {
            // A store made before sessions claimed their accounts.
            store.Execute("ALTER TABLE accounts ADD COLUMN claim_epoch BIGINT NOT NULL DEFAULT 0");
        }

        return store;
    }

    /// <summary>Opens the PostgreSQL store of the connection string and creates its tables when missing.</summary>
    public static AccountStore OpenPostgres(string connectionString)
    {
        // The server's few statements are planned once per connection rather than at every call.
        var builder = new NpgsqlConnectionStringBuilder(connectionString) { MaxAutoPrepare = 32, AutoPrepareMinUsages = 2 };
        var connection = new NpgsqlConnection(builder.ConnectionString);
        connection.Open();
        var store = new AccountStore(connection, "PostgreSQL");

        // Servers opening a fresh store together would race their CREATE TABLE IF NOT EXISTS, which PostgreSQL can
        // refuse with a duplicate type name: the schema is made under one advisory lock, held to the commit.
        using (var transaction = connection.BeginTransaction())
        {
            store.Execute("SELECT pg_advisory_xact_lock(@key)", transaction, ("@key", SchemaLockKey));
            store.CreateSchema(transaction);
            store.Execute("ALTER TABLE accounts ADD COLUMN IF NOT EXISTS claim_epoch BIGINT NOT NULL DEFAULT 0", transaction);
            transaction.Commit();
        }

        return store;
    }

    /// <summary>
    /// SQLite: moves what the write-ahead log holds into the database file as far as no reader needs it still,
    /// without waiting for any writer or reader; the pages the log holds and how many of them are in the file now.
    /// </summary>
    public (long Log, long Moved) Checkpoint()
    {
        using var command = Command("PRAGMA wal_checkpoint(PASSIVE)", null);
        using var reader = command.ExecuteReader();
        return reader.Read() ? (reader.GetInt64(1), reader.GetInt64(2)) : (0, 0);
    }

    public string? FindAccount(string deviceKey) =>
        Scalar("SELECT account_id FROM accounts WHERE device_key = @device", ("@device", deviceKey)) as string;

    public bool CreateAccount(string accountId, string deviceKey, CloudDocumentPackage documents)
    {
        // No serializable read first: the unique device key settles a race, so servers creating other devices'
        // accounts at the same time never refuse each other.
        using var transaction = connection.BeginTransaction();
        try
        {
            var inserted = Execute(
                "INSERT INTO accounts (account_id, device_key, created_at) VALUES (@id, @device, @created) ON CONFLICT DO NOTHING",
                transaction,
                ("@id", accountId),
                ("@device", deviceKey),
                ("@created", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture)));
            if (inserted != 1)
            {
                transaction.Rollback();
                return false;
            }

            var values = new List<(string Name, object? Value)> { ("@id", accountId) };
            var rows = new List<string>(4);
            foreach (var (kind, document) in Documents(documents))
            {
                var n = rows.Count.ToString(CultureInfo.InvariantCulture);
                rows.Add($"(@id, @kind{n}, @version{n}, @hash{n}, @data{n})");
                values.Add(("@kind" + n, kind));
                values.Add(("@version" + n, document.docVersion));
                values.Add(("@hash" + n, document.hash));
                values.Add(("@data" + n, document.data));
            }

            Execute(
                "INSERT INTO documents (account_id, kind, doc_version, hash, data) VALUES " + string.Join(", ", rows),
                transaction,
                [.. values]);
            transaction.Commit();
            return true;
        }
        catch (DbException)
        {
            TryRollback(transaction);

            // Another server created the device's account first: the unique device key refused this one.
            if (FindAccount(deviceKey) is not null)
            {
                return false;
            }

            throw;
        }
    }

    public CloudDocumentPackage? LoadDocuments(string accountId)
    {
        using var command = Command("SELECT kind, doc_version, hash, data FROM documents WHERE account_id = @id", null, ("@id", accountId));
        using var reader = command.ExecuteReader();
        var package = new CloudDocumentPackage();
        var found = 0;
        while (reader.Read())
        {
            var document = new CloudDocument
            {
                docVersion = Convert.ToInt32(reader.GetValue(1), CultureInfo.InvariantCulture),
                hash = reader.GetString(2),
                data = reader.GetString(3),
            };
            switch (reader.GetString(0))
            {
                case AccountDocuments.Player:
                    package.player = document;
                    break;
                case AccountDocuments.Inventory:
                    package.inventory = document;
                    break;
                case AccountDocuments.State:
                    package.state = document;
                    break;
                case AccountDocuments.Version:
                    package.version = document;
                    break;
                default:
                    continue;
            }

            found++;
        }

        return found == 0 ? null : package;
    }

    public long? ClaimAccount(string accountId, string? tokenKey = null)
    {
        var claimed = tokenKey is null
            ? Scalar("UPDATE accounts SET claim_epoch = claim_epoch + 1 WHERE account_id = @id RETURNING claim_epoch", ("@id", accountId))
            : Scalar("UPDATE accounts SET claim_epoch = claim_epoch + 1, token_key = @token WHERE account_id = @id RETURNING claim_epoch", ("@id", accountId), ("@token", tokenKey));
        return claimed is { } epoch ? Convert.ToInt64(epoch, CultureInfo.InvariantCulture) : null;
    }

    public bool SaveDocuments(string accountId, long epoch, IReadOnlyList<DocumentWrite> documents) =>
        SaveBatch([new AccountWrite(accountId, epoch, documents)])[0];

    public bool[] SaveBatch(IReadOnlyList<AccountWrite> batch)
    {
        if (connection is NpgsqlConnection postgres)
        {
            return SaveBatchAtOnce(postgres, batch);
        }

        var results = new bool[batch.Count];
        using var transaction = connection.BeginTransaction();
        for (var i = 0; i < batch.Count; i++)
        {
            // Each account on its own: one account's refused write takes back no other's.
            results[i] = Write(batch[i], transaction);
        }

        transaction.Commit();
        return results;
    }

    /// <summary>
    /// PostgreSQL: the whole batch as one statement of the same text whatever its size (its rows as arrays), so it is
    /// planned once per connection. Each write goes in whole or not at all on its own: only under its claim, locked
    /// to the commit, and only when every document it replaces is still the version it replaces. A batch that
    /// writes one document twice takes the statement-a-write way, where the second sees the first.
    /// </summary>
    private static bool[] SaveBatchAtOnce(NpgsqlConnection postgres, IReadOnlyList<AccountWrite> batch)
    {
        var rows = 0;
        var seen = new HashSet<(string, string)>();
        foreach (var write in batch)
        {
            foreach (var document in write.Documents)
            {
                if (!seen.Add((write.AccountId, document.Kind)))
                {
                    return SaveBatch(postgres, batch);
                }

                rows++;
            }
        }

        var results = new bool[batch.Count];
        var index = new int[rows];
        var accounts = new string[rows];
        var epochs = new long[rows];
        var kinds = new string[rows];
        var versions = new int[rows];
        var hashes = new string[rows];
        var data = new string[rows];
        var previous = new int[rows];
        var counts = new int[rows];
        var row = 0;
        for (var w = 0; w < batch.Count; w++)
        {
            var write = batch[w];

            // Nothing to write is nothing refused.
            results[w] = write.Documents.Count == 0;
            foreach (var document in write.Documents)
            {
                if (string.IsNullOrEmpty(document.Document.hash))
                {
                    document.Document.hash = CloudDocument.ComputeHash(document.Document.data);
                }

                index[row] = w;
                accounts[row] = write.AccountId;
                epochs[row] = write.Epoch;
                kinds[row] = document.Kind;
                versions[row] = document.Document.docVersion;
                hashes[row] = document.Document.hash;
                data[row] = document.Document.data;
                previous[row] = document.PreviousVersion;
                counts[row] = write.Documents.Count;
                row++;
            }
        }

        if (rows == 0)
        {
            return results;
        }

        using var transaction = postgres.BeginTransaction();
        using var command = new NpgsqlCommand(
            """
            WITH v AS (SELECT * FROM unnest($1::integer[], $2::text[], $3::bigint[], $4::text[], $5::integer[], $6::text[], $7::text[], $8::integer[], $9::integer[])
                       AS t (w, account_id, epoch, kind, version, hash, data, previous, n)),
            claim AS (SELECT account_id, claim_epoch FROM accounts WHERE account_id IN (SELECT account_id FROM v) FOR UPDATE),
            whole AS (SELECT v.w FROM v
                      JOIN claim c ON c.account_id = v.account_id AND c.claim_epoch = v.epoch
                      JOIN documents d ON d.account_id = v.account_id AND d.kind = v.kind AND d.doc_version = v.previous
                      GROUP BY v.w, v.n HAVING count(*) = v.n)
            UPDATE documents d SET doc_version = v.version, hash = v.hash, data = v.data
            FROM v
            WHERE v.w IN (SELECT w FROM whole) AND d.account_id = v.account_id AND d.kind = v.kind AND d.doc_version = v.previous
            RETURNING v.w
            """,
            postgres,
            transaction);
        foreach (var values in new object[] { index, accounts, epochs, kinds, versions, hashes, data, previous, counts })
        {
            command.Parameters.Add(new NpgsqlParameter { Value = values });
        }

        var written = new int[batch.Count];
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                written[reader.GetInt32(0)]++;
            }
        }

        for (var w = 0; w < batch.Count; w++)
        {
            results[w] |= written[w] == batch[w].Documents.Count && written[w] > 0;
        }

        transaction.Commit();
        return results;
    }

    /// <summary>
    /// PostgreSQL: each account's write is one statement, whole or not at all (so it needs no savepoint of its own),
    /// and the whole batch goes to the server in one round trip, then one commit.
    /// </summary>
    private static bool[] SaveBatch(NpgsqlConnection postgres, IReadOnlyList<AccountWrite> batch)
    {
        var results = new bool[batch.Count];
        using var transaction = postgres.BeginTransaction();
        using var commands = new NpgsqlBatch(postgres, transaction);
        var sent = new List<int>(batch.Count);
        for (var index = 0; index < batch.Count; index++)
        {
            var write = batch[index];
            if (write.Documents.Count == 0)
            {
                // Nothing to write is nothing refused.
                results[index] = true;
                continue;
            }

            sent.Add(index);
            var command = new NpgsqlBatchCommand();
            command.Parameters.Add(new NpgsqlParameter { Value = write.AccountId });
            command.Parameters.Add(new NpgsqlParameter { Value = write.Epoch });
            var rows = new List<string>(write.Documents.Count);
            foreach (var document in write.Documents)
            {
                if (string.IsNullOrEmpty(document.Document.hash))
                {
                    document.Document.hash = CloudDocument.ComputeHash(document.Document.data);
                }

                var first = command.Parameters.Count + 1;
                rows.Add(string.Create(CultureInfo.InvariantCulture, $"(${first}, ${first + 1}::integer, ${first + 2}, ${first + 3}, ${first + 4}::integer)"));
                command.Parameters.Add(new NpgsqlParameter { Value = document.Kind });
                command.Parameters.Add(new NpgsqlParameter { Value = document.Document.docVersion });
                command.Parameters.Add(new NpgsqlParameter { Value = document.Document.hash });
                command.Parameters.Add(new NpgsqlParameter { Value = document.Document.data });
                command.Parameters.Add(new NpgsqlParameter { Value = document.PreviousVersion });
            }

            // The claim's row lock holds a login elsewhere until the commit; the count makes the write whole or nothing.
            command.CommandText = string.Create(CultureInfo.InvariantCulture, $"""
                WITH v (kind, version, hash, data, previous) AS (VALUES {string.Join(", ", rows)}),
                claim AS (SELECT 1 FROM accounts WHERE account_id = $1 AND claim_epoch = $2 FOR UPDATE),
                whole AS (SELECT count(*) AS n FROM documents d JOIN v ON d.kind = v.kind AND d.doc_version = v.previous
                          WHERE d.account_id = $1 AND EXISTS (SELECT 1 FROM claim))
                UPDATE documents d SET doc_version = v.version, hash = v.hash, data = v.data
                FROM v, whole
                WHERE whole.n = {write.Documents.Count} AND d.account_id = $1 AND d.kind = v.kind AND d.doc_version = v.previous
                """);
            commands.BatchCommands.Add(command);
        }

        if (sent.Count > 0)
        {
            commands.ExecuteNonQuery();
        }

        for (var i = 0; i < sent.Count; i++)
        {
            results[sent[i]] = commands.BatchCommands[i].RecordsAffected == batch[sent[i]].Documents.Count;
        }

        transaction.Commit();
        return results;
    }

    /// <summary>
    /// The account's documents over the versions they replace, while the writer still holds the account's claim, each
    /// in one statement. The batch's transaction holds the store's write lock from its start to the commit,
    /// so a login elsewhere that takes the claim waits for it. A write of several documents is whole or nothing.
    /// </summary>
    private bool Write(AccountWrite write, DbTransaction transaction)
    {
        // One document needs no savepoint: refused, it changed nothing.
        var several = write.Documents.Count > 1;
        if (several)
        {
            Statement("SAVEPOINT account", transaction).ExecuteNonQuery();
        }

        var whole = true;
        foreach (var document in write.Documents)
        {
            // Hashed here when the text came without its digest.
            if (string.IsNullOrEmpty(document.Document.hash))
            {
                document.Document.hash = CloudDocument.ComputeHash(document.Document.data);
            }

            var changed = Statement(
                """
                UPDATE documents SET doc_version = @version, hash = @hash, data = @data
                WHERE account_id = @id AND kind = @kind AND doc_version = @previous
                  AND EXISTS (SELECT 1 FROM accounts WHERE account_id = @id AND claim_epoch = @epoch)
                """,
                transaction,
                ("@id", write.AccountId),
                ("@epoch", write.Epoch),
                ("@kind", document.Kind),
                ("@version", document.Document.docVersion),
                ("@hash", document.Document.hash),
                ("@data", document.Document.data),
                ("@previous", document.PreviousVersion)).ExecuteNonQuery();
            if (changed != 1)
            {
                whole = false;
                break;
            }
        }

        if (several)
        {
            if (!whole)
            {
                Statement("ROLLBACK TO account", transaction).ExecuteNonQuery();
            }

            Statement("RELEASE account", transaction).ExecuteNonQuery();
        }

        return write.Documents.Count == 0 ? Claimed(write, transaction) : whole;
    }

    /// <summary>Whether the account's claim is still the write's.</summary>
    private bool Claimed(AccountWrite write, DbTransaction transaction) =>
        Statement("SELECT COUNT(*) FROM accounts WHERE account_id = @id AND claim_epoch = @epoch", transaction, ("@id", write.AccountId), ("@epoch", write.Epoch)).ExecuteScalar() is 1L;

    public void SetLoginToken(string accountId, string tokenKey) =>
        Execute("UPDATE accounts SET token_key = @token WHERE account_id = @id", null, ("@id", accountId), ("@token", tokenKey));

    public string? FindLoginToken(string accountId) =>
        Scalar("SELECT token_key FROM accounts WHERE account_id = @id", ("@id", accountId)) as string;

    public void SetPlatformInfo(string accountId, string platformJson) =>
        Execute("UPDATE accounts SET platform_info = @info WHERE account_id = @id", null, ("@id", accountId), ("@info", platformJson));

    public void SetDeviceToken(string accountId, string deviceToken) =>
        Execute("UPDATE accounts SET device_token = @token WHERE account_id = @id", null, ("@id", accountId), ("@token", deviceToken));

    public DateTime? FindAgreedAt(string accountId) =>
        Scalar("SELECT agreed_at FROM agreements WHERE account_id = @id", ("@id", accountId)) is string text
            && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at)
            ? at
            : null;

    public void SetAgreedAt(string accountId, DateTime at) =>
        Execute(
            """
            INSERT INTO agreements (account_id, agreed_at) VALUES (@id, @at)
            ON CONFLICT (account_id) DO UPDATE SET agreed_at = excluded.agreed_at
            """,
            null,
            ("@id", accountId),
            ("@at", at.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture)));

    public void Dispose()
    {
        foreach (var statement in statements.Values)
        {
            statement.Dispose();
        }

        connection.Dispose();
    }

    private static IEnumerable<(string Kind, CloudDocument Document)> Documents(CloudDocumentPackage package)
    {
        yield return (AccountDocuments.Player, package.player);
        yield return (AccountDocuments.Inventory, package.inventory);
        yield return (AccountDocuments.State, package.state);
        yield return (AccountDocuments.Version, package.version);
    }

    private static void TryRollback(DbTransaction transaction)
    {
        try
        {
            transaction.Rollback();
        }
        catch (Exception e) when (e is InvalidOperationException or DbException)
        {
            // Already rolled back by the database.
        }
    }

    private void CreateSchema(DbTransaction? transaction = null)
    {
        foreach (var statement in Schema)
        {
            Execute(statement, transaction);
        }
    }

    private void Execute(string sql) => Execute(sql, null);

    private int Execute(string sql, DbTransaction? transaction, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(sql, transaction, parameters);
        return command.ExecuteNonQuery();
    }

    private object? Scalar(string sql, params (string Name, object? Value)[] parameters) => Scalar(sql, null, parameters);

    private object? Scalar(string sql, DbTransaction? transaction, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(sql, transaction, parameters);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    /// <summary>The statement of <paramref name="sql"/> kept for this connection, with the values given.</summary>
    private DbCommand Statement(string sql, DbTransaction transaction, params (string Name, object? Value)[] parameters)
    {
        if (!statements.TryGetValue(sql, out var command))
        {
            command = Command(sql, transaction, parameters);
            statements[sql] = command;
            return command;
        }

        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            command.Parameters[name].Value = value ?? DBNull.Value;
        }

        return command;
    }

    private DbCommand Command(string sql, DbTransaction? transaction, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }

        return command;
    }
}
