using System.Globalization;
using System.Text.Json;
using Velno.Client.Core;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Net;

/// <summary>The seams a host may set on the offline backend; each defaults to the game's own behaviour.</summary>
public sealed class LocalBackendOptions
{
    /// <summary>The clock for days, histories and purchase times.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The reward of a finished match: current experience, won, kind, capped.</summary>
    public Func<int, bool, string, bool, RewardDto> MatchReward { get; init; } = Economy.MatchReward;

    /// <summary>Where the save's text is read and written; null keeps it in the given file.</summary>
    public ILocalSaveStore? Store { get; init; }

    /// <summary>
    /// The most purchase attempts the save keeps, newest first; null keeps every one. A hosting server keeps few, so that
    /// a stream of fresh keys cannot grow an account's save without end; the last success of each item that can be
    /// restored always stays.
    /// </summary>
    public int? PurchaseRecordLimit { get; init; }
}

/// <summary>The offline backend: the whole game economy on a save file on the device, answered at once.</summary>
public sealed partial class LocalBackend : IBackend
{
    public const string DefaultFileName = "local-save.json";
    public const string SandboxSuccess = "success";
    private const int HistoryLimit = 50;

    /// <summary>Card ids that older saves may still hold, with the ids they go by now.</summary>
    public static readonly IReadOnlyDictionary<string, string> RenamedCards = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["glumbed"] = "ketrumodo",
        ["dervasa"] = "tulmerga",
    };

    private readonly ContentService _content;
    private readonly string _path;
    private readonly Random _rng;
    private readonly ILocalSaveStore _store;
    private readonly TimeProvider _clock;
    private readonly Func<int, bool, string, bool, RewardDto> _matchReward;
    private readonly int? _purchaseRecordLimit;
    private LocalSave _save;

    // Set when the stored save could not be read: it is moved aside before anything overwrites it.
    private bool _setAsideBeforeWrite;

    public LocalBackend(ContentService content, string? directory = null, string fileName = DefaultFileName, int? seed = null,
        LocalBackendOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        options ??= new LocalBackendOptions();
        _content = content;
        _path = Path.Combine(DataFile.Directory(directory), fileName);
        _rng = seed is { } s ? new Random(s) : new Random();
        _store = options.Store ?? new FileSaveStore(_path);
        _clock = options.Clock;
        _matchReward = options.MatchReward;
        _purchaseRecordLimit = options.PurchaseRecordLimit;
        _save = Load() ?? CreateNew();
        Normalize(_save);
    }

    /// <summary>The current save itself, not a copy.</summary>
    public LocalSave Snapshot => _save;

    public string FilePath => _path;

    private DateTime UtcNow => _clock.GetUtcNow().UtcDateTime;

    private Catalog Catalog => _content.Catalog;

    public static void AddCardTo(LocalSave save, string cardId, Rarity rarity, int count)
    {
        var stack = save.Owned.FirstOrDefault(o => o.CardId == cardId && o.Rarity == rarity);
        if (stack is null)
        {
            stack = new OwnedCardDto { CardId = cardId, Rarity = rarity };
            save.Owned.Add(stack);
        }
        for (var i = 0; i < count; i++)
            stack.Copies.Add(new CopyDto { InstanceId = save.NextInstanceId++, Rarity = rarity });
    }

    public void AddCard(string cardId, Rarity rarity, int count) => AddCardTo(_save, cardId, rarity, count);

    /// <summary>Rewarded matches counted for the UTC day of the given time.</summary>
    public int RewardedToday(DateTime nowUtc) => _save.RewardDay == Day(nowUtc) ? _save.RewardedToday : 0;

    private LocalSave? Load()
    {
        try
        {
            var text = _store.Read();
            return text is null ? null : JsonSerializer.Deserialize<LocalSave>(text, Json.Wire);
        }
        catch (Exception error) when (error is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Warning("Local save unreadable, starting a new profile: " + error.Message);
            _setAsideBeforeWrite = true;
            return null;
        }
    }

    private LocalSave CreateNew()
    {
        var save = new LocalSave
        {
            DisplayName = L.T("local.default_name"),
            Coins = Economy.StartingCoins,
            Packs = Economy.StartingPacks,
        };
        var team = new TeamDto { Slot = 0, Name = L.T("local.starter_team") };
        if (_content.Campaign is { } campaign)
        {
            var starters = CampaignProgression.StarterCards(campaign);
            foreach (var id in starters)
                AddCardTo(save, id, Rarity.Common, 1);
            team.Cards = starters.Select(id => new TeamCardDto(id, Rarity.Common, 0)).ToList();
            save.CampaignImported = true;
        }
        else
        {
            foreach (var id in Economy.StarterCards)
                AddCardTo(save, id, Rarity.Common, 1);
            foreach (var power in ContentService.Powers)
            {
                team.Cards.AddRange(Economy.StarterCards.Where(id => Catalog.GetCard(id).Power == power).Take(2)
                    .Select(id => new TeamCardDto(id, Rarity.Common, 0)));
            }
        }
        save.Teams.Add(team);
        return save;
    }

    private static void Normalize(LocalSave save)
    {
        // A hand-edited or damaged file may hold null entries; they carry nothing and would trip every rule.
        save.Owned.RemoveAll(o => o is null);
        save.Teams.RemoveAll(t => t is null);
        save.Purchases.RemoveAll(p => p is null);
        save.Rewards.RemoveAll(r => r is null);
        save.Matches.RemoveAll(m => m is null);
        save.TimedOutKeys.RemoveAll(k => k is null);
        save.CampaignChapters.RemoveAll(c => c is null);
        foreach (var stack in save.Owned)
            stack.Copies.RemoveAll(c => c is null);
        foreach (var team in save.Teams)
            team.Cards.RemoveAll(c => c is null);

        save.Packs = Math.Max(0, save.Packs);
        save.PacksPlus = Math.Max(0, save.PacksPlus);
        save.PacksUltimate = Math.Max(0, save.PacksUltimate);

        foreach (var stack in save.Owned)
            stack.CardId = Renamed(stack.CardId);
        foreach (var entry in save.Teams.SelectMany(t => t.Cards))
            entry.CardId = Renamed(entry.CardId);

        var merged = new List<OwnedCardDto>();
        foreach (var stack in save.Owned)
        {
            var first = merged.FirstOrDefault(m => m.CardId == stack.CardId && m.Rarity == stack.Rarity);
            if (first is null)
            {
                merged.Add(stack);
                continue;
            }
            foreach (var copy in stack.Copies)
            {
                copy.Rarity = first.Rarity;
                first.Copies.Add(copy);
            }
        }
        save.Owned = merged;

        // New ids must never collide with ids already in the file, even when its counter fell behind.
        var highest = save.Owned.SelectMany(o => o.Copies).Select(c => c.InstanceId).DefaultIfEmpty(0).Max();
        save.NextInstanceId = Math.Max(save.NextInstanceId, highest + 1);
        foreach (var copy in save.Owned.SelectMany(o => o.Copies).Where(c => c.InstanceId == 0))
            copy.InstanceId = save.NextInstanceId++;
    }

    private static string Renamed(string cardId) => RenamedCards.TryGetValue(cardId, out var now) ? now : cardId;

    private void Persist()
    {
        try
        {
            if (_setAsideBeforeWrite)
            {
                _store.SetAsideUnreadable();
                _setAsideBeforeWrite = false;
            }
            _store.Write(Json.Serialize(_save, indented: true));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not write local save: " + error.Message);
        }
    }

    private static void Publish() => EventBus.Publish(new ProfileChanged());

    private static string Day(DateTime utc) => utc.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static BackendException Refuse(string code) => new(code, 0);

    // Offline answers are ready before the call returns: a refusal travels in the task, never out of the call.
    private static Task<T> Answer<T>(Func<T> operation)
    {
        try
        {
            return Task.FromResult(operation());
        }
        catch (Exception error)
        {
            return Task.FromException<T>(error);
        }
    }

    private static Task Answer(Action operation)
    {
        try
        {
            operation();
            return Task.CompletedTask;
        }
        catch (Exception error)
        {
            return Task.FromException(error);
        }
    }

    private static Task<T> NoAccounts<T>() => Task.FromException<T>(Refuse(ErrorCodes.LocalModeNoAccounts));

    private static Task<T> NoMarket<T>() => Task.FromException<T>(Refuse(ErrorCodes.MarketUnavailableOffline));

    private IEnumerable<OwnedCardDto> OwnedStacks => _save.Owned.Where(o => o.Copies.Count > 0);

    private (OwnedCardDto Stack, CopyDto Copy)? FindCopy(long instanceId)
    {
        foreach (var stack in _save.Owned)
        {
            foreach (var copy in stack.Copies)
            {
                if (copy.InstanceId == instanceId)
                    return (stack, copy);
            }
        }
        return null;
    }
}
