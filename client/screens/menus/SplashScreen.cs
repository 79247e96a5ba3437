using Velno.Client.Core;
using Velno.Engine.Model;
using Velno.Platform.UI;

namespace Velno.Client.UI.Screens;

/// <summary>The title and tagline fading in; after 1.9 s, or at the first tap or key, the loading screen.</summary>
public sealed class SplashScreen : UiScreen
{
    public const float DurationSeconds = 1.9f;

    /// <summary>When the loading screen starts being drawn ahead: once the title has faded in, late enough that
    /// what the drawing leaves with the graphics driver is still there when the loading screen opens.</summary>
    public const float WarmUpFrom = 1.2f;

    private float _elapsed;
    private bool _done;
    private bool _inputAttached;
    private Element? _logo;
    private ScreenWarmUp? _warmUp;
    private bool _warmUpStarted;

    public override string? Music => AudioIds.MusicMenu;

    public override bool CanPop => false;

    public override void Build()
    {
        Root.Style.JustifyContent = Justify.Center;
        Root.Style.AlignItems = Align.Center;
        _logo = new Element();
        _logo.Style.AlignItems = Align.Center;
        _logo.Add(UiKit.Text(L.T("app.title"), 70.4f, UiTheme.Sky, bold: true, TextAnchor.MiddleCenter, wrap: false));
        _logo.Add(new Element().Size(UiTheme.Font(64), UiTheme.Font(6)).Bg(UiTheme.Sun).Radius(3).Margin(8, 0, 12, 0));
        var taglineSize = UiTheme.DeviceFontBoost > 1 ? 23.4f : 18f;
        _logo.Add(UiKit.Text(L.T("app.tagline"), taglineSize, UiTheme.Text, bold: true, TextAnchor.MiddleCenter, wrap: true));
        Root.Add(_logo);
        if (!_inputAttached)
        {
            _inputAttached = true;
            AnyInput.Attach(Root, Finish);
        }
        var logo = _logo;
        Tween.To(0, 1, 0.9f, v =>
        {
            logo.Style.Opacity = v;
            logo.Style.Scale(0.9f + 0.1f * v, 0.9f + 0.1f * v);
        }, Ease.CubicOut);
    }

    public override void Tick(float deltaTime)
    {
        _elapsed += deltaTime;
        if (_elapsed >= DurationSeconds)
        {
            Finish();
            return;
        }
        WarmUpLoading();
    }

    // The loading screen's first frame would build every drawing program it needs at once: built here, one piece
    // of it a frame, while the splash's own frames are light.
    private void WarmUpLoading()
    {
        if (_elapsed < WarmUpFrom || App.Instance is not { } app)
            return;
        if (!_warmUpStarted)
        {
            _warmUpStarted = true;
            var loading = new LoadingScreen(LoadingScreen.DefaultHoldSeconds);
            _warmUp = ScreenWarmUp.Start(loading, app, () => loading.ShowAhead(0.5f));
            // And a card tile, which the card screens and the collections draw first of all.
            if (Services.TryGet<ContentService>(out var content) && content.Catalog.Cards.Count > 0)
                _warmUp?.Add(CardView.Create(content, content.Catalog.Cards[0].Id, Rarity.Common, 170));
            return;
        }
        _warmUp?.Step();
    }

    public override void OnDestroy()
    {
        _warmUp?.Dispose();
        _warmUp = null;
    }

    private void Finish()
    {
        if (_done)
            return;
        _done = true;
        _warmUp?.Dispose();
        _warmUp = null;
        Nav.Replace(new LoadingScreen(LoadingScreen.DefaultHoldSeconds));
    }
}
