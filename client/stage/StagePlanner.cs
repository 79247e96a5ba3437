/*
 * Maps each battle event to a beat through the switch in Plan: short cases build the beat in
 * place, longer ones go to a helper of their own. State is static and shared, so events must be
 * planned one at a time and in battle order. A round start clears the guards and the debate,
 * Defend records strong guards that a later blocked hit reads, and Action opens or drops the
 * debate that Damage and Faint then answer. Spoken text falls back in steps, from debate line to
 * stage line or translated text, with an empty string meaning that a source had nothing to say.
 */
using System.Globalization;
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI;
using Velno.Client.Vfx;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Stage;

/// <summary>
/// Turns one battle event, read against the view after it, into at most one stage beat. Keeps a little state
/// across the events of a round: strong guards, the running debate and the lines already said.
/// </summary>
public static class StagePlanner
{
    /// <summary>
    /// Share of the target's maximum HP from which a hit counts as heavy, the limit included: with
    /// 200 HP, 50 damage is heavy and 49 is not.
    /// </summary>
    public const float HeavyHitFraction = 0.25f;
    public const int MaxShoutChars = 60;
    public const int MaxDebateChars = 110;
    public const string BlockedId = "blocked";

    /// <summary>
    /// Set by Action and null when no debate is running. Ended by the next action, a new round,
    /// ResetDebate or the fainting of the debate's target.
    /// </summary>
    private static DebateInfo? _debate;
    /// <summary>
    /// True once an unblocked hit has produced a reply, so an action that hits several times gets
    /// one reply of that sort.
    /// </summary>
    private static bool _debateAnswered;

    /// <summary>Fighters under a strong guard this round.</summary>
    public static HashSet<int> StrongGuards { get; } = [];

    /// <summary>The last line chosen per speaker and situation, so a line is not said twice running.</summary>
    public static Dictionary<string, string> DebateMemory { get; } = new(StringComparer.Ordinal);

    /// <summary>Ideology used for debate lines in place of the catalogue's.</summary>
    public static IdeologyData? IdeologyOverride { get; set; }

    /// <summary>
    /// Drops the running debate and the remembered lines, but leaves StrongGuards and
    /// IdeologyOverride as they are.
    /// </summary>
    public static void ResetDebate()
    {
        _debate = null;
        _debateAnswered = false;
        DebateMemory.Clear();
    }

    /// <param name="silent">Accepted for callers that pass it; nothing depends on it.</param>
    /// <param name="blocked">The damage landed on a fighter defending this round.</param>
    /// <param name="protector">The ally protecting the damaged fighter this round, or -1.</param>
    /// <param name="debate">The debate event that came with an action, if any.</param>
    public static StageBeat? Plan(BattleEvent e, BattleView view, ContentService content, bool silent = false,
        bool blocked = false, int protector = -1, BattleEvent? debate = null)
    {
        _ = silent;
        var a = e.Actor;
        var t = e.Target;
        var r = e.Round;
        var v = e.Value;
        switch (e.Type)
        {
            case EventType.RoundStart:
                StrongGuards.Clear();
                _debate = null;
                _debateAnswered = false;
                // Later rounds keep the memory, so a line used in round 2 is still known in round
                // 3; round 1 or lower starts afresh.
                if (r <= 1)
                    DebateMemory.Clear();
                return null;
            case EventType.Action:
                return Action(e, view, content, debate);
            case EventType.Damage:
                return Damage(e, view, content, blocked, protector);
            case EventType.Heal:
                return Beat(StageKind.Heal, a, t, UiTheme.Success,
                    shout: Say(view, t, "heal", [a, t, r, v]), number: "-" + Num(v));
            case EventType.StatChange:
                return StatChange(e, view);
            case EventType.StatusApplied:
                if (e.Key == "confuse_misfire")
                    return Beat(StageKind.Failed, a, t, UiTheme.Gold, shout: L.T("stage.misfire"));
                // The value is appended only when positive: a value of 2 ends the label in " 2T",
                // while 0 leaves the bare status name.
                var label = L.T("status." + e.Key).ToUpperInvariant() + (v > 0 ? " " + Num(v) + "T" : "");
                return Beat(StageKind.Status, a, t, UiTheme.Gold, shout: L.TOr("stage.status." + e.Key, L.T("stage.status")),
                    number: label) with
                { AbilityId = e.Key };
            case EventType.StatusBlocked:
                return Beat(StageKind.Blocked, a, t, UiTheme.TextDim,
                    shout: L.T(e.Detail == "immune" ? "stage.immune" : "stage.resisted"));
            case EventType.Faint:
                return Faint(e, view, content);
            case EventType.Enter:
                return Beat(StageKind.Enter, a, a, UiTheme.Sky, shout: Say(view, a, "enter", [a, r]));
            case EventType.Substitute:
                return Beat(StageKind.Substitute, a, t, UiTheme.Sky, shout: Say(view, a, "substitute", [a, t, r]));
            case EventType.Defend:
                return Defend(e, view);
            case EventType.ActionFailed:
                return Beat(StageKind.Failed, a, a, UiTheme.Gold, shout: L.T("stage.failed"));
            case EventType.EnergyChanged:
                // A change of zero has nothing to show, so it makes no beat.
                if (v == 0)
                    return null;
                // The sign is written by hand and the digits come from the absolute value.
                // Widening to long first matters because Math.Abs throws on the smallest int.
                var energy = L.T("stage.energy", (v > 0 ? "+" : "-") + Num(Math.Abs((long)v)));
                return v > 0
                    ? Beat(StageKind.Buff, a, t, UiTheme.Success, number: energy)
                    : Beat(StageKind.Debuff, a, t, UiTheme.Danger, number: energy);
            default:
                return null;
        }
    }

    /// <summary>Upper-cased, and cut to 60 characters with an ellipsis.</summary>
    public static string Short(string? text) => Cut(text, MaxShoutChars);

    public static string ShortDebate(string? text) => Cut(text, MaxDebateChars);

    /// <summary>A caption from an ability description: its first sentence when that is not too short, cut at a word.</summary>
    public static string Excerpt(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return "";
        var s = text.Trim();
        var stop = s.IndexOf(". ", StringComparison.Ordinal);
        // The sentence is taken alone only if its full stop is at index 21 or later, which makes
        // it at least 22 characters long; a shorter opening keeps the whole text.
        if (stop >= 21)
            s = s[..(stop + 1)];
        if (s.Length <= 110)
            return s;
        // Searches backwards from index 109, so the kept text is at most 109 characters and the
        // ellipsis brings it to 110 at most.
        var space = s.LastIndexOf(' ', 109);
        // A space at index 40 or earlier would throw away too much, so the text is then cut hard
        // at 109 characters, even inside a word.
        s = space > 40 ? s[..space] : s[..109];
        return s.TrimEnd(',', ';', ':') + "…";
    }

    public static string Say(BattleView view, int gid, string situation, int[] seed)
    {
        // A fighter missing from the view gives an empty card id, and the line is still looked up
        // with it.
        var cardId = view.ByGid(gid)?.CardId ?? "";
        return Short(StageLines.ForCard(cardId, situation, seed));
    }

    private static string Cut(string? text, int max)
    {
        var s = (text ?? "").ToUpperInvariant();
        // One place is kept for the ellipsis: with a limit of 60, a text of 61 characters keeps
        // its first 59, less trailing spaces, plus "…". Length is measured after upper-casing,
        // which may change it.
        return s.Length > max ? s[..(max - 1)].TrimEnd() + "…" : s;
    }

    private static string Num(long v) => v.ToString(CultureInfo.InvariantCulture);

    private static StageBeat Beat(StageKind kind, int actor, int target, SKColor accent, string shout = "", string number = "") =>
        StageBeat.Of(kind, actor, target, accent, shout, number);

    /// <summary>
    /// Looks for the shout in order: debate line, ability line, the ability's own translated shout,
    /// then its name. The translated shout is used as written, neither cut nor upper-cased here.
    /// </summary>
    private static StageBeat Action(BattleEvent e, BattleView view, ContentService content, BattleEvent? debate)
    {
        var key = e.Key ?? "";
        var ability = content.AbilityById(key);
        var special = AbilityIds.IsSpecial(key);
        var strong = AbilityIds.IsStrong(key);
        var animation = ability?.Animation ?? "strike";
        // An animation the library does not know gets a default accent, but its name is still
        // passed on in the beat.
        var accent = VfxLibrary.Has(animation) ? VfxLibrary.Get(animation).Accent : UiTheme.Sun;
        var info = DebateInfo.From(debate);
        // Assigned on every action, so one without a matching debate also ends the previous
        // debate. This must come before DebateSay, which reads the field.
        _debate = info is not null && info.Matches(e.Actor, e.Target) ? info : null;
        _debateAnswered = false;
        var shout = "";
        if (_debate is not null)
        {
            var line = DebateSay(DebateSituation.Attack, view, e.Actor, true, content, [e.Round, e.Actor, e.Target]);
            if (line.Length > 0)
                shout = ShortDebate(line);
        }
        if (shout.Length == 0)
        {
            var line = StageLines.ForAbility(key, special, [e.Actor, e.Target, e.Round]);
            if (line.Length > 0)
                shout = Short(line);
        }
        if (shout.Length == 0)
            shout = L.TOr("shout." + key, "") is { Length: > 0 } own ? own : Short(content.AbilityName(key));
        var gag = L.TOr("gag." + key, "") is { Length: > 0 } g ? g : Excerpt(ability?.Description);
        return Beat(special ? StageKind.Special : StageKind.Attack, e.Actor, e.Target, accent, shout) with
        {
            Gag = gag,
            Heavy = special || strong,
            StartsScene = true,
            Animation = animation,
            AbilityId = key,
            Strong = strong,
        };
    }

    private static StageBeat Damage(BattleEvent e, BattleView view, ContentService content, bool blocked, int protector)
    {
        var (a, t, r, v) = (e.Actor, e.Target, e.Round, e.Value);
        var target = view.ByGid(t);
        // The MaxHp check keeps a fighter with no maximum from making every hit heavy, since 0 ×
        // 0.25 is not above any damage of 0 or more.
        var heavy = target is not null && target.MaxHp >= 1 && target.MaxHp * HeavyHitFraction <= v;
        if (blocked)
        {
            var speaker = protector >= 0 && view.ByGid(protector) is not null ? protector : t;
            var shout = Say(view, speaker, protector < 0 ? "defend" : "protect", [a, t, r, v]);
            // Only the target can answer the debate, so a protector who speaks keeps the protect
            // line.
            if (speaker == t && InDebate(e))
            {
                var line = DebateSay(DebateSituation.Resist, view, t, false, content, [r, a, t]);
                if (line.Length > 0)
                    shout = ShortDebate(line);
            }
            return Beat(StageKind.Hurt, a, t, UiTheme.Sky, shout, L.T("stage.blocked") + " +" + Num(v)) with
            {
                AbilityId = BlockedId,
                Speaker = speaker,
                Strong = StrongGuards.Contains(t),
            };
        }
        var said = heavy ? Say(view, t, "hurt", [a, t, r, v]) : "";
        // The reply replaces the hurt shout and is tried on light hits too. If no line is found
        // the flag stays false, and the next hit of the debate may try again.
        if (InDebate(e) && !_debateAnswered)
        {
            var line = DebateSay(DebateSituation.Interesting, view, t, false, content, [r, a, t]);
            if (line.Length > 0)
            {
                said = ShortDebate(line);
                _debateAnswered = true;
            }
        }
        return Beat(StageKind.Hurt, a, t, UiTheme.Gold, said, "+" + Num(v)) with { Heavy = heavy };
    }

    private static StageBeat StatChange(BattleEvent e, BattleView view)
    {
        var (a, t, r, v) = (e.Actor, e.Target, e.Round, e.Value);
        var key = e.Key ?? "";
        if (key == "cleanse")
            return Beat(StageKind.Heal, a, t, UiTheme.Success, shout: Say(view, t, "heal", [a, t, r]));
        if (key == "dispel")
            return Beat(StageKind.Debuff, a, t, UiTheme.Danger, shout: L.T("stage.dispel"));
        // A stat without a translation shows its raw key in capitals.
        var label = L.TOr("stat." + key, key).ToUpperInvariant();
        var number = label + " " + (v < 0 ? "-" : "+") + Num(Math.Abs((long)v));
        var beat = v < 0
            ? Beat(StageKind.Debuff, a, t, UiTheme.Danger, L.T("stage.debuff"), number)
            : Beat(StageKind.Buff, a, t, UiTheme.Success, L.T("stage.buff"), number);
        return beat with { Stat = key, Delta = v };
    }

    private static StageBeat Faint(BattleEvent e, BattleView view, ContentService content)
    {
        var t = e.Target;
        var shout = "";
        // The fainting event is matched by target alone, and the debate's own actor goes into the
        // seed. Clearing the debate afterwards stops later hits from being answered.
        if (_debate is { } d && d.Target == t)
        {
            var line = DebateSay(DebateSituation.Convinced, view, t, false, content, [e.Round, d.Actor, t]);
            shout = line.Length > 0 ? ShortDebate(line) : "";
            _debate = null;
        }
        if (shout.Length == 0)
            shout = Say(view, t, "convinced", [t, e.Round]);
        return Beat(StageKind.Faint, -1, t, UiTheme.Danger, shout) with { Heavy = true };
    }

    private static StageBeat Defend(BattleEvent e, BattleView view)
    {
        // A negative target means the fighter defends itself; otherwise the target is the ally
        // being protected, and it is the one whose guard is recorded.
        var guarded = e.Target >= 0 ? e.Target : e.Actor;
        var strong = e.Value == 1;
        // Removing on an ordinary guard matters as well: the latest Defend for a fighter decides,
        // so an earlier strong guard does not linger.
        if (strong)
            StrongGuards.Add(guarded);
        else
            StrongGuards.Remove(guarded);
        // Joins card id, mode and strength, so a strong guard over an ally gives the card id
        // followed by ".protect_strong". An actor missing from the view gives an empty id.
        var id = view.ByGid(e.Actor) is { } f
            ? f.CardId + (e.Target < 0 ? ".defend" : ".protect") + (strong ? "_strong" : "")
            : "";
        return Beat(StageKind.Defend, e.Actor, guarded, UiTheme.Sky) with { AbilityId = id, Strong = strong };
    }

    private static bool InDebate(BattleEvent e) => _debate is { } d && d.Matches(e.Actor, e.Target);

    private static string DebateSay(DebateSituation situation, BattleView view, int gid, bool speakerIsActor, ContentService content, int[] seed)
    {
        // Returns an empty string without a debate or when the speaker is not in the view; callers
        // then keep or look up another line.
        if (_debate is null || view.ByGid(gid) is not { } speaker)
            return "";
        var ideology = IdeologyOverride ?? content.Catalog.Ideology;
        return DebateLines.Say(situation, _debate, speakerIsActor, speaker.CardId, ideology, seed, DebateMemory);
    }
}
