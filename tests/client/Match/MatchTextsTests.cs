/*
 * Guards the texts shown during a match, using the default language table that ships with the
 * client. One test gathers the keys a match asks for, from a fixed list, the tutorial steps and
 * two enums, and reports those the table lacks. The other formats a single battle event and checks
 * its wording. Both load the table first, since L holds it as global state.
 */
using Velno.Client.Core;
using Velno.Client.Match;

namespace Velno.Client.Tests.Match;

[Collection(GlobalState.Name)]
public sealed class MatchTextsTests : GlobalStateTest
{
    /// <summary>
    /// Holds the keys that are written out one by one. Stat and status keys are built from enum
    /// names in the test, so a new Stat or StatusKind member needs a text in the table but no entry
    /// here.
    /// </summary>
    private static readonly string[] Keys =
    [
        "match.bot_name", "match.bot_name_adaptive", "difficulty.Easy", "difficulty.Normal", "difficulty.Hard",
        "battle.action.basic.short", "battle.action.special.short", "battle.action.defend.short", "battle.action.protect.short",
        "battle.action.substitute", "battle.action.substitute.sub", "battle.action.defend.sub", "battle.action.protect.sub",
        "battle.err.no_active_match", "battle.err.not_active", "battle.err.asleep", "battle.err.max_orders", "battle.err.no_reserve",
        "battle.err.silenced", "battle.err.not_enough_energy", "battle.err.no_ally", "battle.err.bad_target", "battle.err.target_not_valid",
        "ev.round_start", "ev.action_self", "ev.action", "ev.damage", "ev.heal", "ev.cleanse", "ev.dispel", "ev.stat_down", "ev.stat_up",
        "ev.confuse_misfire", "ev.status_applied", "ev.status_immune", "ev.status_resisted", "ev.faint", "ev.enter", "ev.substitute",
        "ev.defend", "ev.defend_ally", "ev.external", "ev.failed.generic", "ev.energy_up", "ev.energy_down", "ev.synergy",
        "ev.battle_end_draw", "ev.battle_end_win", "ev.battle_end_lose",
        "reason.elimination", "reason.round_limit_hp", "reason.round_limit_survivors", "reason.round_limit_coin", "reason.forfeit",
        "reason.disconnect", "reason.match_not_found",
    ];

    [Fact]
    public void The_shipped_table_has_every_text_a_match_asks_for()
    {
        L.Load(L.DefaultLanguage);
        // The query is lazy and runs inside Assert.Empty, after the load above; on failure the
        // assertion shows the missing keys.
        var missing = Keys.Concat(TutorialScript.Steps.Select(s => s.TextKey))
            .Concat(Enum.GetNames<Engine.Core.Stat>().Select(s => "stat." + s))
            .Concat(Enum.GetNames<Engine.Model.StatusKind>().Select(s => "status." + s))
            .Where(k => !L.Has(k));
        Assert.Empty(missing);
    }

    [Fact]
    public void An_ability_aimed_at_an_ally_does_not_read_as_an_attack()
    {
        L.Load(L.DefaultLanguage);
        var content = MatchContent.Service();
        var view = new BattleView { Own = [new FighterView { CardId = MatchContent.Heal }, new FighterView { Index = 1, CardId = "odrisel_zintor" }] };
        // Actor 0 and Target 1 are the two own fighters in the view. The key equals the id
        // MatchContent gives the healing special, which is how its name, "Amparo", can reach the
        // line.
        var heal = new Engine.Battle.BattleEvent { Type = Engine.Battle.EventType.Action, Actor = 0, Target = 1, Key = MatchContent.Heal + ".special" };

        var line = BattleText.Format(heal, view, content)!.Value.Text;

        Assert.Contains("Amparo", line, StringComparison.Ordinal);
        // "contra" is Spanish for "against", the wording that would make a heal read as an attack.
        Assert.DoesNotContain("contra", line, StringComparison.Ordinal);
    }
}
