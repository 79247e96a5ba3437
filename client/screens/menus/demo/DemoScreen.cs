using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Stage;
using Velno.Client.Vfx;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;
using Velno.Platform.Graphics;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

/// <summary>
/// A self-running showcase of the battle stage: a fixed cast of three a side plays 25 short scripted scenes in a
/// loop, under a bar with the scene's number and name and previous, pause, next and exit.
/// </summary>
public sealed partial class DemoScreen : UiScreen
{
    public const string Hero = "tasmerod_brisquel";
    public const string Ally = "odrisel_zintor";
    public const string Foe = "pextor_de_ambuz";
    public const string DebateFoe = "kendrofi_sebrunt_de_drumelta";
    public const int Bsq = 0;
    public const int AllyGid = 1;
    public const int FoeGid = 6;
    public const int DebateFoeGid = 8;
    public const string SyntheticTopic = "demo_synthetic_topic";
    public const string SyntheticPositionA = "demo_a";
    public const string SyntheticPositionB = "demo_b";

    /// <summary>Breathing room after any step that lasts more than a blink.</summary>
    public const float Gap = 0.5f;

    public static readonly IReadOnlyList<string> SceneKeys =
    [
        "versus", "basic_weak", "basic_strong", "special_weak", "special_strong", "resist_weak", "resist_strong",
        "protect_weak", "protect_strong", "blocked_weak", "blocked_strong", "hit", "buff", "debuff", "heal", "status",
        "convinced", "debate_resist", "debate_interesting", "debate_convinced", "sub_out", "sub_in", "enter", "idle",
        "win",
    ];

    /// <summary>One scene of the showcase: its title and its steps, each starting one thing and answering how long it lasts.</summary>
    public sealed record Scene
    {
        public string Name { get; init; } = "";

        public List<Func<float>> Steps { get; init; } = [];
    }

    private readonly List<Scene> _scenes = [];
    private BattleStage? _stage;
    private BattleView _view = new();
    private ContentService _content = null!;
    private Label? _title;
    private Button? _pause;
    private int _step;
    private float _wait;
    private BattleEvent? _debate;
    private IdeologyData? _synthetic;

    public override string Name => "Demo";

    public IReadOnlyList<Scene> Scenes => _scenes;

    public int SceneIndex { get; private set; } = -1;

    public bool IsPaused { get; private set; }

    public BattleStage? Stage => _stage;

    public BattleEvent? DebateEvent => _debate;

    public bool DebateIsSynthetic => _synthetic is not null;

    public override void Build()
    {
        _content = Services.Get<ContentService>();
        _view = Cast();
        _stage = new BattleStage(_content) { TopInset = UiTheme.Font(64) };
        _stage.Absolute();
        Root.Add(_stage);
        Root.Add(Bar());
        BuildScenes();
        // A rebuild (language, text scale) makes a fresh stage and title: play the current scene again on them.
        if (SceneIndex >= 0)
            Start(SceneIndex);
    }

    private Element Bar()
    {
        var bar = UiKit.Row(8);
        bar.Name = "demo-bar";
        bar.Style.Position = Position.Absolute;
        bar.Style.Left = 8;
        bar.Style.Top = 8;
        bar.Style.Right = 8;
        bar.Bg(new SkiaSharp.SKColor(10, 8, 15, 184)).Radius(10).Pad(4, 8);
        _title = UiKit.Text("", 15, UiTheme.Text, bold: true, align: TextAnchor.MiddleLeft, wrap: false);
        _title.Name = "demo-title";
        _title.Style.FlexGrow = 1;
        _title.Style.FlexShrink = 1;
        _title.Style.Overflow = Overflow.Hidden;
        _title.Style.TextOverflow = TextOverflow.Ellipsis;
        bar.Add(_title);
        bar.Add(BarButton("demo-prev", "demo.prev", BtnKind.Ghost, Prev));
        _pause = BarButton("demo-pause", "demo.pause", BtnKind.Ghost, TogglePause);
        bar.Add(_pause);
        bar.Add(BarButton("demo-next", "demo.next", BtnKind.Ghost, Next));
        bar.Add(BarButton("demo-exit", "demo.exit", BtnKind.Normal, () => Nav.Pop()));
        return bar;
    }

    private static Button BarButton(string name, string key, BtnKind kind, Action click)
    {
        var b = UiKit.Btn(L.T(key), click, kind, size: 13);
        b.Name = name;
        b.Style.WhiteSpace = WhiteSpace.NoWrap;
        b.Style.FlexShrink = 0;
        b.Style.MarginLeft = 0;
        return b;
    }

    public override void OnShown()
    {
        FxClock.Paused = false;
        StagePlanner.IdeologyOverride = _synthetic;
        Start(0);
    }

    // The opening versus draws the arena and both faces in its first frames, none of them a background yet.
    public override void AddFirstPictures(List<Texture> pictures) => _stage?.PrepareOpening([Bsq, FoeGid], _view, pictures);

    public override void OnHidden()
    {
        FxClock.Paused = false;
        _stage?.Clear();
        StagePlanner.IdeologyOverride = null;
    }

    public override void OnDestroy()
    {
        FxClock.Paused = false;
        StagePlanner.IdeologyOverride = null;
    }

    public override bool OnBack()
    {
        Nav.Pop();
        return true;
    }

    public void Next() => Start(SceneIndex + 1);

    public void Prev() => Start(SceneIndex - 1);

    /// <summary>Starts a scene from its first step; any index wraps round, so -1 is the last scene.</summary>
    public void Start(int index)
    {
        var n = _scenes.Count;
        if (n == 0)
            return;
        _step = 0;
        _wait = 0;
        SceneIndex = ((index % n) + n) % n;
        _stage?.Clear();
        _title?.Text = L.T("demo.counter", SceneIndex + 1, n) + "  ·  " + _scenes[SceneIndex].Name;
    }

    public void TogglePause()
    {
        IsPaused = !IsPaused;
        // The whole effects clock stops with it, so the stage and every ambient animation freeze together.
        FxClock.Paused = IsPaused;
        _pause?.Text = L.T(IsPaused ? "demo.resume" : "demo.pause");
    }

    public override void Tick(float deltaTime)
    {
        if (IsPaused || SceneIndex < 0 || _scenes.Count == 0)
            return;
        _wait -= deltaTime;
        if (_wait > 0)
            return;
        var scene = _scenes[SceneIndex];
        if (_step >= scene.Steps.Count)
        {
            Start(SceneIndex + 1);
            return;
        }
        var d = scene.Steps[_step++]();
        // Any overshoot of the last wait is dropped: each step gets its full time.
        _wait = d > 0.2f ? d + Gap : d;
    }

    /// <summary>The showcase's fixed three against three, at one level and full stamina.</summary>
    public static BattleView Cast() => new()
    {
        Own = [Fighter(0, 0, Hero), Fighter(0, 1, Ally), Fighter(0, 2, "tiruga_dorumpel")],
        Enemy = [Fighter(1, 0, Foe), Fighter(1, 1, "tiruga_wulmis_de_parnuke"), Fighter(1, 2, DebateFoe)],
    };

    private static FighterView Fighter(int side, int index, string card) => new()
    {
        Index = index,
        Side = side,
        CardId = card,
        Power = Power.Executive,
        Active = true,
        Rarity = Rarity.Common,
        Level = 5,
        Hp = 80,
        MaxHp = 80,
    };
}
