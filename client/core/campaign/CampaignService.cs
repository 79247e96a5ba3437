using System.Globalization;
using System.Text.Json;
using Velno.Client.Net;

namespace Velno.Client.Core;

/// <summary>The local campaign record as campaign.json keeps it.</summary>
public sealed class CampaignProgressData
{
    public Dictionary<string, int> LevelsDone { get; set; } = new(StringComparer.Ordinal);
    public List<string> ArcsDone { get; set; } = [];
    public List<string> IntroSeen { get; set; } = [];

    /// <summary>Cards older versions gave; only the offline backend's import reads them.</summary>
    public List<string> Gifts { get; set; } = [];

    /// <summary>Kept from older versions and carried through unchanged.</summary>
    public int Gold { get; set; }

    public int Lives { get; set; } = CampaignService.DailyLives;

    /// <summary>The local date ("yyyy-MM-dd") that <see cref="Lives"/> belongs to.</summary>
    public string LivesDay { get; set; } = "";
}

/// <summary>Owner of campaign.json: local campaign progress and the three daily lives.</summary>
public sealed class CampaignService
{
    public const int DailyLives = 3;
    public const string FileName = "campaign.json";

    private static readonly JsonSerializerOptions FileOptions = new() { WriteIndented = true };
    private readonly Func<DateTime> _now;
    private readonly JsonFile<CampaignProgressData> _file;

    public CampaignService(string? dataDir = null, Func<DateTime>? now = null, IFileSystem? files = null)
    {
        _file = new(Path.Combine(DataFile.Directory(dataDir), FileName), FileOptions,
            "Campaign progress unreadable, starting fresh: ", files);
        _now = now ?? (() => DateTime.Now);
    }

    public string FilePath => _file.Path;

    public CampaignProgressData Data { get; set; } = new();

    public int Lives
    {
        get
        {
            Refill();
            return Data.Lives;
        }
    }

    public void Load()
    {
        // A missing file leaves the record as it is; a null or damaged one starts fresh.
        if (_file.Exists)
            Data = Tidy(_file.Read());
        Refill();
    }

    /// <summary>Written through a temporary file, so a crash mid-save keeps the last record; a failed write is logged and the record lives on in memory.</summary>
    public void Save()
    {
        try
        {
            _file.Write(Data);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not save campaign progress: " + error.Message);
        }
    }

    public void Reset()
    {
        Data = new CampaignProgressData();
        Refill();
        Save();
    }

    public bool LoseLife()
    {
        Refill();
        if (Data.Lives <= 0)
            return false;
        Data.Lives--;
        Save();
        return true;
    }

    public int LevelsDone(string arcId) => Data.LevelsDone.TryGetValue(arcId, out var n) ? n : 0;

    public bool IsArcDone(string arcId) => Data.ArcsDone.Contains(arcId);

    public bool IntroSeen(string arcId) => Data.IntroSeen.Contains(arcId);

    public void MarkIntroSeen(string arcId)
    {
        if (Data.IntroSeen.Contains(arcId))
            return;
        Data.IntroSeen.Add(arcId);
        Save();
    }

    /// <summary>Takes levels and chapters done from a backend's campaign state; not saved.</summary>
    public void ApplyState(CampaignStateDto state)
    {
        Data.LevelsDone = new Dictionary<string, int>(state.LevelsDone, StringComparer.Ordinal);
        Data.ArcsDone = [.. state.ChaptersDone];
    }

    // Members written as null, or chapter ids that are, read as absent.
    private static CampaignProgressData Tidy(CampaignProgressData? read)
    {
        var data = read ?? new CampaignProgressData();
        data.LevelsDone = new Dictionary<string, int>(data.LevelsDone ?? [], StringComparer.Ordinal);
        data.ArcsDone = [.. (data.ArcsDone ?? []).OfType<string>()];
        data.IntroSeen = [.. (data.IntroSeen ?? []).OfType<string>()];
        data.Gifts = [.. (data.Gifts ?? []).OfType<string>()];
        data.LivesDay ??= "";
        return data;
    }

    // Any change of date refills, backwards too: a player who sets the clock back is not punished for it.
    private void Refill()
    {
        var today = _now().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (today == Data.LivesDay)
            return;
        Data.LivesDay = today;
        Data.Lives = DailyLives;
    }
}
