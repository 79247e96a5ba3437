/*
 * Stages the reveal of an external card over the board and reports at once how long the show will
 * take. RevealExternal plans whom to light and starts a Reveal, which moves from the deal to Rise,
 * Flip and Read through tween completions. From Read on, timed steps queued by After and run by
 * Tick start Spot, Roulette and Leave, and Leave ends in Finish, which takes the elements off the
 * layer. Reduced motion goes straight to Read and skips the closing fade. The returned seconds
 * come from constants, so a change to a step's timing must keep that sum true.
 */
using System.Numerics;
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI;
using Velno.Engine.Battle;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Vfx;

public sealed partial class BattleDirector
{
    public const float DeckSeconds = 0.9f, RiseSeconds = 0.9f, FlipSeconds = 0.5f, ReadSeconds = 4.5f, LeaveSeconds = 0.4f;
    /// <summary>
    /// Shares of ReadSeconds, spent one after another: of 4.5 s the card is read for 1.8, shifts
    /// away in 0.36 and the roulette spins for 1.62. Together they must stay below 1 (now 0.84,
    /// which leaves 0.72 s to see the result), or Leave would start before the spin ends.
    /// </summary>
    public const float CardReadFrac = 0.4f, ShiftFrac = 0.08f, SpinFrac = 0.36f;
    public const float CardAspect = 1.42f;
    public const float SpotTitleGap = 6;

    /// <summary>
    /// The phases run back to back, so the length is their plain sum: 0.9 + 0.9 + 0.5 + 4.5 + 0.4 =
    /// 7.2 s.
    /// </summary>
    public static float RevealSeconds => DeckSeconds + RiseSeconds + FlipSeconds + ReadSeconds + LeaveSeconds;

    /// <summary>
    /// Deals a small deck, raises and flips its top card to show the external card, reads it, then lights whom it hit
    /// (or spins a roulette for a single fighter) and fades out. Returns the seconds the whole show takes.
    /// </summary>
    public float RevealExternal(string cardId, IReadOnlyList<BattleEvent>? following, BattleView? view)
    {
        // With no layer or an unknown card nothing is shown, yet the caller still gets a short
        // wait of half a second.
        if (_layer is null || _content.External(cardId) is not { } def)
            return 0.5f;
        var plan = following is not null && view is not null
            ? ExternalSpotPlan.Plan(def.Affects, following, view)
            : ExternalSpotPlan.Empty;
        var show = new Reveal(this, _layer, def, plan, view);
        // No field holds the reveal; Start registers it with FxClock, which ticks it until Finish
        // unregisters it.
        return show.Start();
    }

    /// <summary>
    /// One running reveal: its elements live on the layer until it finishes. Its waits run on the effects clock,
    /// like its tweens, so a fixed or paused effects step keeps the whole show to the length it returned.
    /// </summary>
    private sealed class Reveal : IFxTickable
    {
        private readonly BattleDirector _dir;
        private readonly VfxLayer _layer;
        private readonly ExternalCardDef _def;
        private readonly SKColor _category;
        private readonly SKColor _edge;
        private readonly ExternalSpotPlan _plan;
        private readonly BattleView? _view;
        private readonly float _w, _h, _cw, _ch;
        private readonly Vector2 _centre, _deck;
        private readonly bool _reduce;
        private readonly Element _dim;
        /// <summary>
        /// Backs 0 to 2 stay in the deck; back 3 is the top card that Rise lifts and Flip turns.
        /// </summary>
        private readonly Element[] _backs = new Element[4];
        private readonly Element _face;
        private readonly List<Element> _extras = [];
        /// <summary>
        /// Pending steps with their due time on _clock, in the order they were added rather than by
        /// time; Tick looks for the earliest.
        /// </summary>
        private readonly List<(double At, Action Step)> _later = [];
        private double _clock;

        public Reveal(BattleDirector dir, VfxLayer layer, ExternalCardDef def, ExternalSpotPlan plan, BattleView? view)
        {
            _dir = dir;
            _layer = layer;
            _def = def;
            _plan = plan;
            _view = view;
            _category = CategoryColor(def.Category);
            _edge = def.Alignment switch
            {
                ExternalAlignment.Positive => UiTheme.Success,
                ExternalAlignment.Negative => UiTheme.Danger,
                _ => UiTheme.Gold,
            };
            _w = layer.LayoutWidth;
            _h = layer.LayoutHeight;
            // Written as a negated test so that NaN fails it too, as well as a layer with no size
            // yet. If either side is unusable, both come from the panel, or from 1280 by 720
            // without one.
            if (!(_w >= 1) || !(_h >= 1))
                (_w, _h) = layer.Panel is { } p ? (p.Width, p.Height) : (1280, 720);
            // The tighter side decides the card's size. A 1280 by 720 layer gives a height of 576
            // and a width of about 406; on 400 by 800 the width limit wins, giving 328 by about
            // 466.
            _ch = MathF.Min(0.8f * _h, 0.82f * _w * CardAspect);
            _cw = _ch / CardAspect;
            _centre = new Vector2((_w - _cw) / 2, (_h - _ch) / 2);
            _deck = new Vector2((_w - _cw) / 2, _h - 0.51f * _ch - 8);
            // Read once, so that Start, Read and Leave agree on the mode even if the setting
            // changes during the show.
            _reduce = Tween.ReduceMotion;

            _dim = new Element { Name = "reveal-dim" }.Ignore().Absolute().Bg(new SKColor(5, 5, 10, 158));
            layer.Add(_dim);
            for (var i = 0; i < 4; i++)
            {
                _backs[i] = CardBack(_cw, _ch);
                layer.Add(_backs[i]);
            }
            _face = BuildExternalFace(def, _category, _edge, _cw, _ch);
            _face.Show(false);
            layer.Add(_face);
            // The three lower backs peek out 12, 8 and 4 px above the top card, turned by -2.5, 0
            // and 2.5, so the pile reads as a deck.
            for (var i = 0; i < 3; i++)
                Place(_backs[i], _deck - new Vector2(0, 4 * (3 - i)), 0.5f, (i - 1) * 2.5f);
            Place(_backs[3], _deck, 0.5f, 0);
            Place(_face, _centre, 1, 0);
        }

        private static void Place(Element e, Vector2 at, float scale, float rotation)
        {
            e.Style.Position = Position.Absolute;
            e.Style.Left = at.X;
            e.Style.Top = at.Y;
            e.Style.Scale(scale, scale);
            e.Style.Rotate = rotation;
        }

        public float Start()
        {
            FxClock.Register(this);
            // Without the deal, rise, flip and fade, the show lasts exactly ReadSeconds, because
            // Leave then finishes at once.
            if (_reduce)
            {
                foreach (var b in _backs)
                    b.Show(false);
                _face.Show(true);
                Read();
                return ReadSeconds;
            }
            _dim.Style.Opacity = 0;
            UiKit.Sfx?.Invoke("sfx_card_deal");
            Tween.To(0, 1, DeckSeconds, v =>
            {
                _dim.Style.Opacity = v;
                // The backs reach full opacity at v of about 0.45, well before the dimming is
                // complete.
                foreach (var b in _backs)
                    b.Style.Opacity = MathF.Min(1, 2.2f * v);
            }, Ease.CubicOut, Rise);
            return RevealSeconds;
        }

        private void Rise()
        {
            var top = _backs[3];
            Tween.To(0, 1, RiseSeconds, v =>
            {
                // A straight path plus a sine arc that is zero at both ends: halfway the card is
                // 12% of its height above the line, about 69 px for a height of 576. It lands at
                // the centre, unturned and at full scale, just where the face waits, so Flip can
                // swap the two without a jump.
                var p = _deck + (_centre - _deck) * v + new Vector2(0, -0.12f * _ch * MathF.Sin(MathF.PI * v));
                Place(top, p, 0.5f + 0.5f * v, 5 * MathF.Sin(MathF.PI * v));
            }, Ease.CubicInOut, Flip);
        }

        private void Flip()
        {
            UiKit.Sfx?.Invoke("sfx_card_flip");
            var top = _backs[3];
            // Each half takes 0.25 s. The swap happens when the back has narrowed to zero width,
            // so the change of element is not seen.
            Tween.To(1, 0, FlipSeconds / 2, v => top.Style.ScaleX = v, Ease.Linear, () =>
            {
                top.Show(false);
                _face.Show(true);
                Tween.To(0, 1, FlipSeconds / 2, v => _face.Style.ScaleX = v, Ease.Linear, Read);
            });
        }

        private void Read()
        {
            if (!_reduce)
            {
                var recipe = VfxLibrary.Util(_def.Alignment == ExternalAlignment.Negative ? "reveal_epic" : "reveal_gold");
                var ctx = new VfxContext { Accent = _category, StageSize = new Vector2(_w, _h), Scale = 1 };
                ctx.Actor = ctx.Target = new Vector2(_w / 2, _h / 2);
                _layer.Play(recipe, ctx);
            }
            // Both waits count from this moment, so Spot falls due at 1.8 s and Leave at 4.5 s;
            // without a target the card simply stays up until Leave.
            if (_plan.Kind != SpotKind.None)
                After(CardReadFrac * ReadSeconds, Spot);
            After(ReadSeconds, Leave);
        }

        private void Spot()
        {
            var shift = ShiftFrac * ReadSeconds;
            Tween.To(0, 1, shift, v =>
            {
                _face.Style.Opacity = 1 - v;
                _face.Style.Scale(1 - 0.1f * v, 1 - 0.1f * v);
                // The alpha starts at 255 * 0.62, rounded to 158, the value the dim was created
                // with, so nothing jumps; it ends at 107, which lets the board show through more.
                _dim.Style.BackgroundColor = new SKColor(5, 5, 10, (byte)MathF.Round(255 * (0.62f - 0.2f * v)));
            }, Ease.Linear, () => _face.Show(false));
            var title = BuildSpotTitle(_def, _edge, _w, _h, _dir.KeepClearAbove?.Invoke() ?? 0);
            _layer.Add(title);
            _extras.Add(title);
            // A team is lit at once while the card fades; the roulette waits for the shift to end,
            // when the face is hidden.
            if (_plan.Kind == SpotKind.Team)
                _dir.ApplySpotlight(_plan.Affected);
            else if (_plan.Kind == SpotKind.Roulette)
                After(shift, Roulette);
        }

        private void Roulette()
        {
            var candidates = _plan.Candidates;
            var n = candidates.Count;
            // Index 0 stands when no candidate equals the planned winner; with duplicates the last
            // match is kept.
            var winner = 0;
            for (var i = 0; i < n; i++)
            {
                if (candidates[i] == _plan.Winner)
                    winner = i;
            }
            // The sizes below follow from the face. On 1280 by 720 it is capped at 170, so the box
            // is 182, the pitch 190.4 and the window about 647 wide, which shows roughly three and
            // a half faces.
            var face = Math.Clamp(0.24f * MathF.Min(_w, _h), 64, 170);
            var box = face + 12;
            var pitch = 1.12f * face;
            var window = MathF.Min(0.94f * _w, 3.4f * pitch);

            var root = new Element { Name = "roulette" }.Ignore();
            root.Style.Position = Position.Absolute;
            root.Style.Left = root.Style.Right = 0;
            root.Style.Top = _h / 2 - (box + 60) / 2;
            root.Style.Bottom = Length.Auto;
            root.Style.AlignItems = Align.Center;
            root.Add(UiKit.Text("▼", 22, UiTheme.Sun, bold: true, align: TextAnchor.MiddleCenter, wrap: false));
            var win = new Element { Name = "roulette-window" }.Ignore().Size(window, box).Bg(new SKColor(8, 8, 15, 217)).Radius(12);
            win.Style.Overflow = Overflow.Hidden;
            var strip = new Element { Name = "roulette-strip" }.Ignore().Absolute();
            var length = RouletteMath.StripLength(n, winner);
            // The candidates repeat along the strip by remainder: with 3 of them, position 7 shows
            // candidate 1.
            for (var i = 0; i < length; i++)
            {
                var f = RouletteFace(_view?.ByGid(candidates[i % n]), face);
                f.Style.Position = Position.Absolute;
                f.Style.Left = pitch * i;
                f.Style.Top = (box - face) / 2;
                strip.Add(f);
            }
            win.Add(strip);
            // The frame belongs to the window, not the strip, so it stays centred while the faces
            // slide beneath it.
            var frame = new Element { Name = "roulette-frame" }.Ignore().Size(box, box).Radius(12).Border(4, UiTheme.Sun);
            frame.Style.Position = Position.Absolute;
            frame.Style.Left = (window - box) / 2;
            win.Add(frame);
            root.Add(win);
            var result = UiKit.Text("", 20, UiTheme.Text, bold: true, align: TextAnchor.MiddleCenter);
            result.Name = "roulette-result";
            result.Style.MarginTop = 6;
            result.Style.Opacity = 0;
            result.Bg(new SKColor(10, 10, 18, 224)).Radius(9).Pad(3, 12);
            root.Add(result);
            _extras.Add(root);
            _layer.Add(root);

            var stop = RouletteMath.StopIndex(n, winner);
            var x0 = RouletteMath.OffsetFor(0, pitch, face, window);
            var x1 = RouletteMath.OffsetFor(stop, pitch, face, window);
            var lastTick = 0;
            Tween.To(0, 1, SpinFrac * ReadSeconds, v =>
            {
                strip.Style.TranslateX = x0 + (x1 - x0) * v;
                // Counts the faces passed so far: with a stop of 12, v at 0.3 gives 3. A frame
                // that skips several faces plays one tick, and the eased v spaces the ticks out
                // towards the end.
                var tick = (int)MathF.Floor(stop * v);
                if (tick > lastTick)
                {
                    lastTick = tick;
                    UiKit.Sfx?.Invoke("sfx_countdown_tick");
                }
            }, Ease.CubicOut, () =>
            {
                strip.Style.TranslateX = x1;
                // The text needs the winner's view, but the spotlight below is applied even when
                // the lookup finds nobody.
                if (_view?.ByGid(_plan.Winner) is { } w)
                {
                    var own = w.Side == 0;
                    result.Text = L.T("external.roulette_result", _dir._content.CardDisplayName(w.CardId),
                        L.T(own ? "external.roulette_own" : "external.roulette_enemy"));
                    result.Style.Color = own ? UiTheme.Sky : UiTheme.Danger;
                }
                result.Style.Opacity = 1;
                UiKit.Sfx?.Invoke("sfx_cooldown_ready");
                _dir.ApplySpotlight(_plan.Affected);
            });
        }

        private void Leave()
        {
            if (_reduce)
            {
                Finish();
                return;
            }
            // The extras are the title and the roulette, if they were made. After Spot the face is
            // already hidden, so its fade here is visible only when there was no target phase.
            Tween.To(0, 1, LeaveSeconds, v =>
            {
                _face.Style.Opacity = 1 - v;
                _dim.Style.Opacity = 1 - v;
                _face.Style.Scale(1 - 0.12f * v, 1 - 0.12f * v);
                foreach (var e in _extras)
                    e.Style.Opacity = 1 - v;
            }, Ease.Linear, Finish);
        }

        private void After(float seconds, Action step) => _later.Add((_clock + seconds, step));

        public void Tick(float dt)
        {
            _clock += dt;
            // In the order they fall due; a step may add later ones.
            while (_later.Count > 0)
            {
                // Finds the earliest step by scanning; the strict comparison lets steps with equal
                // times run in the order they were added.
                var next = 0;
                for (var i = 1; i < _later.Count; i++)
                {
                    if (_later[i].At < _later[next].At)
                        next = i;
                }
                // The small tolerance keeps rounding in the summed clock from delaying a due step
                // by a whole tick.
                if (_later[next].At > _clock + 1e-6)
                    return;
                var step = _later[next].Step;
                // Taken out before it runs, because the step may add to the list. Its own waits
                // count from this tick's clock: a Spot due at 1.8 but run at 1.81 queues Roulette
                // for 2.17.
                _later.RemoveAt(next);
                step();
            }
        }

        /// <summary>
        /// With reduced motion this runs inside Tick, so Unregister is called while the clock is
        /// ticking this reveal. The director's spotlight is left as it is.
        /// </summary>
        private void Finish()
        {
            FxClock.Unregister(this);
            _dim.RemoveFromParent();
            _face.RemoveFromParent();
            foreach (var b in _backs)
                b.RemoveFromParent();
            foreach (var e in _extras)
                e.RemoveFromParent();
        }
    }

    private static Element CardBack(float w, float h)
    {
        var back = new Element { Name = "card-back" }.Ignore().Size(w, h).Radius(12);
        back.Style.Overflow = Overflow.Hidden;
        // Tries two art sources in turn, then falls back to a plain bordered panel.
        if ((Art.Load("Art/frames/card_back") ?? Art.Kit("card_back")) is { } tex)
        {
            back.Img(tex);
            back.Style.BackgroundFit = BackgroundFit.Stretch;
        }
        else
            back.Bg(new SKColor(0x0F, 0x17, 0x30)).Border(3, UiTheme.Sun);
        return back;
    }

    private static Element BuildExternalFace(ExternalCardDef def, SKColor category, SKColor edge, float w, float h)
    {
        // The base text size, which the other text sizes multiply. It follows the card's width,
        // about 22.7 for 406 px, and stays at 12 for cards narrower than about 214 px.
        var g = MathF.Max(0.056f * w, 12);
        var root = new Element { Name = "external-face" }.Ignore().Size(w, h).Radius(12).Border(4, edge).Bg(new SKColor(0x17, 0x13, 0x0F));
        root.Style.Overflow = Overflow.Hidden;
        root.Style.PaddingBottom = 0.045f * h;
        root.Style.AlignItems = Align.Center;

        // The 8 px are the 4 px border on both sides. The picture does not shrink, so a long text
        // has to give way instead.
        var picture = new Element { Name = "external-picture" }.Ignore().Size(w - 8, 0.56f * (w - 8));
        picture.Style.FlexShrink = 0;
        picture.Style.Overflow = Overflow.Hidden;
        if (Art.Load("Art/external/" + def.Id) is { } art)
            Art.ShowPortrait(picture, art);
        else
        {
            picture.Bg(new SKColor((byte)(category.Red * 0.55f), (byte)(category.Green * 0.55f), (byte)(category.Blue * 0.55f)));
            picture.Style.JustifyContent = Justify.Center;
            var light = new SKColor(Lighten(category.Red), Lighten(category.Green), Lighten(category.Blue));
            picture.Add(TextPx(AlignmentSymbol(def.Alignment), w * 0.42f, light, bold: true,
                align: TextAnchor.MiddleCenter, wrap: false));
        }
        root.Add(picture);

        var chip = TextPx(AlignmentSymbol(def.Alignment) + "  " + def.Category, 0.85f * g, UiTheme.Bg0, bold: true,
            align: TextAnchor.MiddleCenter, wrap: false).Bg(category).Radius(9).Pad(1, 8);
        chip.Name = "external-category";
        // The negative margin pulls the chip up over the picture's lower edge.
        chip.Style.MarginTop = -0.7f * g;
        root.Add(chip);

        var col = new Element { Name = "external-text" }.Ignore();
        col.Style.PaddingLeft = col.Style.PaddingRight = 0.05f * w;
        col.Style.PaddingBottom = 0.08f * w;
        col.Style.MarginTop = 4;
        // Shrinking with a zero minimum and hidden overflow clips long text inside the card.
        col.Style.FlexShrink = 1;
        col.Style.MinHeight = 0;
        col.Style.Overflow = Overflow.Hidden;
        col.Style.AlignItems = Align.Center;
        col.Add(TextPx(def.Name, 1.35f * g, UiTheme.Text, bold: true, align: TextAnchor.MiddleCenter));
        var desc = TextPx(def.Description, g, UiTheme.TextDim, align: TextAnchor.TopCenter);
        desc.Style.MarginTop = 2;
        col.Add(desc);
        var affects = TextPx(AffectsLine(def), g, edge, bold: true, align: TextAnchor.MiddleCenter);
        affects.Style.MarginTop = 4;
        col.Add(affects);
        foreach (var effect in def.Effects)
        {
            var line = TextPx("• " + EffectText.Core(effect), 0.95f * g, UiTheme.Text, align: TextAnchor.TopCenter);
            line.Style.MarginTop = 1;
            col.Add(line);
        }
        root.Add(col);
        return root;
    }

    /// <summary>A kit text whose size is in px as given, not a base size for the theme to scale.</summary>
    private static Label TextPx(string text, float px, SKColor color, bool bold = false, TextAnchor align = TextAnchor.TopLeft,
        bool wrap = true)
    {
        var label = UiKit.Text(text, 12, color, bold, align, wrap);
        label.Style.FontSize = px;
        return label;
    }

    /// <summary>
    /// Moves a channel 55% of the way to white: 0 becomes 140, 100 becomes 185 and 255 stays, so
    /// the result always fits a byte.
    /// </summary>
    private static byte Lighten(byte c) => (byte)MathF.Round(c + (255 - c) * 0.55f);

    /// <summary>
    /// The inner text key is built from the Affects value, so each value needs a text of its own.
    /// </summary>
    private static string AffectsLine(ExternalCardDef def) => L.T("external.affects", L.T("external.affects." + def.Affects));

    /// <summary>
    /// The lower of two positions wins. At a height of 720 the title's own spot is 28.8; a
    /// clearAbove of 40 moves it to 46, while 0 or a non-finite value leaves it at 28.8.
    /// </summary>
    private static Element BuildSpotTitle(ExternalCardDef def, SKColor edge, float w, float h, float clearAbove)
    {
        var title = new Element { Name = "spot-title" }.Ignore();
        title.Style.Position = Position.Absolute;
        // Its own spot is high enough to sit on the pause button and the clock: then it drops just below them.
        title.Style.Top = MathF.Max(0.04f * h, float.IsFinite(clearAbove) ? clearAbove + SpotTitleGap : 0);
        title.Style.Left = title.Style.Right = 0.04f * w;
        title.Style.Bottom = Length.Auto;
        title.Style.AlignItems = Align.Center;
        var label = UiKit.Text(def.Name + "  ·  " + AffectsLine(def), 14, UiTheme.Text, bold: true, align: TextAnchor.MiddleCenter)
            .Bg(new SKColor(10, 10, 18, 224)).Radius(12).Border(2, edge).Pad(5, 12);
        title.Add(label);
        return title;
    }

    private static Element RouletteFace(FighterView? f, float size)
    {
        // A null fighter fails the side test, so it gets the sky border, and further down a
        // question mark in place of a portrait.
        var border = f?.Side == 1 ? UiTheme.Danger : UiTheme.Sky;
        var face = new Element { Name = "roulette-face" }.Ignore().Size(size, size).Radius(8).Border(3, border);
        face.Style.Overflow = Overflow.Hidden;
        if (f is not null && Art.Portrait(f.CardId, f.Rarity) is { } p)
            Art.ShowPortrait(face, p);
        else
        {
            face.Bg(UiTheme.With(border, 0.3f));
            face.Style.JustifyContent = Justify.Center;
            face.Add(TextPx(f is null ? "?" : CardView.Initials(f.CardId.ToUpperInvariant()), 0.3f * size,
                UiTheme.Text, bold: true, align: TextAnchor.MiddleCenter, wrap: false));
        }
        return face;
    }
}
