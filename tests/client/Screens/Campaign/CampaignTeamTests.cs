/*
 * Tests how a campaign team is chosen, edited and checked before a level starts. The team screen
 * holds the list of card ids, the picker edits that same list and tells its opener through a
 * callback, and the automatic choice fills a list it is given. Opened through the team screen's
 * button, the picker's changes also reach the saved team in slot 0, so the tests compare the
 * screen's list with the stored one.
 */
using Velno.Client.Core;
using Velno.Client.UI.Screens;
using Velno.Engine.Core;
using static Velno.Client.Tests.Screens.Campaign.CampaignFixture;

namespace Velno.Client.Tests.Screens.Campaign;

[Collection(GlobalState.Name)]
public sealed class CampaignTeamTests : IDisposable
{
    // The eight first-era campaign cards beyond the three starters, and the two of the third era.
    private static readonly string[] Extra =
        ["pextor_de_ambuz", "tiruga_wulmis_de_parnuke", "kendrofi_sebrunt_de_drumelta", "amalbina_truscol", "dulp_yelt_ekro", "olvidia_sarmentel", "casimira_dolbenk"];

    public void Dispose() => Reset();

    /// <summary>
    /// Reads the stored team rather than the screen's list, so a change that was shown but not
    /// saved is noticed.
    /// </summary>
    private static List<string> Saved(HeadlessGame game) =>
        game.Session.Local.GetTeamsNow().First(t => t.Slot == 0).Cards.Select(c => c.CardId).ToList();

    [Fact]
    public void The_automatic_team_puts_the_strongest_card_of_each_power_in_play_and_the_rest_on_the_bench()
    {
        using var game = OnMenu();
        Own(game, Extra);
        // The same list goes through both calls below, so the second one has to replace the first
        // team rather than add to it.
        var team = new List<string>();

        CampaignTeamScreen.AutoTeam(Arc(2), team);
        // Sums: tasmerod 237 and amalbina/dulp 236 lead the executives; olvidia 238 the legislators; kendrofi and
        // pextor tie at 235 among the rest, so collection order decides.
        Assert.Equal(["tasmerod_brisquel", "olvidia_sarmentel", "kendrofi_sebrunt_de_drumelta", "amalbina_truscol", "dulp_yelt_ekro", "odrisel_zintor"], team);

        // First-era chapters have no slot powers and do not allow the later cards.
        CampaignTeamScreen.AutoTeam(Arc(0), team);
        Assert.DoesNotContain("olvidia_sarmentel", team);
        Assert.Equal("tasmerod_brisquel", team[0]);
        Assert.Equal(6, team.Count);
    }

    [Fact]
    public void A_saved_team_of_later_cards_is_replaced_by_the_automatic_one()
    {
        using var game = OnMenu();
        Own(game, Extra);
        Assert.True(game.Session.SaveActiveTeamAsync(["olvidia_sarmentel", "casimira_dolbenk"]).IsCompletedSuccessfully); // offline: done on return

        // The constructor alone settles the team, so no navigation is needed. Neither saved card
        // is allowed in the first chapter.
        var screen = new CampaignTeamScreen(Arc(0), 2);
        var auto = new List<string>();
        CampaignTeamScreen.AutoTeam(Arc(0), auto);
        Assert.Equal(auto, screen.Team);
    }

    [Fact]
    public void The_picker_adds_removes_and_shifts_and_each_change_is_saved()
    {
        using var game = OnMenu();
        Own(game, Extra);
        CampaignTeamScreen.Open(game.Nav, Arc(0), 2);
        var screen = game.RunUntilScreen<CampaignTeamScreen>(3);
        game.Click(game.App.Panel.Root.Find("team-change")!);
        game.RunUntilScreen<CampaignTeamPickerScreen>(3);

        game.ClickText("campaign.team.clear");
        Assert.Empty(screen.Team);
        // Three starters and the five first-era cards of Extra make 8; the two third-era cards
        // don't count in this chapter.
        Assert.True(game.Shows("campaign.team.collection", 8));
        string[] order = ["odrisel_zintor", "tasmerod_brisquel", "tiruga_dorumpel", "pextor_de_ambuz", "amalbina_truscol", "dulp_yelt_ekro"];
        // Each button is looked up again by name just before its click, so none is kept across a
        // change of the picker.
        foreach (var id in order)
            game.Click(game.App.Panel.Root.Find("pick-" + id)!);
        Assert.Equal(order, screen.Team);
        Assert.Equal(order, Saved(game));
        // Six of the eight allowed cards are now in the team, which leaves 2.
        Assert.True(game.Shows("campaign.team.collection", 2));

        // A full team takes nothing more and saves nothing.
        game.Click(game.App.Panel.Root.Find("pick-tiruga_wulmis_de_parnuke")!);
        // Six is the limit, so this seventh allowed card changes nothing.
        Assert.Equal(order, screen.Team);

        // Taking out slot 1 moves every later card up, the first bench card into play.
        game.Click(game.App.Panel.Root.Find("picker-slot-1")!.Find<Velno.Platform.UI.Controls.Button>()!);
        // Slots count from zero, so slot 1 held tasmerod. Five of eight cards remain in the team,
        // hence the 3 below.
        Assert.Equal(["odrisel_zintor", "tiruga_dorumpel", "pextor_de_ambuz", "amalbina_truscol", "dulp_yelt_ekro"], screen.Team);
        Assert.Equal(screen.Team, Saved(game));
        Assert.True(game.Shows("campaign.team.collection", 3));

        game.Click(game.App.Panel.Root.Find("picker-done")!);
        game.RunUntilScreen<CampaignTeamScreen>(3);
        // The team screen has to show the edited list on return, not the one it was opened with.
        Assert.True(SlotShows(game, "team-slot-1", "tiruga_dorumpel"));
    }

    [Fact]
    public void In_free_mode_an_unknown_card_shows_as_its_id_and_can_be_taken_out()
    {
        using var game = OnMenu();
        // The second id isn't in the catalog, so the picker has no name to show for it and falls
        // back to the id.
        var team = new List<string> { "odrisel_zintor", "retired_card_7" };
        var changes = 0;
        // Null in place of a chapter selects free mode, where the rules text differs and no slot
        // asks for a power.
        game.Nav.Push(new CampaignTeamPickerScreen(null, team, () => changes++));
        game.RunUntilScreen<CampaignTeamPickerScreen>(3);

        Assert.True(game.Shows("team.free_rules"));
        Assert.DoesNotContain(game.VisibleLabels(), l => l.Text == L.T("power." + Power.Executive));
        game.Click(game.FindText("retired_card_7"));
        Assert.Equal(["odrisel_zintor"], team);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_start_with_no_cards_or_no_lives_stops_before_anything_is_saved()
    {
        using var game = OnMenu();
        var before = Saved(game);
        CampaignTeamScreen.Open(game.Nav, Arc(0), 1);
        var screen = game.RunUntilScreen<CampaignTeamScreen>(3);
        // The picker gets the screen's own list, but with Rebuild as its callback instead of the
        // one that saves. Clearing the team here therefore leaves the stored team as it was, which
        // the comparison at the end depends on.
        game.Nav.Push(new CampaignTeamPickerScreen(Arc(0), (List<string>)screen.Team, screen.Rebuild));
        game.RunUntilScreen<CampaignTeamPickerScreen>(3);
        game.ClickText("campaign.team.clear");
        game.ClickText("campaign.team.ready");
        game.RunUntilScreen<CampaignTeamScreen>(3);

        game.Click(game.App.Panel.Root.Find("team-start")!);
        Assert.True(game.Shows("campaign.team.need_one"));

        // The team is filled again first; otherwise the empty team would stop the start before the
        // lives are looked at.
        game.ClickText("campaign.team.auto_short");
        for (var i = 0; i < CampaignService.DailyLives; i++)
            Progress.LoseLife();
        game.Click(game.App.Panel.Root.Find("team-start")!);
        Assert.True(game.Shows("campaign.no_lives"));
        // Neither the refused starts nor the automatic team may have written to the store.
        Assert.Equal(before, Saved(game));
        Assert.IsType<CampaignTeamScreen>(game.Current);
    }

    /// <summary>
    /// Compares with the short form of the card's name, which is what a slot prints; a missing slot
    /// fails with an exception.
    /// </summary>
    private static bool SlotShows(HeadlessGame game, string slot, string cardId) =>
        game.App.Panel.Root.Find(slot)!.FindAll<Velno.Platform.UI.Controls.Label>()
            .Any(l => l.Text == CardNames.Short(Services.Get<ContentService>().Catalog.GetCard(cardId)));
}
