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
    private readonly IFileSystem _files;

    public CampaignService(string? dataDir = null, Func<DateTime>? now = null, IFileSystem? files = null)
    {
        FilePath = Path.Combine(DataFile.Directory(dataDir), FileName);
        _now = now ?? (() => DateTime.Now);
        _files = files ?? DiskFileSystem.Instance;
    }

    public string FilePath { get; }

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
        if (_files.Exists(FilePath))
        {
            try
            {
                Data = JsonSerializer.Deserialize<CampaignProgressData>(_files.ReadAllText(FilePath)) ?? new CampaignProgressData();
                Data.LevelsDone = new Dictionary<string, int>(Data.LevelsDone ?? [], StringComparer.Ordinal);
                Data.ArcsDone ??= [];
                Data.IntroSeen ??= [];
                Data.Gifts ??= [];
                Data.LivesDay ??= "";
            }
            catch (Exception)
            {
                // A damaged file is no reason to stop the game: start fresh, the next save replaces it.
                Data = new CampaignProgressData();
            }
        }
        Refill();
    }

    /// <summary>Written through a temporary file, so a crash mid-save keeps the last record; failures are silent: the record lives on in memory.</summary>
    public void Save()
    {
        try
        {
            DataFile.WriteAtomic(FilePath, JsonSerializer.Serialize(Data, FileOptions), _files);
        }
        catch (Exception)
        {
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
