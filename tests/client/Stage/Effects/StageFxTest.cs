using Velno.Client.Match;
using Velno.Client.Stage;
using Velno.Client.Tests.UI;
using Velno.Client.UI;
using Velno.Client.Vfx;
using Velno.Engine.Core;
using Velno.Platform.Graphics;
using Velno.Platform.UI;
using ArtCache = Velno.Client.UI.Art;

namespace Velno.Client.Tests.Stage.Effects;

/// <summary>
/// A 1280 by 720 stage in a real panel, stepped by hand. Every picture is its own fake texture, twice as wide as
/// high, so a test can tell which art an element shows; names put in <see cref="Missing"/> have no art.
/// </summary>
public abstract class StageFxTest : GlobalStateTest
{
    public const float Dt = 1 / 30f;
    public const int Hero = 0;
    public const int Ally = 1;
    public const int Foe = 6;

    private readonly Dictionary<string, Texture> _art = new(StringComparer.Ordinal);
    private readonly Element _holder = new();
    private readonly KitStage _kit;

    protected StageFxTest()
    {
        ArtCache.Cache.Clear();
        CardArt.Cache.Clear();
        ArtCache.Loader = path =>
        {
            var name = path[(path.LastIndexOf('/') + 1)..];
            return Missing.Contains(name) ? null : ArtOf(name);
        };
        _kit = new KitStage();
        _holder.Style.Position = Position.Absolute;
        _holder.Style.Left = _holder.Style.Top = 0;
        Stage = new BattleStage(null);
        Stage.Style.Position = Position.Absolute;
        Stage.Style.Left = Stage.Style.Top = Stage.Style.Right = Stage.Style.Bottom = 0;
        _holder.Add(Stage);
        Measure(1280, 720);
        _kit.Show(_holder);
        // A stage in a game has ticked before its first beat; figures take their size from that tick.
        Step(Dt);
    }

    protected HashSet<string> Missing { get; } = new(StringComparer.Ordinal);

    protected BattleStage Stage { get; }

    /// <summary>The hero of the showcase (who has his own situation effects) and two plain cards on each side.</summary>
    protected BattleView View { get; set; } = Cast(SituationFx.Brisquel, "plain_ally", "plain_foe");

    public override void Dispose()
    {
        ArtCache.Cache.Clear();
        CardArt.Cache.Clear();
        ArtCache.Loader = ArtDefaults.Loader;
        base.Dispose();
    }

    protected static BattleView Cast(string hero, string ally, string foe) => new()
    {
        Own = [Fighter(0, 0, hero), Fighter(0, 1, ally)],
        Enemy = [Fighter(1, 0, foe), Fighter(1, 1, "plain_second")],
    };

    protected static FighterView Fighter(int side, int index, string card) => new()
    {
        Index = index,
        Side = side,
        CardId = card,
        Power = Power.Executive,
        Active = true,
        Hp = 80,
        MaxHp = 80,
    };

    protected Texture ArtOf(string name)
    {
        if (!_art.TryGetValue(name, out var tex))
            _art[name] = tex = Texture.FromRgbaBottomUp(2, 1, [255, 255, 255, 255, 255, 255, 255, 255], name);
        return tex;
    }

    /// <summary>Resizes the stage and lays the panel out; 0 by 0 is a stage that has never been measured.</summary>
    protected void Measure(float width, float height)
    {
        _holder.Style.Width = width;
        _holder.Style.Height = height;
        _kit.Panel.Layout();
    }

    protected static StageBeat Beat(StageKind kind, int actor, int target, string ability = "", bool strong = false) =>
        StageBeat.Of(kind, actor, target, UiTheme.Sky) with
        {
            AbilityId = ability,
            Strong = strong,
            StartsScene = kind is StageKind.Attack or StageKind.Special,
        };

    protected float Show(StageBeat beat) => Stage.Show(beat, View);

    protected void Step(float seconds) => Stage.Step(seconds, Dt);

    /// <summary>True when nothing of any beat is left: no effect on screen, no timed action, no moving figure.</summary>
    protected bool Idle => Stage.FxCount == 0 && Stage.PendingCount == 0 && !Stage.IsBusy;

    /// <summary>Every element now on the stage that shows this picture.</summary>
    protected List<Element> Showing(string art) =>
        [.. Stage.FindAll<Element>().Where(e => e.Style.BackgroundImage is { Texture: { } t } && t.Name == art)];

    protected List<Element> Showing(Texture mask) =>
        [.. Stage.FindAll<Element>().Where(e => e.Style.BackgroundImage is { Texture: { } t } && t == mask)];

    protected HashSet<Element> Snapshot() => [.. Stage.FindAll<Element>()];

    /// <summary>The elements put on the stage since the snapshot, in tree order.</summary>
    protected List<Element> Since(HashSet<Element> before) => [.. Stage.FindAll<Element>().Where(e => !before.Contains(e))];

    /// <summary>Fails on the first element whose placement, size or look is not a finite number.</summary>
    protected void AssertNoNaN()
    {
        foreach (var e in Stage.FindAll<Element>())
        {
            var s = e.Style;
            float?[] numbers =
            [
                s.Left?.Value, s.Top?.Value, s.Width?.Value, s.Height?.Value, s.Opacity, s.Rotate, s.ScaleX, s.ScaleY,
                s.TranslateX, s.TranslateY,
            ];
            Assert.All(numbers, v => Assert.True(v is null || float.IsFinite(v.Value), "NaN on " + e.Name + " " + e));
        }
    }

    protected static float Left(Element e) => e.Style.Left!.Value.Value;

    protected static float Top(Element e) => e.Style.Top!.Value.Value;

    protected static float Width(Element e) => e.Style.Width!.Value.Value;

    protected static float Height(Element e) => e.Style.Height!.Value.Value;
}
