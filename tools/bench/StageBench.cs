/*
 * Measures the time and allocations of ticking a battle stage by hand at a fixed 60 steps a
 * second, without painting it. OnPanel builds the laid-out stage, View makes two sides of six
 * fighters from the card catalogue, and Scene fills the stage with beats. Run first lets one scene
 * play out, then measures frames without new beats, then 600 frames in which Scene is called again
 * at intervals. It reports numbers only and has no limit to fail.
 */
using System.Diagnostics;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Stage;
using Velno.Client.UI;
using Velno.Platform.UI;
using Velno.Platform.UI.Text;

namespace Velno.Bench;

/// <summary>A full stage mid-exchange, six figures with a bubble, gag, numbers and chips up: tick cost and allocations per frame.</summary>
public sealed class StageBench : IBenchmark
{
    private const float Step = 1 / 60f;
    private const int Frames = 600;

    public string Name => "stage";

    public int Run(string[] args)
    {
        L.Load(L.DefaultLanguage);
        var content = ContentService.LoadFromResources();
        var (panel, stage) = OnPanel(content);
        var view = View(content);
        Scene(stage, view);
        // Warm up: the exchange plays out once, so every pose's art has been looked up.
        for (var i = 0; i < 420; i++)
            stage.Tick(Step);
        // The counter covers this thread only. The division is by whole numbers, so fewer than 60
        // bytes over the 60 frames prints as 0.
        var steadyBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
            stage.Tick(Step);
        var steady = (GC.GetAllocatedBytesForCurrentThread() - steadyBefore) / 60;
        Scene(stage, view);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < Frames; i++)
        {
            stage.Tick(Step);
            // Overlays keep being re-made as beats follow one another; keep the stage full.
            if (i % 120 == 119)
                Scene(stage, view);
        }
        var tickUs = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000 / Frames;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"BENCH stage figures={stage.ActorCount} popups={stage.FxCount} tick_us={tickUs:0.0} " +
            $"steady_alloc_bytes_per_frame={steady} alloc_bytes_per_frame_with_new_beats={allocated / Frames}");
        return 0;
    }

    /// <summary>A stage filling a 1280x720 panel, laid out once.</summary>
    public static (Panel Panel, BattleStage Stage) OnPanel(ContentService content)
    {
        var fonts = new FontLibrary(new FolderFontSource(Path.Combine(AppContext.BaseDirectory, "resources", "Fonts")));
        var panel = new Panel(fonts, 720);
        panel.Resize(1280, 720, 1);
        var stage = new BattleStage(content);
        stage.Style.Position = Position.Absolute;
        // Absolute with all four insets at 0 stretches the stage over the panel; the layout below
        // gives it its size before any beat is shown.
        stage.Style.Left = stage.Style.Top = stage.Style.Right = stage.Style.Bottom = 0;
        panel.Root.Add(stage);
        panel.Update(0);
        panel.Layout();
        return (panel, stage);
    }

    private static void Scene(BattleStage stage, BattleView view)
    {
        var beat = StageBeat.Of(StageKind.Attack, 0, 6, UiTheme.Gold, "¡TE LO DIGO CON CARIÑO: ESTÁS EQUIVOCADO!") with
        {
            StartsScene = true,
            Gag = "Chicana de pasillo: te deja sin argumentos y sin silla.",
        };
        stage.Show(beat, view);
        // Ids run 0 to 5 for the own side and 6 to 11 for the enemy. With 0 and 6 from the attack,
        // these make the six figures, the same ones View marks active.
        foreach (var gid in new[] { 1, 2, 7, 8 })
            stage.Ensure(gid, view, beat);
        stage.Show(StageBeat.Of(StageKind.Hurt, 0, 6, UiTheme.Gold, "", "+18"), view);
        stage.Show(StageBeat.Of(StageKind.Buff, 1, 1, UiTheme.Success, "", "PERSUASIÓN +3") with { Stat = "Persuasion", Delta = 3 }, view);
        stage.Show(StageBeat.Of(StageKind.Debuff, 7, 7, UiTheme.Danger, "", "MANIOBRA -2") with { Stat = "Maniobra", Delta = -2 }, view);
    }

    internal static BattleView View(ContentService content)
    {
        // F indexes by side * 6 + i, so enemy fighter 2 takes card 8. The catalogue must hold at
        // least 12 cards, or the index runs out of range.
        var cards = content.Catalog.Cards.Take(12).ToArray();
        FighterView F(int side, int i) => new()
        {
            Side = side,
            Index = i,
            CardId = cards[side * 6 + i].Id,
            Power = cards[side * 6 + i].Power,
            Rarity = (Velno.Engine.Model.Rarity)(i % 4),
            Hp = 100,
            MaxHp = 100,
            Active = i < 3,
        };
        return new BattleView
        {
            Own = [.. Enumerable.Range(0, 6).Select(i => F(0, i))],
            Enemy = [.. Enumerable.Range(0, 6).Select(i => F(1, i))],
        };
    }
}
