/*
 * Plays through the opening of the game on the shipped texts and cards, using LocalMatchSession
 * for matches and LocalBackend for what the player owns. One test gathers each log line of the
 * tutorial and searches it for broken text. The other is a single chain of tutorial, campaign
 * level, purchases, packs and craft, where each step uses what the previous ones left in the
 * backend. It ends by opening a second backend on the same folder and comparing the two.
 * TutorialTests.PlayAsTaught drives the tutorial in both.
 */
using Microsoft.Extensions.Time.Testing;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Net;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Match;

/// <summary>A new player's first hour on the content the game ships, with no screen in between.</summary>
[Collection(GlobalState.Name)]
public sealed class ShippedCareerTests : GlobalStateTest
{
    /// <summary>
    /// Both backends of the career test use this folder, which is how the second one finds the
    /// first one's progress.
    /// </summary>
    private readonly TempDir _dir = new();
    /// <summary>
    /// Stands still unless moved, and nothing here moves it, so the two backends see the same time.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 5, 4, 18, 0, 0, TimeSpan.Zero));
    private readonly ContentService _content;

    public ShippedCareerTests()
    {
        var resources = FolderTextResources.BesideExecutable();
        L.Load("es-AR", resources);
        _content = ContentService.LoadFromResources(resources);
    }

    public override void Dispose()
    {
        _dir.Dispose();
        base.Dispose();
    }

    [Fact]
    public void The_tutorial_teaches_on_the_shipped_cards_and_every_line_of_it_reads()
    {
        var session = new LocalMatchSession(_content, null, TutorialScript.Request(), "Yo", 1, TutorialScript.Options());
        var lines = new List<string>();
        // Subscribed before PlayAsTaught starts the session, so no round is missed. Format gives
        // null for events that have no line, and OfType drops those.
        session.RoundResolved += (events, view) =>
            lines.AddRange(events.Select(e => BattleText.Format(e, view, _content)).OfType<LogLine>().Select(l => l.Text));

        TutorialTests.PlayAsTaught(session, _content);

        Assert.Equal(TutorialScript.RoundsPlayed, session.Round);
        // Shows that the special taught by the script was really played, since its name can only
        // be found in a line that was logged.
        Assert.Contains(lines, l => l.Contains(_content.AbilityName(TutorialScript.PlayerTeam[0].CardId + ".special"), StringComparison.Ordinal));
        // An unresolved key, a fighter the view lacks, an unfilled argument or a count that breaks the grammar would show here.
        Assert.All(lines, l => Assert.DoesNotMatch(@"\bev\.|(^|\s)\?(\s|\.|$)|\{\d\}|\b1 rondas\b", l));
    }

    [Fact]
    public void A_new_profile_plays_the_tutorial_and_a_level_opens_crafts_and_buys_and_a_fresh_backend_finds_it_all()
    {
        var backend = new LocalBackend(_content, _dir.Path, seed: 3, options: new LocalBackendOptions { Clock = _clock });
        var team = backend.GetTeamsNow()[0].Cards;

        // This session does receive the backend, but the script's options turn RecordResult off,
        // so even the forfeit must leave no match behind.
        var tutorial = new LocalMatchSession(_content, backend, TutorialScript.Request(), "Yo", 1, TutorialScript.Options(), _clock);
        TutorialTests.PlayAsTaught(tutorial, _content);
        tutorial.Forfeit();
        Assert.Empty(backend.Snapshot.Matches);

        // The campaign screen plays the level without a backend and reports the win with its order log.
        var campaign = _content.Campaign!;
        var arc = campaign.Arcs[0];
        // The session has no backend here; ResolveTeam is borrowed from it to turn the saved team
        // into cards with their rarity and level. The seed must be the one given to Replay below,
        // or the same orders would play out differently.
        var level = new LocalMatchSession(_content, null, new MatchRequest { Team = [.. team] }, "Yo", 1,
            new LocalMatchOptions { RecordResult = false, Seed = 77, Campaign = new CampaignLevelPlan(campaign, arc, 0), ResolveTeam = backend.ResolveTeam }, _clock);
        Assert.True(level.StartAsync().IsCompletedSuccessfully);
        // SubmitOrders returns null when it accepts the orders. The guard turns a match that never
        // leaves Planning into a failure instead of an endless loop.
        for (var guard = 0; level.Phase == MatchPhase.Planning; guard++)
        {
            Assert.True(guard < 40, "the level never ended");
            Assert.Null(level.SubmitOrders(AutoPlayer.Decide(level.View!, _content)));
        }
        var end = level.Result!;
        Assert.True(end.YouWon, end.Reason);
        var cards = backend.ResolveTeam(team).ConvertAll(e => new CampaignCard(e.CardId, e.Rarity, e.Level));
        // Fights the level again from the seed, cards and order log alone; it must reach the same
        // win in the same number of rounds.
        var replay = CampaignBattle.Replay(_content.Catalog, campaign, arc, 0, cards, 77, end.OrderLog);
        Assert.True(replay.PlayerWon, replay.Error);
        Assert.Equal(end.Rounds, replay.Rounds);
        var report = CampaignReport.From("", true, end.OrderLog);
        Assert.True(Finished.Value(backend.CompleteCampaignLevelAsync(arc.Id, 0, end.ParticipantIds, report)).FirstWin);

        // Coins through the payment sandbox, then packs bought with them, opened until one card has copies to craft.
        Assert.True(Finished.Value(backend.PurchaseAsync("coins_small", "buy-coins", LocalBackend.SandboxSuccess)).Succeeded);
        // Each purchase needs its own key, because a repeated key is reported as a duplicate. The
        // balance falls with every pack, so it makes the key unique.
        while (backend.Snapshot.Coins >= PackRules.BasicPrice)
            Assert.True(Finished.Value(backend.PurchaseAsync("pack_basic", "buy-" + backend.Snapshot.Coins, null)).Succeeded);
        var opened = 0;
        while (backend.PacksOf(PackKind.Basic) > 0)
            opened += Finished.Value(backend.OpenPackAsync(PackKind.Basic)).Count;
        Assert.True(opened >= PackRules.CardsPerPack);
        // A card of the team keeps one copy for it.
        var stack = backend.Snapshot.Owned.First(o => o.Rarity == Rarity.Common
            && o.Copies.Count >= CraftRules.CopiesRequired + (team.Any(c => c.CardId == o.CardId) ? 1 : 0));
        var made = Finished.Value(backend.CraftAsync(stack.CardId, Rarity.Common, []));
        // Taken after the last change, so the reopened backend is compared with the final state,
        // craft included.
        var before = Json.Serialize(backend.Snapshot);

        // The seed differs from the first backend's, so an equal snapshot has to come from the
        // folder and not from drawing the same cards again.
        var reopened = new LocalBackend(_content, _dir.Path, seed: 99, options: new LocalBackendOptions { Clock = _clock });
        Assert.Equal(before, Json.Serialize(reopened.Snapshot));
        Assert.Contains(reopened.CollectionNow(), o => o.CardId == made.CardId && o.Rarity == Rarity.Gold);
        Assert.Equal(1, reopened.CampaignState().LevelsDone[arc.Id]);
        // The key of the first coin purchase is still known after reopening, so using it again
        // counts as a duplicate.
        Assert.True(Finished.Value(reopened.PurchaseAsync("coins_small", "buy-coins", LocalBackend.SandboxSuccess)).Duplicate);
    }
}
