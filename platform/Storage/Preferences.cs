using System.Globalization;
using System.Text.Json;

namespace Velno.Platform.Storage;

/// <summary>
/// A small key-value store for the game's own bookkeeping, kept in one owner-only file. Changes stay in memory
/// until <see cref="Flush"/>; a missing or damaged file reads as empty.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";

    private readonly string _path;
    private readonly Dictionary<string, string> _values;
    private bool _dirty;

    public Preferences(string directory)
    {
        _path = Path.Combine(directory, FileName);
        _values = Read(_path);
    }

    public string FilePath => _path;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) ? v : fallback;

    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : fallback;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetValue(key, out var old) && old == value)
            return;
        _values[key] = value;
        _dirty = true;
    }

    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public void DeleteKey(string key) => _dirty |= _values.Remove(key);

    /// <summary>Writes the changes to the disk. A failed write is logged; the values stay in memory for the next try.</summary>
    public bool Flush()
    {
        if (!_dirty)
            return true;
        try
        {
            AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(_values), ownerOnly: true);
            _dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not save preferences: " + e.Message);
            return false;
        }
    }

    private static Dictionary<string, string> Read(string path)
    {
        try
        {
            if (File.Exists(path))
                return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning("Preferences unreadable, starting empty: " + e.Message);
        }
        return [];
    }
}
