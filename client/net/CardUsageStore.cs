using Velno.Client.Core;

namespace Velno.Client.Net;

/// <summary>Matches and wins per card and account, kept in card-usage.json for the statistics screen.</summary>
public sealed class CardUsageStore
{
    public const string FileName = "card-usage.json";

    private readonly JsonFile<Dictionary<string, Dictionary<string, Entry>>> _file;
    private Dictionary<string, Dictionary<string, Entry>> _counts = new(StringComparer.Ordinal);

    public CardUsageStore(string? directory = null, IFileSystem? files = null)
    {
        _file = new(Path.Combine(DataFile.Directory(directory), FileName), options: null,
            "Card usage unreadable, starting empty: ", files);
        Load();
    }

    public string FilePath => _file.Path;

    /// <summary>Counts one finished match for each distinct card of the player's team.</summary>
    public void Record(string accountId, IEnumerable<string> cardIds, bool won)
    {
        ArgumentNullException.ThrowIfNull(accountId);
        if (!_counts.TryGetValue(accountId, out var cards))
        {
            cards = new Dictionary<string, Entry>(StringComparer.Ordinal);
            _counts[accountId] = cards;
        }
        foreach (var cardId in cardIds.Distinct(StringComparer.Ordinal))
        {
            if (!cards.TryGetValue(cardId, out var entry))
            {
                entry = new Entry();
                cards[cardId] = entry;
            }
            entry.Matches++;
            if (won)
                entry.Wins++;
        }
        Save();
    }

    /// <summary>The account's most played cards: by matches, then wins, then card id.</summary>
    public List<Usage> Top(string accountId, int count)
    {
        if (!_counts.TryGetValue(accountId, out var cards))
            return [];
        return cards.Select(c => new Usage(c.Key, c.Value.Matches, c.Value.Wins))
            .OrderByDescending(u => u.Matches)
            .ThenByDescending(u => u.Wins)
            .ThenBy(u => u.CardId, StringComparer.Ordinal)
            .Take(Math.Max(0, count))
            .ToList();
    }

    private void Load()
    {
        if (_file.Read() is not { } read)
            return;
        // Ordinal keys, whatever the reader built; a null inner object counts as no cards.
        _counts = read.ToDictionary(
            a => a.Key,
            a => new Dictionary<string, Entry>(
                (a.Value ?? []).Where(c => c.Value is not null), StringComparer.Ordinal),
            StringComparer.Ordinal);
    }

    private void Save()
    {
        try
        {
            _file.Write(_counts);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not save card usage: " + error.Message);
        }
    }

    /// <summary>One card's counts for one account.</summary>
    public sealed class Entry
    {
        public int Matches { get; set; }
        public int Wins { get; set; }
    }

    /// <summary>One line of the top list.</summary>
    public readonly record struct Usage(string CardId, int Matches, int Wins);
}
