/*
 * Prepares the ground for the stage tests: known texts, fake art, reset static state and
 * ready-made stages, views and beats. xUnit constructs the class anew for each test and disposes
 * it afterwards, so the constructor sets the globals and Dispose puts back those that would leak
 * into other tests. Fonts and content are costly and shared through lazy statics. Derived tests
 * call Stage and View, then move time themselves.
 */
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Stage;
using Velno.Client.UI;
using Velno.Client.Vfx;
using Velno.Platform;
using Velno.Platform.Graphics;
using Velno.Platform.UI;
using Velno.Platform.UI.Text;
using ArtCache = Velno.Client.UI.Art;

namespace Velno.Client.Tests.Stage;

/// <summary>
/// A stage on a panel of its own, stepped by hand, over the shipped content and texts. Art comes from a fake
/// loader: every picture is a white pixel but those whose path says "missing".
/// </summary>
public abstract class StageTest : GlobalStateTest
{
    /// <summary>
    /// Tick length handed to Step: thirty ticks a second.
    /// </summary>
    protected const float Dt = 1 / 30f;

    protected static readonly Texture Pixel = Texture.FromRgbaBottomUp(1, 1, [255, 255, 255, 255], "pixel");

    private static readonly Lazy<FontLibrary> Fonts = new(() => new FontLibrary(new ResourceFontSource(Resources.Current)));
    /// <summary>
    /// Loaded once on first use and shared by the derived tests, so a test must not change the
    /// content.
    /// </summary>
    private static readonly Lazy<ContentService> Shipped = new(ContentService.LoadFromResources);

    /// <summary>
    /// Field initialisers run before the constructors, including the base class's, so this holds
    /// the texts as they were before L.Load below.
    /// </summary>
    private readonly ITextResources _texts = GameResources.Text;
    private readonly Dictionary<string, List<string>> _lines;
    private readonly DebateData _debate;

    protected StageTest()
    {
        // Loads the language before the line tables are saved further down.
        L.Load(L.DefaultLanguage, FolderTextResources.BesideExecutable());
        ArtCache.Loader = path => path.Contains("missing", StringComparison.Ordinal) ? null : Pixel;
        // Pictures cached under another loader would bypass the fake one, so both caches are
        // emptied after the switch.
        ArtCache.Clear();
        CardArt.ClearCache();
        FxClock.Reset();
        UiTheme.ColorBlind = false;
        StagePlanner.ResetDebate();
        StagePlanner.StrongGuards.Clear();
        StagePlanner.IdeologyOverride = null;
        BattleStage.ArenaOverride = null;
        BattleStage.RarityOverride = null;
        // A copy of the table, so entries added or replaced during a test do not reach it. The
        // lists inside are shared with the source.
        _lines = new(StageLines.All);
        _debate = DebateLines.Data;
    }

    protected static ContentService Content => Shipped.Value;

    protected Panel? Panel { get; private set; }

    public override void Dispose()
    {
        GameResources.Text = _texts;
        ArtCache.Loader = path => Resources.Current.LoadTexture(path);
        // Emptied again so that the white pixels do not survive into later tests.
        ArtCache.Clear();
        CardArt.ClearCache();
        FxClock.Reset();
        BattleStage.ArenaOverride = null;
        BattleStage.RarityOverride = null;
        StageLines.Use(_lines);
        DebateLines.Use(_debate);
        StageGags.Reload();
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A stage laid out at the size on a panel of that size; with no size it is never laid out.</summary>
    protected BattleStage Stage(float width = 1280, float height = 560, bool attach = true)
    {
        var stage = new BattleStage(Content);
        // Returns before a panel is made, so Panel stays null and the stage has no size.
        if (!attach)
            return stage;
        Panel = new Panel(Fonts.Value, referenceHeight: 720);
        // The panel is kept at least 1 by 1 even if the stage itself is given 0.
        Panel.SetSize(Math.Max(width, 1), Math.Max(height, 1));
        stage.Style.Position = Position.Absolute;
        stage.Style.Left = stage.Style.Top = 0;
        stage.Style.Width = width;
        stage.Style.Height = height;
        Panel.Root.Add(stage);
        // Updating by 0 and laying out once gives the stage its measured size without letting time
        // pass.
        Panel.Update(0);
        Panel.Layout();
        return stage;
    }

    /// <summary>Two shipped teams of three on the field and three in reserve, seen from side 0.</summary>
    protected static BattleView View(params string[] cards)
    {
        // Twelve cards fill both sides. With fewer, the ids repeat: given two cards, fighter 1 of
        // side 1 takes (6 + 1) % 2, the second card.
        var ids = cards.Length > 0 ? cards : Content.Catalog.Cards.Take(12).Select(c => c.Id).ToArray();
        var view = new BattleView { Round = 1, MaxRounds = 18 };
        // A fighter's global id is side * 6 + index. Health of 100 lets damage read as a
        // percentage.
        FighterView F(int side, int i) => new()
        {
            Side = side,
            Index = i,
            CardId = ids[(side * 6 + i) % ids.Length],
            Hp = 100,
            MaxHp = 100,
            Active = i < 3,
            Rarity = Engine.Model.Rarity.Gold,
        };
        view.Own = [.. Enumerable.Range(0, 6).Select(i => F(0, i))];
        view.Enemy = [.. Enumerable.Range(0, 6).Select(i => F(1, i))];
        return view;
    }

    protected static StageBeat Beat(StageKind kind, int actor, int target, string shout = "", string number = "") =>
        StageBeat.Of(kind, actor, target, UiTheme.Gold, shout, number);

    /// <summary>
    /// Walks the whole element tree and fails on NaN or infinity in these style values. Unset
    /// values are null and skipped.
    /// </summary>
    protected static void AssertFinite(BattleStage stage)
    {
        foreach (var e in stage.FindAll<Element>())
        {
            foreach (var v in new[] { e.Style.Left?.Value, e.Style.Top?.Value, e.Style.Width?.Value, e.Style.Height?.Value,
                e.Style.Opacity, e.Style.ScaleX, e.Style.ScaleY, e.Style.Rotate, e.Style.TranslateX, e.Style.TranslateY, e.Style.FontSize })
            {
                if (v is { } f)
                    Assert.True(float.IsFinite(f), $"{e} has a style value {f}");
            }
        }
    }

    protected static SKColor Hex(string hex) => UiTheme.Hex(hex);
}
