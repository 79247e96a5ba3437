using System.Globalization;
using Velno.Platform.Storage;

namespace Velno.Client.Net;

/// <summary>Where a browser sign-in keeps its verifier and start time while the browser has the player.</summary>
public interface IPendingLoginStore
{
    (string Verifier, DateTime StartedUtc)? Load();
    void Save(string verifier, DateTime startedUtc);
    void Clear();
}

/// <summary>Keeps the pending sign-in in the preferences file, so it outlives the app being killed meanwhile.</summary>
public sealed class PreferencesLoginStore : IPendingLoginStore
{
    public const string VerifierKey = "velno.login.verifier";
    public const string StartedKey = "velno.login.started";

    private readonly Preferences _preferences;

    public PreferencesLoginStore(Preferences preferences) => _preferences = preferences;

    public (string Verifier, DateTime StartedUtc)? Load()
    {
        var verifier = _preferences.GetString(VerifierKey);
        if (string.IsNullOrEmpty(verifier)
            || !long.TryParse(_preferences.GetString(StartedKey), NumberStyles.None, CultureInfo.InvariantCulture, out var ticks)
            || ticks > DateTime.MaxValue.Ticks)
            return null;
        return (verifier, new DateTime(ticks, DateTimeKind.Utc));
    }

    public void Save(string verifier, DateTime startedUtc)
    {
        _preferences.SetString(VerifierKey, verifier);
        _preferences.SetString(StartedKey, startedUtc.Ticks.ToString(CultureInfo.InvariantCulture));
        _preferences.Flush();
    }

    public void Clear()
    {
        _preferences.DeleteKey(VerifierKey);
        _preferences.DeleteKey(StartedKey);
        _preferences.Flush();
    }
}

/// <summary>A pending sign-in held in memory only.</summary>
public sealed class MemoryLoginStore : IPendingLoginStore
{
    private (string Verifier, DateTime StartedUtc)? _pending;

    public (string Verifier, DateTime StartedUtc)? Load() => _pending;

    public void Save(string verifier, DateTime startedUtc) => _pending = (verifier, startedUtc);

    public void Clear() => _pending = null;
}
