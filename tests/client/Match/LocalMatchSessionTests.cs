/*
 * Plays whole matches on LocalMatchSession against a local bot and checks its events, views, clock
 * and result. StartAsync opens the first round, and each accepted SubmitOrders resolves a round
 * and then opens the next or ends the match. Session builds a match with repeatable defaults,
 * Record writes down the events in the order they are raised, and PlayOut drives the match to its
 * end. The bot's name comes from the static text table loaded in the constructor, so the class
 * runs in the global state collection.
 */
using Microsoft.Extensions.Time.Testing;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Net;
using Velno.Engine.Ai;
using Velno.Engine.Battle;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Match;

[Collection(GlobalState.Name)]
public sealed class LocalMatchSessionTests : GlobalStateTest
{
    private readonly ContentService _content = MatchContent.Service();
    /// <summary>
    /// Time moves just when a test advances this clock, so the seconds left can be compared
    /// exactly.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));

    public LocalMatchSessionTests() =>
        L.LoadFromJson("""{"match.bot_name":"Bot {0}","match.bot_name_adaptive":"Bot camaleón","difficulty.Hard":"duro","difficulty.Normal":"normal"}""", "es-AR");

    /// <summary>
    /// Recording is off by default because a recording match refuses a null backend. A test that
    /// wants a recorded match must pass its own options as well as a backend.
    /// </summary>
    private LocalMatchSession Session(LocalMatchOptions? options = null, MatchRequest? request = null, int? seed = 7,
        LocalBackend? backend = null)
    {
        options ??= new LocalMatchOptions { RecordResult = false };
        request ??= new MatchRequest { Team = MatchContent.SixCards() };
        return new LocalMatchSession(_content, backend, request, "Yo", seed, options, _clock);
    }

    /// <summary>Plays every round with the automatic player until the match ends.</summary>
    private static void PlayOut(LocalMatchSession s, ContentService content)
    {
        for (var guard = 0; s.Phase != MatchPhase.Ended; guard++)
        {
            // The cap turns a match that cannot finish into a failed test instead of an endless
            // loop.
            Assert.True(guard < 40, "the match never ended");
            // Null means the orders were accepted; a refusal returns an error code and would leave
            // the phase unchanged.
            Assert.Null(s.SubmitOrders(AutoPlayer.Decide(s.View!, content)));
        }
    }

    /// <summary>
    /// Handlers are attached at the call, so a test that wants the opening events must call this
    /// before StartAsync. A round that opens with events of its own gets the suffix " reveal".
    /// </summary>
    private static List<string> Record(LocalMatchSession s)
    {
        var seen = new List<string>();
        s.PhaseChanged += p => seen.Add(p.ToString());
        s.SnapshotChanged += _ => seen.Add("snapshot");
        s.RoundOpened += r => seen.Add("opened " + r.Round + (r.OpeningEvents is null ? "" : " reveal"));
        s.RoundResolved += (e, _) => seen.Add("resolved");
        s.Ended += _ => seen.Add("ended");
        return seen;
    }

    [Fact]
    public void A_match_raises_its_events_in_order_and_views_are_rebased_and_as_long_as_the_teams()
    {
        // Teams of different size show that each side of the view is as long as its own team and
        // is not padded to six.
        var s = Session(new LocalMatchOptions { RecordResult = false, FreeTeams = true, BotTeam = [("e1", Rarity.Common), ("l1", Rarity.Common), ("j1", Rarity.Common)] });
        var seen = Record(s);
        IReadOnlyList<BattleEvent>? events = null;
        s.RoundResolved += (e, _) => events = e;

        // The start finishes within the call, which is why other tests can drop the returned task
        // and read the view at once.
        Assert.True(s.StartAsync().IsCompletedSuccessfully);
        // The snapshot comes before Planning, so a listener already has a view when it is asked
        // for orders.
        Assert.Equal(["Starting", "snapshot", "Planning", "opened 1"], seen);
        Assert.Equal(["Yo", "Bot normal"], s.PlayerNames);
        Assert.Equal(6, s.View!.Own.Length);
        Assert.Equal(3, s.View.Enemy.Length);
        Assert.All(s.View.Enemy, f => Assert.Equal(1, f.Side));

        seen.Clear();
        // In an order the enemy target is a position in the enemy team, here 0; the resulting
        // event reports the same fighter as 6.
        Assert.Null(s.SubmitOrders([new Order { Fighter = 0, Action = ActionKind.Basic, Target = 0 }]));
        Assert.Equal(["Resolving", "resolved", "Planning", "opened 2"], seen);
        // Round counts the rounds already resolved, so it is 1 while "opened 2" announces the one
        // being planned.
        Assert.Equal(1, s.Round);
        // The viewer's hit lands on an enemy, which the view numbers 6 and up.
        var hit = events!.First(e => e.Type == EventType.Action && e.Actor == 0);
        Assert.Equal(6, hit.Target);
        Assert.Contains(events!, e => e.Type == EventType.RoundStart);
    }

    [Fact]
    public void The_view_is_the_same_object_until_the_next_round()
    {
        var s = Session();
        s.StartAsync();
        var view = s.View;
        Assert.Same(view, s.View);
        // Writing to the view and reading the value back shows that the getter returns a kept
        // object rather than building a new one. Resolving a round replaces it.
        view!.Own[0].Hp = 1;
        Assert.Equal(1, s.View!.Own[0].Hp);
        s.SubmitOrders([]);
        Assert.NotSame(view, s.View);
    }

    [Fact]
    public void Refused_orders_change_nothing_and_raise_nothing()
    {
        var s = Session(new LocalMatchOptions { RecordResult = false, RoundSeconds = 30 });
        // Before the start there is no round to give orders for, so even an empty list is refused.
        Assert.Equal("no_active_match", s.SubmitOrders([]));
        s.StartAsync();
        // Recording starts after the opening events, so anything in the list must come from the
        // refused orders.
        var seen = Record(s);
        var left = s.SecondsLeft;

        Assert.Equal("bad_fighter", s.SubmitOrders([new Order { Fighter = 9, Action = ActionKind.Basic, Target = 0 }]));
        // Every order here names a fighter the team has, so the refusal is about the number of
        // orders.
        Assert.Equal("too_many_orders", s.SubmitOrders([.. Enumerable.Range(0, 4).Select(i => new Order { Fighter = i, Action = ActionKind.Defend })]));

        Assert.Empty(seen);
        Assert.Equal(MatchPhase.Planning, s.Phase);
        Assert.Equal(left, s.SecondsLeft);
        Assert.Equal(0, s.Round);
    }

    [Fact]
    public void The_round_clock_adds_the_countdown_first_and_the_reveal_when_a_card_opens_the_round()
    {
        var s = Session(new LocalMatchOptions { RecordResult = false, RoundSeconds = 45, RivalOnlyDefends = true });
        var rounds = new List<RoundInfo>();
        s.RoundOpened += rounds.Add;
        var resolved = new List<BattleEvent>();
        s.RoundResolved += (events, _) => resolved.AddRange(events);
        s.StartAsync();
        // The first round gets 45 seconds plus a countdown of 3.9. The long tail is what 3.9
        // becomes when a float is widened to a double.
        Assert.Equal(48.90000009536743, s.SecondsLeft!.Value, 6);
        s.SubmitOrders([]);
        s.SubmitOrders([]);

        // The countdown is added to round one alone. Round three opens with a card and gets 45 + 8
        // = 53.
        Assert.Equal([48.90000009536743, 45, 53], rounds.Select(r => r.Seconds));
        Assert.Equal([0, 0, 8], rounds.Select(r => r.RevealSeconds));
        var reveal = rounds[2];
        Assert.Equal(3, reveal.Round);
        Assert.Equal(EventType.ExternalCard, reveal.OpeningEvents![0].Type);
        // The round info and the session hand out one object, so a listener may use either during
        // the reveal.
        Assert.Same(reveal.OpeningView, s.View);
        // The card belongs to round three: it is not part of round two's playback.
        Assert.DoesNotContain(resolved, e => e.Type == EventType.ExternalCard);
        Assert.All(reveal.OpeningEvents, e => Assert.Equal(3, e.Round));
        Assert.Equal(53, s.SecondsLeft);

        // Sixty seconds pass the 53 allowed. The time left stops at 0 instead of going negative,
        // and the session does not resolve the round by itself: the caller still has to submit
        // orders.
        _clock.Advance(TimeSpan.FromSeconds(60));
        Assert.Equal(0, s.SecondsLeft);
        Assert.Equal(MatchPhase.Planning, s.Phase);
    }

    [Fact]
    public void Without_a_round_clock_there_is_no_deadline_but_the_reveal_still_shows()
    {
        var s = Session(new LocalMatchOptions { RecordResult = false, RivalOnlyDefends = true });
        var rounds = new List<RoundInfo>();
        s.RoundOpened += rounds.Add;
        s.StartAsync();
        s.SubmitOrders([]);
        s.SubmitOrders([]);
        // A round without a clock reports 0 seconds, but SecondsLeft is null, so a reader can tell
        // "no deadline" from "time is up".
        Assert.All(rounds, r => Assert.Equal(0, r.Seconds));
        Assert.Equal(8, rounds[2].RevealSeconds);
        Assert.Null(s.SecondsLeft);
    }

    [Fact]
    public void The_viewers_orders_are_in_before_the_rival_decides()
    {
        var readyWhenAsked = new List<bool>();
        var s = Session(new LocalMatchOptions
        {
            RecordResult = false,
            Opponent = b =>
            {
                // Side 0 is the viewer. The value is taken while the rival is being asked, so true
                // proves that the viewer's orders were placed earlier.
                readyWhenAsked.Add(b.IsReady(0));
                // No fighter has number 9, so the battle refuses this order.
                return [new Order { Fighter = 9, Action = ActionKind.Basic }];
            },
        });
        var revealedBefore = false;
        s.StartAsync();
        s.RoundResolved += (_, view) => revealedBefore = view.Round == 1;
        s.SubmitOrders([new Order { Fighter = 0, Action = ActionKind.Defend }]);
        Assert.Equal([true], readyWhenAsked);
        // A refused rival plays the round with no orders: the round still resolves.
        Assert.True(revealedBefore);
        Assert.Equal(MatchPhase.Planning, s.Phase);
    }

    [Fact]
    public void The_same_seeds_replay_the_same_match_and_a_fixed_battle_seed_leaves_the_bot_free()
    {
        // Returns the match as text, so two runs compare by content. Starting resolves no round,
        // so the enemy team is the first entry, which the team count below relies on. The two
        // seeds are separate: one for the session, one for the battle.
        List<string> Play(int? seed, ulong? battleSeed)
        {
            var s = Session(new LocalMatchOptions { RecordResult = false, Seed = battleSeed }, seed: seed);
            var log = new List<string>();
            s.RoundResolved += (events, _) => log.AddRange(events.Select(e => e.ToString()));
            s.StartAsync();
            log.Add(string.Join(",", s.View!.Enemy.Select(f => f.CardId)));
            PlayOut(s, _content);
            return log;
        }

        Assert.Equal(Play(3, null), Play(3, null));
        Assert.NotEqual(Play(3, null), Play(4, null));
        // The battle seed stays at 99 and the session has none. One pair of random teams could
        // match by chance, so eight are drawn and two different ones are enough.
        var teams = Enumerable.Range(0, 8).Select(i => Play(null, 99)[0]).Distinct().Count();
        Assert.True(teams > 1, "a random bot team should vary without a session seed");
    }

    [Fact]
    public void A_forfeit_ends_for_the_rival_once_and_only_while_playing()
    {
        var s = Session();
        // Giving up before the start does nothing and leaves no result behind.
        s.Forfeit();
        Assert.Null(s.Result);
        s.StartAsync();
        var seen = Record(s);
        s.Forfeit();
        s.Forfeit();
        Assert.Equal(["Ended", "ended"], seen);
        // The viewer is side 0, so 1 means that the rival won.
        Assert.Equal(1, s.Result!.WinnerSide);
        Assert.Equal("forfeit", s.Result.Reason);
        Assert.True(s.Result.IsLocal);
        Assert.Equal("no_active_match", s.SubmitOrders([]));
    }

    [Fact]
    public void Without_a_backend_or_resolver_cards_play_at_level_one_with_no_copies()
    {
        var s = Session();
        s.StartAsync();
        Assert.All(s.View!.Own, f => Assert.Equal(1, f.Level));
        PlayOut(s, _content);
        // Participant ids name owned copies. With neither a backend nor a resolver there are none
        // to name, though the cards did fight.
        Assert.Empty(s.Result!.ParticipantIds);
        // Ordinary matches keep no order log; the campaign test at the end covers the kind that
        // does.
        Assert.Empty(s.OrderLog);
        Assert.Empty(s.Result.OrderLog);
    }

    [Fact]
    public void Bad_construction_and_a_missing_team_fail_clearly()
    {
        // With no options given the session records its result, so the missing backend is rejected
        // in the constructor.
        var ex = Assert.Throws<ArgumentException>(() => new LocalMatchSession(_content, null, new MatchRequest(), "Yo"));
        Assert.Equal("backend", ex.ParamName);
        Assert.StartsWith("A recording match needs a backend", ex.Message, StringComparison.Ordinal);
        var s = Session(request: new MatchRequest());
        // The start fails at the call, before any task exists.
        var start = Assert.Throws<InvalidOperationException>(() => Start(s));
        Assert.Equal("Local matches need an explicit team", start.Message);
    }

    /// <summary>
    /// Returning void lets Assert.Throws treat the start as a plain call, so an exception stored in
    /// a returned task would not satisfy the test.
    /// </summary>
    private static void Start(IMatchSession s) => s.StartAsync();

    [Fact]
    public void An_adaptive_request_without_a_backend_plays_the_fixed_difficulty()
    {
        // Without a backend there is no profile to adapt to, so the Hard difficulty picks the bot
        // and its name.
        var s = Session(request: new MatchRequest { Team = MatchContent.SixCards(), Adaptive = true, Difficulty = Difficulty.Hard });
        s.StartAsync();
        Assert.Equal("Bot duro", s.PlayerNames[1]);
        Assert.All(s.View!.Enemy, f => Assert.Equal(1, f.Level));
    }

    [Fact]
    public void A_recorded_match_pays_the_copies_that_fought_and_the_adaptive_bot_learns()
    {
        var backend = new LocalBackend(_content, options: new LocalBackendOptions { Store = new MemorySaveStore(), Clock = _clock });
        var before = backend.AiProfile;
        // Default options record the result, which is what brings the rewards and updates the
        // bot's profile.
        var s = Session(new LocalMatchOptions(), new MatchRequest { Team = MatchContent.SixCards(), Adaptive = true }, backend: backend);
        s.StartAsync();
        Assert.Equal("Bot camaleón", s.PlayerNames[1]);
        Assert.True(s.View!.Own.All(f => f.Level >= 1));
        PlayOut(s, _content);

        var end = s.Result!;
        Assert.NotEmpty(end.ParticipantIds);
        Assert.All(end.ParticipantIds, id => Assert.True(id > 0));
        Assert.Equal(before.Matches + 1, backend.AiProfile.Matches);
        Assert.NotNull(end.Rewards);
        // Rewards and card progress exclude each other in these tests: a recorded match fills the
        // first, an unrecorded one that credits wins fills the second.
        Assert.Null(end.CardProgress);
    }

    [Fact]
    public void Card_wins_are_credited_only_for_a_win_when_nothing_is_recorded()
    {
        var backend = new LocalBackend(_content, options: new LocalBackendOptions { Store = new MemorySaveStore(), Clock = _clock });
        var request = new MatchRequest { Team = MatchContent.SixCards() };
        // A rival that just defends, at level 1, lets the automatic player win, which the credit
        // depends on.
        var won = Session(new LocalMatchOptions { RecordResult = false, CreditCardWins = true, RivalOnlyDefends = true, BotLevel = 1 }, request, backend: backend);
        won.StartAsync();
        PlayOut(won, _content);
        Assert.True(won.Result!.YouWon);
        Assert.Null(won.Result.Rewards);
        // Progress has one entry for each copy that fought, in the same order as the participants.
        Assert.Equal(won.Result.ParticipantIds, won.Result.CardProgress!.Select(p => p.InstanceId));

        var lost = Session(new LocalMatchOptions { RecordResult = false, CreditCardWins = true }, request, backend: backend);
        lost.StartAsync();
        lost.Forfeit();
        Assert.Null(lost.Result!.CardProgress);
    }

    [Fact]
    public void A_double_elimination_is_a_draw_that_credits_nothing()
    {
        // One card a side whose hit fells its target and itself in the same action.
        var kamikaze = MatchContent.Card("kamikaze", Engine.Core.Power.Executive);
        var blow = new EffectDef { Kind = EffectKind.Damage, Amount = 9999 };
        var backfire = new EffectDef { Kind = EffectKind.Damage, Amount = 9999, Scope = EffectScope.Self };
        kamikaze.Basic = new AbilityDef { Id = "kamikaze.basic", Name = "Inmolación", Effects = [blow, blow, blow, backfire, backfire, backfire] };
        // The session plays from a catalog holding this one card, while the backend keeps the
        // normal content. ResolveTeam supplies copy 42, so the card need not exist in the save.
        var content = new ContentService(new Catalog([kamikaze], [], []));
        var backend = new LocalBackend(_content, options: new LocalBackendOptions { Store = new MemorySaveStore(), Clock = _clock });
        var s = new LocalMatchSession(content, backend, new MatchRequest { Team = MatchContent.Team("kamikaze") }, "Yo", 1,
            new LocalMatchOptions
            {
                RecordResult = false,
                CreditCardWins = true,
                RivalOnlyDefends = true,
                FreeTeams = true,
                BotTeam = [("kamikaze", Rarity.Common)],
                ResolveTeam = cards => [.. cards.Select(c => new TeamEntry(c.CardId, c.Rarity, 42, 1))],
            },
            _clock);
        BattleEvent? last = null;
        s.RoundResolved += (events, _) => last = events[^1];
        s.StartAsync();

        Assert.Null(s.SubmitOrders([new Order { Fighter = 0, Action = ActionKind.Basic, Target = 0 }]));

        Assert.Equal(-1, s.Result!.WinnerSide);
        Assert.False(s.Result.YouWon);
        Assert.Equal("elimination", s.Result.Reason);
        // The copy is still listed as having fought in a draw; it just earns no progress.
        Assert.Equal([42L], s.Result.ParticipantIds);
        Assert.Null(s.Result.CardProgress);
        Assert.Equal(EventType.BattleEnd, last!.Type);
        // A negative value in the closing event is the draw, matching the WinnerSide of -1.
        Assert.True(last.Value < 0);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_campaign_match_keeps_an_order_log_that_replays_to_the_same_end(int levelIndex)
    {
        var campaign = _content.Campaign!;
        var arc = campaign.Arcs[0];
        var team = MatchContent.Team("gadmo", "gustrema", "talok");
        // The battle seed is fixed because the replay must be given the same one, 1234, to reach
        // the same end.
        var s = new LocalMatchSession(_content, null, new MatchRequest { Team = team }, "Yo", 5,
            new LocalMatchOptions { RecordResult = false, Seed = 1234, Campaign = new CampaignLevelPlan(campaign, arc, levelIndex) }, _clock);
        s.StartAsync();
        Assert.Equal(["Yo", "Bot normal"], s.PlayerNames);
        var rounds = 0;
        s.RoundResolved += (_, _) => rounds++;
        for (var guard = 0; s.Phase != MatchPhase.Ended; guard++)
        {
            Assert.True(guard < 40);
            var orders = AutoPlayer.Decide(s.View!, _content);
            // Every order gets an id so that the empty ids in the log prove they were removed, not
            // merely never set.
            orders.ForEach(o => o.CommandId = "cmd-" + guard);
            Assert.Null(s.SubmitOrders(orders));
        }

        var end = s.Result!;
        // The log has one entry per resolved round, and the replay reads them in that order.
        Assert.Equal(rounds, end.OrderLog.Count);
        Assert.All(end.OrderLog.SelectMany(r => r), o => Assert.Equal("", o.CommandId));
        // The cards go in at level 1 because the session, having no backend or resolver, played
        // them at that level. A different level, seed or level index would be a different battle.
        var replay = CampaignBattle.Replay(_content.Catalog, campaign, arc, levelIndex,
            [.. team.Select(c => new CampaignCard(c.CardId, c.Rarity, 1))], 1234, end.OrderLog);
        Assert.True(replay.Valid, replay.Error);
        Assert.True(replay.Finished);
        Assert.Equal(end.WinnerSide, replay.Winner);
        Assert.Equal(end.Reason, replay.Reason);
        Assert.Equal(end.Rounds, replay.Rounds);
    }
}
