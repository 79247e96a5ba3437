using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.UI.Screens;

/// <summary>What tapping an owned card in a power's pool would do.</summary>
public enum AvailableAction
{
    /// <summary>Both slots of the power hold other cards.</summary>
    None = 0,
    Add = 1,

    /// <summary>The same card at another rarity sits in the power's slots and would give way.</summary>
    Replace = 2,
}

/// <summary>An owned stack that could go into a power's slots, with the copy it would bring.</summary>
public sealed record AvailableCard(string CardId, Rarity Rarity, long InstanceId, int Level, AvailableAction Action);

/// <summary>
/// The team being edited, two slots per power (starter, then reserve), over the player's owned stacks. Immutable:
/// an edit answers a new model, or this same one when nothing changes, so a screen rebuilds only on real edits.
/// </summary>
public sealed class TeamEditorModel
{
    public const int PerPower = 2;

    private readonly IReadOnlyList<OwnedCardDto> _owned;
    private readonly Func<string, Power?> _powerOf;
    private readonly Func<IReadOnlyList<(string CardId, Rarity Rarity)>, string?> _validate;
    private readonly IReadOnlyList<TeamCardDto>[] _slots;

    public TeamEditorModel(IReadOnlyList<OwnedCardDto> owned, Func<string, Power?> powerOf, IReadOnlyList<TeamCardDto> team,
        Func<IReadOnlyList<(string CardId, Rarity Rarity)>, string?> validate)
        : this(owned, powerOf, validate, Group(powerOf, team))
    {
    }

    private TeamEditorModel(IReadOnlyList<OwnedCardDto> owned, Func<string, Power?> powerOf,
        Func<IReadOnlyList<(string CardId, Rarity Rarity)>, string?> validate, IReadOnlyList<TeamCardDto>[] slots)
    {
        _owned = owned;
        _powerOf = powerOf;
        _validate = validate;
        _slots = slots;
    }

    /// <summary>Every slot in power order, starter before reserve; shorter than six while slots are empty.</summary>
    public List<TeamCardDto> Team => _slots.SelectMany(s => s).ToList();

    public string? SaveError
    {
        get
        {
            var team = Team;
            if (_validate(team.Select(c => (c.CardId, c.Rarity)).ToList()) is { } error)
                return error;
            foreach (var card in team)
            {
                if (Stack(card.CardId, card.Rarity) is null)
                    return "card_not_owned:" + card.CardId;
            }
            return null;
        }
    }

    public bool CanSave => SaveError is null;

    public IReadOnlyList<TeamCardDto> Slots(Power power) => _slots[IndexOf(power)];

    public bool HasRoom(Power power) => Slots(power).Count < PerPower;

    public bool CanSwap(Power power) => Slots(power).Count == PerPower;

    public IReadOnlyList<AvailableCard> Available(Power power) => _owned
        .Where(o => _powerOf(o.CardId) == power && o.BestFree is not null && !InTeam(o.CardId, o.Rarity))
        .OrderBy(o => o.CardId, StringComparer.Ordinal)
        .ThenBy(o => o.Rarity)
        .Select(o => new AvailableCard(o.CardId, o.Rarity, o.BestFree!.InstanceId, o.BestLevel, ActionFor(power, o.CardId)))
        .ToList()
        .AsReadOnly();

    public bool CanAdd(string cardId, Rarity rarity) => Find(cardId, rarity) is not null;

    public TeamEditorModel Add(string cardId, Rarity rarity)
    {
        if (Find(cardId, rarity) is not { } card)
            return this;
        var power = _powerOf(cardId)!.Value;
        var entry = new TeamCardDto(cardId, rarity, Math.Max(0, card.InstanceId));
        var list = Slots(power).ToList();
        var same = list.FindIndex(c => c.CardId == cardId);
        // Another rarity of the same card takes over its slot, so a starter stays the starter.
        if (same >= 0)
            list[same] = entry;
        else
            list.Add(entry);
        return With(power, list);
    }

    public TeamEditorModel Remove(Power power, int index)
    {
        var slots = Slots(power);
        if (index < 0 || index >= slots.Count)
            return this;
        var list = slots.ToList();
        list.RemoveAt(index);
        return With(power, list);
    }

    public TeamEditorModel Swap(Power power)
    {
        if (!CanSwap(power))
            return this;
        var slots = Slots(power);
        return With(power, [slots[1], slots[0]]);
    }

    /// <summary>The level of the copy a team card plays with: the named copy when still owned, else the stack's best.</summary>
    public int LevelOf(TeamCardDto card)
    {
        if (Stack(card.CardId, card.Rarity) is not { } stack)
            return 1;
        if (card.InstanceId > 0 && stack.Copies.FirstOrDefault(c => c.InstanceId == card.InstanceId) is { } copy)
            return copy.Level;
        return stack.BestLevel;
    }

    private static IReadOnlyList<TeamCardDto>[] Group(Func<string, Power?> powerOf, IReadOnlyList<TeamCardDto> team) =>
        ContentService.Powers
            .Select(p => (IReadOnlyList<TeamCardDto>)team
                .Where(c => powerOf(c.CardId) == p)
                .Take(PerPower)
                .Select(c => new TeamCardDto(c.CardId, c.Rarity, c.InstanceId))
                .ToList()
                .AsReadOnly())
            .ToArray();

    private static int IndexOf(Power power)
    {
        for (var i = 0; i < ContentService.Powers.Count; i++)
        {
            if (ContentService.Powers[i] == power)
                return i;
        }
        throw new ArgumentOutOfRangeException(nameof(power), power, "Not a team power");
    }

    private bool InTeam(string cardId, Rarity rarity) => _slots.Any(s => s.Any(c => c.CardId == cardId && c.Rarity == rarity));

    private AvailableAction ActionFor(Power power, string cardId)
    {
        if (Slots(power).Any(c => c.CardId == cardId))
            return AvailableAction.Replace;
        return HasRoom(power) ? AvailableAction.Add : AvailableAction.None;
    }

    private AvailableCard? Find(string cardId, Rarity rarity)
    {
        if (_powerOf(cardId) is not { } power)
            return null;
        return Available(power).FirstOrDefault(a => a.CardId == cardId && a.Rarity == rarity && a.Action != AvailableAction.None);
    }

    private OwnedCardDto? Stack(string cardId, Rarity rarity) => _owned.FirstOrDefault(o => o.CardId == cardId && o.Rarity == rarity);

    private TeamEditorModel With(Power power, List<TeamCardDto> list)
    {
        var slots = (IReadOnlyList<TeamCardDto>[])_slots.Clone();
        slots[IndexOf(power)] = list.AsReadOnly();
        return new TeamEditorModel(_owned, _powerOf, _validate, slots);
    }
}
