using System.Security.Cryptography;
using System.Text;
using Velno.Client.Net;

namespace Velno.Server;

/// <summary>One stored account.</summary>
public sealed record Account(string Id, string? Email, string DisplayName, bool IsGuest, bool IsDev);

/// <summary>Sign-in: passwords, session tokens, password recovery and the browser sign-in codes.</summary>
/// <remarks>Safe from any thread: the counters and codes have their own lock, the rest lives in the database.</remarks>
public sealed class Accounts
{
    /// <summary>PBKDF2-SHA256 rounds of every hash made now.</summary>
    public const int Pbkdf2Iterations = 600_000;

    /// <summary>The rounds of hashes stored before the count was kept beside them.</summary>
    public const int LegacyPbkdf2Iterations = 100_000;

    public const int MaxAttemptsPerMinute = 20;
    public static readonly TimeSpan RecoveryLife = TimeSpan.FromMinutes(30);
    public static readonly TimeSpan CodeLife = TimeSpan.FromMinutes(5);

    /// <summary>A session token unused this long is gone; every use starts the time again.</summary>
    public static readonly TimeSpan TokenLife = TimeSpan.FromDays(28);

    /// <summary>Sessions an account keeps at once; signing in again past that drops the least recently used.</summary>
    public const int TokensPerAccount = 20;

    // A token's last use is written at most this often, so that reading does not become a write on every request.
    private static readonly TimeSpan TouchEvery = TimeSpan.FromHours(1);

    private readonly ServerHost _host;
    private readonly byte[] _dummySalt = RandomNumberGenerator.GetBytes(16);
    private readonly byte[] _dummyHash;
    private readonly Lock _sync = new();
    private readonly Dictionary<string, Queue<DateTime>> _attempts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string Challenge, DateTime Expires)> _codes = new(StringComparer.Ordinal);
    private readonly RateLimit _guests;
    private DateTime _nextPrune;

    public Accounts(ServerHost host)
    {
        _host = host;
        Rounds = Math.Max(1, host.Options.PasswordRounds);
        // Checked against when the e-mail is unknown, so a wrong address takes as long as a wrong password.
        _dummyHash = Hash("not a password", _dummySalt, Rounds);
        _guests = new RateLimit(host.Options.GuestBurst, host.Options.GuestEvery);
    }

    /// <summary>The rounds new hashes get (the options', normally <see cref="Pbkdf2Iterations"/>).</summary>
    public int Rounds { get; }

    private Db Db => _host.Db;

    public static byte[] Hash(string password, byte[] salt, int rounds) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, rounds, HashAlgorithmName.SHA256, 32);

    private static byte[] TokenHash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    /// <summary>Counts one sign-in attempt from a client; refuses once it made too many this minute.</summary>
    public void CountAttempt(string client)
    {
        lock (_sync)
        {
            var now = _host.UtcNow;
            if (!_attempts.TryGetValue(client, out var times))
                _attempts[client] = times = new Queue<DateTime>();
            while (times.Count > 0 && now - times.Peek() >= TimeSpan.FromMinutes(1))
                times.Dequeue();
            if (times.Count >= MaxAttemptsPerMinute)
                throw new Refusal(ErrorCodes.RateLimited, 429);
            times.Enqueue(now);
            // Clients quiet for a minute are forgotten, so the table stays as small as the traffic.
            if (_attempts.Count > 10_000)
                _attempts.Where(e => e.Value.Count == 0 || now - e.Value.Last() >= TimeSpan.FromMinutes(1)).Select(e => e.Key).ToList().ForEach(k => _attempts.Remove(k));
        }
    }

    /// <summary>Counts one new guest from a client; refuses once it made its share.</summary>
    public void CountGuest(string client)
    {
        lock (_sync)
        {
            if (!_guests.Take(client, _host.UtcNow))
                throw new Refusal(ErrorCodes.RateLimited, 429);
        }
    }

    /// <summary>The account of a live session token; a token unused for <see cref="TokenLife"/> is as unknown as a forged one.</summary>
    public Account? ByToken(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 200)
            return null;
        var hash = TokenHash(token);
        var now = _host.UtcNow;
        var row = Db.Query("SELECT account_id, last_used FROM tokens WHERE hash = $h",
            r => (Id: r.GetString(0), Used: r.IsDBNull(1) ? 0 : r.GetInt64(1)), ("$h", hash)).FirstOrDefault();
        if (row.Id is null)
            return null;
        if (row.Used < (now - TokenLife).Ticks)
        {
            Db.Exec("DELETE FROM tokens WHERE hash = $h", ("$h", hash));
            return null;
        }
        if (row.Used < (now - TouchEvery).Ticks)
            Db.Exec("UPDATE tokens SET last_used = $t WHERE hash = $h", ("$t", now.Ticks), ("$h", hash));
        return ById(row.Id);
    }

    public Account? ById(string id) => Db.Query("SELECT id, email, display_name, is_guest, is_dev FROM accounts WHERE id = $id", Row, ("$id", id))
        .FirstOrDefault();

    private Account? ByEmail(string email) =>
        Db.Query("SELECT id, email, display_name, is_guest, is_dev FROM accounts WHERE email = $e", Row, ("$e", email)).FirstOrDefault();

    private static Account Row(Microsoft.Data.Sqlite.SqliteDataReader r) =>
        new(r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetString(2), r.GetInt64(3) != 0, r.GetInt64(4) != 0);

    /// <summary>A fresh session token for the account; only its hash is kept. Tokens past their life go now and then.</summary>
    public AuthInfo Issue(Account account)
    {
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        var now = _host.UtcNow;
        Db.InTransaction(() =>
        {
            Db.Exec("INSERT INTO tokens (hash, account_id, last_used) VALUES ($h, $a, $t)", ("$h", TokenHash(token)), ("$a", account.Id), ("$t", now.Ticks));
            return Db.Exec("""
                DELETE FROM tokens WHERE account_id = $a AND hash NOT IN
                    (SELECT hash FROM tokens WHERE account_id = $a ORDER BY last_used DESC LIMIT $n)
                """, ("$a", account.Id), ("$n", TokensPerAccount));
        });
        PruneTokens(now);
        return Info(account, token);
    }

    /// <summary>Deletes every token past its life; at most once a minute, whatever signs in.</summary>
    public int PruneTokens(DateTime now)
    {
        lock (_sync)
        {
            if (now < _nextPrune)
                return 0;
            _nextPrune = now + TimeSpan.FromMinutes(1);
        }
        return Db.Exec("DELETE FROM tokens WHERE last_used IS NULL OR last_used < $cut", ("$cut", (now - TokenLife).Ticks));
    }

    public static AuthInfo Info(Account account, string token) =>
        new() { Token = token, AccountId = account.Id, DisplayName = account.DisplayName, IsGuest = account.IsGuest };

    public Account Create(string displayName, string? email, string? password, bool guest, bool dev, string? devName = null)
    {
        var id = Guid.NewGuid().ToString("D");
        var salt = password is null ? null : RandomNumberGenerator.GetBytes(16);
        // The slow hash is made before the database is held.
        var hash = password is null ? null : Hash(password, salt!, Rounds);
        return Db.InTransaction(() =>
        {
            Db.Exec("""
                INSERT INTO accounts (id, email, display_name, pw_hash, pw_salt, pw_rounds, is_guest, is_dev, dev_name, created)
                VALUES ($id, $e, $n, $h, $s, $r, $g, $d, $dn, $c)
                """, ("$id", id), ("$e", email), ("$n", displayName), ("$h", hash), ("$s", salt), ("$r", hash is null ? null : Rounds),
                ("$g", guest ? 1 : 0), ("$d", dev ? 1 : 0), ("$dn", devName), ("$c", _host.UtcNow.ToString("O")));
            _host.CreateSave(id, displayName);
            return new Account(id, email, displayName, guest, dev);
        });
    }

    public static string NormalizeEmail(string? email)
    {
        var e = (email ?? "").Trim().ToLowerInvariant();
        var at = e.IndexOf('@', StringComparison.Ordinal);
        if (e.Length is < 3 or > 254 || at <= 0 || at != e.LastIndexOf('@') || at == e.Length - 1 || e.Any(char.IsWhiteSpace) || PlainText.HasHidden(e))
            throw new Refusal(ErrorCodes.InvalidEmail);
        return e;
    }

    public static void CheckPassword(string? password)
    {
        if (password is null || password.Length is < 8 or > 128)
            throw new Refusal(ErrorCodes.WeakPassword);
    }

    /// <summary>The trimmed name, 3 to 24 UTF-16 units as every player save requires, with nothing hidden or turned in it.</summary>
    public static string CheckName(string? name)
    {
        var n = (name ?? "").Trim();
        if (n.Length is < 3 or > 24 || PlainText.HasHidden(n))
            throw new Refusal(ErrorCodes.InvalidDisplayName);
        return n;
    }

    public Account Register(string? email, string? password, string? displayName)
    {
        var e = NormalizeEmail(email);
        CheckPassword(password);
        var name = CheckName(displayName);
        if (ByEmail(e) is not null)
            throw new Refusal(ErrorCodes.EmailTaken);
        return Create(name, e, password, guest: false, dev: false);
    }

    /// <summary>
    /// The account whose password this is; the check takes as long whatever is wrong. A hash made with other rounds
    /// than today's (fewer, from an older version) is made again, with a new salt, once the password has proved right.
    /// </summary>
    public Account Login(string? email, string? password)
    {
        var e = (email ?? "").Trim().ToLowerInvariant();
        var row = Db.Query("SELECT id, pw_hash, pw_salt, pw_rounds FROM accounts WHERE email = $e",
            r => (Id: r.GetString(0), Hash: r.IsDBNull(1) ? null : (byte[])r[1], Salt: r.IsDBNull(2) ? null : (byte[])r[2],
                Rounds: r.IsDBNull(3) ? LegacyPbkdf2Iterations : r.GetInt32(3)), ("$e", e)).FirstOrDefault();
        var known = row.Hash is not null && row.Salt is not null;
        var ok = CryptographicOperations.FixedTimeEquals(Hash(password ?? "", known ? row.Salt! : _dummySalt, known ? row.Rounds : Rounds),
            known ? row.Hash! : _dummyHash) && known;
        if (!ok)
            throw new Refusal(ErrorCodes.InvalidCredentials);
        if (row.Rounds != Rounds)
            SetPassword(row.Id, password!);
        return ById(row.Id)!;
    }

    private void SetPassword(string accountId, string password)
    {
        var salt = RandomNumberGenerator.GetBytes(16);
        var hash = Hash(password, salt, Rounds);
        Db.Exec("UPDATE accounts SET pw_hash = $h, pw_salt = $s, pw_rounds = $r WHERE id = $id",
            ("$h", hash), ("$s", salt), ("$r", Rounds), ("$id", accountId));
    }

    public Account Upgrade(Account account, string? email, string? password, string? displayName)
    {
        if (!account.IsGuest)
            throw new Refusal(ErrorCodes.AlreadyRegistered);
        var e = NormalizeEmail(email);
        CheckPassword(password);
        var name = CheckName(displayName);
        if (ByEmail(e) is not null)
            throw new Refusal(ErrorCodes.EmailTaken);
        var salt = RandomNumberGenerator.GetBytes(16);
        Db.Exec("UPDATE accounts SET email = $e, pw_hash = $h, pw_salt = $s, pw_rounds = $r, is_guest = 0, display_name = $n WHERE id = $id",
            ("$e", e), ("$h", Hash(password!, salt, Rounds)), ("$s", salt), ("$r", Rounds), ("$n", name), ("$id", account.Id));
        return ById(account.Id)!;
    }

    public Account DevAccount(string? name)
    {
        var n = CheckName(name);
        var id = Db.Scalar("SELECT id FROM accounts WHERE dev_name = $n", ("$n", n)) as string;
        return id is not null ? ById(id)! : Create(n, null, null, guest: false, dev: true, devName: n);
    }

    /// <summary>Starts a password recovery; the token when the account exists (an unknown address looks the same).</summary>
    public string? RecoverRequest(string? email)
    {
        var e = NormalizeEmail(email);
        if (ByEmail(e) is not { } account)
            return null;
        var token = ServerHost.RandomHex(16);
        Db.Exec("UPDATE accounts SET recovery_hash = $h, recovery_expires = $x WHERE id = $id",
            ("$h", TokenHash(token)), ("$x", (_host.UtcNow + RecoveryLife).ToString("O")), ("$id", account.Id));
        return token;
    }

    public void RecoverConfirm(string? email, string? token, string? newPassword)
    {
        var e = (email ?? "").Trim().ToLowerInvariant();
        CheckPassword(newPassword);
        var row = Db.Query("SELECT id, recovery_hash, recovery_expires FROM accounts WHERE email = $e",
            r => (Id: r.GetString(0), Hash: r.IsDBNull(1) ? null : (byte[])r[1], Expires: r.IsDBNull(2) ? null : r.GetString(2)), ("$e", e)).FirstOrDefault();
        var given = TokenHash(token ?? "");
        var valid = row.Hash is not null && CryptographicOperations.FixedTimeEquals(given, row.Hash)
            && DateTime.TryParse(row.Expires, null, System.Globalization.DateTimeStyles.RoundtripKind, out var expires) && expires > _host.UtcNow;
        if (!valid)
            throw new Refusal(ErrorCodes.InvalidRecoveryToken);
        var salt = RandomNumberGenerator.GetBytes(16);
        var hash = Hash(newPassword!, salt, Rounds);
        Db.InTransaction(() =>
        {
            Db.Exec("UPDATE accounts SET pw_hash = $h, pw_salt = $s, pw_rounds = $r, recovery_hash = NULL, recovery_expires = NULL WHERE id = $id",
                ("$h", hash), ("$s", salt), ("$r", Rounds), ("$id", row.Id));
            // A new password signs every old session out.
            return Db.Exec("DELETE FROM tokens WHERE account_id = $id", ("$id", row.Id));
        });
    }

    /// <summary>A single-use code for the browser sign-in stand-in, bound to the PKCE challenge.</summary>
    public string NewCode(string challenge)
    {
        var code = ServerHost.RandomHex(24);
        lock (_sync)
        {
            var now = _host.UtcNow;
            if (_codes.Count > 10_000)
                _codes.Where(c => c.Value.Expires < now).Select(c => c.Key).ToList().ForEach(k => _codes.Remove(k));
            _codes[code] = (challenge, now + CodeLife);
        }
        return code;
    }

    public Account Exchange(string? code, string? verifier)
    {
        (string Challenge, DateTime Expires) entry;
        lock (_sync)
        {
            if (string.IsNullOrEmpty(code) || !_codes.Remove(code, out entry) || entry.Expires < _host.UtcNow)
                throw new Refusal(ErrorCodes.InvalidCode);
        }
        var challenge = Convert.ToBase64String(SHA256.HashData(Encoding.ASCII.GetBytes(verifier ?? ""))).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        if (!CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(challenge), Encoding.ASCII.GetBytes(entry.Challenge)))
            throw new Refusal(ErrorCodes.InvalidCode);
        return Create("Jugador Google", null, null, guest: false, dev: false);
    }

    public void Rename(string accountId, string name) =>
        Db.Exec("UPDATE accounts SET display_name = $n WHERE id = $id", ("$n", name), ("$id", accountId));

    /// <summary>
    /// At start-up, names stored by versions that let hidden or turning characters through lose them, so none
    /// reaches an opponent; a name left shorter than three characters becomes a guest's. The count changed.
    /// </summary>
    public int CleanStoredNames()
    {
        var hidden = Db.Query("SELECT id, display_name FROM accounts", r => (Id: r.GetString(0), Name: r.GetString(1)))
            .Where(a => PlainText.HasHidden(a.Name)).ToList();
        foreach (var (id, name) in hidden)
        {
            var clean = PlainText.StripHidden(name).Trim();
            Rename(id, clean.Length >= 3 ? clean[..Math.Min(24, clean.Length)].Trim() : "Invitado " + ServerHost.RandomHex(2).ToUpperInvariant());
        }
        return hidden.Count;
    }
}
