/*
 * Checks the game's shipped content with ContentLint, first as it is and then with faults planted
 * in it. Both tests go through ShippedContent.Load and ContentLint.Check: the first demands an
 * empty fault list, the second edits what it loaded and looks for one message per planted fault.
 * The edits rely on ids, list positions and line counts in the shipped content, so changing that
 * content can break the second test without any change to the lint.
 */
using Velno.Engine.Model;

namespace Velno.Engine.Tests.Content;

public class ShippedContentTests
{
    [Fact]
    public void Shipped_content_keeps_every_rule_and_names_only_what_exists()
    {
        var faults = ContentLint.Check(ShippedContent.Load());
        // The message joins every fault, so one failing run shows the whole list rather than just
        // its size.
        Assert.True(faults.Count == 0, $"{faults.Count} content faults:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void The_lint_reports_every_fault_of_a_broken_copy_at_once()
    {
        var c = ShippedContent.Load();
        c.CampaignCards.Single(x => x.Id == "odrisel_zintor").Special.Targeting = Targeting.Ally;
        c.Synergies.Add(new SynergyDef { Id = "ghost", CardA = "gadmo", CardB = "nadie", Kind = RelationKind.SameParty, Amount = 5, Basis = "x" });
        c.StageLines.Remove("gadmo.hurt");
        c.Campaign.Arcs[0].Levels[1].Rivals.Add("gadmo");
        // Two added rivals bring the level to four, one above the three cards the expected message
        // counts as owned.
        c.Campaign.Arcs[0].Levels[0].Rivals.AddRange(["amalbina_truscol", "dulp_yelt_ekro"]);
        c.Quotes["gadmo"].RemoveAt(0);
        c.Texts.Remove("campaign.family.3");
        c.MainCards.Single(x => x.Id == "talok").Basic.Animation = "heal_wave";
        c.MainCards.Single(x => x.Id == "gadmo").BasicStrong!.Effects[0].Amount = -40;
        c.Templates["resist"].Add("Yo, {name}, digo {mine}.");

        var faults = ContentLint.Check(c);

        string[] expected =
        [
            "tutorial: every ability of odrisel_zintor must target a rival",
            "odrisel_zintor.special: a Ally ability plays on its own side",
            "synergy ghost: unknown card nadie",
            "stage lines: gadmo has 0 lines for hurt, needs 2",
            "chapter fundacion level 2: gadmo belongs to a later era than the chapter",
            "chapter fundacion level 1: 4 rivals against the 3 cards the player is sure to own",
            "quotes gadmo: only one quotation on balcon",
            "gadmo: no text campaign.family.3",
            "talok.basic: an ability aimed at a rival needs an effect that reaches it",
            "gadmo.basic_strong: damage of -40; damage is never negative",
            "templates resist: 'Yo, {name}, digo {mine}.' has a placeholder other than",
        ];
        // Each expected text is matched as a prefix, so message endings may change and additional
        // faults do not fail the test.
        foreach (var e in expected)
            Assert.Contains(faults, f => f.StartsWith(e, StringComparison.Ordinal));
        // Level 2 now fields four rivals against four owned cards, which is fair.
        Assert.DoesNotContain(faults, f => f.StartsWith("chapter fundacion level 2: 4 rivals", StringComparison.Ordinal));
    }
}
