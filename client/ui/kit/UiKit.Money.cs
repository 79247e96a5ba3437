/*
 * Builds the displays for coins and card packs, from single icons up to a priced button, a wallet
 * row and a pack picker. The builders nest: MoneyIcon goes into Money and that into BtnMoney,
 * while PackIcon goes into PackCount, which serves both the picker and, through PackCounters, the
 * wallet. Pack counts are read from the profile once, while building, so a changed profile shows
 * only after the caller builds again. Where a texture lookup gives null, the icons fall back to
 * plain shapes or leave a layer out.
 */
using System.Globalization;
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Core;
using Velno.Platform.Graphics;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI;

/// <summary>The currencies the money widgets show.</summary>
public enum MoneyKind
{
    Coins = 0,
}

public static partial class UiKit
{
    /// <summary>
    /// Icon side as a multiple of the scaled font size: at a font size of 20 the coin is 29 wide
    /// and high.
    /// </summary>
    public const float MoneyIconScale = 1.45f;
    public const string CoinIcon = "coin";
    public const float PackIconWidthPerHeight = 0.8f;
    public const string GlowTexture = "glow_circle";

    public static SKColor MoneyColor(MoneyKind kind) => UiTheme.Sun;

    /// <summary>
    /// The kind is not consulted, so a new MoneyKind would show the coin until this branches on it.
    /// A null result makes MoneyIcon draw a disc.
    /// </summary>
    public static Texture? MoneyArt(MoneyKind kind) => Art.Icon(CoinIcon);

    public static Element MoneyIcon(MoneyKind kind, float px)
    {
        var e = new Element { Name = "money-icon" }.Ignore().Size(px, px);
        e.Style.FlexShrink = 0;
        if (MoneyArt(kind) is { } art)
        {
            e.Img(art);
            e.Style.BackgroundFit = BackgroundFit.Contain;
        }
        else
        {
            // A radius of half the side turns the square into a circle, so the amount still has a
            // coin-like mark beside it.
            e.Radius(px / 2).Border(2, UiTheme.Ink).Bg(UiTheme.Sun);
        }
        return e;
    }

    public static Element Money(MoneyKind kind, string amount, float size = 15, bool chip = false, SKColor? color = null)
    {
        // A chip is three sizes larger, and this comes first so that icon and text both grow. It
        // also aligns itself to the start instead of stretching across its parent.
        if (chip)
            size += 3;
        var row = Row(4, Align.Center);
        row.Name = "money";
        // MoneyIcon takes final pixels while Text scales its size itself, so only the icon's size
        // goes through UiTheme.Font here.
        row.Add(MoneyIcon(kind, UiTheme.Font(size) * MoneyIconScale));
        row.Add(Text(amount, size, color ?? UiTheme.Sun, bold: true, align: TextAnchor.MiddleLeft, wrap: false));
        if (chip)
            row.Style.AlignSelf = Align.FlexStart;
        return row;
    }

    /// <summary>
    /// Writes plain digits without group separators, 12500 as "12500", whatever the user's culture;
    /// a caller wanting another format passes a string.
    /// </summary>
    public static Element Money(MoneyKind kind, int amount, float size = 15, bool chip = false, SKColor? color = null) =>
        Money(kind, amount.ToString(CultureInfo.InvariantCulture), size, chip, color);

    /// <summary>A kit button whose face is a caption and a coin amount; any press on the face reaches the button.</summary>
    public static Button BtnMoney(string caption, MoneyKind kind, string amount, Action onClick, BtnKind style = BtnKind.Normal,
        float size = 15)
    {
        // The button's own caption stays empty because the face added below carries the text.
        var b = Btn("", onClick, style, null, size);
        var face = Row(8, Align.Center).Ignore();
        face.Style.JustifyContent = Justify.Center;
        // Put, not Add: without the row's gap the caption runs into the coin.
        if (!string.IsNullOrEmpty(caption))
            face.Put(Text(caption, size, UiTheme.Text, bold: true, align: TextAnchor.MiddleCenter, wrap: false));
        face.Put(Money(kind, amount, size, chip: false, UiTheme.Text));
        // Must follow the filling of the face, as it reaches only elements already inside it. A
        // child that still took picks could keep a press from the button.
        foreach (var child in face.FindAll<Element>())
            child.Picking = PickMode.Ignore;
        b.Add(face);
        return b;
    }

    // ---- Packs ----

    /// <summary>An absolutely placed picture; negative insets make it larger than its parent.</summary>
    public static Element Layer(Texture? tex, SKColor color, float alpha, float vInset, float hInset)
    {
        var e = new Element().Ignore().Absolute(vInset, hInset, vInset, hInset).Img(tex);
        e.Style.BackgroundFit = BackgroundFit.Contain;
        e.Style.ImageTint = UiTheme.With(color, alpha);
        return e;
    }

    public static Element PackIcon(PackKind kind, float px)
    {
        var e = new Element { Name = "pack-icon" }.Ignore().Size(PackIconWidthPerHeight * px, px);
        e.Style.FlexShrink = 0;
        var color = PackStyle.Color(kind);
        // The halo is added before the body so that it paints behind it. At px 100 the icon is 80
        // by 100; the aura's insets spread it to 98 by 119, the glow's to 140 by 150. With neither
        // texture the body stands alone.
        if (Art.Kit(UiAssets.PackAura) is { } aura)
            e.Add(Layer(aura, color, PackStyle.HaloStrength(kind), -0.095f * px, -0.09f * px));
        else if (Art.Ui(GlowTexture) is { } glow)
            e.Add(Layer(glow, color, 0.8f * PackStyle.HaloStrength(kind), -0.25f * px, -0.3f * px));
        var body = new Element().Ignore().Absolute();
        if (Art.Kit(UiAssets.Pack) is { } pack)
        {
            body.Img(pack);
            body.Style.BackgroundFit = BackgroundFit.Contain;
        }
        else
        {
            body.Radius(3).Border(2, UiTheme.Ink).Bg(color);
            // The side insets narrow the drawn pack: at px 100 the box is 80 wide and loses 8 on
            // each side, leaving 64.
            body.Style.Left = 0.08f * px;
            body.Style.Right = 0.08f * px;
        }
        e.Add(body);
        return e;
    }

    public static Element PackCount(PackKind kind, int count, float size = 15, bool chip = false, SKColor? color = null)
    {
        if (chip)
            size += 3;
        var row = Row(8, Align.Center);
        row.Put(PackIcon(kind, UiTheme.Font(size) * 1.9f));
        row.Put(Text(count.ToString(CultureInfo.InvariantCulture), size, color ?? PackStyle.Color(kind), bold: true,
            align: TextAnchor.MiddleLeft, wrap: false));
        if (chip)
            row.Style.AlignSelf = Align.FlexStart;
        return row;
    }

    public static List<Element> PackCounters(ProfileDto p, float size = 15, bool chip = false, bool hideEmpty = false)
    {
        var list = new List<Element>();
        foreach (var kind in PackStyle.All)
        {
            var n = p.PacksOf(kind);
            // Basic is kept even at zero, so a player without packs still sees a counter. With
            // hideEmpty set, a position in the list no longer matches one in PackStyle.All.
            if (hideEmpty && kind != PackKind.Basic && n == 0)
                continue;
            // A null colour lets PackCount fall back to the pack's own colour.
            var e = PackCount(kind, n, size, chip, n <= 0 ? UiTheme.TextDim : null);
            if (n == 0)
                e.Style.Opacity = 0.65f;
            list.Add(e);
        }
        return list;
    }

    public static Element PackWallet(ProfileDto p, float size = 15, bool chip = false, bool hideEmpty = false)
    {
        var row = Row(16, Align.Center);
        // Wrap has to be set before the first Put, which checks it to choose between a gap on the
        // row and margins on the children.
        row.Style.FlexWrap = Wrap.Wrap;
        foreach (var e in PackCounters(p, size, chip, hideEmpty))
            row.Put(e);
        return row;
    }

    /// <summary>One tile per pack kind; it never changes its own selection, the caller rebuilds it.</summary>
    public static Element PackPicker(ProfileDto p, PackKind selected, Action<PackKind> onPick)
    {
        var picker = Row(12, Align.Stretch);
        picker.Name = "pack-picker";
        picker.Style.FlexWrap = Wrap.Wrap;
        picker.Style.JustifyContent = Justify.Center;
        foreach (var kind in PackStyle.All)
        {
            var n = p.PacksOf(kind);
            var isSelected = kind == selected;
            var tile = new Button { Name = "pack-pick-" + PackRules.Name(kind) };
            tile.RemoveClass(Button.DefaultClass);
            tile.AddClass("tile");
            tile.Pad(8, 12).Radius(12);
            tile.Style.MinWidth = UiTheme.Font(96);
            // Both branches use a border of 3, so selecting a tile changes its colours but not its
            // size.
            if (isSelected)
                tile.Border(3, PackStyle.Color(selected)).Bg(UiTheme.With(PackStyle.Color(selected), 0.16f));
            else
                tile.Border(3, UiTheme.Border).Bg(UiTheme.Surface);
            var face = Col(4, Align.Center).Ignore();
            face.Put(PackCount(kind, n, 18, chip: false, n <= 0 ? UiTheme.TextDim : PackStyle.Color(kind)));
            face.Put(Text(L.T(PackStyle.NameKey(kind)), 12, isSelected ? UiTheme.Text : UiTheme.TextDim, bold: isSelected,
                align: TextAnchor.MiddleCenter, wrap: false));
            foreach (var child in face.FindAll<Element>())
                child.Picking = PickMode.Ignore;
            tile.Add(face);
            // A kind with no packs keeps its tile but can't be pressed, even when it is the
            // selected one.
            tile.Enabled = n > 0;
            if (n == 0)
                tile.Style.Opacity = 0.55f;
            var kindCopy = kind;
            tile.Clicked += () =>
            {
                Sfx(SfxClick);
                // Fires for the tile already selected too, so the caller must accept a repeated
                // pick.
                onPick(kindCopy);
            };
            picker.Put(tile);
        }
        return picker;
    }

    public static string PackErasText(int unlockedEra)
    {
        var e = CardPool.ClampEra(unlockedEra);
        // The choice is made on the clamped era: 1 gives the single-era text, 3 gives the plural
        // text with 3 filled in.
        return e < 2 ? L.T("pack.eras.one") : L.T("pack.eras.many", e);
    }
}
