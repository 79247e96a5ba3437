/*
 * Builds the short-lived signs laid over the stage: speech bubbles, number plates, stat chips and
 * the caption strip. Bubble, Number and StatChip turn away what cannot be shown, then leave a
 * matching Make method to After, so stage size and art are read when that method runs. The Make
 * method sizes its elements from MeasureText's estimate, wraps them in a Popup and adds them to
 * _text and _live. From then on the popup's callback derives place, scale and opacity from its
 * Age, and a bubble is also refitted as its actor moves.
 */
using System.Globalization;
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Engine.Model;
using Velno.Platform.Graphics;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Stage;

public sealed partial class BattleStage
{
    /// <summary>Text and outline colour of speech bubbles.</summary>
    public static readonly SKColor Ink = UiTheme.Rgba(0.07f, 0.06f, 0.05f, 1);

    /// <summary>
    /// MakeChip multiplies this by StageMotion.Slow, while NumberLife and GagLife are used as they
    /// stand.
    /// </summary>
    public const float ChipLifeSeconds = 1.7f;
    public const float NumberLife = 4.2f;
    public const float GagLife = 5.04f;

    /// <summary>Whether a bubble is still being read.</summary>
    public bool SomeoneIsSpeaking
    {
        // A bubble that MakeBubble cut short has its Age set to its Life, so it no longer counts
        // here even while it is still in _live.
        get
        {
            foreach (var p in _live)
            {
                if (p.IsBubble && p.Age < p.Life)
                    return true;
            }
            return false;
        }
    }

    /// <summary>
    /// Counts each bubble in _live whatever its age, so one already cut short is included until it
    /// leaves the list.
    /// </summary>
    public int BubbleCount
    {
        get
        {
            var n = 0;
            foreach (var p in _live)
            {
                if (p.IsBubble)
                    n++;
            }
            return n;
        }
    }

    /// <summary>
    /// Grows with length between two stops: 20 characters give 0.9 + 0.9 = 1.8 s, 8 or fewer stay
    /// at 1.3 s, and 56 or more at 3.4 s. Empty text takes no time at all.
    /// </summary>
    public static float ReadSeconds(string text) =>
        string.IsNullOrEmpty(text) ? 0 : Math.Clamp(0.9f + 0.045f * text.Length, 1.3f, 3.4f);

    /// <summary>
    /// The "or" belongs to the pattern, not to the &amp;&amp; chain, so the stat and delta tests
    /// hold for Debuff as well as Buff.
    /// </summary>
    public static bool IsChip(StageBeat beat) =>
        beat.Stat.Length > 0 && beat.Delta != 0 && beat.Kind is StageKind.Buff or StageKind.Debuff;

    /// <summary>Estimated size of a wrapped text: 0.68 em a character, 1.22 em a line; nothing is laid out.</summary>
    public static (float Width, float Height) MeasureText(string text, float font, float maxWidth)
    {
        // Lines are counted against 90% of the width, since wrapping at words leaves them part
        // empty. 20 characters at font 20 come to 272; in a width of 200 that is 272 / 180, so 2
        // lines, giving 200 by 48.8. Empty text still measures one line high.
        var a = text.Length * font * 0.68f;
        var lines = Math.Max(1, (int)MathF.Ceiling(a / Math.Max(1, 0.9f * maxWidth)));
        return (Math.Min(a, maxWidth), lines * font * 1.22f);
    }

    public static Texture? NumberIcon(StageBeat beat)
    {
        if (beat.Kind == StageKind.Status)
        {
            // Only an exact name: the parser would also take digits and comma lists.
            return Enum.TryParse<StatusKind>(beat.AbilityId, ignoreCase: false, out var status) && status.ToString() == beat.AbilityId
                ? Art.Icon(Marks.IconName(status)) : null;
        }
        // A heal and an unblocked hurt share one icon; a blocked hurt falls through to none.
        if (beat.Kind == StageKind.Heal || (beat.Kind == StageKind.Hurt && beat.AbilityId != StagePlanner.BlockedId))
            return Art.Icon("stat_alineacion");
        return null;
    }

    public void Bubble(StageActor? at, StageBeat beat, float delay, float life)
    {
        if (at is null || beat.Shout.Length == 0)
            return;
        After(delay, () => MakeBubble(at, beat, life));
    }

    public void Number(StageActor? at, StageBeat beat, float delay)
    {
        if (at is null || beat.Number.Length == 0)
            return;
        After(delay, () => MakeNumber(at, beat));
    }

    /// <summary>
    /// Only a missing actor is turned away here. A delta of 0 would be written as a minus sign and
    /// 0, so IsChip is the test to make beforehand.
    /// </summary>
    public void StatChip(StageActor? at, StageBeat beat, float delay)
    {
        if (at is null)
            return;
        After(delay, () => MakeChip(at, beat));
    }

    /// <summary>The caption strip along the bottom of the stage, prefixed with the actor's short name.</summary>
    public void Gag(StageActor? actor, string text)
    {
        if (string.IsNullOrEmpty(text))
            return;
        var prefix = "";
        // Without a view, a catalogue or a known card the caption still appears, just with no name
        // before it.
        if (actor?.View is { } v && _content is not null && _content.Catalog.TryGetCard(v.CardId, out var card))
        {
            var c = actor.Side == 0 ? UiTheme.Sky : UiTheme.Danger;
            // X2 pads each channel to two digits, 7 becoming 07, so the tag holds six digits
            // whatever the colour.
            var hex = c.Red.ToString("X2", CultureInfo.InvariantCulture) + c.Green.ToString("X2", CultureInfo.InvariantCulture)
                + c.Blue.ToString("X2", CultureInfo.InvariantCulture);
            prefix = "<b><color=#" + hex + ">" + CardNames.Short(card) + ":</color></b> ";
        }
        var plate = new Element { Name = "gag", Picking = PickMode.Ignore };
        plate.Style.Position = Position.Absolute;
        plate.Style.Left = plate.Style.Right = plate.Style.Bottom = 0;
        plate.Style.BackgroundColor = Plate(0.82f);
        plate.Pad(8, 24);
        var label = UiKit.Text(prefix + text, 15, SKColors.White, bold: false, TextAnchor.MiddleCenter, wrap: true);
        label.RichText = true;
        label.Style.Italic = true;
        plate.Add(label);
        Add(plate, GagLife, p =>
        {
            // Opacity is the lower of two ramps over the share of life spent: full after the first
            // sixth (0.84 s of 5.04) and falling through the last quarter (1.26 s).
            var t = p.Age / p.Life;
            p.El.Style.Opacity = Math.Clamp(Math.Min(6 * t, 4 * (1 - t)), 0, 1);
        }, onTop: true);
    }

    private static SKColor Plate(float alpha) => UiTheme.Rgba(0.07f, 0.06f, 0.05f, alpha);

    /// <summary>
    /// Moves each channel, alpha included, the share k of the way to 255: 100 at k = 0.4 becomes
    /// 162. So k = 0 keeps the colour and k = 1 gives opaque white.
    /// </summary>
    private static SKColor Toward1(SKColor c, float k) => new(
        (byte)Math.Round(c.Red + (255 - c.Red) * k), (byte)Math.Round(c.Green + (255 - c.Green) * k),
        (byte)Math.Round(c.Blue + (255 - c.Blue) * k), (byte)Math.Round(c.Alpha + (255 - c.Alpha) * k));

    private void MakeBubble(StageActor at, StageBeat beat, float life)
    {
        // One bubble is read at a time: earlier ones are aged to their end, where ApplyBubble
        // gives them opacity 0. This has to come before the new popup joins _live, or it would be
        // ended too.
        foreach (var p in _live)
        {
            if (p.IsBubble)
                p.Age = p.Life;
        }
        var w = CurrentW;
        var h = CurrentH;
        var basePx = Math.Clamp(0.04f * Math.Min(w, h), 16, 28);
        var b = new BubbleState(at, beat, UiTheme.Font(basePx), Tex("bubble"), at.Side == 1);
        b.Box = new Element { Picking = PickMode.Ignore };
        b.Box.Style.Position = Position.Absolute;
        b.Label = UiKit.Text(beat.Shout, basePx, Ink, bold: true, TextAnchor.MiddleCenter, wrap: true);
        b.Label.Style.Italic = true;
        b.Label.Style.Position = Position.Absolute;
        if (b.Art is { } art)
        {
            var pic = Fill();
            pic.Picking = PickMode.Ignore;
            pic.Style.BackgroundImage = new StyleImage(art);
            pic.Style.BackgroundFit = BackgroundFit.Stretch;
            // Only the picture is mirrored; the label is its sibling in the box, so the words
            // still read the right way round.
            if (b.Right)
                pic.Style.ScaleX = -1;
            b.Box.Add(pic);
            // These insets leave the words 76% of the width and 62% of the height. Fit divides by
            // 0.76 and 0.58 to size the box, so a change here needs one there.
            b.Label.Style.Left = b.Label.Style.Right = Length.Percent(12);
            b.Label.Style.Top = Length.Percent(8);
            b.Label.Style.Bottom = Length.Percent(30);
        }
        else
        {
            b.Box.Style.BackgroundColor = SKColors.White;
            b.Box.Border(3, Ink).Radius(18);
            var tail = new Element { Picking = PickMode.Ignore };
            tail.Style.Position = Position.Absolute;
            tail.Style.Width = tail.Style.Height = 16;
            tail.Style.Bottom = -10;
            // The turned square makes the tail: its bottom and right borders meet in the corner
            // that now points down, and its white fill covers the box's border where the two join.
            tail.Style.Rotate = 45;
            tail.Style.BackgroundColor = SKColors.White;
            tail.Style.BorderBottomWidth = tail.Style.BorderRightWidth = 3;
            tail.Style.BorderBottomColor = tail.Style.BorderRightColor = Ink;
            if (b.Right)
                tail.Style.Right = 22;
            else
                tail.Style.Left = 22;
            b.Box.Add(tail);
            b.Label.Style.Left = b.Label.Style.Right = 0.6f * b.Fpx;
            b.Label.Style.Top = b.Label.Style.Bottom = 0.35f * b.Fpx;
        }
        b.Box.Add(b.Label);
        // The pop scales about a point low on the tail's side, so the bubble seems to grow out of
        // its speaker.
        b.Box.Style.OriginX = Length.Percent(b.Right ? 88 : 12);
        b.Box.Style.OriginY = Length.Percent(100);
        // Stored before the first Fit, so that the ApplyBubble call below finds the room unchanged
        // and does not fit again.
        b.LastRoom = Room(b);
        Fit(b, b.LastRoom);
        var popup = new Popup(b.Box, Math.Max(life, 0.5f), p => ApplyBubble(p, b)) { IsBubble = true, Speaker = at.Gid };
        _text.Add(b.Box);
        _live.Add(popup);
        // Applied once right away, so the bubble has its place and starting scale before its first
        // regular update.
        popup.Apply(popup);
    }

    private float Room(BubbleState b)
    {
        var w = CurrentW;
        var h = CurrentH;
        var body = b.At.BodyRect;
        var cx = body.Left + body.Width / 2;
        // Width is judged from the actor's centre to the stage edge the bubble extends towards:
        // leftwards for the right-hand side, rightwards for the other.
        var free = b.Right ? cx : w - cx;
        var lo = Math.Max(0.34f * w, Math.Min(0.86f * w, 11 * b.Fpx));
        // Taking the larger of lo and the cap keeps hi from falling below lo, which Math.Clamp
        // would throw on. On a 1000 by 500 stage with font 20, lo is 340 and hi 400, so 700 free
        // gives 400.
        var hi = w >= h ? Math.Max(lo, w * 0.4f) : Math.Max(lo, w * 0.8f);
        return Math.Clamp(1.15f * free, lo, hi);
    }

    private void Fit(BubbleState b, float room)
    {
        var w = CurrentW;
        var fpx = b.Fpx;
        var avail = b.Art is not null ? 0.76f * room - fpx : room - 1.5f * fpx;
        var maxWidth = Math.Max(Math.Min(7 * fpx, 0.7f * w), avail);
        var longest = 1;
        foreach (var word in b.Beat.Shout.Split(' '))
            longest = Math.Max(longest, word.Length);
        // Shrinks the font until the longest word fits one line, but not below 55%. With font 20
        // and a width of 284, a 25-letter word needs 360, so k is about 0.79. It starts from Fpx
        // each time, so repeated fits do not add up.
        var k = 0.72f * fpx * longest > maxWidth ? Math.Max(0.55f, maxWidth / (0.72f * fpx * longest)) : 1;
        b.Label.Style.FontSize = k * fpx;
        var size = MeasureText(b.Beat.Shout, k * fpx, maxWidth);
        if (b.Art is not null)
        {
            b.Width = size.Width / 0.76f + fpx;
            b.Height = size.Height / 0.58f + 0.8f * fpx;
        }
        else
        {
            b.Width = size.Width + 1.5f * fpx;
            b.Height = size.Height + 1.1f * fpx;
        }
        b.Box.Style.Width = b.Width;
        b.Box.Style.Height = b.Height;
    }

    private void ApplyBubble(Popup p, BubbleState b)
    {
        var room = Room(b);
        // The room shifts as the actor moves; small changes are let pass so that the font and line
        // breaks do not flicker from frame to frame.
        if (MathF.Abs(room - b.LastRoom) > 8)
        {
            b.LastRoom = room;
            Fit(b, room);
        }
        var r = PlaceBubbleAt(p, new SKSize(b.Width, b.Height), b.At, tailRight: b.Right, painted: b.Art is not null);
        b.Box.Style.Left = r.Left;
        b.Box.Style.Top = r.Top;
        var age = p.Age;
        // Swells from 0.3 to 1.12 in 0.18 s, then settles to 1 by 0.3 s. These are seconds,
        // whereas the fade below takes the last 12% of whatever life was given.
        var s = age < 0.18f ? 0.3f + 0.82f * (age / 0.18f) : age < 0.3f ? 1.12f - 0.12f * ((age - 0.18f) / 0.12f) : 1;
        b.Box.Style.Scale(s, s);
        var t = p.Life > 0 ? age / p.Life : 1;
        b.Box.Style.Opacity = t > 0.88f ? 1 - (t - 0.88f) / 0.12f : 1;
    }

    private void MakeNumber(StageActor at, StageBeat beat)
    {
        var w = CurrentW;
        var h = CurrentH;
        var c = Math.Clamp(0.05f * Math.Min(w, h), 20, 40) * (beat.Heavy ? 1.2f : 1);
        // Caps the font so the number fills at most 80% of the stage at 0.62 em a character.
        // Number has already turned away empty text, so the length is not 0.
        var a = Math.Min(c, 0.8f * w / (beat.Number.Length * 0.62f * UiTheme.Font(1)));
        var font = UiTheme.Font(a);
        var size = MeasureText(beat.Number, font, 0.8f * w);
        var icon = NumberIcon(beat);
        // The plate is built outwards from the text. For 3 characters at font 20 with an icon:
        // height 10 + 24.4 = 34.4, icon 27.5, left share g 33.5, width 20 + 40.8 + 33.5 = 94.3.
        // Without an icon g is 0 and the label has the whole plate.
        var ph = 0.5f * font + size.Height;
        var d = icon is not null ? 0.8f * ph : 0;
        var f = 0.3f * font;
        var g = icon is not null ? f + d : 0;
        var pw = font + size.Width + g;
        var plate = new Element { Picking = PickMode.Ignore };
        plate.Style.Position = Position.Absolute;
        plate.Style.Width = pw;
        plate.Style.Height = ph;
        plate.Style.BackgroundColor = Plate(0.86f);
        plate.Border(3, beat.Accent).Radius(0.3f * ph);
        var label = UiKit.Text(beat.Number, a, Toward1(beat.Accent, 0.45f), bold: true, TextAnchor.MiddleCenter, wrap: true);
        label.Style.TextOutlineColor = SKColors.Black;
        label.Style.TextOutlineWidth = 0.18f;
        label.Style.Position = Position.Absolute;
        label.Style.Left = g;
        label.Style.Right = label.Style.Top = label.Style.Bottom = 0;
        plate.Add(label);
        if (icon is not null)
        {
            var ic = new Element { Name = "number-icon", Picking = PickMode.Ignore };
            ic.Style.Position = Position.Absolute;
            ic.Style.Left = f;
            ic.Style.Top = (ph - d) / 2 - 3;
            ic.Style.Width = ic.Style.Height = d;
            ic.Style.BackgroundImage = new StyleImage(icon);
            ic.Style.BackgroundFit = BackgroundFit.Contain;
            plate.Add(ic);
        }
        var popup = new Popup(plate, NumberLife, p =>
        {
            // Placed anew at each update, so the plate follows its actor; its size was fixed when
            // it was made.
            var r = PlaceAbove(p, new SKSize(pw, ph), at);
            p.El.Style.Left = r.Left;
            p.El.Style.Top = r.Top;
            var age = p.Age;
            var s = age < 0.14f ? 0.4f + 0.85f * (age / 0.14f) : age < 0.26f ? 1.25f - 0.25f * ((age - 0.14f) / 0.12f) : 1;
            p.El.Style.Scale(s, s);
            var t = age / p.Life;
            p.El.Style.Opacity = t > 0.78f ? 1 - (t - 0.78f) / 0.22f : 1;
        })
        { IsNumber = true, Owner = at.Gid };
        _text.Add(plate);
        _live.Add(popup);
        popup.Apply(popup);
    }

    private void MakeChip(StageActor at, StageBeat beat)
    {
        var w = CurrentW;
        var h = CurrentH;
        var color = beat.Delta > 0 ? UiTheme.Success : UiTheme.Danger;
        var basePx = Math.Clamp(0.042f * Math.Min(w, h), 17, 28);
        var font = UiTheme.Font(basePx);
        // Widened to long first because Math.Abs throws on the lowest int. The sign is written by
        // hand to get a true minus sign rather than a hyphen.
        var text = (beat.Delta > 0 ? "+" : "\u2212") + Math.Abs((long)beat.Delta).ToString(CultureInfo.InvariantCulture);
        var hasIcon = ActionIcons.TryOfStatKey(beat.Stat, out var kind);
        var ch = 1.9f * font;
        var size = MeasureText(text, font, 0.4f * w);
        var g = 0.74f * ch;
        // The 0.3 em gap and the icon's g must match the margin and size used below, or the
        // centred row no longer fits its plate. An unknown stat key drops both and leaves the
        // number alone.
        var cw = 1.1f * font + size.Width + (hasIcon ? 0.3f * font + g : 0);
        var plate = new Element { Name = "stat-chip", Picking = PickMode.Ignore };
        plate.Style.Position = Position.Absolute;
        plate.Style.Width = cw;
        plate.Style.Height = ch;
        plate.Style.FlexDirection = FlexDirection.Row;
        plate.Style.AlignItems = Align.Center;
        plate.Style.JustifyContent = Justify.Center;
        plate.Style.BackgroundColor = Plate(0.92f);
        plate.Border(3, color).Radius(0.35f * ch);
        if (hasIcon)
        {
            var icon = ActionIcons.Make(kind, g);
            icon.Style.MarginRight = 0.3f * font;
            plate.Add(icon);
        }
        var label = UiKit.Text(text, basePx, Toward1(color, 0.4f), bold: true, TextAnchor.MiddleCenter, wrap: false);
        label.Style.TextOutlineColor = SKColors.Black;
        label.Style.TextOutlineWidth = 0.18f;
        plate.Add(label);
        var popup = new Popup(plate, ChipLifeSeconds * StageMotion.Slow, p =>
        {
            var r = PlaceAbove(p, new SKSize(cw, ch), at);
            p.El.Style.Left = r.Left;
            p.El.Style.Top = r.Top;
            var age = p.Age;
            // Pops to 1.12 at 0.16 s and rests at 1 from 0.28 s. StageMotion.Slow does not stretch
            // this, only the life and with it the fade over the last 18%.
            var s = age < 0.16f ? 0.4f + 0.72f * (age / 0.16f) : age < 0.28f ? 1.12f - 0.12f * ((age - 0.16f) / 0.12f) : 1;
            p.El.Style.Scale(s, s);
            var t = age / p.Life;
            p.El.Style.Opacity = t > 0.82f ? 1 - (t - 0.82f) / 0.18f : 1;
        })
        { Owner = at.Gid };
        _text.Add(plate);
        _live.Add(popup);
        popup.Apply(popup);
    }

    /// <summary>What one bubble keeps between frames.</summary>
    private sealed class BubbleState(StageActor at, StageBeat beat, float fpx, Texture? art, bool right)
    {
        public StageActor At { get; } = at;

        public StageBeat Beat { get; } = beat;

        public float Fpx { get; } = fpx;

        public Texture? Art { get; } = art;

        public bool Right { get; } = right;

        /// <summary>
        /// Box and Label are null until MakeBubble sets them, which it must do before Fit or
        /// ApplyBubble runs.
        /// </summary>
        public Element Box { get; set; } = null!;

        public Label Label { get; set; } = null!;

        /// <summary>
        /// Width and Height are written by Fit and read by ApplyBubble to place the box, so a refit
        /// has to come before placing.
        /// </summary>
        public float Width { get; set; }

        public float Height { get; set; }

        public float LastRoom { get; set; } = -1;
    }
}
