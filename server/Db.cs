using Microsoft.Data.Sqlite;

namespace Velno.Server;

/// <summary>The server's one SQLite file: accounts, sessions, saves, listings and campaign sessions.</summary>
/// <remarks>Not thread-safe: every caller holds the game lock.</remarks>
public sealed class Db : IDisposable
{
    private readonly SqliteConnection _conn;
    private SqliteTransaction? _tx;

    public Db(string path)
    {
        _conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        _conn.Open();
        Exec("PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON;");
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
    }

    /// <summary>Set by tests to make the next writes fail as a full disk would.</summary>
    internal Func<bool>? WriteFault { get; set; }

    public void Dispose()
    {
        _tx?.Dispose();
        _conn.Dispose();
    }

    /// <summary>Runs the work in one transaction (nested calls join it); an error rolls everything back.</summary>
    public T InTransaction<T>(Func<T> work)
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

    public int Exec(string sql, params (string Name, object? Value)[] args)
    {
        if (WriteFault?.Invoke() == true && !sql.StartsWith("PRAGMA", StringComparison.Ordinal))
            throw new SqliteException("disk I/O error", 10);
        using var cmd = Command(sql, args);
        return cmd.ExecuteNonQuery();
    }

    public object? Scalar(string sql, params (string Name, object? Value)[] args)
    {
        using var cmd = Command(sql, args);
        var value = cmd.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> row, params (string Name, object? Value)[] args)
    {
        using var cmd = Command(sql, args);
        using var reader = cmd.ExecuteReader();
        var list = new List<T>();
        while (reader.Read())
            list.Add(row(reader));
        return list;
    }

    private SqliteCommand Command(string sql, (string Name, object? Value)[] args)
    {
        var cmd = _conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = _tx;
        foreach (var (name, value) in args)
            cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }
}
