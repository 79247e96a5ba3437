/*
 * Encrypts the session token into prefixed Base64 text and back. Protect picks the scheme by
 * operating system, while Unprotect goes by the prefix of the stored value. The AES-GCM scheme
 * depends on a key file that LoadKey creates when first protecting and merely reads when
 * unprotecting.
 */
using System.Runtime.Versioning;
using System.Security.Cryptography;
using System.Text;
using Velno.Platform.Storage;

namespace Velno.Client.Net;

/// <summary>Keeps the stored session token unreadable at rest: the user's data protection on Windows, elsewhere AES-GCM under a random key in an owner-only file.</summary>
public sealed class TokenProtector
{
    public const string KeyFileName = "session.key";
    private const string GcmPrefix = "gcm1:";
    private const string DpapiPrefix = "dp1:";
    private const int KeyBytes = 32;
    private const int NonceBytes = 12;
    private const int TagBytes = 16;
    /// <summary>
    /// Bound into both schemes, as extra entropy for data protection and as associated data for
    /// AES-GCM. Changing it makes tokens already stored undecryptable.
    /// </summary>
    private static readonly byte[] Purpose = Encoding.ASCII.GetBytes("velno.session.token");

    private readonly string _keyPath;

    public TokenProtector(string directory) => _keyPath = Path.Combine(directory, KeyFileName);

    public string Protect(string token)
    {
        var plain = Encoding.UTF8.GetBytes(token);
        if (OperatingSystem.IsWindows())
            return DpapiPrefix + Convert.ToBase64String(DpapiProtect(plain));
        // Cannot be null: with create set, LoadKey returns a key or throws.
        var key = LoadKey(create: true)!;
        // A fresh nonce for each call, since AES-GCM loses its protection when one repeats under
        // the same key.
        var nonce = RandomNumberGenerator.GetBytes(NonceBytes);
        // Layout is nonce, tag, ciphertext. A 40-byte token gives 12 + 16 + 40 = 68 bytes with the
        // ciphertext at offset 28; Unprotect slices at the same offsets.
        var sealedBytes = new byte[NonceBytes + TagBytes + plain.Length];
        nonce.CopyTo(sealedBytes, 0);
        using (var gcm = new AesGcm(key, TagBytes))
            gcm.Encrypt(nonce, plain, sealedBytes.AsSpan(NonceBytes + TagBytes), sealedBytes.AsSpan(NonceBytes, TagBytes), Purpose);
        return GcmPrefix + Convert.ToBase64String(sealedBytes);
    }

    /// <summary>The token in clear; a value not in a protected form (an older file) is returned as it is.</summary>
    /// <exception cref="CryptographicException">The value was protected with a key this device no longer has.</exception>
    public string Unprotect(string value)
    {
        if (value.StartsWith(DpapiPrefix, StringComparison.Ordinal))
        {
            if (!OperatingSystem.IsWindows())
                throw new CryptographicException("Token protected for another system");
            return Encoding.UTF8.GetString(DpapiUnprotect(Convert.FromBase64String(value[DpapiPrefix.Length..])));
        }
        if (!value.StartsWith(GcmPrefix, StringComparison.Ordinal))
            return value;
        var sealedBytes = Convert.FromBase64String(value[GcmPrefix.Length..]);
        // Guards the slicing below, which would otherwise get a negative length. Exactly 28 bytes
        // is allowed and stands for an empty token.
        if (sealedBytes.Length < NonceBytes + TagBytes)
            throw new CryptographicException("Protected token too short");
        var key = LoadKey(create: false) ?? throw new CryptographicException("Token key missing");
        var plain = new byte[sealedBytes.Length - NonceBytes - TagBytes];
        // Decrypt checks the tag and throws a CryptographicException if the key, the data or
        // Purpose differs, so altered text is not returned.
        using (var gcm = new AesGcm(key, TagBytes))
            gcm.Decrypt(sealedBytes.AsSpan(0, NonceBytes), sealedBytes.AsSpan(NonceBytes + TagBytes), sealedBytes.AsSpan(NonceBytes, TagBytes), plain, Purpose);
        return Encoding.UTF8.GetString(plain);
    }

    /// <summary>
    /// With create false, a missing key gives null and one of the wrong length throws. With create
    /// true, either case produces a new key, after which tokens sealed under the former key can no
    /// longer be read.
    /// </summary>
    private byte[]? LoadKey(bool create)
    {
        if (File.Exists(_keyPath))
        {
            var existing = File.ReadAllBytes(_keyPath);
            if (existing.Length == KeyBytes)
                return existing;
            if (!create)
                throw new CryptographicException("Token key damaged");
        }
        if (!create)
            return null;
        var key = RandomNumberGenerator.GetBytes(KeyBytes);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_keyPath))!);
        // Written before it is returned, so a failed write throws and no token gets sealed under a
        // key that was not stored.
        AtomicFile.WriteAllBytes(_keyPath, key, ownerOnly: true);
        return key;
    }

    /// <summary>
    /// The attribute lets the compiler warn about calls not guarded by an IsWindows check.
    /// CurrentUser scope ties the result to the Windows account that made it.
    /// </summary>
    [SupportedOSPlatform("windows")]
    private static byte[] DpapiProtect(byte[] plain) => ProtectedData.Protect(plain, Purpose, DataProtectionScope.CurrentUser);

    [SupportedOSPlatform("windows")]
    private static byte[] DpapiUnprotect(byte[] data) => ProtectedData.Unprotect(data, Purpose, DataProtectionScope.CurrentUser);
}
