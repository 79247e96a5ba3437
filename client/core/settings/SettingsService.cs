using System.Reflection;
using System.Text.Json;

namespace Velno.Client.Core;

/// <summary>Owner of settings.json: every change is sanitised, saved and announced with <see cref="SettingsChanged"/>.</summary>
public sealed class SettingsService
{
    public const string FileName = "settings.json";
    public const float MinTextScale = 0.8f;
    public const float MaxTextScale = 1.6f;

    /// <summary>The local development server.</summary>
    public const string LocalServerUrl = "http://127.0.0.1:8080";

    /// <summary>The built-in server address; a deployment build sets it with the VelnoServerUrl property.</summary>
    public static string DefaultServerUrl { get; } = BuiltInServerUrl();

    private static readonly JsonSerializerOptions FileOptions = new() { IncludeFields = true, WriteIndented = true };
    private readonly JsonFile<SettingsData> _file;

    public SettingsService(string? directory = null, IFileSystem? files = null) =>
        _file = new JsonFile<SettingsData>(Path.Combine(DataFile.Directory(directory), FileName), FileOptions,
            "Settings unreadable, using defaults: ", files);

    public string FilePath => _file.Path;

    public SettingsData Current { get; private set; } = new();

    /// <summary>Missing, null and damaged files all give the defaults; a damaged one is kept aside by the first save.</summary>
    public void Load() => Current = _file.Read() is { } read ? Sanitize(read) : new SettingsData();

    public void Update(Action<SettingsData> change)
    {
        var copy = Current.Clone();
        change(copy);
        Current = Sanitize(copy);
        Save();
        EventBus.Publish(new SettingsChanged());
    }

    public void Save()
    {
        try
        {
            _file.Write(Current);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not save settings: " + error.Message);
        }
    }

    /// <summary>Puts the chosen graphics tier into effect.</summary>
    public void ApplyGraphics() => Vfx.GraphicsQuality.Apply(Current);

    public static SettingsData Sanitize(SettingsData s)
    {
        var clean = s.Clone();
        clean.MusicVolume = Clamp(clean.MusicVolume, 0f, 1f);
        clean.SfxVolume = Clamp(clean.SfxVolume, 0f, 1f);
        clean.TextScale = Clamp(clean.TextScale, MinTextScale, MaxTextScale);
        if (string.IsNullOrWhiteSpace(clean.Language))
            clean.Language = L.DefaultLanguage;
        if (!Enum.IsDefined(clean.Graphics))
            clean.Graphics = GraphicsPreset.High;
        if (!Enum.IsDefined(clean.Backend))
            clean.Backend = BackendMode.Remote;
        clean.ServerUrl = NormalizeUrl(clean.ServerUrl);
        return clean;
    }

    public static string NormalizeUrl(string? url)
    {
        var trimmed = (url ?? "").Trim().TrimEnd('/');
        return trimmed.Length == 0 ? DefaultServerUrl : trimmed;
    }

    public static bool IsValidUrl(string? url) =>
        Uri.TryCreate((url ?? "").Trim(), UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;

    // NaN would slip through a plain clamp and end up in the file.
    private static float Clamp(float value, float min, float max) => float.IsNaN(value) ? min : Math.Clamp(value, min, max);

    private static string BuiltInServerUrl()
    {
        var built = typeof(SettingsService).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "VelnoServerUrl")?.Value;
        return string.IsNullOrWhiteSpace(built) ? LocalServerUrl : built.Trim().TrimEnd('/');
    }
}
