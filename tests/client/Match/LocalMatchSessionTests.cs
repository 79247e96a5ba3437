using Microsoft.Extensions.Time.Testing;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Engine.Ai;
using Velno.Engine.Battle;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Match;

[Collection(GlobalState.Name)]
public sealed class LocalMatchSessionTests : GlobalStateTest
{
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 4, 1, 10, 0, 0, TimeSpan.Zero));
    private readonly ContentService _content = TestContent.Service(campaign: true);

    private static MatchRequest Request(Difficulty difficulty = Difficulty.Normal, bool adaptive = false) => new()
    {
        Difficulty = difficulty,
        Adaptive = adaptive,
        Team = [new("e1", Rarity.Common, 0), new("e2", Rarity.Common, 0), new("l1", Rarity.Common, 0),
                new("l2", Rarity.Common, 0), new("j1", Rarity.Common, 0), new("j2", Rarity.Common, 0)],
    };

    private LocalMatchSession Session(LocalMatchOptions? options = null, int? seed = 5, MatchRequest? request = null) =>
        new(_content, null, request ?? Request(), "Yo", seed, options ?? new LocalMatchOptions { RecordResult = false }, _clock);

    private static MatchEndView PlayOut(LocalMatchSession session, ContentService content)
    {
        for (var guard = 0; session.Phase == MatchPhase.Planning && guard < 40; guard++)
            Assert.Null(session.SubmitOrders(AutoPlayer.Decide(session.View!, content)));
        return session.Result!;
    }

    [Fact]
    public void A_round_runs_through_its_events_in_order()
    {
        var session = Session(new LocalMatchOptions { RecordResult = false, RoundSeconds = 45 });
        var seen = new List<string>();
        var rounds = new List<RoundInfo>();
        session.PhaseChanged += p => seen.Add(p.ToString());
        session.SnapshotChanged += _ => seen.Add("snapshot");
        session.RoundOpened += r => { seen.Add("opened"); rounds.Add(r); };
        session.RoundResolved += (_, _) => seen.Add("resolved");

        Assert.True(session.StartAsync().IsCompletedSuccessfully);
        Assert.Equal(["Starting", "snapshot", "Planning", "opened"], seen);
        Assert.Equal(45 + (double)3.9f, rounds[0].Seconds);
        Assert.Equal(48.90000009536743, session.SecondsLeft!.Value, 6);
        Assert.Equal(["Yo", "match.bot_name"], session.PlayerNames);

        seen.Clear();
        Assert.Equal("too_many_orders", session.SubmitOrders(Enumerable.Range(0, 4).Select(i => new Order { Fighter = i % 3 }).ToList()));
        Assert.Empty(seen);
        Assert.Null(session.SubmitOrders(AutoPlayer.Decide(session.View!, _content)));
        Assert.Equal(["Resolving", "resolved", "Planning", "opened"], seen);
        Assert.Equal(45, rounds[1].Seconds);
        Assert.Same(session.View, session.View);
    }

    [Fact]
    public void An_external_card_opens_its_round_with_a_reveal()
    {
        var content = ContentService.FromJson(
            System.Text.Json.JsonSerializer.Serialize(TestContent.Cards(), Json.Content), "[]",
            """[{"Id":"x1","Name":"Paro","Effects":[{"Kind":"Heal","Amount":1}]}]""");
        var session = new LocalMatchSession(content, null, Request(), "Yo", 5, new LocalMatchOptions { RecordResult = false }, _clock);
        var rounds = new List<RoundInfo>();
        session.RoundOpened += rounds.Add;
        session.StartAsync();
        PlayOut(session, content);
        var revealed = rounds.Where(r => r.OpeningEvents is not null).ToList();
        Assert.NotEmpty(revealed);
        Assert.All(revealed, r => Assert.Equal((8.0, 0.0), (r.RevealSeconds, r.Seconds)));
        Assert.All(revealed, r => Assert.Contains(r.OpeningEvents!, e => e.Type == EventType.ExternalCard));
    }

    [Fact]
    public void Same_seeds_same_match_and_a_fixed_battle_seed_alone_still_varies_the_bot()
    {
        string Play(int? seed, ulong? battleSeed)
        {
            var session = Session(new LocalMatchOptions { RecordResult = false, Seed = battleSeed }, seed);
            var log = new List<string>();
            session.RoundResolved += (events, _) => log.AddRange(events.Select(e => e.ToString()));
            session.StartAsync();
            PlayOut(session, _content);
            return string.Join('\n', session.View!.Enemy.Select(f => f.CardId)) + string.Join('\n', log);
        }

        Assert.Equal(Play(9, null), Play(9, null));
        Assert.NotEqual(Play(null, 77), Play(null, 77));
    }

    [Fact]
    public void Forfeit_and_submits_outside_planning()
    {
        var session = Session();
        Assert.Equal("no_active_match", session.SubmitOrders([]));
        session.Forfeit();
        Assert.Null(session.Result);
        session.StartAsync();
        session.Forfeit();
        Assert.Equal((1, "forfeit", true), (session.Result!.WinnerSide, session.Result.Reason, session.Result.IsLocal));
        Assert.Empty(session.Result.ParticipantIds);
        Assert.Equal("no_active_match", session.SubmitOrders([]));
        Assert.Equal(MatchPhase.Ended, session.Phase);
    }

    [Fact]
    public void Construction_and_start_refuse_what_cannot_work()
    {
        var ex = Assert.Throws<ArgumentException>(() => new LocalMatchSession(_content, null, Request(), "Yo"));
        Assert.Equal("backend", ex.ParamName);
        Assert.StartsWith("A recording match needs a backend", ex.Message, StringComparison.Ordinal);
        var noTeam = Session(request: new MatchRequest());
        Assert.Equal("Local matches need an explicit team",
            Assert.Throws<InvalidOperationException>(() => { _ = noTeam.StartAsync(); }).Message);
    }

    [Fact]
    public void An_adaptive_request_without_a_backend_plays_the_named_difficulty()
    {
        L.LoadFromJson("""{"match.bot_name":"Bot {0}","match.bot_name_adaptive":"Camaleón","difficulty.Hard":"duro"}""", "es-AR");
        var session = Session(request: Request(Difficulty.Hard, adaptive: true));
        session.StartAsync();
        Assert.Equal("Bot duro", session.PlayerNames[1]);
        Assert.All(session.View!.Enemy, f => Assert.Equal(1, f.Level));
    }

    [Fact]
    public void Campaign_levels_log_every_round_without_command_ids()
    {
        var campaign = _content.Campaign!;
        var session = Session(new LocalMatchOptions { RecordResult = false, Campaign = new CampaignLevelPlan(campaign, campaign.Arcs[0], 1) });
        session.StartAsync();
        var first = AutoPlayer.Decide(session.View!, _content);
        first.ForEach(o => o.CommandId = "cmd");
        session.SubmitOrders(first);
        var end = PlayOut(session, _content);
        Assert.Equal(end.Rounds, end.OrderLog.Count);
        Assert.All(end.OrderLog.SelectMany(r => r), o => Assert.Equal("", o.CommandId));
        Assert.Equal("cmd", first[0].CommandId);
        Assert.Equal(["e1", "l1", "j1"], session.View!.Enemy.Select(f => f.CardId));
    }
}
