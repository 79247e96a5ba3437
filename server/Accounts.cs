using System.Security.Cryptography;
using System.Text;
using Velno.Client.Net;

namespace Velno.Server;

/// <summary>One stored account.</summary>
public sealed record Account(string Id, string? Email, string DisplayName, bool IsGuest, bool IsDev);

/// <summary>Sign-in: passwords, session tokens, password recovery and the browser sign-in codes.</summary>
/// <remarks>Callers hold the game lock.</remarks>
public sealed class Accounts(ServerHost host)
{
    public const int Pbkdf2Iterations = 100_000;
    public const int MaxAttemptsPerMinute = 20;
    public static readonly TimeSpan RecoveryLife = TimeSpan.FromMinutes(30);
    public static readonly TimeSpan CodeLife = TimeSpan.FromMinutes(5);

    // Checked against when the e-mail is unknown, so a wrong address takes as long as a wrong password.
    private static readonly byte[] DummySalt = RandomNumberGenerator.GetBytes(16);
    private static readonly byte[] DummyHash = Hash("not a password", DummySalt);

    private readonly Dictionary<string, Queue<DateTime>> _attempts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string Challenge, DateTime Expires)> _codes = new(StringComparer.Ordinal);

    private Db Db => host.Db;

    public static byte[] Hash(string password, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Pbkdf2Iterations, HashAlgorithmName.SHA256, 32);

    private static byte[] TokenHash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    /// <summary>Counts one sign-in attempt from a client; refuses once it made too many this minute.</summary>
    public void CountAttempt(string client)
    {
        var now = host.UtcNow;
        if (!_attempts.TryGetValue(client, out var times))
            _attempts[client] = times = new Queue<DateTime>();
        while (times.Count > 0 && now - times.Peek() >= TimeSpan.FromMinutes(1))
            times.Dequeue();
        if (times.Count >= MaxAttemptsPerMinute)
            throw new Refusal(ErrorCodes.RateLimited, 429);
        times.Enqueue(now);
    }

    public Account? ByToken(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 200)
            return null;
        var id = Db.Scalar("SELECT account_id FROM tokens WHERE hash = $h", ("$h", TokenHash(token))) as string;
        return id is null ? null : ById(id);
    }

    public Account? ById(string id) => Db.Query("SELECT id, email, display_name, is_guest, is_dev FROM accounts WHERE id = $id", Row, ("$id", id))
        .FirstOrDefault();

    private Account? ByEmail(string email) =>
        Db.Query("SELECT id, email, display_name, is_guest, is_dev FROM accounts WHERE email = $e", Row, ("$e", email)).FirstOrDefault();

    private static Account Row(Microsoft.Data.Sqlite.SqliteDataReader r) =>
        new(r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetString(2), r.GetInt64(3) != 0, r.GetInt64(4) != 0);

    /// <summary>A fresh session token for the account; only its hash is kept.</summary>
    public AuthInfo Issue(Account account)
    {
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        Db.Exec("INSERT INTO tokens (hash, account_id) VALUES ($h, $a)", ("$h", TokenHash(token)), ("$a", account.Id));
        return Info(account, token);
    }

    public static AuthInfo Info(Account account, string token) =>
        new() { Token = token, AccountId = account.Id, DisplayName = account.DisplayName, IsGuest = account.IsGuest };

    public Account Create(string displayName, string? email, string? password, bool guest, bool dev, string? devName = null)
    {
        var id = Guid.NewGuid().ToString("D");
        var salt = password is null ? null : RandomNumberGenerator.GetBytes(16);
        return Db.InTransaction(() =>
        {
            Db.Exec("""
                INSERT INTO accounts (id, email, display_name, pw_hash, pw_salt, is_guest, is_dev, dev_name, created)
                VALUES ($id, $e, $n, $h, $s, $g, $d, $dn, $c)
                """, ("$id", id), ("$e", email), ("$n", displayName), ("$h", password is null ? null : Hash(password, salt!)), ("$s", salt),
                ("$g", guest ? 1 : 0), ("$d", dev ? 1 : 0), ("$dn", devName), ("$c", host.UtcNow.ToString("O")));
            host.CreateSave(id, displayName);
            return new Account(id, email, displayName, guest, dev);
        });
    }

    public static string NormalizeEmail(string? email)
    {
        var e = (email ?? "").Trim().ToLowerInvariant();
        var at = e.IndexOf('@', StringComparison.Ordinal);
        if (e.Length is < 3 or > 254 || at <= 0 || at != e.LastIndexOf('@') || at == e.Length - 1 || e.Any(char.IsWhiteSpace))
            throw new Refusal(ErrorCodes.InvalidEmail);
        return e;
    }

    public static void CheckPassword(string? password)
    {
        if (password is null || password.Length is < 8 or > 128)
            throw new Refusal(ErrorCodes.WeakPassword);
    }

    /// <summary>The trimmed name, 3 to 24 UTF-16 units as every player save requires, without control characters.</summary>
    public static string CheckName(string? name)
    {
        var n = (name ?? "").Trim();
        if (n.Length is < 3 or > 24 || n.Any(char.IsControl))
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

    /// <summary>The account whose password this is; the check takes as long whatever is wrong.</summary>
    public Account Login(string? email, string? password)
    {
        var e = (email ?? "").Trim().ToLowerInvariant();
        var row = Db.Query("SELECT id, pw_hash, pw_salt FROM accounts WHERE email = $e",
            r => (Id: r.GetString(0), Hash: r.IsDBNull(1) ? null : (byte[])r[1], Salt: r.IsDBNull(2) ? null : (byte[])r[2]), ("$e", e)).FirstOrDefault();
        var salt = row.Salt ?? DummySalt;
        var expected = row.Hash ?? DummyHash;
        var ok = CryptographicOperations.FixedTimeEquals(Hash(password ?? "", salt), expected) && row.Hash is not null;
        if (!ok)
            throw new Refusal(ErrorCodes.InvalidCredentials);
        return ById(row.Id)!;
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
        Db.Exec("UPDATE accounts SET email = $e, pw_hash = $h, pw_salt = $s, is_guest = 0, display_name = $n WHERE id = $id",
            ("$e", e), ("$h", Hash(password!, salt)), ("$s", salt), ("$n", name), ("$id", account.Id));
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
            ("$h", TokenHash(token)), ("$x", (host.UtcNow + RecoveryLife).ToString("O")), ("$id", account.Id));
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
            && DateTime.TryParse(row.Expires, null, System.Globalization.DateTimeStyles.RoundtripKind, out var expires) && expires > host.UtcNow;
        if (!valid)
            throw new Refusal(ErrorCodes.InvalidRecoveryToken);
        var salt = RandomNumberGenerator.GetBytes(16);
        Db.InTransaction(() =>
        {
            Db.Exec("UPDATE accounts SET pw_hash = $h, pw_salt = $s, recovery_hash = NULL, recovery_expires = NULL WHERE id = $id",
                ("$h", Hash(newPassword!, salt)), ("$s", salt), ("$id", row.Id));
            // A new password signs every old session out.
            return Db.Exec("DELETE FROM tokens WHERE account_id = $id", ("$id", row.Id));
        });
    }

    /// <summary>A single-use code for the browser sign-in stand-in, bound to the PKCE challenge.</summary>
    public string NewCode(string challenge)
    {
        var code = ServerHost.RandomHex(24);
        _codes[code] = (challenge, host.UtcNow + CodeLife);
        return code;
    }

    public Account Exchange(string? code, string? verifier)
    {
        if (string.IsNullOrEmpty(code) || !_codes.Remove(code, out var entry) || entry.Expires < host.UtcNow)
            throw new Refusal(ErrorCodes.InvalidCode);
        var challenge = Convert.ToBase64String(SHA256.HashData(Encoding.ASCII.GetBytes(verifier ?? ""))).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        if (!CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(challenge), Encoding.ASCII.GetBytes(entry.Challenge)))
            throw new Refusal(ErrorCodes.InvalidCode);
        return Create("Jugador Google", null, null, guest: false, dev: false);
    }

    public void Rename(string accountId, string name) =>
        Db.Exec("UPDATE accounts SET display_name = $n WHERE id = $id", ("$n", name), ("$id", accountId));
}
