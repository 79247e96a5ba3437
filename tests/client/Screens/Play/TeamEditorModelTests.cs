/*
 * Checks the team editor's model without a game or a screen, using a small test catalogue and the
 * engine's real team rules. The model is built from owned stacks, a lookup from card id to power,
 * the current team and a validator. Edits answer a new model and leave the old one as it was, or
 * answer the same instance when nothing changes, so the tests compare by reference. Full gives a
 * complete team of six with one spare per power, from which most edits start.
 */
using Velno.Client.Net;
using Velno.Client.UI.Screens;
using Velno.Engine.Core;
using Velno.Engine.Model;
using BattleRules = Velno.Engine.Battle.Battle;

namespace Velno.Client.Tests.Screens.Play;

public sealed class TeamEditorModelTests
{
    // Two cards per power plus spares; "x" is unknown to the catalogue.
    private static readonly Catalog Catalog = new(TestContent.Cards(), [], []);

    /// <summary>
    /// Passes the engine's own team check to the model, so an error text expected here is the one
    /// the rules really give.
    /// </summary>
    private static readonly Func<IReadOnlyList<(string CardId, Rarity Rarity)>, string?> Validate = pairs => BattleRules.ValidateTeam(Catalog, pairs);

    /// <summary>
    /// Null marks a card the catalogue does not know, which is how the model can tell that "x" must
    /// be dropped.
    /// </summary>
    private static Power? PowerOf(string id) => Catalog.TryGetCard(id, out var card) ? card.Power : null;

    /// <summary>
    /// Without explicit copies the stack gets one free copy whose id is cut from the string's hash
    /// to the range 0 to 65535. String hashes differ between runs, so a test that compares instance
    /// ids has to name its copies.
    /// </summary>
    private static OwnedCardDto Stack(string id, Rarity rarity = Rarity.Common, params (long Id, int Wins, bool Listed)[] copies) => new()
    {
        CardId = id,
        Rarity = rarity,
        Copies = copies.Length == 0
            ? [new CopyDto { InstanceId = id.GetHashCode() & 0xFFFF, Rarity = rarity }]
            : copies.Select(c => new CopyDto { InstanceId = c.Id, Wins = c.Wins, Listed = c.Listed, Rarity = rarity }).ToList(),
    };

    private static TeamCardDto T(string id, Rarity rarity = Rarity.Common, long instance = 0) => new(id, rarity, instance);

    // gadmo/yorbi Executive, gustrema/qzm Legislative, talok/nusdra Judicial; e1, l1, j1 spares.
    private static readonly string[] SixIds = ["gadmo", "yorbi", "gustrema", "qzm", "talok", "nusdra"];

    private static List<OwnedCardDto> Owned(params OwnedCardDto[] extra) =>
        [.. SixIds.Select(id => Stack(id)), Stack("e1"), Stack("l1"), Stack("j1"), .. extra];

    /// <summary>
    /// The extra stacks are only owned; the team stays the same six cards in Common, each without a
    /// particular copy.
    /// </summary>
    private static TeamEditorModel Full(params OwnedCardDto[] extra) =>
        new(Owned(extra), PowerOf, SixIds.Select(id => T(id)).ToList(), Validate);

    [Fact]
    public void Loading_groups_by_power_keeps_two_per_power_and_drops_unknown_cards()
    {
        // "x" has no power and e1 is a third Executive card after gadmo and yorbi, so four of the
        // six remain. Talok comes before gustrema here but after it in the model, because the
        // powers are put in order.
        var team = new[] { T("gadmo"), T("x"), T("talok"), T("yorbi"), T("e1"), T("gustrema") };
        var model = new TeamEditorModel(Owned(), PowerOf, team, Validate);

        Assert.Equal(["gadmo", "yorbi", "gustrema", "talok"], model.Team.Select(c => c.CardId));
        Assert.Equal(["gadmo", "yorbi"], model.Slots(Power.Executive).Select(c => c.CardId));
        Assert.False(model.HasRoom(Power.Executive));
        Assert.True(model.HasRoom(Power.Judicial));
    }

    [Fact]
    public void Pool_lists_free_stacks_not_in_the_team_in_id_then_rarity_order()
    {
        // The stacks are given out of order, with Epic e1 ahead of Common e1, so the expected
        // result can only come from sorting.
        var model = new TeamEditorModel(
            [Stack("yorbi", Rarity.Gold), Stack("e1", Rarity.Epic), Stack("e1"), Stack("gadmo"), Stack("e2", Rarity.Common, (5, 0, true))],
            PowerOf, [T("gadmo")], Validate);

        var pool = model.Available(Power.Executive);

        // gadmo is in the team; every copy of e2 is on the market.
        Assert.Equal([("e1", Rarity.Common), ("e1", Rarity.Epic), ("yorbi", Rarity.Gold)], pool.Select(a => (a.CardId, a.Rarity)));
        Assert.All(pool, a => Assert.Equal(AvailableAction.Add, a.Action));
    }

    [Fact]
    public void Another_rarity_of_a_team_card_replaces_it_in_the_same_slot()
    {
        // The Executive power is already full with gadmo and yorbi. The gold stack can still be
        // used because it takes the place of the common gadmo instead of needing a free slot.
        var model = Full(Stack("gadmo", Rarity.Gold, (77, 9, false)));

        var gold = Assert.Single(model.Available(Power.Executive), a => a.CardId == "gadmo");
        Assert.Equal(AvailableAction.Replace, gold.Action);
        Assert.Equal(77, gold.InstanceId);

        var next = model.Add("gadmo", Rarity.Gold);
        var starter = next.Slots(Power.Executive)[0];
        // The replacement stays the starter in slot 0 and carries the instance id of the owned
        // gold copy, 77, not the 0 of the card it replaced.
        Assert.Equal(("gadmo", Rarity.Gold, 77L), (starter.CardId, starter.Rarity, starter.InstanceId));
        Assert.True(next.CanSave);
    }

    [Fact]
    public void A_full_power_offers_nothing_and_edits_that_change_nothing_answer_the_same_model()
    {
        var model = Full();
        var e1 = Assert.Single(model.Available(Power.Executive));
        Assert.Equal(AvailableAction.None, e1.Action);
        Assert.False(model.CanAdd("e1", Rarity.Common));

        // Each call fails for its own reason: the power is full, the card is unknown, no Gold e1
        // is owned, and the slot index lies past the end or below zero, since a full power has
        // slots 0 and 1.
        Assert.Same(model, model.Add("e1", Rarity.Common));
        Assert.Same(model, model.Add("x", Rarity.Common));
        Assert.Same(model, model.Add("e1", Rarity.Gold));
        Assert.Same(model, model.Remove(Power.Judicial, 2));
        Assert.Same(model, model.Remove(Power.Judicial, -1));
        var one = model.Remove(Power.Judicial, 1);
        // With one card left in the power there is no reserve to exchange with, so the swap
        // answers the same instance.
        Assert.Same(one, one.Swap(Power.Judicial));
        Assert.False(one.CanSwap(Power.Judicial));
    }

    [Fact]
    public void Removing_the_starter_moves_the_reserve_up_and_a_removed_card_returns_to_the_pool()
    {
        var model = Full().Remove(Power.Judicial, 0);

        Assert.Equal(["nusdra"], model.Slots(Power.Judicial).Select(c => c.CardId));
        Assert.Equal("team must have exactly 6 characters", model.SaveError);
        Assert.False(model.CanSave);
        Assert.Contains(model.Available(Power.Judicial), a => a.CardId == "talok" && a.Action == AvailableAction.Add);

        // Talok started before it was removed but returns behind nusdra, because an added card
        // takes the next free slot.
        var back = model.Add("talok", Rarity.Common);
        Assert.Equal(["nusdra", "talok"], back.Slots(Power.Judicial).Select(c => c.CardId));
        Assert.True(back.CanSave);
    }

    [Fact]
    public void Swap_exchanges_starter_and_reserve_without_touching_the_old_model()
    {
        var model = Full();
        var swapped = model.Swap(Power.Legislative);

        Assert.Equal(["gadmo", "yorbi", "qzm", "gustrema", "talok", "nusdra"], swapped.Team.Select(c => c.CardId));
        Assert.Equal(SixIds, model.Team.Select(c => c.CardId));
    }

    [Fact]
    public void A_team_card_whose_rarity_is_no_longer_owned_cannot_be_saved()
    {
        var team = SixIds.Select(id => T(id, id == "qzm" ? Rarity.Epic : Rarity.Common)).ToList();
        var model = new TeamEditorModel(Owned(), PowerOf, team, Validate);

        // The rules accept this team, since they look at cards and rarities but not at ownership.
        // The error must therefore come from the model's own comparison with the stacks, which
        // hold qzm only in Common.
        Assert.Null(BattleRules.ValidateTeam(Catalog, team.Select(c => (c.CardId, c.Rarity)).ToList()));
        Assert.Equal("card_not_owned:qzm", model.SaveError);
    }

    [Theory]
    [InlineData(0L, false)]    // no particular copy: the best free one
    [InlineData(11L, true)]    // the named copy
    [InlineData(999L, false)]  // a copy no longer held: the best free one
    public void Level_of_a_team_card_follows_its_copy(long instance, bool named)
    {
        // The listed copy has the most wins but is not free, so the best is copy 12.
        var best = Progression.Cumulative[3];
        // Copy 11 has no wins and stands for level 1, copy 12 has just enough for level 3, and
        // copy 13 has four times as many but is listed.
        var stack = Stack("gadmo", Rarity.Common, (11, 0, false), (12, best, false), (13, best * 4, true));
        Assert.Equal(3, stack.BestLevel);
        var model = new TeamEditorModel([stack], PowerOf, [T("gadmo", Rarity.Common, instance)], Validate);

        // Only instance 11 is found among the copies and read as level 1; both 0 and 999 fall back
        // to copy 12 and level 3.
        Assert.Equal(named ? 1 : 3, model.LevelOf(model.Team[0]));
        // A card with no owned stack at all counts as level 1.
        Assert.Equal(1, model.LevelOf(T("yorbi")));
    }
}
