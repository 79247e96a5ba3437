using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Velno.Client.Core;
using Velno.Client.Net;

namespace Velno.Server;

/// <summary>Owns the database, the content and one offline backend per account, all behind one lock.</summary>
public sealed class ServerHost : IDisposable
{
    /// <summary>A match that pays anything pays at least this many coins, won or lost.</summary>
    public const int MinMatchCoins = 34;

    private readonly Dictionary<string, LocalBackend> _backends = new(StringComparer.Ordinal);
    private LocalBackend? _anonymous;

    public ServerHost(ServerOptions options, ContentService content)
    {
        Options = options;
        Content = content;
        Directory.CreateDirectory(options.DataDir);
        Db = new Db(Path.Combine(options.DataDir, "velno-server.db"));
        Accounts = new Accounts(this);
    }

    /// <summary>Every piece of game logic and every database call runs while holding this.</summary>
    public Lock Gate { get; } = new();

    public ServerOptions Options { get; }
    public ContentService Content { get; }
    public Db Db { get; }
    public Accounts Accounts { get; }
    public TimeProvider Clock => Options.Clock;
    public DateTime UtcNow => Clock.GetUtcNow().UtcDateTime;

    public void Dispose() => Db.Dispose();

    /// <summary>The account's backend over its stored save; created on first use.</summary>
    public LocalBackend Backend(string accountId)
    {
        if (_backends.TryGetValue(accountId, out var backend))
            return backend;
        backend = new LocalBackend(Content, Options.DataDir, "unused.json", options: new LocalBackendOptions
        {
            Clock = Clock,
            Store = new DbSaveStore(Db, accountId),
            MatchReward = MatchReward,
        });
        _backends[accountId] = backend;
        return backend;
    }

    /// <summary>A backend over no account, for answers that are the same for everyone.</summary>
    public LocalBackend Anonymous => _anonymous ??= new LocalBackend(Content, Options.DataDir, "unused.json",
        options: new LocalBackendOptions { Clock = Clock, Store = new NoStore() });

    /// <summary>Drops the cached backend, so the next use reads the account's last stored save again.</summary>
    public void Forget(string accountId) => _backends.Remove(accountId);

    /// <summary>Writes a new account's first save, named after the account.</summary>
    public void CreateSave(string accountId, string displayName)
    {
        Forget(accountId);
        var backend = Backend(accountId);
        backend.Snapshot.AccountId = accountId;
        backend.Snapshot.DisplayName = displayName;
        Db.Exec("INSERT OR REPLACE INTO saves (account_id, text) VALUES ($a, $t)", ("$a", accountId), ("$t", Json.Serialize(backend.Snapshot, indented: true)));
    }

    /// <summary>Runs one account's request; a failed write fails it and restores the account's last stored save.</summary>
    public T Guard<T>(IEnumerable<string> accountIds, Func<T> work)
    {
        try
        {
            return work();
        }
        catch (Exception error) when (error is SqliteException or IOException)
        {
            foreach (var id in accountIds)
                Forget(id);
            Console.Error.WriteLine("Storage failed, request refused: " + error.Message);
            throw new Refusal(ErrorCodes.Busy, 503);
        }
    }

    public static string RandomHex(int bytes) => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(bytes));

    public static ulong RandomSeed() => BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8));

    private static RewardDto MatchReward(int xp, bool won, string kind, bool capped)
    {
        var reward = Economy.MatchReward(xp, won, kind, capped);
        if (!capped)
            reward.Coins = Math.Max(MinMatchCoins, reward.Coins);
        return reward;
    }

    private sealed class NoStore : ILocalSaveStore
    {
        public string? Read() => null;

        public void Write(string text)
        {
        }

        public void SetAsideUnreadable()
        {
        }
    }

    /// <summary>One account's save as a row of the database.</summary>
    private sealed class DbSaveStore(Db db, string accountId) : ILocalSaveStore
    {
        public string? Read() => db.Scalar("SELECT text FROM saves WHERE account_id = $a", ("$a", accountId)) as string;

        public void Write(string text) =>
            db.Exec("INSERT OR REPLACE INTO saves (account_id, text) VALUES ($a, $t)", ("$a", accountId), ("$t", text));

        // The broken row is overwritten by the next write; a copy keeps it for whoever looks into it.
        public void SetAsideUnreadable() =>
            db.Exec("INSERT OR REPLACE INTO saves (account_id, text) VALUES ($a, (SELECT text FROM saves WHERE account_id = $b))",
                ("$a", accountId + ".bad"), ("$b", accountId));
    }
}
