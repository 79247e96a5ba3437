/*
 * Films ability effects and staged board states as PNG files and turns the outcome into an exit
 * code. Run wraps Body in a guard; Body sizes the target, applies the options, fixes the effects
 * clock, opens a local battle, holds it still and plays the listed effects one after another.
 * StateShots, RarityShots and PreviewShots follow when no --only filter is given, and Finish then
 * releases the clock and quits. The scripts are iterators: a yielded null passes one frame, and a
 * yielded iterator runs to its end first. Check and Shot feed the two counters that Finish
 * reports.
 */
using System.Globalization;
using System.Numerics;
using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Client.Vfx;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Automation;

/// <summary>
/// The effect capture run (--vfxshots DIR): plays every ability effect on a live board on a fixed 1/30 s effects
/// clock and writes frames before, at and after each impact, then the status marks, endings, rarity decorations and
/// the card sheet's preview; quits with 1 when an effect did not end or a sheet lacks its preview.
/// </summary>
public sealed partial class VfxShotRunner
{
    /// <summary>
    /// Body hands this same value to the effects clock and FramesFor divides by it; if the two
    /// differed, a wait in frames would no longer match the seconds an effect has played.
    /// </summary>
    public const float Step = 1f / 30;
    /// <summary>
    /// The exact number of preview buttons a card sheet must show to pass; PreviewShots itself can
    /// go on with two.
    /// </summary>
    public const int PreviewButtons = 4;

    private readonly App _app;
    private readonly string _dir;
    private readonly IReadOnlyList<string> _args;
    private int _failures;
    private int _shots;

    public VfxShotRunner(App app, string dir, IReadOnlyList<string> args)
    {
        _app = app;
        _dir = dir;
        _args = args;
    }

    public int Failures => _failures;

    /// <summary>
    /// An exception inside the script is counted as a failure before Finish reads the counter, so a
    /// broken run still releases the clock and quits with 1.
    /// </summary>
    public IEnumerator<object?> Run() => RunnerSupport.Guarded(Body(), e =>
    {
        Check(false, "the run stopped: " + e.Message);
        Finish();
    });

    /// <summary>
    /// A failed check is logged and counted but does not throw, so the script goes on and callers
    /// must leave by themselves when they cannot continue.
    /// </summary>
    public void Check(bool ok, string msg)
    {
        Log.Info("VFX_CHECK " + (ok ? "PASS " : "FAIL ") + msg);
        if (!ok)
            _failures++;
    }

    /// <summary>
    /// The name becomes the file name, so two shots with one name would share a path. The counter
    /// rises after the capture step has run, which keeps a capture that throws out of the total.
    /// </summary>
    public IEnumerator<object?> Shot(string name)
    {
        yield return RunnerSupport.Capture(_app, Path.Combine(_dir, name + ".png"));
        _shots++;
    }

    /// <summary>Frames for that many seconds of fixed steps, rounded half to even as the captures were timed.</summary>
    public static int FramesFor(float seconds) => Math.Max(0, (int)MathF.Round(seconds / Step, MidpointRounding.ToEven));

    /// <summary>
    /// Waits in frames, not in measured time: 0.5 s is 15 frames and 1.2 s is 36. Zero or negative
    /// seconds end at once without passing a frame.
    /// </summary>
    public static IEnumerator<object?> Advance(float seconds)
    {
        for (var i = FramesFor(seconds); i > 0; i--)
            yield return null;
    }

    /// <summary>The three capture moments of an effect: just before, just after and well after its impact.</summary>
    public static float[] FrameMoments(float impact, float duration) =>
        [Math.Max(impact - 0.12f, 0.08f), impact + 0.1f, Math.Min(duration - 0.05f, impact + 0.4f)];

    /// <summary>Who an effect lands on: the targeting of the first card whose special carries that animation.</summary>
    public static Targeting TargetingOf(Catalog catalog, string animation) =>
        catalog.Cards.FirstOrDefault(c => c.Special.Animation == animation)?.Special.Targeting ?? Targeting.Enemy;

    /// <summary>The effect ids to capture: the library's order, narrowed by "--only" when it is given.</summary>
    public static List<string> CaptureList(IReadOnlyList<string> args)
    {
        // Ids are compared exactly after splitting at commas, so a space after a comma prevents a
        // match and an unknown id drops out silently. The order in which the option lists them has
        // no effect.
        var only = RunnerSupport.Arg(args, "--only", "");
        var keep = only.Split(',');
        return VfxLibrary.AbilityIds.Where(id => only.Length == 0 || keep.Contains(id)).ToList();
    }

    /// <summary>
    /// Matching is case-sensitive and unknown text falls through to High, so "low" gives Low but
    /// "Low" gives High.
    /// </summary>
    public static GraphicsPreset QualityOf(string text) => text switch
    {
        "low" => GraphicsPreset.Low,
        "medium" => GraphicsPreset.Medium,
        _ => GraphicsPreset.High,
    };

    private IEnumerator<object?> Body()
    {
        Directory.CreateDirectory(_dir);
        var (w, h) = RunnerSupport.SizeArg(_args, "--size", "960x540");
        _app.SetRenderTarget(w, h);
        // The three flags below can only switch a setting on; without the flag the stored value
        // stays as it is. The graphics preset, in contrast, is written on every run, with "high"
        // as its default.
        var settings = Services.Get<SettingsService>();
        if (_args.Contains("--reduce-motion"))
            settings.Update(s => s.ReduceMotion = true);
        if (_args.Contains("--colorblind"))
            settings.Update(s => s.ColorBlindIndicators = true);
        if (_args.Contains("--high-contrast"))
            settings.Update(s => s.HighContrast = true);
        var quality = QualityOf(RunnerSupport.Arg(_args, "--quality", "high"));
        settings.Update(s => s.Graphics = quality);
        // Fixed before the battle opens, so that everything filmed runs on the same clock. Whoever
        // adds a new way out of this method must set it back to null, as Finish and the early exit
        // below do.
        FxClock.FixedDelta = Step;
        var session = Services.Get<GameSession>();
        session.UseMode(BackendMode.Local);

        yield return RunnerSupport.Wait(1.5f);
        // Counts frames as 1/30 s, so the limit is about 600 frames. Running out of time is not a
        // failure here; the test for an opened battle further down decides.
        var waited = 0f;
        while (_app.Nav.Current is not MainMenuScreen && waited < 20)
        {
            waited += Step;
            yield return null;
        }

        BattleScreen? battle = null;
        // An iterator cannot have out parameters, so the battle comes back through a callback; the
        // variable stays null when none was opened.
        yield return RunnerSupport.OpenLocalBattle(_app, b => battle = b);
        if (battle is null)
        {
            Check(false, "battle did not open");
            // This exit does not pass through Finish, so it has to release the clock and quit with
            // 1 by itself.
            FxClock.FixedDelta = null;
            _app.Quit(1);
            yield break;
        }
        HoldStill(battle);
        yield return Advance(1.2f);
        yield return Shot("00_board_idle");

        var content = Services.Get<ContentService>();
        var (own, ally, enemy) = RunnerSupport.Gids(battle.Session.View!);
        var list = CaptureList(_args);
        for (var n = 0; n < list.Count; n++)
        {
            var id = list[n];
            // The number is the one-based place in the narrowed list, so the same effect gets a
            // different file name when --only shortens the list. The prefix 00 belongs to the idle
            // board.
            var tag = (n + 1).ToString("00", CultureInfo.InvariantCulture) + "_" + id;
            var target = TargetingOf(content.Catalog, id) switch
            {
                Targeting.Ally => ally,
                Targeting.Self => own,
                _ => enemy,
            };
            // Starts the effect and returns its impact time in seconds, from which the capture
            // moments are worked out.
            var impact = battle.AutomationPlayAbility(id, own, target);
            // With impact 0.6 and duration 1.2 the moments are 0.48, 0.7 and 1.0. With impact 0.1
            // and duration 0.3 both limits apply and they become 0.08, 0.2 and 0.25.
            var moments = FrameMoments(impact, VfxLibrary.Get(id).Duration);
            var done = 0f;
            for (var k = 0; k < moments.Length; k++)
            {
                // Moments count from the start of the effect, so the time already played is taken
                // off: 0.48, 0.7 and 1.0 give waits of 0.48, 0.22 and 0.3. In a very short effect
                // the third moment can fall before the second; the minimum of one step still moves
                // it on a frame.
                yield return Advance(Math.Max(moments[k] - done, Step));
                done = moments[k];
                yield return Shot(tag + "_f" + (k + 1));
            }
            var layer = battle.Director.Layer;
            // Gives the effect up to 120 more frames, 4 s of its clock, to end. A missing layer
            // skips the loop and passes the check.
            for (var f = 0; f < 120 && layer is { IsIdle: false }; f++)
                yield return null;
            Check(layer?.IsIdle ?? true, id + " finished and returned its sprites (active=" + (layer?.ActiveSprites ?? 0) + ")");
            // Clears after the check, so leftovers are counted first and then cannot show up in
            // the next effect's frames.
            battle.Director.Clear();
        }

        if (RunnerSupport.Arg(_args, "--only", "").Length == 0)
        {
            yield return StateShots(battle, own, ally, enemy);
            yield return RarityShots();
            yield return PreviewShots();
        }
        Finish();
    }

    /// <summary>
    /// Keeps the board still for the run: no card selected (its zoom sheet would cover the board) and the round
    /// clock held, so a long run never plays a round underneath the captures.
    /// </summary>
    public static void HoldStill(BattleScreen battle)
    {
        battle.Session.SetPaused(true);
        battle.Planner.Cancel();
        battle.Zoom?.CloseNow();
    }

    /// <summary>
    /// Reached from the end of Body and from the guard in Run. The check here cannot fail; it puts
    /// the number of shots in the log beside the other results.
    /// </summary>
    private void Finish()
    {
        FxClock.FixedDelta = null;
        Check(true, "shots written: " + _shots);
        Log.Info("VFXSHOTS_DONE " + _shots + " failures=" + _failures);
        _app.Quit(_failures != 0 ? 1 : 0);
    }

    /// <summary>
    /// The three numbers are fighter gids, the keys of the widget table. A gid without a widget is
    /// skipped quietly, so a shot may lack a mark without failing the run.
    /// </summary>
    public IEnumerator<object?> StateShots(BattleScreen battle, int own, int ally, int enemy)
    {
        var w = battle.Widgets;
        var director = battle.Director;
        w.GetValueOrDefault(enemy)?.ForceStatusMark(StatusKind.Sleep);
        w.GetValueOrDefault(ally)?.ForceStatusMark(StatusKind.Confuse);
        w.GetValueOrDefault(own)?.ForceStatusMark(StatusKind.Silence);
        // Picks the second living active rival by index for a fourth mark; with a single rival
        // standing it is null and the mark is left out.
        var second = battle.Session.View!.Enemy.Where(f => f.Active && f.Alive).OrderBy(f => f.Index).Skip(1).FirstOrDefault();
        if (second is not null)
            w.GetValueOrDefault(second.Gid)?.ForceStatusMark(StatusKind.Exposed);
        w.GetValueOrDefault(own)?.PlayStatArrows(true, UiTheme.Success, "Persuasion");
        w.GetValueOrDefault(enemy)?.PlayStatArrows(false, UiTheme.Danger, "Velno");
        w.GetValueOrDefault(enemy)?.PopNumber("-28", UiTheme.Danger, 1.6f);
        w.GetValueOrDefault(ally)?.PopNumber("+12", UiTheme.Success, 1.2f);

        // The marks and numbers are filmed 0.3 s and 0.8 s after they start, and the faint begins
        // at 1.4 s.
        yield return Advance(0.3f);
        yield return Shot("50_status_marks_numbers_f1");
        yield return Advance(0.5f);
        yield return Shot("50_status_marks_numbers_f2");
        yield return Advance(0.6f);
        w.GetValueOrDefault(enemy)?.PlayFaint();
        yield return Advance(0.8f);
        yield return Shot("51_faint");
        director.Banner(L.T("fx.round_banner", 3), UiTheme.Sun, 44, 0.9f);
        yield return Advance(0.35f);
        yield return Shot("52_round_banner");
        yield return Advance(0.8f);
        var external = Services.Get<ContentService>().Catalog.ExternalCards.FirstOrDefault();
        // Holds the seconds the reveal lasts, or 0 when the catalog has no external card. The
        // three shots use up 0.15 + 0.35 + 0.5 = 1 s, which the later wait subtracts: a reveal of
        // 3.5 s leaves 2.7 s, and 0 leaves the minimum of 1.6 s.
        var reveal = external is null ? 0 : director.RevealExternal(external.Id, null, null);
        yield return Advance(0.15f);
        yield return Shot("53_external_flip_f1");
        yield return Advance(0.35f);
        yield return Shot("53_external_flip_f2");
        yield return Advance(0.5f);
        yield return Shot("53_external_flip_f3");
        // The card reads for longer than its captures; the ending waits until it has left, as in a match.
        yield return Advance(Math.Max(1.6f, reveal - 1f + 0.2f));
        var win = director.PlayEnd(0, true);
        yield return Advance(0.5f);
        yield return Shot("54_victory_f1");
        yield return Advance(0.7f);
        yield return Shot("54_victory_f2");
        // Waits the full returned length although 1.2 s have already passed, so the victory is
        // over before it is cleared and the defeat starts.
        yield return Advance(win);
        director.Clear();
        var lose = director.PlayEnd(1, true);
        yield return Advance(0.5f);
        yield return Shot("55_defeat_f1");
        yield return Advance(0.9f);
        yield return Shot("55_defeat_f2");
        yield return Advance(lose);
    }

    public IEnumerator<object?> RarityShots()
    {
        var lab = new RarityLab(Services.Get<ContentService>());
        _app.Nav.OverlayLayer.Add(lab.Host);
        yield return Advance(0.6f);
        // Start on a fresh cycle of the gold sweep, so the four frames always show the same part of it.
        while (FxClock.Time % RarityFx.GoldCycle > 0.05)
            yield return null;
        // Films at 0.25, 0.55, 0.85 and 1.15 s after the sweep's start.
        for (var i = 1; i <= 4; i++)
        {
            yield return Advance(i == 1 ? 0.25f : 0.3f);
            yield return Shot("60_rarity_cards_f" + i);
        }
        // The index follows the order of the lab's tiles: 3 is the legendary card and 2, used
        // below, the epic one.
        lab.Reveal("reveal_legendary", UiTheme.RarityLegendary, lab.Cards[3]);
        yield return Advance(0.25f);
        yield return Shot("61_reveal_legendary_f1");
        yield return Advance(0.45f);
        yield return Shot("61_reveal_legendary_f2");
        yield return Advance(0.8f);
        yield return Shot("61_reveal_legendary_f3");
        // Stops what is left of the legendary reveal, which would otherwise mix into the epic
        // shot.
        lab.Fx.StopAll();
        lab.Reveal("reveal_epic", UiTheme.RarityEpic, lab.Cards[2]);
        yield return Advance(0.35f);
        yield return Shot("62_reveal_epic");
        yield return Advance(1.2f);
        // The lab sits in the overlay layer, so it has to go before the card sheets are filmed.
        lab.Host.RemoveFromParent();
        yield return Advance(0.4f);
    }

    public IEnumerator<object?> PreviewShots()
    {
        foreach (var card in (string[])["tavro", "ketrumodo"])
        {
            var screen = new CardDetailScreen(card);
            _app.Nav.Push(screen);
            yield return Advance(1);
            var stages = screen.Root.FindAll<Element>("preview-stage");
            // Stage and button are both taken at index 1, so the button pressed below and the
            // stage filmed belong to the second entry of the sheet.
            var stage = stages.Count >= 2 ? stages[1] : null;
            var label = L.T("card.preview");
            // Buttons are found by their translated label, so the search follows the language in
            // use.
            var buttons = screen.Root.FindAll<Button>().Where(b => b.Text == label).ToList();
            Check(stage is not null && buttons.Count == PreviewButtons, "card detail has preview stage and buttons (" + buttons.Count + ")");
            // A wrong button count has already failed the check, but the preview is still filmed
            // if a second button exists. Otherwise the sheet is popped first, so the next card
            // does not open on top of it.
            if (stage is null || buttons.Count < 2)
            {
                _app.Nav.Pop();
                continue;
            }
            if (screen.Root.Find<ScrollView>() is { } scroll)
                scroll.ScrollTo(stage);
            buttons[1].Send(new SubmitEvent());
            yield return Advance(0.4f);
            yield return Shot("70_preview_" + card + "_f1");
            yield return Advance(0.4f);
            yield return Shot("70_preview_" + card + "_f2");
            Check(stage.Find<VfxLayer>() is not null, "preview layer present for " + card);
            yield return Advance(1.2f);
            _app.Nav.Pop();
            yield return Advance(0.4f);
        }
    }

    /// <summary>Four tiles of rising rarity with an effect layer above them, for the rarity captures.</summary>
    public sealed class RarityLab
    {
        /// <summary>
        /// The order matters: Cards is filled in this order, and RarityShots picks its tiles by
        /// index.
        /// </summary>
        private static readonly (string Card, Rarity Rarity)[] Tiles =
            [("gadmo", Rarity.Common), ("qzm", Rarity.Gold), ("tavro", Rarity.Epic), ("ketrumodo", Rarity.Legendary)];

        public RarityLab(ContentService content)
        {
            Host = new Element { Name = "rarity-lab" }.Absolute().Bg(UiTheme.Bg0);
            var row = UiKit.Row(12).Grow();
            row.Style.JustifyContent = Justify.Center;
            foreach (var (card, rarity) in Tiles)
            {
                var tile = CardView.Create(content, card, rarity, 190);
                Cards.Add(tile);
                row.Add(tile);
            }
            // The row goes in before the effect layer, which keeps the effects above the tiles.
            Host.Add(row);
            Fx = new VfxLayer();
            Fx.Absolute();
            Host.Add(Fx);
        }

        public Element Host { get; }

        public VfxLayer Fx { get; }

        public List<Element> Cards { get; } = [];

        /// <summary>
        /// Reads the laid-out size of the layer and the centre of the tile, so the lab must be
        /// attached and laid out first. The tile serves as both actor and target.
        /// </summary>
        public void Reveal(string recipe, SkiaSharp.SKColor accent, Element tile)
        {
            var size = new Vector2(Fx.LayoutWidth, Fx.LayoutHeight);
            var at = VfxContext.CenterIn(Fx, tile);
            var ctx = new VfxContext { Accent = accent, StageSize = size, Scale = 1, Actor = at, Target = at };
            Fx.Play(VfxLibrary.Util(recipe), ctx);
        }
    }
}
