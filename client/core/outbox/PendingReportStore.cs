/*
 * Keeps the queued reports in memory and rewrites the whole JSON file after each add, remove or
 * clear. Load should run before the first Add, because it discards what is in memory and an
 * earlier Add would already have overwritten the file. Access to the list goes through _lock, and
 * queries return new lists that callers can walk while the store changes, though the reports
 * inside are the same objects.
 */
using System.Text.Json;

namespace Velno.Client.Core;

/// <summary>The outbox of won levels and its file, written through a temporary copy; a damaged file is set aside as ".bad".</summary>
public sealed class PendingReportStore
{
    private const string BadSuffix = ".bad";
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly object _lock = new();
    private readonly List<PendingReport> _items = [];

    public PendingReportStore(string? dataDir, string fileName) => FilePath = Path.Combine(DataFile.Directory(dataDir), fileName);

    public string FilePath { get; }

    public IReadOnlyList<PendingReport> All
    {
        get
        {
            lock (_lock)
                return _items.ToList();
        }
    }

    /// <summary>Replaces the list from the file, or from its temporary copy when the file is missing or unreadable.</summary>
    public int Load()
    {
        lock (_lock)
        {
            _items.Clear();
            // The main file comes first; the temporary copy is tried only when the main one is
            // missing, unreadable or has no list.
            foreach (var path in new[] { FilePath, FilePath + DataFile.TempSuffix })
            {
                if (!File.Exists(path))
                    continue;
                try
                {
                    var file = JsonSerializer.Deserialize<OutboxFile>(File.ReadAllText(path));
                    // A missing or null list moves on to the next path, while an empty list counts
                    // as a valid outbox and ends the search with 0.
                    if (file?.Items is not { } items)
                        continue;
                    // Entries without an account or session are dropped, as they could not be
                    // matched to a player or reported.
                    _items.AddRange(items.Where(r => r is not null
                        && !string.IsNullOrEmpty(r.Id) && !string.IsNullOrEmpty(r.AccountId) && !string.IsNullOrEmpty(r.SessionId)));
                    return _items.Count;
                }
                catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
                {
                    SetAside(path, e);
                }
            }
            return 0;
        }
    }

    public IReadOnlyList<PendingReport> ForAccount(string accountId)
    {
        lock (_lock)
            return _items.Where(r => string.Equals(r.AccountId, accountId, StringComparison.Ordinal)).ToList();
    }

    public bool Contains(string id)
    {
        lock (_lock)
            return _items.Any(r => r.Id == id);
    }

    /// <summary>Appends and writes; the report stays queued in memory even when the write fails.</summary>
    public bool Add(PendingReport report)
    {
        lock (_lock)
        {
            _items.Add(report);
            return Persist();
        }
    }

    public bool Remove(string id)
    {
        lock (_lock)
        {
            // Removes every entry with this id. True means the report left memory, even if the
            // write that follows fails.
            if (_items.RemoveAll(r => r.Id == id) == 0)
                return false;
            Persist();
            return true;
        }
    }

    public void Clear()
    {
        lock (_lock)
        {
            _items.Clear();
            Persist();
        }
    }

    public bool Persist()
    {
        // Add, Remove and Clear call this with the lock already held, which works because a thread
        // may enter the same lock again; it keeps the list still while it is serialized.
        lock (_lock)
        {
            try
            {
                DataFile.WriteAtomic(FilePath, JsonSerializer.Serialize(new OutboxFile { Version = 1, Items = _items }, Indented));
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A failed write is only logged and returned as false; the next successful one
                // writes the full list and so catches up.
                Log.Warning("Pending reports not persisted: " + e.Message);
                return false;
            }
        }
    }

    // An older ".bad" is never replaced: it may hold won levels of its own.
    private static void SetAside(string path, Exception cause)
    {
        try
        {
            var kept = DataFile.SetAside(path, BadSuffix);
            Log.Warning("Pending reports unreadable, kept as " + Path.GetFileName(kept) + ": " + cause.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Failing to move the damaged file must not stop Load, which still has the temporary
            // copy to try.
            Log.Warning("Pending reports unreadable and left in place (" + e.Message + "): " + cause.Message);
        }
    }

    private sealed class OutboxFile
    {
        public int Version { get; set; } = 1;
        /// <summary>
        /// Nullable so that Load can tell a file without a list from one with an empty list.
        /// </summary>
        public List<PendingReport>? Items { get; set; }
    }
}
