using System.Text.Json.Serialization;
using Velno.Client.Core;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Net;

/// <summary>One owned copy of a card; its rarity is always that of the stack holding it.</summary>
public sealed class CopyDto
{
    public long InstanceId { get; set; }

    /// <summary>Wins of the copy: its experience.</summary>
    public int Wins { get; set; }

    /// <summary>Offered on the market.</summary>
    public bool Listed { get; set; }

    [JsonIgnore]
    public Rarity Rarity { get; set; }

    [JsonIgnore]
    public int Level => Progression.LevelForWins(Wins, Rarity);

    [JsonIgnore]
    public double Progress => Progression.ProgressInLevel(Wins, Rarity);
}

/// <summary>One copy as the server lists the collection, one row per copy.</summary>
public sealed class InstanceDto
{
    public long InstanceId { get; set; }
    public string CardId { get; set; } = "";
    public Rarity Rarity { get; set; }
    public int Wins { get; set; }
    public bool Listed { get; set; }
}

/// <summary>The copies of one card at one rarity: the unit of the collection.</summary>
public sealed class OwnedCardDto : IJsonOnDeserialized
{
    private int _legacyCount;

    public string CardId { get; set; } = "";
    public Rarity Rarity { get; set; }
    public List<CopyDto> Copies { get; set; } = [];

    [JsonIgnore]
    public int Count => Copies.Count;

    /// <summary>Older saves kept a count instead of copies: setting it tops the stack up with blank copies.</summary>
    [JsonPropertyName("count")]
    [NotWritten]
    public int LegacyCount
    {
        get => _legacyCount;
        set
        {
            _legacyCount = value;
            TopUp();
        }
    }

    /// <summary>The copy a team uses when it names none: the free copy with the most wins, lowest id on a tie.</summary>
    [JsonIgnore]
    public CopyDto? BestFree
    {
        get
        {
            CopyDto? best = null;
            foreach (var copy in Copies)
            {
                if (copy.Listed)
                    continue;
                if (best is null || copy.Wins > best.Wins || (copy.Wins == best.Wins && copy.InstanceId < best.InstanceId))
                    best = copy;
            }
            return best;
        }
    }

    [JsonIgnore]
    public int BestLevel => BestFree?.Level ?? 1;

    /// <summary>Turns the server's per-copy rows into stacks, in the order of each stack's first row.</summary>
    public static List<OwnedCardDto> Group(IEnumerable<InstanceDto> rows)
    {
        var stacks = new Dictionary<(string, Rarity), OwnedCardDto>();
        var result = new List<OwnedCardDto>();
        foreach (var row in rows)
        {
            if (!stacks.TryGetValue((row.CardId, row.Rarity), out var stack))
            {
                stack = new OwnedCardDto { CardId = row.CardId, Rarity = row.Rarity };
                stacks[(row.CardId, row.Rarity)] = stack;
                result.Add(stack);
            }
            stack.Copies.Add(new CopyDto { InstanceId = row.InstanceId, Wins = row.Wins, Listed = row.Listed, Rarity = row.Rarity });
        }
        return result;
    }

    // The reader may meet "count" before "copies" and then replace the topped-up list; topping up again here covers both orders.
    void IJsonOnDeserialized.OnDeserialized()
    {
        // A null in the list is no copy; left in, it would stop the save from opening at all.
        Copies.RemoveAll(c => c is null);
        TopUp();
        foreach (var copy in Copies)
            copy.Rarity = Rarity;
    }

    private void TopUp()
    {
        while (Copies.Count < _legacyCount)
            Copies.Add(new CopyDto { Rarity = Rarity });
    }
}

/// <summary>One card of a team; an instance id of 0 or less names no particular copy.</summary>
public sealed class TeamCardDto
{
    public TeamCardDto()
    {
    }

    public TeamCardDto(string cardId, Rarity rarity, long instanceId)
    {
        CardId = cardId;
        Rarity = rarity;
        InstanceId = instanceId;
    }

    public string CardId { get; set; } = "";
    public Rarity Rarity { get; set; }
    public long InstanceId { get; set; }
}

/// <summary>A saved team.</summary>
public sealed class TeamDto
{
    public int Slot { get; set; }
    public string Name { get; set; } = "";
    public List<TeamCardDto> Cards { get; set; } = [];
}

/// <summary>The answer of a team check; <see cref="Error"/> is shown through <see cref="ErrorText"/>.</summary>
public sealed class TeamValidationDto
{
    public bool Valid { get; set; }
    public string? Error { get; set; }
}
