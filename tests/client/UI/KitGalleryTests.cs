/*
 * Runs each accessibility form through one theory: settings and theme are set first, then every
 * picture gets a fresh stage that a sheet method fills through GalleryScreen. Shoot steps the
 * stage, fails if a displayed label reads like a localisation key, and then writes the PNG. Apart
 * from that check and the one on keyboard mode nothing is asserted about looks, so a wrong colour
 * or layout shows only to someone who opens the pictures. Many rows loop over whole enums, so a
 * new value joins the gallery without an edit here.
 */
using System.Text.RegularExpressions;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Net;
using Velno.Client.UI;
using Velno.Engine.Core;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.UI;

/// <summary>
/// Every kit widget, dialog and card tile drawn with the game's art in each accessibility form; the pictures go
/// to gallery/ beside the tests for a person to look at, and no text on them may be a raw localisation key.
/// </summary>
public sealed partial class KitGalleryTests : KitTest
{
    /// <summary>
    /// The form name ends up in the file names, so each row needs its own or it overwrites another
    /// row's pictures.
    /// </summary>
    [Theory]
    [InlineData("normal", false, false, 1f)]
    [InlineData("contrast", true, false, 1f)]
    [InlineData("colourblind", false, true, 1f)]
    [InlineData("text16", false, false, 1.6f)]
    public void Widgets_dialogs_and_tiles_render_with_no_raw_keys(string form, bool highContrast, bool colorBlind, float textScale)
    {
        // Must come before any widget is made: kit builders look up their art during construction,
        // and the base has left a loader that finds nothing.
        UseGameArt();
        // The text scale reaches the kit through the registered settings service, not through
        // UiTheme.Configure, so both are set before the first sheet is built. The temporary folder
        // keeps these settings apart from real ones.
        var settings = new SettingsService(new TempDir().Path);
        settings.Current.TextScale = textScale;
        Services.Register(settings);
        UiTheme.Configure(highContrast, colorBlind);
        var content = ContentService.LoadFromResources();

        // SavePng paints just the panel's own area, so a stage of 1500 instead of 720 brings more
        // of the scrolling page into the picture.
        Shoot(Stage(highContrast, WidgetSheet, height: 1500), "widgets-" + form);
        Shoot(Stage(highContrast, (root, _) => TileSheet(root, content)), "tiles-" + form);

        // The dialog and the toast are opened over the same sheet, so one picture shows both above
        // ordinary widgets.
        var dialogs = Stage(highContrast, WidgetSheet);
        Modal.ConfirmWord(dialogs.Nav, "Borrar la cuenta", "Se pierden tu colección y tus monedas. Escribí BORRAR para seguir.",
            "BORRAR", "Palabra", "Borrar", "Cancelar", () => { });
        Toast.Show(dialogs.Nav, "No se pudo guardar: revisá la conexión.", error: true);
        Shoot(dialogs, "dialog-" + form);

        // The focus ring shows only while the player steers by keys: tab onto the first buttons.
        var keys = Stage(highContrast, WidgetSheet);
        keys.Key(Velno.Platform.Input.Key.Tab);
        keys.Key(Velno.Platform.Input.Key.Tab);
        // Without this check, a failure to enter keyboard mode would merely yield a picture with
        // no focus ring, and the test would pass.
        Assert.True(keys.Nav.KeyboardMode);
        Shoot(keys, "keyboard-" + form);

        var sheet = Stage(highContrast, WidgetSheet);
        // The sheet's contents are supplied by this callback; two basic packs and one plus pack
        // give the picker something to offer.
        ModalSheet.Open(sheet.Nav, "Elegí un sobre", body =>
        {
            body.Add(UiKit.PackPicker(new ProfileDto { Packs = 2, PacksPlus = 1 }, PackKind.Basic, _ => { }));
            body.Add(UiKit.Text(UiKit.PackErasText(2), 15, UiTheme.TextDim));
        });
        Shoot(sheet, "sheet-" + form);
    }

    /// <summary>
    /// High contrast travels two ways: UiTheme.Configure sets the switch that code reads, and the
    /// "hc" root class lets style sheet rules match. The class goes on before Reset, so the screen
    /// is built under it. KitStage also uses the height as the panel's reference height, so a
    /// taller stage shows more content and not larger content.
    /// </summary>
    private static KitStage Stage(bool highContrast, Action<Element, ScreenManager> fill, float height = 720)
    {
        var stage = new KitStage(1280, height);
        stage.Nav.SetRootClass("hc", highContrast);
        stage.Nav.Reset(new GalleryScreen(fill));
        return stage;
    }

    private static void Shoot(KitStage stage, string name)
    {
        // Gives entrance animations time to move on before the picture is taken.
        stage.Run(0.4f);
        // Searching from the panel root covers the dialog and toast as well as the screen. Labels
        // that are not displayed are skipped, and because the check comes before the save, a
        // failing sheet writes no picture.
        foreach (var label in stage.Panel.Root.FindAll<Label>())
        {
            if (label.IsDisplayed && RawKey().IsMatch(label.Text))
                Assert.Fail($"{name}: raw key \"{label.Text}\" on screen");
        }
        stage.SavePng(Path.Combine(AppContext.BaseDirectory, "gallery", name + ".png"));
    }

    /// <summary>
    /// Put returns the element it was given, so a row can be placed first and filled afterwards, or
    /// a property set on the same line. It also applies the parent's gap, which is why the rows and
    /// columns here use it.
    /// </summary>
    private static void WidgetSheet(Element root, ScreenManager nav)
    {
        var scroll = UiKit.Scroll();
        root.Add(scroll);
        var page = UiKit.Col(12).Pad(16);
        scroll.Add(page);
        page.Put(UiKit.Title("Galería del kit"));

        var heroes = page.Put(UiKit.Row(12));
        heroes.Put(UiKit.HeroBtn("Campaña", () => { }, BtnKind.Gold, 70, 22));
        heroes.Put(UiKit.HeroBtn("Colección", () => { }, BtnKind.Normal, 70, 18));
        heroes.Put(UiKit.HeroBtn("Salir", () => { }, BtnKind.Danger, 70, 18));
        heroes.Put(UiKit.LockedHeroBtn("En línea", () => { }, 70, 18));

        var buttons = page.Put(UiKit.Row(8));
        // Each kind is labelled with its enum name, so a button in the picture can be traced back
        // to its value.
        foreach (var kind in Enum.GetValues<BtnKind>())
            buttons.Put(UiKit.Btn(kind.ToString(), () => { }, kind));
        buttons.Put(UiKit.IconBtn("back", "<", () => { }, L.T("common.back")));
        buttons.Put(UiIcons.IconButton(GlyphKind.Check, () => { }, "ok", "check"));
        buttons.Put(UiIcons.IconButton(GlyphKind.Cross, () => { }, "x", "cross"));
        buttons.Put(UiIcons.IconButton(GlyphKind.Swap, () => { }, "swap", "swap"));
        buttons.Put(UiKit.Btn("Deshabilitado", () => { })).Enabled = false;

        var brand = page.Put(UiKit.Row(16));
        brand.Put(UiKit.Logo(90));
        brand.Put(UiKit.Wordmark(70));
        brand.Put(UiKit.Ribbon("Primera época", 18));
        brand.Put(UiKit.LevelBadge(7));
        brand.Put(UiKit.LevelBadge(120, max: true));
        brand.Put(UiKit.Badge("NUEVO", UiTheme.Gold));

        var tiles = page.Put(UiKit.Row(12, Align.Stretch));
        tiles.Put(UiKit.Tile("Contra la IA", "Un debate rápido contra la máquina.", () => { }).Grow(1, 1));
        tiles.Put(UiKit.Tile("Partida pública", "Sin conexión no hay rivales.", () => { }, enabled: false).Grow(1, 1));

        var panel = page.Put(UiKit.Panel());
        panel.Add(UiKit.Subtitle("Ajustes"));
        panel.Add(UiKit.Field("Correo", "vos@ejemplo.com"));
        panel.Add(UiKit.Field("Clave", "secreto", password: true));
        panel.Add(UiKit.ToggleRow("Vibración", true, _ => { }));
        panel.Add(UiKit.ToggleRow("Alto contraste", false, _ => { }));
        panel.Add(UiKit.SliderRow("Música", 0, 1, 0.6f, _ => { }));
        panel.Add(UiKit.Dropdown("Calidad", ["Baja", "Media", "Alta"], 2, _ => { }));
        page.Put(new Tabs(["Ingresar", "Registrarme", "Invitado"], 1));
        page.Put(UiKit.ErrorCard(nav, "No pudimos hablar con el servidor.", () => { }));

        var stats = page.Put(UiKit.Row(16, Align.FlexStart));
        // The lines mix entries with and without a delta and an attribute, so the optional parts
        // are drawn in both states.
        stats.Put(UiKit.StatGrid(
        [
            new StatLine("AGU", "112", StatTone.Strong),
            new StatLine("PER", "48", StatTone.Weak, Delta: -3, Attribute: Stat.Persuasion),
            new StatLine("MAN", "61", StatTone.Average, Attribute: Stat.Maniobra),
            new StatLine("RES", "70", StatTone.Strong, Delta: 4, Attribute: Stat.Resistencia),
            new StatLine("PRO", "55", StatTone.Average, Attribute: Stat.Proteccion),
        ], 13).Size(260));
        var bars = stats.Put(UiKit.Col(6).Size(300));
        // With animate off the bar stands at its value from the first frame, and the picture does
        // not depend on how long the stage has run.
        bars.Put(new ProgressBar(18, UiTheme.Success, withLabel: true)).Set(0.62f, UiTheme.HpColor(0.62), Alignment.Text(38, 100), animate: false);
        bars.Put(StatBar.Create("Victorias", 64, UiTheme.Sky, 3));
        bars.Put(StatBar.Create("Derrotas", 36, UiTheme.Danger, -2));
        bars.Put(new EnergyRing(34)).Set(5);

        var marks = page.Put(UiKit.Row(6));
        foreach (var s in Enum.GetValues<StatusKind>())
            marks.Put(Marks.StatusChip(s, 2, compact: false));
        foreach (var r in Enum.GetValues<Rarity>())
            marks.Put(Marks.RarityChip(r, 11));
        marks.Put(EnergyUi.Tag(-2, 13));
        marks.Put(EnergyUi.Tag(3, 13));

        var icons = page.Put(UiKit.Row(8));
        // The medal goes through the art lookup while ActionGlyph is always the drawn form, so
        // each pair sets the art beside its fallback.
        foreach (var k in Enum.GetValues<ActionIconKind>())
        {
            icons.Put(ActionIcons.Medal(k, 40));
            icons.Put(new ActionGlyph(k, 32));
        }
        icons.Put(new Glyph(GlyphKind.Check, 28, UiIcons.Green));
        icons.Put(new Glyph(GlyphKind.Cross, 28, UiIcons.Red));
        icons.Put(UiKit.LockGlyph(28, UiTheme.Paper));

        page.Put(UiKit.FitRow(16, UiKit.Money(MoneyKind.Coins, 1250), UiKit.Money(MoneyKind.Coins, 80, chip: true),
            UiKit.BtnMoney("Comprar", MoneyKind.Coins, "300", () => { }, BtnKind.Gold)));
        // The zero count is deliberate input: it shows how the wallet treats a kind of pack the
        // player has none of.
        page.Put(UiKit.PackWallet(new ProfileDto { Packs = 3, PacksPlus = 0, PacksUltimate = 1 }));
        // Bar can return null. Nine items in fours make three pages, so there is a bar, and index
        // 1 is the middle page with a neighbour on either side.
        page.Put(Pager.Bar(9, 4, 1, _ => { })!);
        var sections = new SectionPane(
        [
            new PageSection("Audio", e => e.Add(UiKit.Dim("Volumen y efectos"))),
            new PageSection("Accesibilidad", e => e.Add(UiKit.Dim("Contraste y movimiento"))),
        ], SectionPane.NavStyle.Top);
        // The surrounding column scrolls and sets no height of its own, so the pane is given a
        // fixed one.
        sections.Root.Style.Height = 140;
        page.Put(sections.Root);
    }

    private static void TileSheet(Element root, ContentService content)
    {
        var row = UiKit.Row(14, Align.FlexStart).Pad(16);
        row.Style.FlexWrap = Wrap.Wrap;
        root.Add(row);
        // The tiles below index up to ids[3], so the catalogue must hold at least four cards.
        var ids = content.Catalog.Cards.Select(c => c.Id).Take(4).ToList();
        var i = 0;
        foreach (var rarity in Enum.GetValues<Rarity>())
        {
            // i counts from 1, so the first rarity gets ids[0], level 4 and count 1. The remainder
            // wraps the cards round: a fifth rarity would use ids[0] again.
            i++;
            row.Put(CardView.Create(content, ids[(i - 1) % ids.Count], rarity, 180,
                new CardViewOptions { ShowStats = true, Level = 3 + i, Count = i }));
        }
        row.Put(CardView.Create(content, ids[0], Rarity.Epic, 240, new CardViewOptions { ShowOffice = true, Level = 12, Selected = true }));
        row.Put(CardView.Create(content, ids[1], Rarity.Legendary, 110));
        row.Put(CardView.Create(content, ids[2], Rarity.Gold, 84, new CardViewOptions { Level = 2, Fx = false }));
        // This id is written by hand instead of being taken from the catalogue list.
        row.Put(CardView.Create(content, "sin_figura", Rarity.Common, 120, new CardViewOptions { Count = 2 }));
        row.Put(CardView.Create(content, ids[3], Rarity.Common, 120, new CardViewOptions { Dim = true }));
    }

    // A key: lower-case dotted words with no spaces, such as "pack.kind.basic".
    [GeneratedRegex(@"^[a-z][a-z0-9_]*(\.[A-Za-z0-9_]+)+$")]
    private static partial Regex RawKey();

    /// <summary>
    /// Turns a fill method into a screen, so the sheets are built by the navigator like any other
    /// screen and can open overlays through Nav.
    /// </summary>
    private sealed class GalleryScreen(Action<Element, ScreenManager> fill) : UiScreen
    {
        public override void Build() => fill(Root, Nav);
    }
}
