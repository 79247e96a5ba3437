/*
 * Walks the player through a fixed run of slides inside one centred card, then hands control to
 * the callback given at construction. Build makes the card once, and Show empties and refills it
 * for a slide index; the next button calls Show again until the last slide, where it calls Finish
 * instead. Show also leaves the slide's icons in a shared list and restarts a shared clock, and
 * Tick reads both to pop the icons in one after another. Finish stores the seen flag before it
 * runs the callback.
 */
using SkiaSharp;
using Velno.Client.Core;
using Velno.Platform.Graphics;
using Velno.Platform.UI;

namespace Velno.Client.UI.Screens;

/// <summary>Four slides on what the game is about, shown once before the first match; skipping counts as seen.</summary>
public sealed class PremiseScreen : UiScreen
{
    /// <summary>One slide: its text key prefix and its icons, resolved each time the slide is built.</summary>
    public sealed record Slide(string Key, IReadOnlyList<Func<Texture?>> Icons)
    {
        public Slide()
            : this("", [])
        {
        }
    }

    /// <summary>
    /// List order is playing order, and the last entry is the one whose button finishes. Each key
    /// needs a ".title" and a ".body" text. Icons are functions, so no texture is looked up while
    /// this static list is initialised.
    /// </summary>
    public static readonly IReadOnlyList<Slide> Slides =
    [
        new("premise.goal", [() => Art.Kit("action_basic"), () => Art.Icon("handshake"), () => Art.Icon("gavel")]),
        new("premise.turn", [() => Art.Kit("action_basic"), () => Art.Kit("action_special"), () => Art.Kit("action_defend")]),
        new("premise.win", [() => Art.Icon("stat_alineacion"), () => Art.Icon("check")]),
        new("premise.team", [() => Art.Kit("action_substitute"), () => Art.Kit("icon_swap")]),
    ];

    // Plain icons are white silhouettes; on a disc of their own they match the kit's round action badges beside them.
    private static readonly Dictionary<string, SKColor> DiscColours = new(StringComparer.Ordinal)
    {
        ["handshake"] = UiTheme.Olive,
        ["gavel"] = UiTheme.Violet,
        ["stat_alineacion"] = UiTheme.Violet,
        ["check"] = UiTheme.Olive,
    };

    public const float CardMaxWidth = 720;
    public const float IconSide = 84;
    public const float IconSidePhone = 56;

    private readonly Action _done;
    private readonly List<Element> _icons = [];
    private Element? _card;
    private int _index;
    private float _clock;

    public PremiseScreen(Action done)
    {
        ArgumentNullException.ThrowIfNull(done);
        _done = done;
    }

    public static int SlideCount => Slides.Count;

    public static string KeyOf(int slide) => Slides[slide].Key;

    /// <summary>The slide on show.</summary>
    public int Index => _index;

    public override string? Music => "music_menu";

    public override bool CanPop => false;

    public override void Build()
    {
        Root.Bg(UiTheme.Rgba(0, 0, 0, 1));
        var outer = new Element().Pad(16);
        outer.Style.FlexGrow = 1;
        outer.Style.AlignItems = Align.Center;
        outer.Style.JustifyContent = Justify.Center;
        Root.Add(outer);

        var card = UiKit.Col(12, Align.Stretch).Bg(UiTheme.Rgba(0.22f, 0.23f, 0.26f, 0.98f)).Radius(12).Pad(16)
            .Border(1, UiTheme.With(UiTheme.Paper, 0.2f));
        card.Name = "premise-card";
        card.Style.Width = Length.Percent(100);
        card.Style.MaxWidth = CardMaxWidth;
        // Shrinking with a zero minimum height lets the card become shorter than its content, so a
        // long body scrolls inside it instead of pushing the buttons off a low window.
        card.Style.FlexShrink = 1;
        card.Style.MinHeight = 0;
        outer.Add(card);
        _card = card;
        // Needs _card to be set already. A rebuild also comes through here and so returns to the
        // first slide.
        Show(0);
    }

    private void Show(int i)
    {
        _index = i;
        // The icon entrance is timed from here, so each slide plays it afresh. The list is emptied
        // along with the card, otherwise Tick would go on animating the previous slide's icons.
        _clock = 0;
        _icons.Clear();
        var card = _card!;
        card.Clear();
        var slide = Slides[i];

        var dots = UiKit.Row(8, Align.Center);
        dots.Style.JustifyContent = Justify.Center;
        for (var k = 0; k < Slides.Count; k++)
            dots.Put(new Element().Size(12, 12).Radius(6).Bg(k == i ? UiTheme.Gold : UiTheme.With(UiTheme.Paper, 0.3f)));
        card.Put(dots);

        var icons = UiKit.Row(16, Align.Center);
        icons.Style.JustifyContent = Justify.Center;
        icons.Style.FlexShrink = 0;
        var side = PhoneLandscape ? IconSidePhone : IconSide;
        foreach (var provider in slide.Icons)
        {
            // An icon without a texture is left out of the list too, so the ones after it move up
            // and the stagger in Tick has no gap.
            if (provider() is not { } tex)
                continue;
            var icon = IconElement(tex, side);
            // Same state as Tick gives at progress 0, so the icon does not flash at full size
            // before its turn.
            icon.Style.ScaleX = icon.Style.ScaleY = 0.2f;
            icon.Style.Opacity = 0;
            icons.Put(icon);
            _icons.Add(icon);
        }
        card.Put(icons);

        card.Put(UiKit.Text(L.T(slide.Key + ".title"), PhoneLandscape ? 18 : 26, UiTheme.Gold, bold: true,
            align: TextAnchor.MiddleCenter, wrap: true));

        var scroll = UiKit.Scroll();
        // The icon and button rows refuse to shrink, so the body text gives up the height when
        // space is short.
        scroll.Style.FlexShrink = 1;
        scroll.Style.MinHeight = 0;
        scroll.VerticalScroller.Show(false);
        scroll.Add(UiKit.Text(L.T(slide.Key + ".body"), 15, UiTheme.Text, bold: false, align: TextAnchor.TopLeft, wrap: true));
        card.Put(scroll);

        var last = i + 1 == Slides.Count;
        var buttons = UiKit.Row(12, Align.Center);
        buttons.Style.JustifyContent = Justify.Center;
        buttons.Style.FlexShrink = 0;
        var skip = UiKit.Btn(L.T("premise.skip"), Finish, BtnKind.Ghost, size: 15);
        skip.Name = "premise-skip";
        buttons.Put(skip);
        // Show has already set _index to i, so on slide 0 the button leads to 1; with four slides,
        // index 3 is the last and gets Finish.
        var next = UiKit.Btn(L.T(last ? "premise.start" : "premise.next"), last ? Finish : () => Show(_index + 1), BtnKind.Gold, size: 15);
        next.Name = "premise-next";
        next.Style.FlexGrow = 1;
        buttons.Put(next);
        card.Put(buttons);
    }

    /// <summary>
    /// Chooses the look by where the texture's name starts: those under the icon folder are tinted
    /// and set on a coloured disc, others are drawn as they are. The bare file name picks the disc
    /// colour, with Sky for names not in the table.
    /// </summary>
    private static Element IconElement(Texture tex, float side)
    {
        var name = Path.GetFileNameWithoutExtension(tex.Name);
        if (!tex.Name.StartsWith(Art.IconFolder, StringComparison.Ordinal))
        {
            var plain = new Element().Size(side, side).Img(tex);
            plain.Style.BackgroundFit = BackgroundFit.Contain;
            return plain;
        }
        // Scales the border with the icon in whole units: 84 gives 4, and 56 gives 2.67, rounded
        // to 3.
        var ring = MathF.Round(side / 21);
        var disc = new Element().Size(side, side).Radius(side / 2).Bg(DiscColours.GetValueOrDefault(name, UiTheme.Sky))
            .Border(ring, UiTheme.Ink);
        disc.Style.AlignItems = Align.Center;
        disc.Style.JustifyContent = Justify.Center;
        var glyph = new Element().Size(side * 0.58f, side * 0.58f).Img(tex);
        glyph.Style.BackgroundFit = BackgroundFit.Contain;
        glyph.Style.ImageTint = UiTheme.Paper;
        disc.Put(glyph);
        return disc;
    }

    public override void Tick(float deltaTime)
    {
        _clock += deltaTime;
        for (var k = 0; k < _icons.Count; k++)
        {
            float p, s;
            if (Tween.ReduceMotion)
            {
                p = 1;
                s = 1;
            }
            else
            {
                // Icon k waits 0.15 + 0.3k seconds and then grows for 0.35: the first runs from
                // 0.15 to 0.5, the second from 0.45 to 0.8. The scale climbs from 0.2 to about
                // 1.12 before the bobbing takes over near 1.
                p = Math.Clamp((_clock - 0.15f - 0.3f * k) / 0.35f, 0, 1);
                // Each icon pops past full size, then bobs gently out of step with its neighbour.
                s = p < 1 ? 0.2f + 0.92f * p : 1 + 0.05f * MathF.Sin(3 * _clock + k);
            }
            var icon = _icons[k];
            icon.Style.ScaleX = icon.Style.ScaleY = s;
            // Opacity is full at two thirds of the entrance, so the icon is solid before it
            // reaches its largest size.
            icon.Style.Opacity = Math.Clamp(p * 1.5f, 0, 1);
        }
    }

    private void Finish()
    {
        Services.Get<SettingsService>().Update(s => s.PremiseSeen = true);
        _done();
    }
}
