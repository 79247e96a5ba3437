/*
 * Checks how the director turns battle events into card reactions, effects and sounds, and how
 * long each event holds the board. Board lays out a real panel with one widget per fighter and
 * binds the director to it; Handle, PlayEnd or RevealExternal then starts something, and Step
 * moves time on. The widgets, the layer and the director are shared by the helpers, so Board has
 * to run before any event is handled. Expected restates the hold rules separately, and whole
 * battles are compared against it.
 */
using Microsoft.Extensions.Time.Testing;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Tests.Match;
using Velno.Client.UI;
using Velno.Client.Vfx;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Text;

namespace Velno.Client.Tests.Board;

[Collection(GlobalState.Name)]
public sealed class BattleDirectorTests : VfxTest
{
    /// <summary>
    /// The runner makes a new instance for each test, so the fonts are static and load once, on
    /// first use.
    /// </summary>
    private static readonly Lazy<FontLibrary> Fonts = new(() =>
        new FontLibrary(new FolderFontSource(Path.Combine(AppContext.BaseDirectory, "resources", "Fonts"))));

    private readonly ContentService _content = MatchContent.Service();
    private readonly List<string> _sounds = [];
    private readonly Panel _panel = new(Fonts.Value);
    /// <summary>
    /// Keyed by Gid: 0 to 5 are the own side and 6 to 11 the enemy, so 7 is the second enemy. Board
    /// refills this same dictionary before passing it to the director.
    /// </summary>
    private readonly Dictionary<int, FighterWidget> _cards = [];
    private readonly BattleDirector _director;

    public BattleDirectorTests()
    {
        // The expected positions of the reveal depend on this panel size.
        _panel.SetSize(1280, 720);
        _director = new BattleDirector(_content, _sounds.Add);
    }

    /// <summary>
    /// Builds the board from scratch for a view. Calling it again drops the earlier widgets along
    /// with their poses, borders and pending marks.
    /// </summary>
    private void Board(BattleView view)
    {
        _panel.Root.Clear();
        _cards.Clear();
        var arena = new Element { Name = "board" };
        arena.Style.FlexGrow = 1;
        arena.Style.FlexDirection = FlexDirection.Row;
        arena.Style.FlexWrap = Wrap.Wrap;
        _panel.Root.Add(arena);
        foreach (var f in view.Own.Concat(view.Enemy))
        {
            var card = new FighterWidget(_content, f, compact: !f.Active, ownSide: f.Side == 0, 150);
            card.SetCardSize(150, 200);
            arena.Add(card);
            _cards[f.Gid] = card;
        }
        // The layer is added after the arena, so it draws over the cards. Layout runs before Bind
        // so that cards and layer already have their bounds when the director receives them.
        _panel.Root.Add(Layer);
        _panel.Layout();
        _director.Bind(Layer, _cards, arena);
    }

    /// <summary>
    /// Advances tweens, the effects clock and the panel together in steps of a thirtieth, rounding
    /// up to whole steps. Leaving one out would let the parts of an effect drift apart.
    /// </summary>
    private void Step(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1 / 30f)
        {
            Tween.Tick(1 / 30f);
            FxClock.Tick(1 / 30f);
            _panel.Update(1 / 30.0);
        }
    }

    /// <summary>The hold each event asks for, as the board's rules give it.</summary>
    private float Expected(BattleEvent e, BattleView view, bool reduce)
    {
        // Read from the cards on the board, so it is right only after Board has run for the same
        // view.
        var hasTarget = _cards.ContainsKey(e.Target);
        switch (e.Type)
        {
            case EventType.RoundStart: return 0.75f;
            case EventType.Action:
                // Reduced motion skips the flight to the impact, so neither the recipe nor the
                // wind-up counts.
                if (reduce)
                    return 0.05f;
                var animation = _content.AbilityById(e.Key)?.Animation;
                // Animations the library lacks use the recipe of "strike". The hold lasts until
                // the impact, and a special adds its wind-up before that.
                var recipe = VfxLibrary.Get(VfxLibrary.Has(animation) ? animation : "strike");
                return recipe.ImpactAt + (AbilityIds.IsSpecial(e.Key) ? BattleDirector.WindupSeconds : 0);
            case EventType.Damage:
                var f = view.ByGid(e.Target);
                // The limit is a share of maximum hit points, not of current ones. Without a
                // target, or with a maximum of zero, the hit counts as light.
                return f is { MaxHp: > 0 } && e.Value >= f.MaxHp * 0.25 ? 0.55f : 0.42f;
            case EventType.Heal: return 0.45f;
            case EventType.StatChange: return !hasTarget ? 0.3f : e.Key is "cleanse" or "dispel" ? 0.4f : 0.45f;
            case EventType.StatusApplied:
                // Keys that parse as a status kind hold longer than other keys. The parse is
                // case-sensitive.
                return e.Key != "confuse_misfire" && Enum.TryParse<StatusKind>(e.Key, out _) ? 0.55f : 0.4f;
            case EventType.StatusBlocked: return 0.3f;
            case EventType.Faint: return 0.8f;
            case EventType.Enter: return 0.5f;
            // The longer hold needs both cards on the board and full motion; otherwise the swap
            // takes 0.5.
            case EventType.Substitute: return !reduce && _cards.ContainsKey(e.Actor) && hasTarget ? 0.7f : 0.5f;
            case EventType.Defend: return 0.4f;
            // An id the content does not know gets a short pause. A known one holds for the whole
            // reveal, which is shorter under reduced motion.
            case EventType.ExternalCard: return _content.External(e.Key) is null ? 0.5f : reduce ? 4.5f : 7.2f;
            case EventType.ActionFailed: return 0.35f;
            case EventType.EnergyChanged: return 0.4f;
            case EventType.RoundEnd or EventType.BattleEnd: return 0.05f;
            default: return 0.45f;
        }
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(11, false)]
    [InlineData(5, true)]
    public void Every_event_of_a_whole_battle_holds_as_long_as_its_kind_asks_and_the_board_settles(int seed, bool reduce)
    {
        Tween.ReduceMotion = reduce;
        var session = new LocalMatchSession(_content, null, new MatchRequest { Team = MatchContent.SixCards() }, "Yo", seed,
            new LocalMatchOptions { RecordResult = false }, new FakeTimeProvider());
        // The battle is played to its end first and shown afterwards, so the match does not depend
        // on the timing of effects.
        var rounds = new List<(IReadOnlyList<BattleEvent> Events, BattleView View)>();
        session.RoundResolved += (e, v) => rounds.Add((e, v));
        // Opening events come with their own view and are kept as a separate entry. Both handlers
        // are attached before StartAsync, so the first round's opening is not missed.
        session.RoundOpened += r =>
        {
            if (r.OpeningEvents is { } opening && r.OpeningView is { } v)
                rounds.Add((opening, v));
        };
        Assert.True(session.StartAsync().IsCompletedSuccessfully);
        // A null result means the orders were accepted. The guard stops a match that does not end,
        // and the phase check below then fails.
        for (var guard = 0; session.Phase != MatchPhase.Ended && guard < 40; guard++)
            Assert.Null(session.SubmitOrders(AutoPlayer.Decide(session.View!, _content)));
        Assert.Equal(MatchPhase.Ended, session.Phase);

        var kinds = new HashSet<EventType>();
        foreach (var (events, view) in rounds)
        {
            Board(view);
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                kinds.Add(e.Type);
                // The director may look ahead, so it gets the events still to come in this round
                // and none of the earlier ones.
                var following = events.Skip(i + 1).ToList();
                Assert.Equal(Expected(e, view, reduce), _director.Handle(e, view, following), 3);
                // 0.2 s is shorter than holds such as the 0.75 of a round start, so effects of
                // neighbouring events overlap on purpose.
                Step(0.2f);
            }
            // Longer than the longest hold, the reveal's 7.2 s, so whatever is still active
            // afterwards was left behind.
            Step(8);
            Assert.True(Layer.IsIdle);
            Assert.Equal(0, Layer.ActiveSprites);
            Assert.All(_cards.Values, c => Assert.True(c.Style.TranslateX is null or 0f));
        }
        // Guards against a battle too short to prove anything: these three kinds must have
        // occurred.
        Assert.Superset(new HashSet<EventType> { EventType.RoundStart, EventType.Action, EventType.Damage }, kinds);
    }

    /// <summary>
    /// Each side has three active fighters and three on the bench. Hit points start at 80 of 100,
    /// which keeps the current and the maximum value apart in the damage tests.
    /// </summary>
    private BattleView View()
    {
        FighterView F(int side, int index, string card) => new()
        {
            Side = side,
            Index = index,
            CardId = card,
            Hp = 80,
            MaxHp = 100,
            Active = index < 3,
            Energy = 4,
            Stats = [40, 40, 40, 40],
        };
        var own = MatchContent.SixCards().Select((c, i) => F(0, i, c.CardId)).ToArray();
        var enemy = MatchContent.SixCards().Select((c, i) => F(1, i, c.CardId)).ToArray();
        return new BattleView { Round = 1, MaxRounds = 18, Own = own, Enemy = enemy };
    }

    /// <summary>
    /// With a maximum of 100 the limit is 25. A hit of 24 is more than a quarter of the current 80
    /// and still counts as light.
    /// </summary>
    [Theory]
    [InlineData(25, 0.55f, 9f)]
    [InlineData(24, 0.42f, 5f)]
    public void A_quarter_of_the_hit_points_is_a_heavy_hit(int damage, float hold, float shake)
    {
        var view = View();
        Board(view);
        var hold1 = _director.Handle(new BattleEvent { Type = EventType.Damage, Target = 7, Value = damage }, view);
        Assert.Equal(hold, hold1);
        // The 20 is what the fighter lacked at the start, so 25 damage leaves 55 shown.
        Assert.Equal(100 - 20 - damage, _cards[7].ShownHp);
        // The shake and the sprites start on a tick, so a tiny one is needed before they can be
        // seen.
        Layer.Tick(0.001f);
        // A heavy hit also plays its burst and ring; a light one only shakes the card.
        Assert.Equal(damage >= 25, Layer.ActiveSprites > 0);
        Assert.InRange(MathF.Abs(_cards[7].Style.TranslateX!.Value), 0, shake);
        Assert.Single(_cards[7].FindAll<Element>("pop-number"));
    }

    [Fact]
    public void While_the_stage_shows_an_event_the_cards_still_react_but_no_effect_plays()
    {
        var view = View();
        Board(view);
        _director.SuppressFx = true;
        var special = MatchContent.SixCards()[0].CardId + ".special";
        // The hold is zero because the stage does the waiting, but the sound still plays here.
        Assert.Equal(0f, _director.Handle(new BattleEvent { Type = EventType.Action, Actor = 0, Target = 7, Key = special }, view));
        // The test cards keep the content's "generic" animation, which plays (and sounds like) "strike".
        Assert.Equal(["sfx_sp_strike"], _sounds);
        // Both cards are on the board, which would normally give 0.7; with effects suppressed the
        // shorter hold applies.
        Assert.Equal(0.5f, _director.Handle(new BattleEvent { Type = EventType.Substitute, Actor = 1, Target = 4 }, view));
        Layer.Tick(0.01f);
        Assert.True(Layer.IsIdle);
        Assert.NotEmpty(_cards[0].FindAll<Element>("flash"));
    }

    [Fact]
    public void The_end_poses_winners_and_losers_and_a_draw_poses_nobody()
    {
        var view = View();
        Board(view);
        Assert.Equal(1.9f, _director.PlayEnd(0, banner: true));
        Assert.Single(Layer.FindAll<Element>("banner"));
        Assert.Equal(UiTheme.Sun, _cards[0].Style.BorderTopColor);
        // New widgets replace those posed for the win, so a sun-coloured border seen now could
        // come only from the draw.
        Board(view);
        Assert.Equal(1.9f, _director.PlayEnd(-1, banner: false));
        Assert.NotEqual(UiTheme.Sun, _cards[0].Style.BorderTopColor);
        Tween.ReduceMotion = true;
        Assert.Equal(0.6f, _director.PlayEnd(1, banner: false));
    }

    [Fact]
    public void A_round_start_clears_the_spotlight_even_without_a_banner()
    {
        var view = View();
        Board(view);
        _director.ApplySpotlight([7]);
        // A spotlight marks unlit cards as well: card 0 has a spot although only 7 was chosen.
        Assert.True(_cards[7].HasSpot && _cards[0].HasSpot && _director.Spotlit);
        _director.SuppressBanner = true;
        // Suppressing the banner leaves the hold at 0.75, so the pace of the round stays the same.
        Assert.Equal(0.75f, _director.Handle(new BattleEvent { Type = EventType.RoundStart, Round = 2 }, view));
        Assert.False(_cards[7].HasSpot || _director.Spotlit);
        Assert.Empty(Layer.FindAll<Element>("banner"));
    }

    [Fact]
    public void External_cards_reveal_for_the_whole_show_and_unknown_ones_only_pause()
    {
        var view = View();
        Board(view);
        Assert.Equal(0.5f, _director.RevealExternal("nope", null, view));
        // Without following events and a view there is nobody to light, and the reveal still runs
        // for its full time.
        Assert.Equal(BattleDirector.RevealSeconds, _director.RevealExternal("paro", null, null), 3);
        Step(7.3f);
        Assert.Empty(Layer.FindAll<Element>("external-face"));
        Assert.False(_director.Spotlit);
    }

    // The captures step the effects on a fixed frame while the wall clock runs at its own pace: the card must
    // leave on the effects clock, with the board still, not wait for the wall clock.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_reveal_leaves_the_board_at_the_end_of_its_hold_on_the_effects_clock(bool reduce)
    {
        Board(View());
        Tween.ReduceMotion = reduce;
        var hold = _director.RevealExternal("paro", null, null);
        // Stops about 0.1 s short of the hold, when the card must still be there; the second loop
        // goes about 0.1 s past it. The panel is not updated in either loop.
        for (var t = 0f; t < hold - 0.1f; t += 1 / 30f)
        {
            Tween.Tick(1 / 30f);
            FxClock.Tick(1 / 30f);
        }
        Assert.NotNull(Layer.Find("external-face"));
        for (var t = 0f; t < 0.2f; t += 1 / 30f)
        {
            Tween.Tick(1 / 30f);
            FxClock.Tick(1 / 30f);
        }
        Assert.Null(Layer.Find("external-face"));
        Assert.Null(Layer.Find("reveal-dim"));
    }

    [Fact]
    public void The_reveal_places_its_card_in_the_middle_and_the_deck_below()
    {
        var view = View();
        Board(view);
        _director.RevealExternal("paro", null, view);
        var face = Layer.Find("external-face")!;
        // The face is 80% of the 720 panel height. The margins follow from centring: (1280 -
        // 405.6) / 2 = 437.2 and (720 - 576) / 2 = 72.
        Assert.Equal((405.6f, 576f), (face.Style.Width!.Value.Value, face.Style.Height!.Value.Value), Near2);
        Assert.Equal((437.2f, 72f), (face.Style.Left!.Value.Value, face.Style.Top!.Value.Value), Near2);
        var top = Layer.FindAll<Element>("card-back")[3];
        // This card back shares the face's left edge value and is drawn at half scale.
        Assert.Equal((437.2f, 418.24f, 0.5f), (top.Style.Left!.Value.Value, top.Style.Top!.Value.Value, top.Style.ScaleX!.Value), Near3);
    }

    /// <summary>
    /// Compares within 0.05 for each part. Equality with a tolerance has no matching hash, so the
    /// hash is constant and values that count as equal cannot disagree on it.
    /// </summary>
    private static readonly IEqualityComparer<(float, float)> Near2 = EqualityComparer<(float, float)>.Create(
        (a, b) => MathF.Abs(a.Item1 - b.Item1) < 0.05f && MathF.Abs(a.Item2 - b.Item2) < 0.05f, _ => 0);

    private static readonly IEqualityComparer<(float, float, float)> Near3 = EqualityComparer<(float, float, float)>.Create(
        (a, b) => MathF.Abs(a.Item1 - b.Item1) < 0.05f && MathF.Abs(a.Item2 - b.Item2) < 0.05f && MathF.Abs(a.Item3 - b.Item3) < 0.05f,
        _ => 0);

    [Fact]
    public void A_team_card_lights_the_fighters_it_hit_after_the_read_begins()
    {
        var view = View();
        Board(view);
        // The hit fighters are found by looking ahead: targets 7 and 1 of the changes that follow
        // the card, one on each side.
        var following = new List<BattleEvent>
        {
            new() { Type = EventType.StatChange, Target = 7, Key = "Persuasion", Value = -5 },
            new() { Type = EventType.StatChange, Target = 1, Key = "Persuasion", Value = -5 },
            new() { Type = EventType.RoundStart },
        };
        _director.RevealExternal("paro", following, view);
        // The two steps bracket the moment the light comes on, between 4.0 and 4.3 s into the
        // reveal.
        Step(4.0f);
        Assert.False(_director.Spotlit);
        Step(0.3f);
        Assert.True(_director.Spotlit);
        float? Border(int gid) => _cards[gid].Find("spot")!.Style.BorderTopWidth;
        // Lit cards have a border 4 wide. Card 0 was not hit; it still has a spot element, with no
        // border.
        Assert.Equal((4f, 4f, 0f), (Border(7), Border(1), Border(0)));
    }

    [Theory]
    [InlineData("Periodistas", "#46D9FF")]
    [InlineData("Sindicalistas", "#E5484D")]
    public void Categories_have_their_colours(string category, string hex) =>
        Assert.Equal(VfxBuilder.Hex(hex), BattleDirector.CategoryColor(category));

    /// <summary>
    /// Compares two calls with each other, so the test fixes repeatability and not a particular
    /// colour.
    /// </summary>
    [Fact]
    public void Unknown_categories_always_get_the_same_colour() =>
        Assert.Equal(BattleDirector.CategoryColor("Otra cosa"), BattleDirector.CategoryColor("Otra cosa"));
}
