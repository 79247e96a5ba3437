using Velno.Client.Core;
using Velno.Engine.Core;
using Velno.Engine.Model;
using Velno.Platform.UI;

namespace Velno.Client.UI;

/// <summary>What a card tile shows besides the card itself; a fresh record is the default tile.</summary>
public sealed class CardViewOptions
{
    public bool ShowStats { get; set; }

    public int Count { get; set; }

    public bool Dim { get; set; }

    public bool Selected { get; set; }

    public bool ShowOffice { get; set; }

    public int Level { get; set; }

    public bool Fx { get; set; } = true;
}

/// <summary>The picture of a card outside battle: portrait over an information panel, framed and decorated by rarity.</summary>
public static class CardView
{
    public const float AspectHeightPerWidth = 1.42f;
    /// <summary>The least part of the tile's height the portrait keeps, however large the text grows.</summary>
    public const float MinPortraitShare = 0.4f;

    /// <summary>How far the text scale may grow a tile's chip, badge and stats: the tile itself keeps its size.</summary>
    public const float TileTextScaleCap = 1.2f;

    public static Element Create(ContentService content, string cardId, Rarity rarity, float width, CardViewOptions? opt = null)
    {
        opt ??= new CardViewOptions();
        var w = width;
        var narrow = w < 130;
        var def = content.Catalog.TryGetCard(cardId, out var found) ? found : null;
        var rc = UiTheme.RarityColor(rarity);
        var pc = def is not null ? UiTheme.PowerColor(def.Power) : UiTheme.Sky;
        var name = def?.Name ?? cardId;
        var scale = UiTheme.TextScale;

        var tile = new Element { Name = "card-" + cardId }.Size(w, AspectHeightPerWidth * w).Radius(12)
            .Border(opt.Selected ? 4 : 2, opt.Selected ? UiTheme.Sun : rc).Bg(UiTheme.Hex("#0F1730"));
        tile.Style.Overflow = Overflow.Hidden;
        tile.Style.FlexShrink = 0;
        tile.AddClass("card-tile");

        var portrait = PortraitArea(cardId, rarity, name, w, pc);
        portrait.Style.MinHeight = MinPortraitShare * AspectHeightPerWidth * w;
        tile.Add(portrait);

        var panel = new Element { Name = "card-info" }.Bg(UiTheme.Rgba(0.04f, 0.06f, 0.14f, 0.92f));
        var side = Math.Max(8, 0.11f * w);
        panel.Pad(6, side, Math.Max(6, 0.08f * w), side);
        // Past the portrait's share the panel gives way at its bottom rather than pushing the face out.
        panel.Style.FlexShrink = 1;
        panel.Style.MinHeight = 0;
        panel.Style.Overflow = Overflow.Hidden;
        panel.Add(NameLabel(name, w, side, Math.Min(scale, TileTextScaleCap)));
        if (def is not null)
        {
            panel.Add(PowerOrOffice(def, opt, narrow, w, pc));
            if (opt.ShowStats)
                panel.Add(Stats(content, def, narrow, w));
        }
        foreach (var child in panel.Children)
            child.Style.FlexShrink = 0;
        tile.Add(panel);

        // The face (portrait, panel and frame) and the marks stay still round the animated decoration: each is drawn
        // again from one picture of it, made inside the tile's rounded edge, rather than as the shapes, pictures and
        // texts it is made of; only the decoration is painted anew every frame. A tile without a moving part is one
        // picture.
        tile.KeepPicture = true;
        tile.KeepStillParts = true;
        if (Art.Frame(rarity) is { } frame)
        {
            var f = new Element { Name = "card-frame" }.Absolute().Ignore();
            ScaledArt.ShowStretched(f, frame);
            tile.Add(f);
        }
        if (opt.Fx)
            RarityFx.Attach(tile, rarity, w, AspectHeightPerWidth * w);
        if (rarity != Rarity.Common || UiTheme.ColorBlind)
            Corner(tile, Marks.RarityChip(rarity, TileText(narrow ? 9 : 10)), top: 4, left: 4);
        var nextTop = 4f;
        if (def is not null)
        {
            var medal = ProfileUi.OverallMedal(def, w);
            Corner(tile, medal, top: 4, right: 4);
            nextTop = medal.Style.Height!.Value.Value + 4 + 3;
        }
        if (opt.Count > 1)
            Corner(tile, UiKit.Badge("x" + opt.Count, UiTheme.Sun, TileText(11)), top: nextTop, right: 4);
        if (opt.Dim)
            tile.Style.Opacity = 0.35f;
        return tile;
    }

    /// <summary>Up to two initials for a portrait placeholder: capitalised words first, else the first two characters.</summary>
    public static string Initials(string name)
    {
        var taken = "";
        foreach (var part in name.Split(' '))
        {
            if (taken.Length >= 2)
                break;
            if (part.Length > 0 && char.IsLetter(part[0]) && char.IsUpper(part[0]))
                taken += part[0];
        }
        if (taken.Length > 0)
            return taken;
        return name.Length <= 2 ? name : name[..2];
    }

    public static string PowerKey(Power p) => "power." + p;

    public static string StatKey(Stat s) => "stat." + s;

    public static string RarityKey(Rarity r) => "rarity." + r;

    private static Element PortraitArea(string cardId, Rarity rarity, string name, float w, SkiaSharp.SKColor pc)
    {
        var area = new Element { Name = "card-portrait" };
        area.Style.FlexGrow = 1;
        // The portrait takes what the panel leaves, down to its kept share; it never squeezes the panel itself.
        area.Style.FlexBasis = 0;
        area.Style.FlexShrink = 0;
        area.Style.MinHeight = 0;
        if (Art.Portrait(cardId, rarity) is { } portrait)
        {
            ScaledArt.ShowPortrait(area, portrait);
            return area;
        }
        area.Bg(UiTheme.With(pc, 0.28f));
        area.Style.AlignItems = Align.Center;
        area.Style.JustifyContent = Justify.Center;
        // Divided by the text scale so the initials stay in proportion to the tile.
        area.Add(UiKit.Text(Initials(name), 0.28f * w / UiTheme.TextScale, UiTheme.With(pc, 0.9f), bold: true,
            align: TextAnchor.MiddleCenter, wrap: false));
        return area;
    }

    private static Element NameLabel(string name, float w, float side, float scale)
    {
        var narrow = w < 130;
        var preferred = narrow ? 12 : Math.Clamp(0.07f * w, 14, 22);
        var maxLines = CardNames.MaxLines(w);
        var estimate = CardNames.FitLabel(name, w - 2 * side - 6, scale, preferred, 7, maxLines);
        var label = UiKit.Text(estimate.Text, estimate.Size, UiTheme.Text, bold: true);
        label.Name = "card-name";
        NameFit.Attach(label, CardNames.Display(name), CardNames.Short(name), preferred, 7, scale, maxLines);
        return label;
    }

    private static Element PowerOrOffice(CardDef def, CardViewOptions opt, bool narrow, float w, SkiaSharp.SKColor pc)
    {
        var d = TileText(narrow ? 11 : Math.Clamp(0.05f * w, 11, 15));
        Element info;
        if (opt.ShowOffice)
        {
            info = UiKit.Text(def.Office, d, pc);
        }
        else
        {
            var chip = UiKit.FitLabel(UiKit.Badge(L.T(PowerKey(def.Power)), pc, d));
            chip.Name = "power-chip";
            chip.Style.AlignSelf = Align.FlexStart;
            chip.Style.MarginTop = 1;
            chip.Style.FlexShrink = 1;
            chip.Style.MaxWidth = Length.Percent(100);
            info = chip;
        }
        if (opt.Level < 1)
            return info;
        var row = UiKit.Row(4, Align.Center);
        if (opt.ShowOffice)
            info.Grow(1, 1);
        else
            row.Style.JustifyContent = Justify.SpaceBetween;
        row.Put(info);
        row.Put(UiKit.LevelBadge(opt.Level, TileText(narrow ? 10 : 13), max: opt.Level > 99));
        return row;
    }

    private static Element Stats(ContentService content, CardDef def, bool narrow, float w)
    {
        var e = TileText(Math.Clamp(0.06f * w, 10, 14));
        var bench = content.Benchmarks;
        var lines = new List<StatLine>
        {
            new(L.T("stat.short.Hp"), def.Hp.ToString(System.Globalization.CultureInfo.InvariantCulture), bench.HpTone(def.Hp),
                Icon: Art.Load("Art/icons/stat_hp")),
        };
        foreach (var stat in Enum.GetValues<Stat>())
        {
            var v = def.BaseStats.Get(stat);
            lines.Add(new(L.T("stat.short." + stat), v.ToString(System.Globalization.CultureInfo.InvariantCulture),
                bench.ToneOf(stat, v), Attribute: stat));
        }
        var grid = UiKit.StatGrid(lines, e, 2, 2, narrow ? 6 : 12, 1.9f * e);
        grid.Style.MarginTop = 5;
        return grid;
    }

    // Past the cap a larger text scale would only push the numbers out of a tile that does not grow.
    private static float TileText(float size) => size * Math.Min(1f, TileTextScaleCap / UiTheme.TextScale);

    private static void Corner(Element tile, Element e, float top, float? left = null, float? right = null)
    {
        e.Style.Position = Position.Absolute;
        e.Style.Top = top;
        if (left is { } l)
            e.Style.Left = l;
        if (right is { } r)
            e.Style.Right = r;
        tile.Add(e);
    }
}
