using System.Text.Json;

namespace Velno.Client.Core;

/// <summary>
/// One JSON file of the data directory, as its owner loads and saves it: a missing or damaged file reads as nothing
/// so the owner starts from its defaults, and a damaged one is moved aside before the first save, never written over.
/// </summary>
public sealed class JsonFile<T>
    where T : class
{
    public const string BadSuffix = ".bad";

    private readonly JsonSerializerOptions? _options;
    private readonly string _unreadable;
    private readonly IFileSystem _files;
    private bool _damaged;

    /// <param name="unreadable">The warning logged, followed by the cause, when the file cannot be read.</param>
    public JsonFile(string path, JsonSerializerOptions? options, string unreadable, IFileSystem? files = null)
    {
        Path = path;
        _options = options;
        _unreadable = unreadable;
        _files = files ?? DiskFileSystem.Instance;
    }

    public string Path { get; }

    public bool Exists => _files.Exists(Path);

    /// <summary>
    /// The record in the file, or null when there is none, the file holds the JSON null, or it cannot be read or parsed.
    /// Only input-output, access and JSON errors count as a damaged file; anything else is a fault and is thrown.
    /// </summary>
    public T? Read()
    {
        _damaged = false;
        if (!_files.Exists(Path))
            return null;
        try
        {
            return JsonSerializer.Deserialize<T>(_files.ReadAllText(Path), _options);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException)
        {
            // Left where it is for now: the player may still mend it or go back to the version that wrote it.
            Log.Warning(_unreadable + error.Message);
            _damaged = true;
            return null;
        }
    }

    /// <summary>
    /// Replaces the file with the record. A file that could not be read is first moved aside (".bad", then ".bad.2" ...);
    /// when that move fails nothing is written. Throws the input-output or access error of a failed step.
    /// </summary>
    public void Write(T value)
    {
        var text = JsonSerializer.Serialize(value, _options);
        if (_damaged)
        {
            if (_files.Exists(Path))
            {
                var kept = DataFile.SetAside(Path, BadSuffix, _files);
                Log.Warning("Unreadable " + System.IO.Path.GetFileName(Path) + " kept as " + System.IO.Path.GetFileName(kept));
            }
            _damaged = false;
        }
        DataFile.WriteAtomic(Path, text, _files);
    }
}
