using SkiaSharp;
using Velno.Platform.Audio;
using Velno.Platform.Graphics;

namespace Velno.Platform;

/// <summary>
/// The game's files under resources/, looked up by path without extension ("Data/cards", "UiKit/logo"). A path is a
/// key into an index made once at start-up, never a file-system path: "..", rooted, empty or unknown paths simply
/// miss, cheaply and silently. Each path gives one texture, font and clip object for the life of the index.
/// </summary>
public sealed class Resources
{
    /// <summary>When two files share a path, the earlier extension here wins.</summary>
    private static readonly string[] Preference =
        [".json", ".txt", ".css", ".png", ".webp", ".jpg", ".jpeg", ".ogg", ".wav", ".ttf", ".otf"];

    private static Resources? _current;

    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SKTypeface?> _fonts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    /// <summary>Indexes every file under the directory; a missing directory gives an empty index.</summary>
    public Resources(string root)
    {
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root))
            return;
        var ranked = new Dictionary<string, int>(StringComparer.Ordinal);
        var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.Hidden | FileAttributes.System | FileAttributes.ReparsePoint };
        foreach (var file in Directory.EnumerateFiles(Root, "*", options))
        {
            var name = Path.GetFileName(file);
            var ext = Path.GetExtension(name);
            if (name.StartsWith('.') || ext is ".targets" or "")
                continue;
            var key = Path.GetRelativePath(Root, file).Replace('\\', '/')[..^ext.Length];
            var rank = Array.IndexOf(Preference, ext.ToLowerInvariant()) is var r and >= 0 ? r : Preference.Length;
            if (ranked.TryGetValue(key, out var held) && held <= rank)
                continue;
            ranked[key] = rank;
            _files[key] = file;
        }
    }

    /// <summary>The folder beside the executable, whatever the working directory.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>The index the game uses; made from <see cref="DefaultRoot"/> on first use unless a host set another.</summary>
    public static Resources Current
    {
        get => _current ??= new Resources(DefaultRoot);
        set => _current = value;
    }

    public string Root { get; }

    public int Count => _files.Count;

    public bool Exists(string? path) => path is not null && _files.ContainsKey(path);

    /// <summary>The paths that begin with the prefix, in ordinal order ("Localization/" lists the tables).</summary>
    public IReadOnlyList<string> PathsUnder(string prefix) =>
        [.. _files.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal)];

    public byte[]? LoadBytes(string? path)
    {
        if (path is null || !_files.TryGetValue(path, out var file))
            return null;
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Resource unreadable: " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>The text of a resource (UTF-8, a byte-order mark dropped), or null.</summary>
    public string? LoadText(string? path)
    {
        var bytes = LoadBytes(path);
        if (bytes is null)
            return null;
        var start = bytes is [0xEF, 0xBB, 0xBF, ..] ? 3 : 0;
        return System.Text.Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    /// <summary>The texture of an image file, kept encoded until drawn. The same object for every call with one path.</summary>
    public Texture? LoadTexture(string? path)
    {
        if (path is null || !_files.ContainsKey(path))
            return null;
        lock (_gate)
        {
            if (_textures.TryGetValue(path, out var known))
                return known;
        }
        return Remember(path, LoadBytes(path));
    }

    /// <summary>
    /// Reads the image file away from the main thread; the task completes where it was awaited (on the main thread
    /// under the host's context). Gives the same object as <see cref="LoadTexture"/>.
    /// </summary>
    public async Task<Texture?> LoadTextureAsync(string? path)
    {
        if (path is null || !_files.ContainsKey(path))
            return null;
        lock (_gate)
        {
            if (_textures.TryGetValue(path, out var known))
                return known;
        }
        var bytes = await Task.Run(() => LoadBytes(path));
        return Remember(path, bytes);
    }

    public SKTypeface? LoadFont(string? path)
    {
        if (path is null || !_files.ContainsKey(path))
            return null;
        lock (_gate)
        {
            if (_fonts.TryGetValue(path, out var known))
                return known;
            var bytes = LoadBytes(path);
            SKTypeface? face = null;
            if (bytes is not null)
            {
                using var data = SKData.CreateCopy(bytes);
                face = SKTypeface.FromData(data);
            }
            if (face is null)
                Log.Warning("Font unreadable: " + path);
            _fonts[path] = face;
            return face;
        }
    }

    /// <summary>An Ogg Vorbis or WAV clip; long Ogg files stream while they play.</summary>
    public AudioClip? LoadClip(string? path)
    {
        if (path is null || !_files.ContainsKey(path))
            return null;
        lock (_gate)
        {
            if (_clips.TryGetValue(path, out var known))
                return known;
        }
        // Decoded outside the lock: a clip decoded on a worker must not hold up a picture the frame asks for.
        var bytes = LoadBytes(path);
        var clip = bytes is null ? null : AudioClip.FromEncoded(bytes, path);
        lock (_gate)
        {
            // A second load of the same path may have finished first: keep its clip.
            if (_clips.TryGetValue(path, out var first))
                return first;
            _clips[path] = clip;
            return clip;
        }
    }

    private Texture? Remember(string path, byte[]? bytes)
    {
        lock (_gate)
        {
            // A second load of the same path may have finished first: keep its object.
            if (_textures.TryGetValue(path, out var known))
                return known;
            var texture = bytes is null ? null : Texture.FromEncoded(bytes, path);
            if (texture is null && bytes is not null)
                Log.Warning("Image unreadable: " + path);
            _textures[path] = texture;
            return texture;
        }
    }
}
