/*
 * Checks how a card tile is built by CardView and how NameFit picks a size for a name. The simpler
 * tests call CardView.Create and read the styles it wrote at once, finding parts by name or class,
 * so no stage is needed. Tests about real widths put the element on a KitStage and advance it
 * first, because resolved styles and laid-out bounds exist only after a layout. Static theme
 * flags, settings and fake art act on later creations, so each is set before the tile it should
 * affect.
 */
using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.UI;

public sealed class CardTileTests : KitTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share this
    /// service.
    /// </summary>
    private readonly ContentService _content = TestContent.Service(campaign: false);

    /// <summary>
    /// Words starting with a capital give the letters, two at most: "de la Brusa" gives only B, and
    /// a third name is ignored. With no capital at all, the first two characters are used, so
    /// "olvio brusa" gives "ol". The double space guards against an empty word being read for its
    /// first letter.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("ab", "ab")]
    [InlineData("olvio brusa", "ol")]
    [InlineData("Olvio Brusa", "OB")]
    [InlineData("Olvio Brusa Tenaz", "OB")]
    [InlineData("de la Brusa", "B")]
    [InlineData("Olvio  Brusa", "OB")]
    public void Initials(string name, string expected) => Assert.Equal(expected, CardView.Initials(name));

    [Fact]
    public void Choose_tries_the_full_name_down_to_three_quarters_then_the_short_form_from_the_top()
    {
        // Keeps the attempts in call order, so the test can check the path of the search as well
        // as its result.
        var tried = new List<(string, float)>();
        (int, float) Never(string text, float px)
        {
            tried.Add((text, px));
            // Both numbers exceed the limits of 2 and 100 passed to Choose, so every attempt is
            // refused and the search runs to its end.
            return (9, 999);
        }

        var fit = NameFit.Choose("Olvio Brusa", "O. Brusa", 12, 7, 1, 100, 2, Never);

        // When nothing fits, the answer is the short form at the minimum size, not a failure.
        Assert.Equal(new CardNames.Fit("O. Brusa", 7), fit);
        // 12 down to 9 in half steps, measured at pixel sizes rounded half to even.
        Assert.Equal([12f, 12f, 11f, 10f, 10f, 10f, 9f], tried.Where(t => t.Item1 == "Olvio Brusa").Select(t => t.Item2));
        // The short form starts again from 12 and goes down to 7 in half steps: (12 - 7) / 0.5 + 1
        // = 11 attempts.
        Assert.Equal(11, tried.Count(t => t.Item1 == "O. Brusa"));
        Assert.Equal(12f, tried.First(t => t.Item1 == "O. Brusa").Item2);
        Assert.Equal(7f, tried.Last().Item2);
    }

    [Fact]
    public void A_name_refits_only_when_its_width_moves_half_a_pixel()
    {
        var stage = new KitStage();
        var label = UiKit.Text("Olvio Brusa", 12);
        var holder = new Element().Size(100.5f, 60);
        holder.Add(label);
        NameFit.Attach(label, "Olvio Brusa", "O. Brusa", 12, 7, 1, 2);
        stage.Show(holder);
        // The empty text is a marker: a refit writes the name back, so a label that is still empty
        // shows that no refit ran.
        label.Text = "";
        // 100.5 to 100.9 is a move of 0.4, below the half pixel that triggers a refit.
        holder.Style.Width = 100.9f;
        stage.Frame();
        Assert.Equal("", label.Text);
        // 101.5 is 1.0 away from the width last fitted and 0.6 from the previous one, so it passes
        // the threshold from either.
        holder.Style.Width = 101.5f;
        stage.Frame();
        Assert.Equal("Olvio Brusa", label.Text);
    }

    /// <summary>
    /// 129 and 130 stand on either side of a step where the name, chip and gap all grow. At 240 the
    /// chip and gap stay as they were at 130, while the preferred name size has risen to 16.8,
    /// which is 0.07 × 240.
    /// </summary>
    [Theory]
    [InlineData(129f, 12f, 9f, 6f)]
    [InlineData(130f, 14f, 10f, 12f)]
    [InlineData(240f, 16.8f, 10f, 12f)]
    public void Tile_sizes_follow_its_width(float width, float namePreferred, float chipSize, float statGap)
    {
        var tile = CardView.Create(_content, "gadmo", Rarity.Gold, width, new CardViewOptions { ShowStats = true, Level = 3 });

        Assert.Equal(1.42f * width, tile.Style.Height!.Value.Value, 3);
        var name = tile.Find<Label>("card-name")!;
        // Only an upper bound is checked, since fitting may shrink a long name below its preferred
        // size. The 0.01 absorbs float error.
        Assert.True(name.Style.FontSize <= UiTheme.Font(namePreferred) + 0.01f);
        Assert.Equal(chipSize, tile.Find("rarity-chip")!.Find<Label>()!.Style.FontSize);
        // A stat cell sits in a column slot and the slot in a row, hence two parents up. The gap
        // is the left margin of the second slot, so it is read from index 1.
        var firstRow = tile.Find(className: "stat-cell")!.Parent!.Parent!;
        Assert.Equal(statGap, firstRow[1].Style.MarginLeft!.Value.Value);
    }

    [Fact]
    public void A_240_px_tile_has_the_documented_panel_and_medal()
    {
        var tile = CardView.Create(_content, "gadmo", Rarity.Common, 240);
        var info = tile.Find("card-info")!;
        // The panel's paddings are shares of the tile width: 0.11 × 240 = 26.4 at the side and
        // 0.08 × 240 = 19.2 at the bottom.
        Assert.Equal(26.4f, info.Style.PaddingLeft!.Value.Value, 3);
        Assert.Equal(19.2f, info.Style.PaddingBottom!.Value.Value, 3);
        Assert.Equal(40, tile.Find("overall")!.Style.Width!.Value.Value);
    }

    [Fact]
    public void Common_tiles_show_the_rarity_chip_only_to_colour_blind_players()
    {
        Assert.Null(CardView.Create(_content, "gadmo", Rarity.Common, 120).Find("rarity-chip"));
        Assert.NotNull(CardView.Create(_content, "gadmo", Rarity.Epic, 120).Find("rarity-chip"));
        // The flag is static and affects tiles created after it, so the plain common tile has to
        // be checked first.
        UiTheme.ColorBlind = true;
        Assert.NotNull(CardView.Create(_content, "gadmo", Rarity.Common, 120).Find("rarity-chip"));
    }

    [Fact]
    public void Count_level_selection_and_dimming_show_on_the_tile()
    {
        var one = CardView.Create(_content, "gadmo", Rarity.Common, 160, new CardViewOptions { Count = 1 });
        // A single copy gets no count label; the "x" prefix appears from two copies, as "x2"
        // below.
        Assert.DoesNotContain(one.FindAll<Label>(), l => l.Text.StartsWith('x'));

        var tile = CardView.Create(_content, "gadmo", Rarity.Common, 160,
            new CardViewOptions { Count = 2, Level = 100, Selected = true, Dim = true });
        var count = tile.FindAll<Label>().Single(l => l.Text == "x2");
        // On a known card the count sits at 39. The unknown card, which has no power chip or
        // medal, has its count at 4, so a change to what stands above the count must move this
        // number too.
        Assert.Equal(32 + 4 + 3, count.Style.Top!.Value.Value, 3);
        Assert.Equal(UiTheme.Rgba(1, 0.9f, 0.5f, 1), tile.Find("level-badge")!.Find<Label>()!.Style.Color);
        Assert.Equal(4, tile.Style.BorderTopWidth);
        Assert.Equal(UiTheme.Sun, tile.Style.BorderTopColor);
        Assert.Equal(0.35f, tile.Style.Opacity);
    }

    [Fact]
    public void An_unknown_card_still_gives_a_tile_with_initials()
    {
        // Stats and a level are requested on purpose: the missing parts below are then due to the
        // card having no data, not to options left out. The count needs no card data and still
        // appears, and the initials come from the id itself.
        var tile = CardView.Create(_content, "Nadie Conocido", Rarity.Common, 120, new CardViewOptions { Count = 3, ShowStats = true, Level = 2 });

        Assert.Null(tile.Find("power-chip"));
        Assert.Null(tile.Find("overall"));
        Assert.Null(tile.Find("level-badge"));
        Assert.Null(tile.Find(className: "stat-cell"));
        Assert.Equal(4, tile.FindAll<Label>().Single(l => l.Text == "x3").Style.Top!.Value.Value);
        Assert.Contains(tile.Find("card-portrait")!.FindAll<Label>(), l => l.Text == "NC");
    }

    [Fact]
    public void The_stat_grid_lists_endurance_then_the_four_stats()
    {
        var tile = CardView.Create(_content, "gadmo", Rarity.Common, 240, new CardViewOptions { ShowStats = true });
        // The order matters as well as the number: callers see Hp first and Proteccion last. The
        // first label in a cell is its name.
        var cells = tile.FindAll<Element>(className: "stat-cell");
        Assert.Equal(5, cells.Count);
        Assert.Equal(L.T("stat.short.Hp"), cells[0].FindAll<Label>()[0].Text);
        Assert.Equal(L.T("stat.short.Proteccion"), cells[4].FindAll<Label>()[0].Text);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.6f)]
    public void At_any_text_scale_stat_values_and_the_power_chip_show_whole_on_small_tiles(float textScale)
    {
        var settings = new SettingsService(new TempDir().Path);
        settings.Current.TextScale = textScale;
        // Registered before the tiles are created, so their font sizes are worked out with this
        // text scale.
        Services.Register(settings);
        var stage = new KitStage();
        var row = stage.Show(UiKit.Row(8, Align.FlexStart));
        var wide = row.Put(CardView.Create(_content, "gadmo", Rarity.Epic, 180, new CardViewOptions { ShowStats = true, Level = 7 }));
        var small = row.Put(CardView.Create(_content, "gadmo", Rarity.Gold, 84, new CardViewOptions { Level = 2 }));
        stage.Run(0.1f);

        foreach (var cell in wide.FindAll<Element>(className: "stat-cell"))
        {
            // No deltas are shown here, so the value is the last label in its cell.
            var value = cell.FindAll<Label>().Last();
            // Inside the info panel's side padding, where the frame art does not cover it.
            Assert.True(wide.Find("card-info")!.WorldBound.Right - 0.11f * 180 + 0.5f >= value.WorldBound.Right, "value " + value.Text + " runs under the frame");
            // Compares the width the layout gave with the width the text needs. Half a pixel is
            // allowed for rounding.
            Assert.True(value.LayoutWidth + 0.5f >= value.MeasureText(value.Text).Width, "value " + value.Text + " is cut");
        }
        var chip = (Label)small.Find("power-chip")!;
        Assert.True(chip.LayoutWidth + 0.5f >= chip.MeasureText(chip.Text).Width, "the power chip is cut");
    }

    [Theory]
    [InlineData(1f, 120)]
    [InlineData(1f, 180)]
    [InlineData(1f, 240)]
    [InlineData(1.6f, 180)]
    public void A_tiles_stat_cells_all_show_whole_names_or_all_show_icons_and_the_portrait_keeps_its_share(float textScale, float width)
    {
        var settings = new SettingsService(new TempDir().Path);
        settings.Current.TextScale = textScale;
        Services.Register(settings);
        // Install clears the art caches and swaps the loader, so it must come before Create. Only
        // the Hp icon exists in this store; other paths load as null.
        new FakeArt("Art/icons/stat_hp").Install();
        var stage = new KitStage();
        var tile = stage.Show(UiKit.Row(8, Align.FlexStart)).Put(
            CardView.Create(_content, "gadmo", Rarity.Epic, width, new CardViewOptions { ShowStats = true, Level = 7 }));
        stage.Run(0.1f);

        var names = tile.FindAll<Element>(className: "stat-cell").Select(c => c.FindAll<Label>()[0]).ToList();
        // Hidden names stay in the tree with Display.None, so counting labels would not tell the
        // two looks apart; the resolved style does.
        var shown = names.Where(n => n.Resolved.Display != Display.None).ToList();
        Assert.True(shown.Count == 0 || shown.Count == names.Count, "some names shown, some hidden");
        Assert.All(shown, n => Assert.True(n.LayoutWidth + 0.5f >= n.MeasureText(n.Text).Width, n.Text + " is cut"));
        // Growing text may take room from the portrait only down to MinPortraitShare of the tile's
        // height.
        Assert.True(tile.Find("card-portrait")!.LayoutHeight + 0.5f >= CardView.MinPortraitShare * tile.LayoutHeight);
    }
}
