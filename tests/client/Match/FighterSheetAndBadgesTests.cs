/*
 * Covers two read-only summaries of a battle view. FighterSheet.Of combines one fighter with its
 * card content into the figures of a detail sheet, and RelationBadges.Of scans both teams for
 * pairs of cards that the catalog relates. The badge tests build a small view with F, then change
 * a fighter and ask again, so badges are worked out from the view's state at the call. Badges
 * number fighters as events do, with enemies from 6.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Match;

public sealed class FighterSheetAndBadgesTests
{
    private readonly ContentService _content = MatchContent.Service();

    /// <summary>
    /// Fighters start active and alive because a badge needs both; a test switches one off through
    /// Hp or Active.
    /// </summary>
    private static FighterView F(int side, int index, string card, bool active = true, int hp = 10) =>
        new() { Side = side, Index = index, CardId = card, Active = active, Hp = hp, MaxHp = 10 };

    /// <summary>
    /// Silence wins even with 9 energy. Under another status energy decides, and for this card 3 is
    /// too little and 4 is enough.
    /// </summary>
    [Theory]
    [InlineData(9, StatusKind.Silence, SpecialState.Silenced)]
    [InlineData(3, StatusKind.Sleep, SpecialState.LowEnergy)]
    [InlineData(4, StatusKind.Sleep, SpecialState.Ready)]
    public void The_special_state_follows_silence_then_energy(int energy, StatusKind status, SpecialState expected)
    {
        var f = F(0, 0, "gadmo");
        f.Energy = energy;
        f.Statuses.Add(new StatusView { Kind = status, Remaining = 1 });
        Assert.Equal(expected, FighterSheet.Of(f, _content).Special);
    }

    [Fact]
    public void A_sheet_nets_the_modifiers_per_stat_and_drops_spent_statuses()
    {
        var f = F(0, 0, MatchContent.Heal);
        f.Level = 12;
        f.Rarity = Rarity.Gold;
        f.Stats = [60, 70, 62, 58];
        // The two changes to one stat add up to 5 - 2 = 3. A Remaining of -1 still counts here,
        // whereas the status below with 0 is dropped.
        f.Mods = [new ModView { Stat = Stat.Maniobra, Delta = 5, Remaining = 2 }, new ModView { Stat = Stat.Maniobra, Delta = -2, Remaining = -1 }];
        f.Statuses = [new StatusView { Kind = StatusKind.Taunt, Remaining = 0 }, new StatusView { Kind = StatusKind.Exposed, Remaining = 1 }];

        var sheet = FighterSheet.Of(f, _content);

        Assert.Equal(CardNames.Display(_content.Catalog.GetCard(MatchContent.Heal)), sheet.Name);
        Assert.Equal([Stat.Persuasion, Stat.Maniobra, Stat.Resistencia, Stat.Proteccion], sheet.Stats.Select(s => s.Stat));
        Assert.Equal([60, 70, 62, 58], sheet.Stats.Select(s => s.Value));
        Assert.Equal([0, 3, 0, 0], sheet.Stats.Select(s => s.Delta));
        Assert.Equal([StatusKind.Exposed], sheet.Statuses.Select(s => s.Kind));
        // The average is 250 / 4 = 62.5, shown as 62, while the last assertion has 254 / 4 = 63.5
        // shown as 64: halves round to the even number.
        Assert.Equal(62, sheet.Overall);
        Assert.Equal("Amparo", sheet.SpecialName);
        Assert.Equal(EnergyRules.Regen(12, Rarity.Gold, 100), sheet.Regen);
        Assert.Equal(64, FighterSheet.Of(new FighterView { CardId = "gadmo", Stats = [63, 64, 63, 64] }, _content).Overall);
    }

    [Fact]
    public void Rivalries_show_only_across_the_table()
    {
        var view = new BattleView
        {
            Own = [F(0, 0, "odrisel_zintor"), F(0, 1, "pextor_de_ambuz")],
            Enemy = [F(1, 0, "e1"), F(1, 1, "pextor_de_ambuz")],
        };
        // Own fighter 0 and enemy 7 are the rivals. The same rival card also stands at own
        // position 1, but sharing a side makes no rivalry. Side -1 marks a badge that belongs to
        // neither team.
        var badges = RelationBadges.Of(view, _content.Catalog);
        var rivalry = Assert.Single(badges);
        Assert.Equal((-1, 0, 7, "r1:0:7", true), (rivalry.Side, rivalry.GidA, rivalry.GidB, rivalry.Key, rivalry.IsRivalry));
        Assert.Equal([0, 7], RelationBadges.Involved(badges, true).Order());
        Assert.Empty(RelationBadges.Involved(badges, false));

        // Zero HP is enough to remove the badge, though the fighter is still marked active.
        view.Enemy[1].Hp = 0;
        Assert.Empty(RelationBadges.Of(view, _content.Catalog));
        Assert.True(RelationBadges.IsPair(rivalry.Def, "pextor_de_ambuz", "odrisel_zintor"));
        Assert.False(RelationBadges.IsPair(rivalry.Def, "pextor_de_ambuz", "pextor_de_ambuz"));
    }

    [Fact]
    public void Teammate_relations_show_on_each_side_that_fields_both_cards()
    {
        var view = new BattleView
        {
            Own = [F(0, 0, "tasmerod_brisquel"), F(0, 1, "odrisel_zintor")],
            Enemy = [F(1, 0, "odrisel_zintor"), F(1, 1, "tasmerod_brisquel")],
        };
        var badges = RelationBadges.Of(view, _content.Catalog).Where(b => !b.IsRivalry).ToList();
        // The enemy fields the two cards in the opposite order, and the lower number still comes
        // first in the badge.
        Assert.Equal([(0, 1, 0), (1, 6, 7)], badges.Select(b => (b.Side, b.GidA, b.GidB)));

        view.Enemy[1].Active = false;
        Assert.Equal([0], RelationBadges.Of(view, _content.Catalog).Where(b => !b.IsRivalry).Select(b => b.Side));
        Assert.Equal([0, 1], RelationBadges.Involved(RelationBadges.Of(view, _content.Catalog), false).Order());

        // The own side still fields both cards, so it is the Amount of 0 that suppresses the
        // badge.
        var off = new Catalog(_content.Catalog.Cards, [new SynergyDef { Id = "s0", CardA = "odrisel_zintor", CardB = "tasmerod_brisquel", Amount = 0 }], []);
        Assert.Empty(RelationBadges.Of(view, off));
    }
}
