/*
 * Turns battle events into card animation, effect recipes and sound. Handle finds the cards an
 * event names, picks a branch by event type and answers with the seconds its caller should wait,
 * so the pace of the battle comes from these return values. Effects go through PlayAbility or
 * PlayUtil, which build a context of positions with MakeContext and pass it to the bound layer.
 * Bind supplies the layer and cards; before it, lookups find no card and effects are skipped.
 * PlayEnd is called separately once the result is known.
 */
using System.Numerics;
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;
using Velno.Platform.UI;

namespace Velno.Client.Vfx;

/// <summary>
/// The board's presenter: animates every battle event on the fighter cards and the effect layer over them, and
/// says how long to hold before the next event. Also owns the round banner, the end of the battle, the spotlight
/// and the external-card reveal.
/// </summary>
public sealed partial class BattleDirector
{
    /// <summary>
    /// Share of a fighter's MaxHp from which a hit counts as heavy, inclusive: with 200 MaxHp, 50
    /// damage is heavy and 49 is not.
    /// </summary>
    public const double HeavyHitFraction = 0.25;
    public const float WindupSeconds = 0.26f;
    public const float BannerSeconds = 0.9f;
    public const float EndSeconds = 1.9f;
    public const float EndSecondsReduced = 0.6f;
    public const float FontBanner = 56;

    /// <summary>
    /// Keys match exactly, accents and case included; any other category gets a hashed hue in
    /// CategoryColor.
    /// </summary>
    private static readonly Dictionary<string, string> CategoryColors = new(StringComparer.Ordinal)
    {
        ["Sindicalistas"] = "#E5484D",
        ["Celebridades"] = "#FF6BD6",
        ["Periodistas"] = "#46D9FF",
        ["Empresarios"] = "#F6B40E",
        ["Organizaciones"] = "#7CC47C",
        ["Acontecimientos mediáticos"] = "#A855F7",
        ["Movimientos sociales"] = "#FF9F5A",
    };

    private bool _spotlit;
    private readonly ContentService _content;
    private readonly Action<string> _sfx;
    /// <summary>
    /// Null until Bind. MakeContext, StageSize and Team dereference it unchecked, so each path into
    /// them must test it first.
    /// </summary>
    private VfxLayer? _layer;
    private IReadOnlyDictionary<int, FighterWidget> _widgets = new Dictionary<int, FighterWidget>();
    private Element? _arena;
    /// <summary>
    /// Scratch list for Team, reused to avoid an allocation per effect. Team empties it before
    /// returning, so it keeps no card references between calls.
    /// </summary>
    private readonly List<FighterWidget> _tmp = new(6);

    public BattleDirector(ContentService content, Action<string> sfx)
    {
        _content = content;
        _sfx = sfx ?? (_ => { });
    }

    public VfxLayer? Layer => _layer;

    /// <summary>Set while the stage shows the event: cards still react, but no recipes, shakes or utility effects play.</summary>
    public bool SuppressFx { get; set; }

    /// <summary>
    /// Read at round start only; Banner does not look at it, and PlayEnd goes by its own argument.
    /// </summary>
    public bool SuppressBanner { get; set; }

    /// <summary>
    /// The lowest edge, in the layer's pixels, of what the screen keeps on top of the board (its header with the
    /// pause button and the round clock); a reveal's title sits below it. None leaves the title at its own spot.
    /// </summary>
    public Func<float>? KeepClearAbove { get; set; }

    public bool Spotlit => _spotlit;

    /// <summary>
    /// Keeps the caller's dictionary itself, so cards added to it later are seen here. The
    /// spotlight flag is reset without touching any card's spot mode, so ClearSpotlight has to run
    /// before this if the old cards stay on screen.
    /// </summary>
    public void Bind(VfxLayer layer, IReadOnlyDictionary<int, FighterWidget> widgets, Element arena)
    {
        _layer = layer;
        _widgets = widgets;
        _arena = arena;
        _spotlit = false;
    }

    /// <summary>
    /// Null for an unknown gid; the handlers accept a missing card and still return a hold time.
    /// </summary>
    private FighterWidget? Card(int gid) => _widgets.GetValueOrDefault(gid);

    /// <summary>Animates one event and returns the seconds to hold before the next.</summary>
    public float Handle(BattleEvent e, BattleView view, IReadOnlyList<BattleEvent>? following = null)
    {
        var target = Card(e.Target);
        var actor = Card(e.Actor);
        switch (e.Type)
        {
            case EventType.RoundStart:
                // A spotlight lasts at most until the next round starts, even when the banner is
                // suppressed.
                ClearSpotlight();
                if (!SuppressBanner)
                    Banner(L.T("fx.round_banner", e.Round), UiTheme.Sun, FontBanner, BannerSeconds);
                return 0.75f;
            case EventType.Action:
                return OnAction(e, actor, target);
            case EventType.Damage:
                return OnDamage(e, view, target);
            case EventType.Heal:
                return OnHeal(e, view, actor, target);
            case EventType.StatChange:
                return OnStatChange(e, target);
            case EventType.StatusApplied:
                return OnStatus(e, actor, target);
            case EventType.StatusBlocked:
                if (!SuppressFx && _layer is not null)
                    _layer.Shake(target, 3, 0.2f);
                return 0.3f;
            case EventType.Faint:
                // The card's own faint pose plays even under SuppressFx or reduced motion; only
                // the recipe after it is dropped then.
                target?.PlayFaint();
                PlayUtil("faint", target, target, SKColors.White, "");
                return 0.8f;
            case EventType.Enter:
                PlayUtil("enter", actor, actor, UiTheme.Sky, "");
                return 0.5f;
            case EventType.Substitute:
                // Here the event's actor is the card going out and its target the one coming in.
                return OnSubstitute(actor, target);
            case EventType.Defend:
                PlayUtil("defend", actor, actor, UiTheme.Sky, "");
                return 0.4f;
            case EventType.ExternalCard:
                return RevealExternal(e.Key, following, view);
            case EventType.ActionFailed:
                if (!SuppressFx && _layer is not null)
                    _layer.Shake(actor, 4, 0.25f);
                return 0.35f;
            case EventType.EnergyChanged:
                // A zero change or an unknown card shows nothing but still holds. A loss only
                // tints the card; the buff recipe is kept for gains.
                if (e.Value != 0 && target is not null)
                {
                    var rise = e.Value > 0;
                    target.TintPulse(rise ? UiTheme.Sun : UiTheme.Danger, 0.3f);
                    if (rise)
                        PlayUtil("buff", actor, target, UiTheme.Sun, "");
                }
                return 0.4f;
            case EventType.Synergy:
                return 0.45f;
            case EventType.RoundEnd:
            case EventType.BattleEnd:
                return 0.05f;
            default:
                return 0.45f;
        }
    }

    /// <summary>
    /// The hold is the time until the blow lands, so that the damage event after it coincides with
    /// the impact. With an ImpactAt of 0.5, a special returns 0.26 + 0.5 = 0.76 and an ordinary
    /// ability 0.5. Under SuppressFx the impact is 0, and with reduced motion the hold is a flat
    /// 0.05.
    /// </summary>
    private float OnAction(BattleEvent e, FighterWidget? actor, FighterWidget? target)
    {
        var ability = _content.AbilityById(e.Key);
        var special = AbilityIds.IsSpecial(e.Key);
        var animation = ability?.Animation ?? "strike";
        // The ability's data may name an animation the library does not have, so it is checked
        // before Get is asked for it.
        if (!VfxLibrary.Has(animation))
            animation = "strike";
        var recipe = VfxLibrary.Get(animation);
        var motion = !Tween.ReduceMotion;
        float impact;
        if (special)
        {
            // Stays 0 with reduced motion, where there is no windup to wait for.
            var delay = 0f;
            if (motion)
            {
                actor?.Windup();
                PlayUtil("windup", actor, actor, recipe.Accent, "");
                delay = WindupSeconds;
            }
            impact = PlayAbility(animation, actor, target, delay);
            // The sound must wait for the windup as the recipe does: an SfxAt of 0.1 sounds at
            // 0.36 seconds. With reduced motion it sounds at once.
            ScheduleSfx(AudioIds.Special(animation), delay + (motion ? recipe.SfxAt : 0));
        }
        else
        {
            impact = PlayAbility(animation, actor, target, 0);
            _sfx("sfx_whoosh");
        }
        actor?.Flash(UiTheme.With(recipe.Accent, 0.9f));
        return motion ? impact : 0.05f;
    }

    private float OnDamage(BattleEvent e, BattleView view, FighterWidget? target)
    {
        var heavy = false;
        var x = 0f;
        // Without a fighter or a positive MaxHp there is nothing to measure the hit against, so it
        // stays light and the number keeps its base size.
        if (view.ByGid(e.Target) is { MaxHp: > 0 } f)
        {
            heavy = e.Value >= f.MaxHp * HeavyHitFraction;
            // Size of the number, full at 40% of MaxHp. With 200 MaxHp, 50 damage gives 50 / 80 =
            // 0.625 and a scale of 1.5; 80 or more gives 1.8.
            x = Math.Clamp(e.Value / (f.MaxHp * 0.4f), 0, 1);
        }
        if (target is not null)
        {
            target.ShowHpDelta(-e.Value);
            target.PopNumber("+" + e.Value, UiTheme.Gold, 1 + 0.8f * x);
            target.Flash(UiTheme.Danger);
        }
        if (!SuppressFx && _layer is not null)
        {
            if (heavy)
                _layer.Shake(target, 9, 0.4f);
            else
                _layer.Shake(target, 5, 0.28f);
        }
        if (heavy)
            PlayUtil("hit_heavy", target, target, UiTheme.Danger, "");
        // Side 0 is the player's, as in PlayEnd, so the device pulses only when one of the
        // player's own cards is hit.
        if (target is not null && target.View.Side == 0)
            Haptics.Pulse();
        return heavy ? 0.55f : 0.42f;
    }

    private float OnHeal(BattleEvent e, BattleView view, FighterWidget? actor, FighterWidget? target)
    {
        target?.ShowHpDelta(e.Value);
        // The cast keeps the division fractional. Full size comes at 30% of MaxHp: with 200 MaxHp,
        // healing 30 gives 0.15 / 0.3 = 0.5 and a scale of 1.25.
        var a = view.ByGid(e.Target) is { MaxHp: > 0 } f ? Math.Clamp(e.Value / (float)f.MaxHp / 0.3f, 0, 1) : 0;
        if (target is not null)
        {
            target.PopNumber("-" + e.Value, UiTheme.Success, 1 + 0.5f * a);
            target.Flash(UiTheme.Success);
        }
        PlayUtil("heal", actor, target, UiTheme.Success, "");
        return 0.45f;
    }

    private float OnStatChange(BattleEvent e, FighterWidget? target)
    {
        if (target is null)
            return 0.3f;
        // These two keys are operations rather than stats, so they are taken out before the
        // value's sign is read and the key is passed on to the arrows.
        switch (e.Key)
        {
            case "cleanse":
                target.TintPulse(UiTheme.Success, 0.35f);
                PlayUtil("buff", target, target, UiTheme.Success, "");
                return 0.4f;
            case "dispel":
                target.TintPulse(UiTheme.Danger, 0.35f);
                return 0.4f;
        }
        // A change of zero counts as a rise.
        var rise = e.Value >= 0;
        var color = rise ? UiTheme.Success : UiTheme.Danger;
        target.PlayStatArrows(rise, color, e.Key);
        target.TintPulse(color, 0.28f);
        return 0.45f;
    }

    private float OnStatus(BattleEvent e, FighterWidget? actor, FighterWidget? target)
    {
        // This key reports an action going astray, not a status, so it is shown on the actor and
        // must be caught before the parse below.
        if (e.Key == "confuse_misfire")
        {
            actor?.Flash(UiTheme.Gold);
            return 0.4f;
        }
        // Enum.TryParse also accepts digits, so a key such as "1" would pass as a status; the
        // integer test rejects it, and IsDefined rejects values with no named member.
        if (Enum.TryParse<StatusKind>(e.Key, ignoreCase: false, out var kind) && Enum.IsDefined(kind)
            && !int.TryParse(e.Key, out _))
        {
            var color = Marks.StatusColor(kind);
            PlayUtil("status", actor, target, color, Marks.IconName(kind));
            if (target is not null)
            {
                target.Flash(UiTheme.Gold);
                target.TintPulse(color, 0.3f);
                target.ForceStatusMark(kind);
            }
            return 0.55f;
        }
        target?.Flash(UiTheme.Gold);
        return 0.4f;
    }

    private float OnSubstitute(FighterWidget? outgoing, FighterWidget? incoming)
    {
        // The swap needs both cards, since each portrait flies to the other's place. Otherwise
        // only the hold remains.
        if (SuppressFx || _layer is null || outgoing is null || incoming is null || Tween.ReduceMotion)
            return 0.5f;
        var swap = new VfxRecipe("swap", 0.7f, 0.6f) { Accent = UiTheme.Sky };
        VfxCue Portrait(Anchor from, Anchor to, string cardId, float arc) => new()
        {
            At = 0,
            Kind = CueKind.Projectile,
            From = from,
            To = to,
            Tex = "portrait:" + cardId,
            Color = SKColors.White,
            Color2 = SKColors.White,
            Dur = 0.5f,
            Size = 70,
            Size2 = 70,
            Count = 1,
            A = arc,
        };
        // Starts at 0.5, the length of the portraits' flight; change the two together or the rings
        // open before or after the landing.
        VfxCue Ring(Anchor at) => new()
        {
            At = 0.5f,
            Kind = CueKind.Ring,
            From = at,
            To = at,
            Tex = "ring",
            Color = UiTheme.With(UiTheme.Sky, 0.9f),
            Color2 = SKColors.White,
            Dur = 0.4f,
            Size = 30,
            Size2 = 150,
        };
        // The two portraits cross on opposite arcs and a ring opens on each card as they land.
        swap.Cues.Add(Portrait(Anchor.Actor, Anchor.Target, outgoing.View.CardId, 70));
        swap.Cues.Add(Portrait(Anchor.Target, Anchor.Actor, incoming.View.CardId, -70));
        swap.Cues.Add(Ring(Anchor.Actor));
        swap.Cues.Add(Ring(Anchor.Target));
        // The outgoing card must be the context's actor and the incoming one its target, to match
        // the anchors the cues were given.
        _layer.Play(swap, MakeContext(outgoing, incoming, swap, ""));
        // The rings run from 0.5 to 0.9, so the next event starts while they are still fading.
        return 0.7f;
    }

    public float PlayAbility(string animation, int actorGid, int targetGid, float delay) =>
        PlayAbility(animation, Card(actorGid), Card(targetGid), delay);

    /// <summary>Plays an ability's recipe between two cards; returns when its blow lands (0 when nothing plays).</summary>
    public float PlayAbility(string animation, FighterWidget? actor, FighterWidget? target, float delay)
    {
        // The delay is left out of this 0 too, so a caller that waits for the impact does not wait
        // at all.
        if (SuppressFx || _layer is null)
            return 0;
        var recipe = VfxLibrary.Get(animation);
        var played = VfxLibrary.ForMotion(recipe, Tween.ReduceMotion);
        // The animation name doubles as the icon, which is what "$icon" textures in an ability's
        // recipe resolve to.
        _layer.Play(played, MakeContext(actor, target, recipe, animation), delay);
        return played.ImpactAt + delay;
    }

    /// <summary>
    /// Utility effects are dropped altogether with reduced motion, whereas PlayAbility still plays
    /// the variant ForMotion picks.
    /// </summary>
    private void PlayUtil(string id, FighterWidget? actor, FighterWidget? target, SKColor accent, string icon)
    {
        if (SuppressFx || _layer is null || Tween.ReduceMotion)
            return;
        var recipe = VfxLibrary.Util(id);
        var ctx = MakeContext(actor, target, recipe, icon);
        // Replaces the recipe's own accent, so one recipe can serve several colours, as "status"
        // does for each kind.
        ctx.Accent = accent;
        _layer.Play(recipe, ctx);
    }

    /// <summary>
    /// Callers must have checked the layer. A missing actor stands at the stage's centre and a
    /// missing target at the actor's spot, so a recipe has both ends even with no cards at all.
    /// </summary>
    private VfxContext MakeContext(FighterWidget? actor, FighterWidget? target, VfxRecipe recipe, string icon)
    {
        var layer = _layer!;
        var ctx = new VfxContext { Icon = icon, Accent = recipe.Accent, StageSize = StageSize() };
        ctx.Actor = actor is not null ? VfxContext.CenterIn(layer, actor) : ctx.StageSize * 0.5f;
        ctx.Target = target is not null ? VfxContext.CenterIn(layer, target) : ctx.Actor;
        ctx.Scale = VfxContext.ScaleFor(target ?? actor);
        ctx.ArenaEl = _arena;
        ctx.ActorEl = actor;
        ctx.TargetEl = target;
        var actorSide = actor?.View.Side ?? 0;
        // Without a target both team lists describe the actor's side.
        var targetSide = target?.View.Side ?? actorSide;
        Team(actorSide, ctx.ActorTeam);
        Team(targetSide, ctx.TargetTeam);
        return ctx;
    }

    private Vector2 StageSize()
    {
        var w = _layer!.LayoutWidth;
        // A layer not yet laid out has no usable width, and a zero stage would put every centred
        // effect in the corner.
        return w >= 1 ? new Vector2(w, _layer.LayoutHeight) : new Vector2(1280, 720);
    }

    /// <summary>
    /// Appends to the list without clearing it, so it expects a fresh context. Inactive and fallen
    /// cards are left out.
    /// </summary>
    private void Team(int side, List<Vector2> into)
    {
        _tmp.Clear();
        foreach (var w in _widgets.Values)
        {
            if (w.View.Side == side && w.View.Active && w.View.Alive)
                _tmp.Add(w);
        }
        // Dictionary order is not guaranteed, so sorting by Index keeps the positions in board
        // order.
        _tmp.Sort(static (a, b) => a.View.Index.CompareTo(b.View.Index));
        foreach (var w in _tmp)
            into.Add(VfxContext.CenterIn(_layer!, w));
        _tmp.Clear();
    }

    private void ScheduleSfx(string id, float delay)
    {
        // RunLater takes whole milliseconds, so 0.36 becomes 360. Without effects on screen there
        // is nothing to synchronise with, and the sound plays now.
        if (delay > 0.01f && !SuppressFx && _layer is not null)
            _layer.RunLater(() => _sfx(id), (int)(delay * 1000));
        else
            _sfx(id);
    }

    public void Banner(string text, SKColor color, float fontSize, float seconds)
    {
        if (_layer is not { } layer)
            return;
        var label = UiKit.Text(text, fontSize, color, bold: true, align: TextAnchor.MiddleCenter, wrap: false);
        label.Name = "banner";
        label.Style.Position = Position.Absolute;
        label.Style.Left = label.Style.Right = 0;
        label.Style.Top = Length.Percent(38);
        label.Style.ShadowColor = new SKColor(0, 0, 0, 230);
        label.Style.ShadowX = label.Style.ShadowY = 2;
        label.Style.ShadowBlur = 4;
        label.DrawnOnCpu = true;
        // Hidden until the first tween step, so it does not flash at its resting place.
        label.Style.Opacity = 0;
        layer.Add(label);
        if (Tween.ReduceMotion)
        {
            label.Style.Opacity = 1;
            // Stands still for at most 0.8 seconds: a round banner is cut from 0.9, while the
            // reduced end banner keeps its 0.6.
            layer.RunLater(label.RemoveFromParent, (int)(MathF.Min(seconds, 0.8f) * 1000));
            return;
        }
        // Slides in from the left, rests, and slides out to the right.
        Tween.To(0, 1, seconds, v =>
        {
            // The first 22% of the time is the entry and the last 28% the exit; the clamps keep
            // them apart. At v = 0.11 the opacity is 0.5, from 0.22 to 0.72 it is 1, and at 0.86
            // it is 0.5 again with the label 110 to the right.
            var a = Math.Clamp(v / 0.22f, 0, 1);
            var b = Math.Clamp((v - 0.72f) / 0.28f, 0, 1);
            label.Style.Opacity = a * (1 - b);
            label.Style.TranslateX = v < 0.22f ? Tween.Evaluate(Ease.CubicOut, a) * 220 - 220 : v > 0.72f ? b * 220 : 0;
        }, Ease.Linear, label.RemoveFromParent);
    }

    /// <summary>Poses the winners and losers, rains confetti or darkens, and returns the seconds to hold.</summary>
    public float PlayEnd(int winnerSide, bool banner)
    {
        if (_layer is not { } layer)
            return 0;
        // Any negative side means a draw: no poses and no recipe, just the banner and the hold.
        var draw = winnerSide < 0;
        var (text, color) = draw ? (L.T("result.draw"), UiTheme.Text)
            : winnerSide == 0 ? (L.T("result.win"), UiTheme.Sun)
            : (L.T("result.lose"), UiTheme.Danger);
        if (!draw)
        {
            foreach (var w in _widgets.Values)
            {
                if (!w.View.Active)
                    continue;
                // Fallen winners are left as they are, while losers take the defeat pose whether
                // alive or not.
                if (w.View.Side == winnerSide)
                {
                    if (w.View.Alive)
                        w.PlayVictory();
                }
                else
                    w.PlayDefeat();
            }
        }
        var reduce = Tween.ReduceMotion;
        if (!draw && !reduce)
        {
            var recipe = VfxLibrary.Util(winnerSide == 0 ? "victory" : "defeat");
            var ctx = new VfxContext { Scale = 1, Accent = recipe.Accent, StageSize = StageSize() };
            // No card acts here, so the context is built by hand around the stage's centre. The
            // team list holds the winners, for the defeat recipe too.
            ctx.Actor = ctx.Target = ctx.StageSize * 0.5f;
            Team(winnerSide, ctx.ActorTeam);
            layer.Play(recipe, ctx);
        }
        var seconds = reduce ? EndSecondsReduced : EndSeconds;
        if (banner)
            Banner(text, color, 72, seconds);
        return seconds;
    }

    /// <summary>
    /// Sets each card to lit or dim, so a second call fully replaces the first; an empty list dims
    /// the whole board.
    /// </summary>
    public void ApplySpotlight(IReadOnlyList<int> affected)
    {
        foreach (var (gid, w) in _widgets)
            w.SetSpot(affected.Contains(gid) ? SpotMode.Lit : SpotMode.Dim);
        _spotlit = true;
    }

    public void ClearSpotlight()
    {
        if (!_spotlit)
            return;
        foreach (var w in _widgets.Values)
            w.SetSpot(SpotMode.None);
        _spotlit = false;
    }

    /// <summary>
    /// The layer and cards stay bound, so events can be handled again without another Bind.
    /// </summary>
    public void Clear()
    {
        ClearSpotlight();
        _layer?.StopAll();
    }

    public void CooldownReady(int gid) => Card(gid)?.PulseCooldown();

    public FighterWidget? FirstWidget() => _widgets.Values.FirstOrDefault();

    public static SKColor CategoryColor(string category)
    {
        if (CategoryColors.TryGetValue(category, out var hex))
            return VfxBuilder.Hex(hex);
        // The remainder is taken before Abs because Math.Abs throws on int.MinValue, which a
        // wrapped hash can reach. "A" hashes to 592, giving a hue of 232.
        var hue = Math.Abs(StableHash(category) % 360) / 360f;
        return SKColor.FromHsv(hue * 360, 60, 95);
    }

    // string.GetHashCode is randomised per process; this one is the same on every run.
    private static int StableHash(string s)
    {
        // Overflow wraps on purpose, so long names work in checked builds too. "A" gives 17 * 31 +
        // 65 = 592. Changing either constant recolours the categories missing from the table.
        var h = 17;
        foreach (var c in s)
            h = unchecked(h * 31 + c);
        return h;
    }

    public static string AlignmentSymbol(ExternalAlignment alignment) => alignment switch
    {
        ExternalAlignment.Positive => "+",
        ExternalAlignment.Negative => "-",
        _ => "±",
    };
}
