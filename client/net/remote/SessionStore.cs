/*
 * Saves one session as JSON together with the address of the server that issued it, so that a
 * token is not offered to another server. Save encrypts the token through TokenProtector and Load
 * reverses that, while Clear deletes the file. Expected file, format and encryption errors are
 * logged instead of thrown, so a broken store costs the player a new sign-in and not a crash.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Velno.Client.Core;

namespace Velno.Client.Net;

/// <summary>The signed-in session kept between runs in one small file, its token protected at rest.</summary>
public sealed class SessionStore
{
    private readonly TokenProtector _protector;

    public SessionStore(string? directory, string fileName)
    {
        var dir = DataFile.Directory(directory);
        FilePath = Path.Combine(dir, fileName);
        // The key file, where one is used, lives in the same directory as the session file.
        _protector = new TokenProtector(dir);
    }

    public string FilePath { get; }

    public void Save(string baseUrl, AuthInfo auth)
    {
        try
        {
            // A copy is made because the caller goes on using auth as its live session; protecting
            // the token in place would send the encrypted text as the bearer token.
            var stored = new AuthInfo
            {
                Token = _protector.Protect(auth.Token),
                AccountId = auth.AccountId,
                DisplayName = auth.DisplayName,
                IsGuest = auth.IsGuest,
            };
            DataFile.WriteAtomic(FilePath, JsonSerializer.Serialize(new SessionFile { BaseUrl = baseUrl, Auth = stored }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException)
        {
            Log.Error("Could not persist session: " + e.Message);
        }
    }

    /// <summary>The session stored for exactly this server, or null; an unreadable file counts as none.</summary>
    public AuthInfo? Load(string baseUrl)
    {
        try
        {
            if (!File.Exists(FilePath))
                return null;
            var file = JsonSerializer.Deserialize<SessionFile>(File.ReadAllText(FilePath));
            if (file is null || file.BaseUrl != baseUrl || file.Auth is not { } auth || string.IsNullOrEmpty(auth.Token))
                return null;
            // Changing the object in place is fine here, as it was just deserialized and nobody
            // else holds it.
            auth.Token = _protector.Unprotect(auth.Token);
            return auth;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or CryptographicException or FormatException)
        {
            Log.Warning("Stored session unreadable: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Leaves the key file alone, so the next Save can reuse the key.
    /// </summary>
    public void Clear()
    {
        try
        {
            if (File.Exists(FilePath))
                File.Delete(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not delete session file: " + e.Message);
        }
    }

    private sealed class SessionFile
    {
        public string BaseUrl { get; set; } = "";
        public AuthInfo? Auth { get; set; }
    }
}
