/*
 * Tests the shipped cards and their abilities against the roster, the text shown to players, the
 * balance bands and the demands of the scripted tutorial. The checks take the loaded content and
 * append to one shared fault list, so a broken rule is recorded and the run goes on.
 * CheckAbilities walks the slots that AbilitiesOf yields and passes weak effects to CheckEffect
 * and weak/strong pairs to CheckStrongForm. CheckTutorial reads a handful of named cards from the
 * catalog and gives up quietly when one of the named campaign cards is absent, because CheckCast
 * reports that.
 */
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Tests.Content;

internal static partial class ContentLint
{
    /// <summary>
    /// The counts here lock together: 14 main cards plus 7 named and 3 further campaign cards make
    /// 24, and 8 cards per power reach 24 only with three powers. Adding a card means changing
    /// several of these numbers at once.
    /// </summary>
    private static void CheckCast(ShippedContent c, List<string> faults)
    {
        var all = c.AllCards.ToList();
        if (all.Count != 24)
            faults.Add($"cast: {all.Count} cards, the self-test expects 24");
        // SequenceEqual compares order as well as membership, and the order matters further down,
        // where the first twelve main cards are counted by power.
        var mainIds = c.MainCards.Select(x => x.Id).ToList();
        if (!mainIds.SequenceEqual(MainIds))
            faults.Add("cast: the main card file must hold, in order: " + string.Join(", ", MainIds));
        foreach (var id in CampaignIds.Where(id => c.CampaignCards.All(x => x.Id != id)))
            faults.Add($"cast: campaign card {id} is missing");
        if (c.CampaignCards.Count != CampaignIds.Length + 3)
            faults.Add($"cast: {c.CampaignCards.Count} campaign cards, expected the seven named and three more");
        foreach (var gone in new[] { "glumbed", "dervasa" }.Where(id => Known(c, id)))
            faults.Add($"cast: {gone} was renamed and must not exist");
        // The balance is asked for twice, over the whole cast and over the first twelve main
        // cards. Swapping a card in the first twelve with one of the last two can break the second
        // count and leave the first intact.
        foreach (var power in Enum.GetValues<Power>())
        {
            var total = all.Count(x => x.Power == power);
            var early = c.MainCards.Take(12).Count(x => x.Power == power);
            if (total != 8)
                faults.Add($"cast: {total} {power} cards, expected 8");
            if (early != 4)
                faults.Add($"cast: {early} {power} cards among the first twelve, expected 4");
        }
        // The bands allow one card either side of 8, 4 and 12. A card with an era outside 1..3 is
        // caught by the last test even if the three counts still fit.
        int Era(int e) => all.Count(x => x.Era == e);
        if (Era(1) is < 7 or > 9 || Era(2) is < 3 or > 5 || Era(3) is < 11 or > 13 || all.Any(x => x.Era is < 1 or > 3))
            faults.Add($"cast: eras 1/2/3 hold {Era(1)}/{Era(2)}/{Era(3)} cards, expected about 8/4/12");
        var drafts = all.Where(x => x.Verification == VerificationState.Draft).ToList();
        // The count is tested first, so drafts[0] is read only when exactly one draft exists.
        if (drafts.Count != 1 || c.MainCards.Contains(drafts[0]))
            faults.Add("cast: exactly one draft card, from the campaign file, shows the doubt panel");
        foreach (var card in all.Where(x => x.Legal != LegalState.Active))
            faults.Add($"{card.Id}: packs give only active cards");
    }

    /// <summary>
    /// Works card by card first, then across the cast for duplicate names and unused profiles.
    /// Ranges and required texts are tested independently, so one card can collect several faults
    /// in a single run.
    /// </summary>
    private static void CheckCards(ShippedContent c, List<string> faults)
    {
        foreach (var card in c.AllCards)
        {
            // Captures the card of the current iteration, so the faults raised through it start
            // with that card's id.
            void Need(bool ok, string what)
            {
                if (!ok)
                    faults.Add($"{card.Id}: {what}");
            }

            // Empty entries are dropped, so a double space does not count as a word. Letters
            // ignores punctuation, so a hyphen or full stop does not use up the limit of 12.
            var words = card.Name.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            Need(words.Length >= 2 && words.All(w => Letters(w) <= 12), "name needs two or more words of at most 12 letters");
            Need(card.Office != "" && card.Period != "" && card.Blurb != "" && card.Flavor != "" && card.Bio != "",
                "office, period, blurb, flavour and bio are all shown");
            Need(card.Affiliations.Count > 0 && card.Tags.Count > 0 && card.HistoricalRefs.Count > 0,
                "affiliations, tags and references are all shown");
            // The property pattern fails on a null defence as well as on an empty name or
            // principle, so a missing object becomes a fault and not an exception.
            Need(card.Defense is { Name: not "", Principle: not "", Variant: > 0 }, "defence needs a name, a principle and a variant");
            Need(card.DefenseWeak is { Name: not "", Principle: not "" } && card.DefenseStrong is { Name: not "", Principle: not "" },
                "weak and strong defence, each with its line");
            Need(card.ProtectWeak is { Name: not "", Principle: not "" } && card.ProtectStrong is { Name: not "", Principle: not "" },
                "weak and strong protect, each with its line");
            Need(card.Substitute is { Leave: not "", Enter: not "" }, "substitute lines");
            Need(card.Faint is { Name: not "", Principle: not "" } && card.Win is { Name: not "", Principle: not "" },
                "faint and win moves, each with its line");
            Need(card.SpecialFamily is >= 1 and <= 16, "special family 1..16");
            // The card sheet names the defence and the special by these numbers.
            Need(card.Defense is null || c.Texts.ContainsKey("campaign.defense." + card.Defense.Variant),
                $"no text campaign.defense.{card.Defense?.Variant} for its defence variant");
            // Clamping keeps the lookup on a real family key. A family of 20 is reported by the
            // range test and then looked up as 16, so it does not also raise a missing-text fault
            // while that text exists.
            Need(c.Texts.ContainsKey("campaign.family." + Math.Clamp(card.SpecialFamily, 1, 16)),
                $"no text campaign.family.{card.SpecialFamily} for its special family");
            Need(Profiles.Contains(card.Profile), $"profile '{card.Profile}' is no profile name");
            Need(card.Hp is >= 75 and <= 100, $"hit points {card.Hp} outside 75..100");
            int[] stats = [card.Persuasion, card.Maniobra, card.Resistencia, card.Proteccion];
            Need(stats.All(s => s is >= 40 and <= 80), "each stat within 40..80");
            // The sum is limited separately from the single stats: 80, 80, 80 and 80 pass the
            // range test but total 320, far above 245.
            Need(stats.Sum() is >= 225 and <= 245, $"stats sum to {stats.Sum()}, expected about 235");
            Need(card.EnergyRegen >= 100, "energy regeneration of at least 100");
        }
        foreach (var dup in c.AllCards.GroupBy(x => x.Name).Where(g => g.Count() > 1))
            faults.Add($"cast: two cards are called {dup.Key}");
        // Only the weak forms are grouped, so a strong form may carry the same name as its weak
        // one.
        var abilityNames = c.AllCards.SelectMany(x => new[] { x.Basic, x.Special }).GroupBy(a => a.Name);
        foreach (var dup in abilityNames.Where(g => g.Count() > 1))
            faults.Add($"cast: two abilities are called {dup.Key}");
        // This is the reverse of the per-card profile test: there a card must use a listed name,
        // here a listed name must be used by some card.
        var profiles = c.AllCards.Select(x => x.Profile).ToHashSet();
        foreach (var p in Profiles.Where(p => !profiles.Contains(p)))
            faults.Add($"cast: no card has the profile {p}");
    }

    /// <summary>
    /// One pass tests the abilities and also collects the effect kinds, statuses and sleep users,
    /// which are judged after the loop because they concern the whole cast.
    /// </summary>
    private static void CheckAbilities(ShippedContent c, List<string> faults)
    {
        var kinds = new HashSet<EffectKind>();
        var statuses = new HashSet<StatusKind>();
        var sleepers = new List<string>();
        foreach (var card in c.AllCards)
        {
            foreach (var (slot, a) in AbilitiesOf(card))
            {
                void Need(bool ok, string what)
                {
                    if (!ok)
                        faults.Add($"{a.Id}: {what}");
                }

                // The id is built from card and slot, as in gadmo.basic or gadmo.special_strong.
                // CheckGags relies on the same "_strong" ending when it works out which ids may
                // carry a gag.
                Need(a.Id == card.Id + "." + slot, $"ability of slot {slot} must have the id {card.Id}.{slot}");
                Need(a.Name != "", "needs a name");
                Need(a.EnergyCost == 0, "the bot assumes default costs: leave EnergyCost at 0");
                Need(Animations.Contains(a.Animation), $"unknown animation '{a.Animation}'");
                // This test and the next are two halves of one rule: an animation in
                // OwnSideAnimations goes with a targeting other than Enemy, and the rest go with
                // Enemy. Adding an own-side animation means listing it in both sets.
                Need(a.Targeting == Targeting.Enemy || OwnSideAnimations.Contains(a.Animation),
                    $"a {a.Targeting} ability plays on its own side: '{a.Animation}' flies at a rival");
                Need(a.Targeting != Targeting.Enemy || !OwnSideAnimations.Contains(a.Animation),
                    $"an ability aimed at a rival needs an effect that reaches it: '{a.Animation}' stays on the caster");
                Need(a.Effects.Count is 1 or 2, $"{a.Effects.Count} effects; each takes two seconds on stage");
                // Only the first sentence is measured, so a description may run on well past 110
                // characters.
                var caption = FirstSentence(a.Description);
                Need(caption.Length is >= 22 and <= 110, $"caption of {caption.Length} characters, expected 22..110");
                foreach (var e in a.Effects)
                {
                    kinds.Add(e.Kind);
                    // The damage calculation refuses a negative power, strong forms included.
                    if (e.Kind == EffectKind.Damage && e.Amount < 0)
                        faults.Add($"{a.Id}: damage of {e.Amount}; damage is never negative");
                    if (e.Kind == EffectKind.Status)
                        statuses.Add(e.Status);
                    // Sleep is counted by card, not by ability, so a weak and a strong form that
                    // both cause sleep on one card add a single entry.
                    if (e.Kind == EffectKind.Status && e.Status == StatusKind.Sleep && !sleepers.Contains(card.Id))
                        sleepers.Add(card.Id);
                    // Strong forms skip the absolute bands, since they may exceed them.
                    // CheckStrongForm holds them to their weak form instead.
                    if (!slot.EndsWith("_strong", StringComparison.Ordinal))
                        CheckEffect(a.Id, e, faults);
                }
            }
            CheckStrongForm(card.Basic, card.BasicStrong, faults);
            CheckStrongForm(card.Special, card.SpecialStrong, faults);
            // Both parts are needed: the ability must be aimed at an enemy, and at least one of
            // its effects must be damage scoped to the target or its team.
            if (!card.Basic.Effects.Any(e => e.Kind == EffectKind.Damage && e.Scope is EffectScope.Target or EffectScope.TargetTeam)
                || card.Basic.Targeting != Targeting.Enemy)
            {
                faults.Add($"{card.Basic.Id}: every basic damages a rival");
            }
        }
        // Coverage runs from the enum to the content, so adding an EffectKind member fails here
        // until some ability uses it. The statuses below follow the same rule.
        foreach (var k in Enum.GetValues<EffectKind>().Where(k => !kinds.Contains(k)))
            faults.Add($"cast: no ability uses the effect {k}");
        foreach (var s in Enum.GetValues<StatusKind>().Where(s => !statuses.Contains(s)))
            faults.Add($"cast: no ability uses the status {s}");
        if (sleepers.Count > 1)
            faults.Add("cast: sleep must stay rare, found on " + string.Join(", ", sleepers));
    }

    // Loose bands around the numbers the balance was first modelled on.
    private static void CheckEffect(string abilityId, EffectDef e, List<string> faults)
    {
        var team = e.Scope is EffectScope.TargetTeam or EffectScope.OwnTeam;
        // Only damage looks at the scope: 20 is fine against one target but too much against a
        // team, where the limit is 16. StatMod takes the absolute value, so a reduction of -10 is
        // judged like a raise of 10. Kinds without an arm pass unchecked.
        var ok = e.Kind switch
        {
            EffectKind.Damage => team ? e.Amount is >= 10 and <= 16 : e.Amount is >= 14 and <= 32,
            EffectKind.Heal => e.Amount is >= 10 and <= 25,
            EffectKind.StatMod => Math.Abs(e.Amount) is >= 8 and <= 15 && e.Duration is >= 1 and <= 3,
            EffectKind.Status => e.Duration is >= 1 and <= 3,
            EffectKind.EnergyShift or EffectKind.CooldownShift => e.Amount is >= 1 and <= 3,
            _ => true,
        };
        if (!ok)
            faults.Add($"{abilityId}: {e.Kind} of {e.Amount} for {e.Duration} rounds is out of the balanced range");
    }

    // A written strong form does what its weak form does, harder, so the bot's estimate of it holds.
    private static void CheckStrongForm(AbilityDef weak, AbilityDef? strong, List<string> faults)
    {
        // A strong form is optional, and a missing one has nothing to compare.
        if (strong is null)
            return;
        // Effects are paired by position, so the strong form must list them in the same order.
        // Equal counts are required first because Zip stops at the shorter list and would hide an
        // extra effect. Amounts compare by size, so a weak -10 may become -12 but not -8.
        var same = strong.Targeting == weak.Targeting && strong.Effects.Count == weak.Effects.Count
            && strong.Effects.Zip(weak.Effects).All(p => p.First.Kind == p.Second.Kind && p.First.Scope == p.Second.Scope
                && p.First.Stat == p.Second.Stat && p.First.Status == p.Second.Status
                && Math.Abs(p.First.Amount) >= Math.Abs(p.Second.Amount) && p.First.Duration >= p.Second.Duration);
        if (!same)
            faults.Add($"{strong.Id}: a strong form repeats its weak form's targets and effects, never weaker");
    }

    /// <summary>
    /// The lessons are scripted around particular cards, so changing the stats, targeting or
    /// opinions of these cards can break the tutorial even when the general checks pass.
    /// </summary>
    private static void CheckTutorial(ShippedContent c, List<string> faults)
    {
        // GetCard below needs ids the catalog holds. Requiring the whole CampaignIds list covers
        // the five fetched here.
        if (!CampaignIds.All(id => Known(c, id)))
            return;
        var guide = c.Catalog.GetCard("odrisel_zintor");
        var shield = c.Catalog.GetCard("tasmerod_brisquel");
        var third = c.Catalog.GetCard("tiruga_dorumpel");
        var scribe = c.Catalog.GetCard("kendrofi_sebrunt_de_drumelta");
        var charger = c.Catalog.GetCard("pextor_de_ambuz");
        CardDef[] trio = [guide, shield, third];

        // The first lesson attacks with the guide and the second fires its special at a rival.
        if (AbilitiesOf(guide).Any(x => x.Ability.Targeting != Targeting.Enemy))
            faults.Add("tutorial: every ability of odrisel_zintor must target a rival");
        // The scripted rival hits the sturdiest fighter, whom the player is taught to protect.
        if (trio.Any(x => x != guide && x.Resistencia >= guide.Resistencia))
            faults.Add("tutorial: odrisel_zintor needs the highest Resistencia of its trio");
        // The list pattern demands exactly one effect, so a second effect, a team scope or a bonus
        // tied to a power fails the test.
        if (charger.Basic.Effects is not [{ Kind: EffectKind.Damage, Scope: EffectScope.Target, OnlyVsPower: null }])
            faults.Add("tutorial: pextor_de_ambuz's basic must be plain damage");
        if (shield.Special.Targeting != Targeting.Self)
            faults.Add("tutorial: tasmerod_brisquel's special targets itself");
        // The two cards need a topic that both answer differently. A topic only one of them
        // answers does not count.
        if (!Disagree(c, guide.Id, scribe.Id))
            faults.Add("tutorial: odrisel_zintor and kendrofi_sebrunt_de_drumelta must disagree on a topic");
        // A hit takes at most 40 % of a fighter, so three rivals need nine single hits, more than
        // three fighters land in two rounds unless one ability hits twice or reaches the whole team.
        static int Hits(AbilityDef a) => a.Effects.Count(e => e.Kind == EffectKind.Damage && e.Scope == EffectScope.Target)
            + 3 * a.Effects.Count(e => e.Kind == EffectKind.Damage && e.Scope == EffectScope.TargetTeam);
        // Takes each fighter's best ability twice, once per round. Three fighters with one hit
        // give 6, and one with a double hit gives 4 + 2 + 2 = 8, both allowed. One with a
        // team-wide hit counts 3 per use, giving 6 + 2 + 2 = 10, which is a fault.
        if (trio.Sum(x => 2 * AbilitiesOfAll(x).Max(Hits)) >= 9)
            faults.Add("tutorial: the player's trio could land enough hits to end the tutorial in two rounds");
    }

    private static IEnumerable<AbilityDef> AbilitiesOfAll(CardDef card) => AbilitiesOf(card).Select(x => x.Ability);

    /// <summary>
    /// Profiles map a topic to the chosen position, so this looks for a shared topic with different
    /// values. A card without a profile disagrees with nobody.
    /// </summary>
    private static bool Disagree(ShippedContent c, string a, string b) =>
        c.Profiles.TryGetValue(a, out var pa) && c.Profiles.TryGetValue(b, out var pb)
        && pa.Any(kv => pb.TryGetValue(kv.Key, out var other) && other != kv.Value);
}
