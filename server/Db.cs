using Microsoft.Data.Sqlite;

namespace Velno.Server;

/// <summary>The server's one SQLite file: accounts, sessions, saves, listings and campaign sessions.</summary>
/// <remarks>
/// One connection writes for every request: each call, and each transaction as a whole, holds its lock, so a
/// transaction begun on one thread never takes in another thread's statements. Reads outside a transaction go
/// through reading connections of their own, one per read at a time, which see every committed write and never
/// queue behind a writer or behind each other.
/// </remarks>
public sealed class Db : IDisposable
{
    // What SQLite answers for a file that is not a database, or one whose pages no longer read.
    private const int NotADatabase = 26;
    private const int Corrupt = 11;

    // Only the owner may read what holds password hashes and session tokens.
    private const UnixFileMode OwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly SqliteConnection _conn;
    private readonly Lock _sync = new();
    // Reading connections not in use; a read takes one, or opens one when none is free, and gives it back.
    private readonly System.Collections.Concurrent.ConcurrentBag<SqliteConnection> _readers = [];
    private const int IdleReaders = 16;
    private readonly bool _ready;
    private volatile bool _disposed;
    private readonly TimeProvider _clock;
    private SqliteTransaction? _tx;

    public Db(string path, TimeProvider? clock = null)
    {
        Path = path;
        _clock = clock ?? TimeProvider.System;
        CreateOwnerOnly(path);
        _conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        try
        {
            _conn.Open();
            // Reading the schema first finds a damaged file before anything is written to it.
            Scalar("SELECT COUNT(*) FROM sqlite_master");
            if (Scalar("PRAGMA quick_check(1)") is string check && check != "ok")
                throw new DamagedDatabaseException(path, check);
            NarrowToOwner(path);
            Exec("PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON;");
            CreateSchema();
            _ready = true;
        }
        catch (SqliteException error) when (error.SqliteErrorCode is NotADatabase or Corrupt)
        {
            _conn.Dispose();
            throw new DamagedDatabaseException(path, error.Message, error);
        }
        catch (DamagedDatabaseException)
        {
            _conn.Dispose();
            throw;
        }
    }

    public string Path { get; }

    /// <summary>Set by tests to make the next writes fail as a full disk would.</summary>
    internal Func<bool>? WriteFault { get; set; }

    /// <summary>Creates the data folder, readable by its owner only, when it does not exist yet.</summary>
    public static void CreateFolder(string dir)
    {
        if (Directory.Exists(dir))
            return;
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(dir);
        else
            Directory.CreateDirectory(dir, OwnerFolder);
    }

    private static void CreateOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows() || File.Exists(path))
            return;
        // SQLite opens an empty file as a new database, and gives its journal files the same permissions.
        using var _ = new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = OwnerFile });
    }

    // A file an older version left readable by others, and its journals, become the owner's alone.
    private static void NarrowToOwner(string path)
    {
        if (OperatingSystem.IsWindows())
            return;
        foreach (var file in new[] { path, path + "-wal", path + "-shm" })
        {
            if (File.Exists(file) && (File.GetUnixFileMode(file) & ~OwnerFolder) != 0)
                File.SetUnixFileMode(file, File.GetUnixFileMode(file) & OwnerFile);
        }
    }

    private void CreateSchema()
    {
        Exec("""
            CREATE TABLE IF NOT EXISTS accounts (
                id TEXT PRIMARY KEY, email TEXT UNIQUE, display_name TEXT NOT NULL, pw_hash BLOB, pw_salt BLOB,
                is_guest INTEGER NOT NULL, is_dev INTEGER NOT NULL, dev_name TEXT UNIQUE, created TEXT NOT NULL,
                recovery_hash BLOB, recovery_expires TEXT);
            CREATE TABLE IF NOT EXISTS tokens (hash BLOB PRIMARY KEY, account_id TEXT NOT NULL REFERENCES accounts(id));
            CREATE TABLE IF NOT EXISTS saves (account_id TEXT PRIMARY KEY, text TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS listings (
                id INTEGER PRIMARY KEY AUTOINCREMENT, seller TEXT NOT NULL REFERENCES accounts(id), instance_id INTEGER NOT NULL,
                card_id TEXT NOT NULL, rarity INTEGER NOT NULL, level INTEGER NOT NULL, wins INTEGER NOT NULL,
                price INTEGER NOT NULL, created TEXT NOT NULL, UNIQUE (seller, instance_id));
            CREATE TABLE IF NOT EXISTS campaign_sessions (
                id TEXT PRIMARY KEY, account_id TEXT NOT NULL REFERENCES accounts(id), arc_id TEXT NOT NULL, level INTEGER NOT NULL,
                seed TEXT NOT NULL, team TEXT NOT NULL, expires TEXT NOT NULL, used INTEGER NOT NULL DEFAULT 0);
            """);
        // Columns added since the first version; a file written before them gains them here.
        // pw_rounds: the PBKDF2 rounds of the stored hash, none for the first version's 100 000.
        AddColumn("accounts", "pw_rounds", "INTEGER");
        // last_used: when the token last opened a request, in ticks; a token unused for its lifetime is gone.
        if (AddColumn("tokens", "last_used", "INTEGER"))
            Exec("UPDATE tokens SET last_used = $now WHERE last_used IS NULL", ("$now", _clock.GetUtcNow().UtcTicks));
        Exec("""
            CREATE INDEX IF NOT EXISTS tokens_by_use ON tokens (last_used);
            CREATE INDEX IF NOT EXISTS tokens_by_account ON tokens (account_id);
            CREATE INDEX IF NOT EXISTS listings_by_seller ON listings (seller);
            CREATE INDEX IF NOT EXISTS campaign_sessions_by_account ON campaign_sessions (account_id);
            """);
    }

    private bool AddColumn(string table, string column, string type)
    {
        var present = Query($"SELECT name FROM pragma_table_info('{table}')", r => r.GetString(0)).Contains(column);
        if (!present)
            Exec($"ALTER TABLE {table} ADD COLUMN {column} {type}");
        return !present;
    }

    public void Dispose()
    {
        _disposed = true;
        lock (_sync)
        {
            _tx?.Dispose();
            _conn.Dispose();
        }
        while (_readers.TryTake(out var reader))
            reader.Dispose();
    }

    /// <summary>Runs the work in one transaction (nested calls join it); an error rolls everything back.</summary>
    public T InTransaction<T>(Func<T> work)
    {
        lock (_sync)
        {
            if (_tx is not null)
                return work();
            _tx = _conn.BeginTransaction();
            try
            {
                var result = work();
                _tx.Commit();
                return result;
            }
            catch
            {
                _tx.Rollback();
                throw;
            }
            finally
            {
                _tx.Dispose();
                _tx = null;
            }
        }
    }

    public int Exec(string sql, params (string Name, object? Value)[] args)
    {
        lock (_sync)
        {
            if (WriteFault?.Invoke() == true && !sql.StartsWith("PRAGMA", StringComparison.Ordinal))
                throw new SqliteException("disk I/O error", 10);
            using var cmd = Command(sql, args);
            return cmd.ExecuteNonQuery();
        }
    }

    public object? Scalar(string sql, params (string Name, object? Value)[] args) => Read(connection =>
    {
        using var cmd = Command(sql, args, connection);
        var value = cmd.ExecuteScalar();
        return value is DBNull ? null : value;
    });

    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> row, params (string Name, object? Value)[] args) => Read(connection =>
    {
        using var cmd = Command(sql, args, connection);
        using var reader = cmd.ExecuteReader();
        var list = new List<T>();
        while (reader.Read())
            list.Add(row(reader));
        return list;
    });

    private T Read<T>(Func<SqliteConnection, T> work)
    {
        // Inside a transaction (or while the schema is made) a read must see what was written so far.
        if (!_ready || _sync.IsHeldByCurrentThread)
        {
            lock (_sync)
                return work(_conn);
        }
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_readers.TryTake(out var reader))
        {
            reader = new SqliteConnection(_conn.ConnectionString);
            reader.Open();
        }
        try
        {
            return work(reader);
        }
        finally
        {
            if (_disposed || _readers.Count >= IdleReaders)
                reader.Dispose();
            else
                _readers.Add(reader);
        }
    }

    private SqliteCommand Command(string sql, (string Name, object? Value)[] args, SqliteConnection? connection = null)
    {
        connection ??= _conn;
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = connection == _conn ? _tx : null;
        foreach (var (name, value) in args)
            cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }
}

/// <summary>The database file does not read as one; the server stops and leaves the file as it found it.</summary>
public sealed class DamagedDatabaseException(string path, string reason, Exception? inner = null)
    : Exception("The database " + path + " is damaged (" + reason.TrimEnd('.') + "); it was left as it is.", inner)
{
    public string DbPath { get; } = path;
}
