using System.Collections.Concurrent;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Velno.Client.Core;
using Velno.Client.Net;

namespace Velno.Server;

/// <summary>Owns the database, the content and one offline backend per account, each account behind its own lock.</summary>
/// <remarks>
/// Locks are taken in one order only: the match lock (<see cref="Gate"/>), then account locks in ordinal order of
/// their ids (<see cref="Hold"/>), then the database's own. A request about one account never waits for another's.
/// </remarks>
public sealed class ServerHost : IDisposable
{
    /// <summary>A match that pays anything pays at least this many coins, won or lost.</summary>
    public const int MinMatchCoins = 34;

    /// <summary>Purchase attempts an account's save keeps, newest first, for answering a repeated key.</summary>
    public const int PurchaseRecords = 100;

    private readonly ConcurrentDictionary<string, LocalBackend> _backends = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, object> _accountLocks = new(StringComparer.Ordinal);
    private LocalBackend? _anonymous;

    public ServerHost(ServerOptions options, ContentService content)
    {
        Options = options;
        Content = content;
        Db.CreateFolder(options.DataDir);
        Db = new Db(Path.Combine(options.DataDir, DbFileName), options.Clock);
        Accounts = new Accounts(this);
        Accounts.CleanStoredNames();
        Market.DropStaleListings(this);
    }

    public const string DbFileName = "velno-server.db";

    /// <summary>The matches' lock: queue, rooms, links and rounds. Taken before any account lock, never after.</summary>
    public Lock Gate { get; } = new();

    public ServerOptions Options { get; }
    public ContentService Content { get; }
    public Db Db { get; }
    public Accounts Accounts { get; }
    public TimeProvider Clock => Options.Clock;
    public DateTime UtcNow => Clock.GetUtcNow().UtcDateTime;

    public void Dispose() => Db.Dispose();

    /// <summary>Set by tests: runs before an account's save is written, outside the database's lock.</summary>
    internal Action<string>? BeforeSaveWrite { get; set; }

    /// <summary>Set by tests: runs before account locks are taken, with the accounts asked for.</summary>
    internal Action<string[]>? BeforeHold { get; set; }

    /// <summary>
    /// Holds the locks of these accounts, in ordinal order, until disposed. Whoever reads or changes an account's
    /// backend holds its lock; a step over two accounts holds both at once.
    /// </summary>
    public Held Hold(params string[] accountIds)
    {
        BeforeHold?.Invoke(accountIds);
        var locks = accountIds.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal)
            .Select(id => _accountLocks.GetOrAdd(id, _ => new object())).ToArray();
        var taken = 0;
        try
        {
            for (; taken < locks.Length; taken++)
                Monitor.Enter(locks[taken]);
        }
        catch
        {
            while (taken-- > 0)
                Monitor.Exit(locks[taken]);
            throw;
        }
        return new Held(locks);
    }

    /// <summary>Requests one account may have in the server at once, the one being served included; more are refused.</summary>
    public const int RequestsPerAccount = 32;

    private readonly ConcurrentDictionary<string, Turns> _turns = new(StringComparer.Ordinal);

    /// <summary>
    /// Waits, without holding a thread, until no other request of this account is being served. A client that sends
    /// hundreds at once so queues behind itself, and leaves the threads that serve everyone else alone; past
    /// <see cref="RequestsPerAccount"/> it is refused at once.
    /// </summary>
    public async Task<IDisposable> TurnAsync(string accountId, CancellationToken cancel)
    {
        var turns = _turns.GetOrAdd(accountId, _ => new Turns());
        if (Interlocked.Increment(ref turns.Count) > RequestsPerAccount)
        {
            Interlocked.Decrement(ref turns.Count);
            throw new Refusal(ErrorCodes.RateLimited, 429);
        }
        try
        {
            await turns.Next.WaitAsync(cancel);
        }
        catch
        {
            Interlocked.Decrement(ref turns.Count);
            throw;
        }
        return turns;
    }

    // One account's requests in the server: one is served, the others wait for Next.
    private sealed class Turns : IDisposable
    {
        public readonly SemaphoreSlim Next = new(1, 1);
        public int Count;

        public void Dispose()
        {
            Next.Release();
            Interlocked.Decrement(ref Count);
        }
    }

    /// <summary>Account locks taken by <see cref="Hold"/>; disposing lets them go.</summary>
    public readonly struct Held(object[] locks) : IDisposable
    {
        public void Dispose()
        {
            for (var i = locks.Length - 1; i >= 0; i--)
                Monitor.Exit(locks[i]);
        }
    }

    /// <summary>The account's backend over its stored save; created on first use. The caller holds the account's lock.</summary>
    public LocalBackend Backend(string accountId) => _backends.GetOrAdd(accountId, id => new LocalBackend(Content, Options.DataDir, "unused.json",
        options: new LocalBackendOptions
        {
            Clock = Clock,
            Store = new DbSaveStore(this, id),
            MatchReward = MatchReward,
            PurchaseRecordLimit = PurchaseRecords,
        }));

    /// <summary>A backend over no account, for answers that are the same for everyone.</summary>
    public LocalBackend Anonymous => _anonymous ??= new LocalBackend(Content, Options.DataDir, "unused.json",
        options: new LocalBackendOptions { Clock = Clock, Store = new NoStore() });

    /// <summary>Drops the cached backend, so the next use reads the account's last stored save again.</summary>
    public void Forget(string accountId) => _backends.TryRemove(accountId, out _);

    /// <summary>Writes a new account's first save, named after the account.</summary>
    public void CreateSave(string accountId, string displayName)
    {
        Forget(accountId);
        var backend = Backend(accountId);
        backend.Snapshot.AccountId = accountId;
        backend.Snapshot.DisplayName = displayName;
        Db.Exec("INSERT OR REPLACE INTO saves (account_id, text) VALUES ($a, $t)", ("$a", accountId), ("$t", Json.Serialize(backend.Snapshot, indented: true)));
    }

    /// <summary>
    /// Runs work on these accounts while holding their locks; a failed write fails it and restores each account's
    /// last stored save.
    /// </summary>
    public T Guard<T>(IReadOnlyList<string> accountIds, Func<T> work)
    {
        using var held = Hold([.. accountIds]);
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
    private sealed class DbSaveStore(ServerHost host, string accountId) : ILocalSaveStore
    {
        public string? Read() => host.Db.Scalar("SELECT text FROM saves WHERE account_id = $a", ("$a", accountId)) as string;

        public void Write(string text)
        {
            host.BeforeSaveWrite?.Invoke(accountId);
            host.Db.Exec("INSERT OR REPLACE INTO saves (account_id, text) VALUES ($a, $t)", ("$a", accountId), ("$t", text));
        }

        // The broken row is overwritten by the next write; a copy keeps it for whoever looks into it. The new
        // profile holds none of the copies its listings offered, so they go.
        public void SetAsideUnreadable() => host.Db.InTransaction(() =>
        {
            host.Db.Exec("INSERT OR REPLACE INTO saves (account_id, text) VALUES ($a, (SELECT text FROM saves WHERE account_id = $b))",
                ("$a", accountId + ".bad"), ("$b", accountId));
            return host.Db.Exec("DELETE FROM listings WHERE seller = $a", ("$a", accountId));
        });
    }
}
