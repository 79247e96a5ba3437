/*
 * Captures the account, collection, shop, card, pack and information pages, and tests the team
 * editor by operating it. Each routine is a coroutine that pushes a screen, waits, shoots and
 * leaves it again, so the next one starts from the same navigation stack. All but InfoScenes log
 * in first unless the session is local. TeamEditorScenes relies on GrantTeamForShots having filled
 * the offline team before the editor opens, since its checks count from six cards. Buttons are
 * found by name and clicked, and conditions are recorded with Check so that a failure doesn't stop
 * the tour.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Net;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Engine.Ai;
using Velno.Engine.Core;
using Velno.Engine.Model;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Automation;

// The account pages, the screens again under their own names, the team editor's rules, the collection, the
// shop, a card's sheet and two pack openings, then settings, accessibility, help, credits and the legal texts.
public sealed partial class ScreenshotRunner
{
    private IEnumerator<object?> AccountScenes()
    {
        if (!_session.IsLocal)
            yield return EnsureLogin();
        GrantPacksForShots();
        yield return ShowPaged("profile", new ProfileScreen(), 3, 1.4, pop: true);
        yield return Show("stats", new StatsScreen(), 1.4, pop: true);
        var history = new MatchHistoryScreen();
        _nav.Push(history);
        yield return Shot("history", 1.4);
        // A profile without matches has no tile; the detail shot is then left out.
        var entry = history.Root.FindAll<Button>(className: "tile").FirstOrDefault();
        if (entry is not null)
        {
            Click(entry);
            yield return Shot("history_detail", 0.5);
            // Going back may close just the opened entry or leave the history too, so the pop
            // below first checks which screen is current.
            _nav.HandleBack();
            yield return Wait(0.3);
        }
        if (_nav.Current == history)
            _nav.Pop();
        yield return Wait(0.3);
        yield return Show("rewards", new RewardsScreen(), 1.4, pop: true);
    }

    /// <summary>
    /// Repeats screens shot elsewhere, with a names_ prefix that keeps both sets of captures apart.
    /// </summary>
    private IEnumerator<object?> NameScenes()
    {
        if (!_session.IsLocal)
            yield return EnsureLogin();
        yield return Show("names_team_pick", new TeamPickScreen(new MatchRequest { Kind = MatchKind.Ai, Difficulty = Difficulty.Normal }), 1.4, pop: true);
        yield return Show("names_collection", new CollectionScreen(), 1.4, pop: true);
        yield return Show("names_team_editor", new TeamEditorScreen(0), 1.4, pop: true);
        yield return Show("names_profile", new ProfileScreen(), 1.2, pop: true);
    }

    /// <summary>
    /// Gives the offline team of slot 0 its full six cards, two of each power, owning any it lacks. A new profile
    /// owns only its three starters; in memory only, written with the backend's next save.
    /// </summary>
    public void GrantTeamForShots()
    {
        // Only the offline backend has a save to edit; with any other backend the account's own
        // team stays as it is.
        if (_session.Backend is not LocalBackend local)
            return;
        var save = local.Snapshot;
        var catalog = Services.Get<ContentService>().Catalog;
        var team = save.Teams.FirstOrDefault(t => t.Slot == 0);
        if (team is null)
        {
            // A save without a team in slot 0 gets an empty one, which the loops below fill.
            team = new TeamDto { Slot = 0, Name = L.T("local.starter_team") };
            save.Teams.Add(team);
        }
        // An id the catalog doesn't know gives null, which equals no power, so such a card drops
        // out of the rebuilt team.
        Power? PowerOf(string id) => catalog.TryGetCard(id, out var c) ? c.Power : null;
        var cards = new List<TeamCardDto>();
        foreach (var power in ContentService.Powers)
        {
            // Cards already in the team come first and keep their order; the catalog only fills
            // what is missing. With one Executive card and PerPower at 2, that card stays and one
            // more is added.
            var mine = team.Cards.Where(c => PowerOf(c.CardId) == power).Take(TeamEditorModel.PerPower).ToList();
            foreach (var card in catalog.Cards.Where(c => c.Power == power && c.Legal == LegalState.Active))
            {
                if (mine.Count >= TeamEditorModel.PerPower)
                    break;
                // Compared by id alone, so a card held in another rarity isn't added a second time
                // as a common one.
                if (mine.All(m => m.CardId != card.Id))
                    mine.Add(new TeamCardDto(card.Id, Rarity.Common, 0));
            }
            cards.AddRange(mine);
        }
        foreach (var card in cards)
        {
            // Ownership is matched on id and rarity with at least one copy. Running this again
            // finds the cards owned and doesn't pile up copies.
            if (!save.Owned.Exists(o => o.CardId == card.CardId && o.Rarity == card.Rarity && o.Count > 0))
                LocalBackend.AddCardTo(save, card.CardId, card.Rarity, 1);
        }
        team.Cards = cards;
    }

    /// <summary>On a phone the editor shows one power at a time: opens that power's section.</summary>
    private static void OpenPowerSection(TeamEditorScreen editor, Power power)
    {
        // The tab's name ends in the power's position in ContentService.Powers. Where the layout
        // has no such tab, the lookup finds nothing and the call does nothing.
        if (Named(editor, "section-" + ContentService.Powers.ToList().IndexOf(power)) is { } tab)
            Click(tab);
    }

    private IEnumerator<object?> TeamEditorScenes()
    {
        if (!_session.IsLocal)
            yield return EnsureLogin();
        // Has to come before the editor is created, because the editor loads the team it finds.
        GrantTeamForShots();
        var editor = new TeamEditorScreen(0);
        _nav.Push(editor);
        // The save button serves as the sign that the editor has built its content; the wait gives
        // up after six seconds.
        yield return WaitFor(() => Named(editor, "save") is not null, 6);
        yield return Wait(0.6);
        // Both helpers read the team afresh on each call, so they reflect the latest click. Ids
        // keeps the order, which is how a swap shows: the count stays the same but the string
        // changes.
        int Count() => editor.OrderedTeam().Count;
        string Ids() => string.Join(",", editor.OrderedTeam().Select(c => c.CardId));
        yield return Shot("team_editor_top", 0.2);
        Check(Named(editor, "save") is { Enabled: true }, "team editor: save is enabled for a complete team");
        Check(Count() == 6, "team editor: the loaded team has 6 cards (" + Count() + ")");
        ScrollTo(editor, 0.5f);
        yield return Shot("team_editor_mid", 0.3);
        ScrollTo(editor, 1);
        yield return Shot("team_editor_bottom", 0.3);
        ScrollTo(editor, 0);
        yield return Wait(0.2);

        var before = Ids();
        OpenPowerSection(editor, Power.Executive);
        // One frame for the newly opened section to be built before its buttons are looked up.
        yield return null;
        var swap = Named(editor, "swap-" + Power.Executive);
        Check(swap is { Enabled: true }, "team editor: swap button between the two Executive cards");
        if (swap is not null)
            Click(swap);
        yield return Wait(0.2);
        var after = Ids();
        Check(before != after, "team editor: swap exchanged starter and reserve (" + before + " -> " + after + ")");

        // Noted before the removal, since afterwards the team no longer holds it. This relies on
        // the Judicial reserve being last in the ordered team, so that it is the very card the
        // button ending in -1, counted from 0, removes.
        var gone = editor.OrderedTeam().LastOrDefault();
        OpenPowerSection(editor, Power.Judicial);
        yield return null;
        var remove = Named(editor, "remove-" + Power.Judicial + "-1");
        Check(remove is not null, "team editor: remove button under the Judicial reserve");
        if (remove is not null)
            Click(remove);
        yield return Wait(0.3);
        // The add button is named by id and rarity together. It is looked up after the rebuild and
        // before scrolling, just to prove the card is on offer again.
        var add = gone is null ? null : Named(editor, "add-" + gone.CardId + "-" + gone.Rarity);
        // Saving must be blocked for any incomplete team; five cards is the case tested here.
        Check(Named(editor, "save") is { Enabled: false }, "team editor: save is disabled with 5 cards");
        Check(Count() == 5, "team editor: 5 cards after removing one");
        Check(add is not null, "team editor: the removed card is available again with an add button");
        yield return Shot("team_editor_incomplete", 0.3);
        ScrollTo(editor, 1);
        yield return Shot("team_editor_incomplete_bottom", 0.3);
        ScrollTo(editor, 0);
        // The rebuild after the removal made new buttons: look the add button up again.
        add = gone is null ? null : Named(editor, "add-" + gone.CardId + "-" + gone.Rarity);
        if (add is not null)
            Click(add);
        yield return Wait(0.3);
        Check(Named(editor, "save") is { Enabled: true } && Count() == 6, "team editor: adding it back re-enables save");

        // Button names may be null, hence the conditional call compared with true.
        var tile = editor.Root.FindAll<Button>().FirstOrDefault(b => b.Name?.StartsWith("card-", StringComparison.Ordinal) == true);
        Check(tile is not null, "team editor: card tiles exist");
        if (tile is not null)
        {
            Click(tile);
            yield return Wait(0.5);
            // The count is checked as well because the same tap must not take the card out of the
            // team.
            Check(_nav.Current is CardDetailScreen && Count() == 6, "team editor: tapping a card opens its stats and keeps the team");
            yield return Shot("team_editor_stats", 0.5);
            _nav.Pop();
            yield return Wait(0.5);
        }
        // The probe walks the editor itself, so it has to run after the card sheet is popped and
        // before the editor is.
        if (_navTest)
            Log.Info(NavProbe.Probe(_nav, editor, true).ToString());
        if (_nav.Current == editor)
            _nav.Pop();
        yield return Wait(0.3);
    }

    private IEnumerator<object?> CardScenes()
    {
        if (!_session.IsLocal)
            yield return EnsureLogin();
        GrantPacksForShots();
        yield return Show("collection", new CollectionScreen(), 1.4, pop: true);
        yield return Show("team_editor", new TeamEditorScreen(0), 1.4, pop: true);
        yield return Show("shop", new ShopScreen(), 1.4, pop: true);
        yield return ShowPaged("card_detail", new CardDetailScreen("tavro"), 5, 1.4, pop: true);

        var compare = new CardDetailScreen("ketrumodo", Rarity.Common);
        _nav.Push(compare);
        yield return Wait(1.2);
        // Puts the common and legendary versions side by side, the state the next shot is about.
        compare.AutomationCompare(Rarity.Common, Rarity.Legendary);
        yield return Wait(0.5);
        // The offset grows with the text scale but never falls below 480: a scale of 1.5 scrolls
        // to 720, one of 0.8 still to 480.
        if (compare.Root.Find<ScrollView>() is { } scroll)
            scroll.ScrollOffset = new SkiaSharp.SKPoint(0, 480 * Math.Max(1, UiTheme.TextScale));
        yield return Shot("card_detail_compare", 0.6);
        _nav.Pop();
        yield return Wait(0.3);

        var pack = new PackOpeningScreen();
        _nav.Push(pack);
        yield return Shot("pack_ready", 1.4);
        pack.AutomationOpen();
        // Opening is animated, so the run waits for the state instead of a fixed time. Revealing
        // all cards only makes sense once they lie face down.
        yield return WaitFor(() => pack.IsRevealing, 8);
        Check(pack.IsRevealing, "pack opened and cards face down");
        yield return Shot("pack_face_down", 0.5);
        pack.AutomationRevealAll();
        yield return WaitFor(() => pack.AllCardsRevealed, 8);
        Check(pack.AllCardsRevealed, "all pack cards revealed");
        yield return Shot("pack_summary", 0.8);
        _nav.Pop();
        yield return Wait(0.3);

        var plus = new PackOpeningScreen(PackKind.Plus);
        _nav.Push(plus);
        yield return Shot("pack_ready_plus", 1.2);
        // Checks that the kind given to the constructor is selected, before the next step switches
        // to another one.
        Check(plus.SelectedKind == PackKind.Plus, "plus pack preselected");
        plus.AutomationPick(PackKind.Ultimate);
        yield return Shot("pack_ready_ultimate", 0.6);
        plus.AutomationOpen();
        // The shake and the burst are passing moments with no state to wait for, so these shots
        // are timed from the opening: 0.7 seconds, then 0.62 more.
        yield return Shot("pack_shake_ultimate", 0.7);
        yield return Shot("pack_burst_ultimate", 0.62);
        yield return WaitFor(() => plus.IsRevealing, 8);
        Check(plus.IsRevealing, "ultimate pack opened");
        yield return Shot("pack_deal_ultimate", 0.45);
        plus.AutomationRevealAll();
        yield return WaitFor(() => plus.AllCardsRevealed, 8);
        yield return Shot("pack_summary_ultimate", 0.8);
        _nav.Pop();
        yield return Wait(0.3);
    }

    private IEnumerator<object?> InfoScenes()
    {
        // The typed-word confirmation is asked over the settings it belongs to, not over whatever lies beneath.
        var settings = new SettingsScreen();
        // Kept on the stack, as the confirmation opens over it; popped by hand further down.
        yield return Show("settings", settings, 0.9, pop: false);
        var word = L.T("settings.confirm_word");
        // The confirm action is an empty callback, so even a confirmed word would reset nothing
        // during the tour.
        var modal = Modal.ConfirmWord(_nav, L.T("settings.reset_local"), L.T("settings.reset_local_ask"), word,
            L.T("settings.confirm_field", word), L.T("settings.confirm_btn"), L.T("common.cancel"), () => { });
        yield return Shot("settings_confirm", 0.6);
        modal.Close();
        // One frame for the closed modal to go before asking which screen is current.
        yield return null;
        if (_nav.Current == settings)
            _nav.Pop();
        yield return Wait(PageSettle);
        yield return ShowPaged("a11y", new AudioAccessibilityScreen(0), 3, 0.9, pop: true);
        // The phone folds motion into the vision section, so vision is its third tab and the page's fourth heading.
        yield return Show("a11y_vision", new AudioAccessibilityScreen(UiTheme.IsPhone ? 2 : 3), 0.9, pop: true);
        var help = new HelpScreen();
        _nav.Push(help);
        yield return Shot("help_list", 0.9);
        if (_nav.Current == help)
            _nav.Pop();
        yield return Wait(0.3);
        yield return Show("help_topic", new HelpScreen("statuses"), 0.9, pop: true);
        yield return ShowPaged("credits", new CreditsScreen(), 3, 0.9, pop: true);
        yield return ShowPaged("legal", new LegalScreen(), 3, 0.9, pop: true);
    }
}
