/*
 * Covers the three team checks: the standard one for battles, the online one, which lets a full
 * team of government cards skip the count per power, and the one for saving, which also accepts
 * small teams. Each returns null for a valid team or the text of the first fault. Many rows
 * contain several faults on purpose, so they fix the order of the checks as well as the messages.
 */
using Velno.Engine.Core;
using Velno.Engine.Model;
using BattleSim = Velno.Engine.Battle.Battle;

namespace Velno.Engine.Tests.Rules;

public class TeamRulesTests
{
    // Cards named by power and era: "e3a" is an Executive of era 3.
    private static readonly Catalog Cards = new(
        from power in new[] { ('e', Power.Executive), ('l', Power.Legislative), ('j', Power.Judicial) }
        from era in new[] { 1, 2, 3 }
        from copy in "abc"
        select new CardDef { Id = $"{power.Item1}{era}{copy}", Power = power.Item2, Era = era },
        [], []);

    /// <summary>
    /// Dropping empty entries makes "" an empty team instead of one card with an empty id.
    /// </summary>
    private static (string, Rarity)[] Team(string ids) =>
        ids.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(id => (id, Rarity.Common)).ToArray();

    [Theory]
    [InlineData("e3a e3a l3a l3b j3a", "team must have exactly 6 characters")]
    [InlineData("e3a e3a l3a l3b zzz j3a", "duplicate characters")]
    [InlineData("e3a e3b l3a zzz j3a j3b", "unknown card zzz")]
    [InlineData("e3a e3b e3c l3a j3a j3b", "need exactly 2 per power (Executive)")]
    [InlineData("e3a e3b l3a j3a j3b j3c", "need exactly 2 per power (Legislative)")]
    [InlineData("e3a e3b l3a l3b j3a j3b", null)]
    public void The_standard_check_reports_the_first_fault(string ids, string? error)
    {
        // The order is size, duplicates, unknown cards, then the count per power with Executive
        // before Legislative. The first row also repeats e3a, yet its size is reported.
        Assert.Equal(error, BattleSim.ValidateTeam(Cards, Team(ids)));
        // A team is played as a free team exactly when the standard check finds a fault.
        Assert.Equal(error is not null, TeamRules.UsesFreeTeam(Cards, Team(ids)));
    }

    [Theory]
    [InlineData("e1a e1b e2a e2b l1a j2a", null)] // government cards of any powers
    [InlineData("e1a e1b e2a e3a l1a j2a", "need exactly 2 per power (Executive)")] // one era-3 card
    [InlineData("e1a e1b e2a zzz l1a j2a", "unknown card zzz")]
    [InlineData("e1a e1b e2a e2b l1a", "team must have exactly 6 characters")]
    [InlineData("e1a e1a e2a e2b l1a j2a", "duplicate characters")]
    [InlineData("e3a e3b l3a l3b j3a j3b", null)]
    public void Online_teams_of_six_government_cards_skip_the_power_count(string ids, string? error)
    {
        // With four Executives the second row would pass if e3a were of era 1 or 2; one later card
        // brings the count back. The last row has no government cards and passes by the count.
        Assert.Equal(error, TeamRules.ValidateOnline(Cards, Team(ids)));
    }

    [Theory]
    [InlineData("e3a l3a j3a e3b", null)] // four cards: saved, played as a free team
    [InlineData("", "team must have between 1 and 6 characters")]
    [InlineData("e3a e3b e3c l3a j3a j3b", "need exactly 2 per power (Executive)")]
    [InlineData("e1a e1b e1c l1a j2a j2b", null)]
    [InlineData("e3a e3a", "duplicate characters")]
    [InlineData("e3a e3b e3c l3a j3a j3b l3b", "team must have between 1 and 6 characters")]
    public void Saved_teams_are_free_teams_and_full_ones_must_suit_online_play(string ids, string? error)
    {
        // Below six cards the power count is not applied; at six the online rule decides, so three
        // Executives pass in eras 1 and 2 but fail in era 3.
        Assert.Equal(error, TeamRules.ValidateSaved(Cards, Team(ids)));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Government_cards_are_those_of_the_first_two_eras(int era, bool expected)
    {
        // Era 0 is outside the range as well.
        Assert.Equal(expected, TeamRules.IsGovernmentCard(new CardDef { Era = era }));
    }
}
