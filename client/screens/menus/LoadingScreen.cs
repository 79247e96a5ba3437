using System.Net.Http.Headers;
using System.Runtime.CompilerServices;
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Client.Vfx;
using Velno.Engine.Core;
using Velno.Engine.Model;
using Velno.Platform.Graphics;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

/// <summary>
/// Loads the art and music the menus and the first battles need while the account's data is refreshed, with a
/// bar that follows both; then hands the textures to the caches and opens the main menu.
/// </summary>
public sealed class LoadingScreen : UiScreen
{
    public const float DefaultHoldSeconds = 0.4f;
    public const float DataShare = 0.1f;

    public static readonly IReadOnlyList<string> MusicTracks = ["Audio/music_menu", "Audio/music_battle"];

    /// <summary>The widget kit's sounds, read here so the first click, back or error does not read its file in a frame.</summary>
    public static readonly IReadOnlyList<string> UiSounds =
        [.. new[] { UiKit.SfxClick, UiKit.SfxBack, UiKit.SfxConfirm, UiKit.SfxError }.Select(id => AudioManager.AudioFolder + id)];
    public static readonly IReadOnlyList<string> UiTextures = ["ring", "spark", "glow_circle", "bg_menu"];

    public static readonly IReadOnlyList<string> ExtraIcons =
    [
        "status_sleep", "status_silence", "status_confuse", "status_exposed", "back", "close", "coin", "star",
        "check", "cooldown", "stat_hp", "strike", "shield_up",
    ];

    /// <summary>How many picture reads are started a frame: all of them at once would stall the screen's first frame.</summary>
    public const int RequestsPerFrame = 60;

    private static readonly Rarity[] Rarities = [Rarity.Common, Rarity.Gold, Rarity.Epic, Rarity.Legendary];

    // The pictures to read, in order, and the reads started so far (the first ones of that list).
    private readonly List<string> _paths = [];
    private readonly HashSet<string> _asked = new(StringComparer.Ordinal);
    private readonly List<Task> _requests = [];
    private readonly List<Task> _clips = [];
    private readonly float _hold;
    private bool _primed;
    private ScreenWarmUp? _menuWarmUp;
    private List<Texture> _menuPictures = [];
    private ProgressBar? _bar;
    private Label? _status;
    private Label? _percent;
    private Task? _dataTask;
    private float _shown;
    private float _shownProgress;
    private bool _started;
    private bool _done;

    public LoadingScreen(float holdSeconds) => _hold = holdSeconds;

    /// <summary>The effect ids of every card's abilities, whose icons are warmed.</summary>
    private static IEnumerable<string> AbilityAnimationIds(ContentService content) =>
        content.Catalog.Cards
            .SelectMany(c => new[] { c.Basic?.Animation, c.Special?.Animation })
            .Where(a => !string.IsNullOrEmpty(a))
            .Select(a => a!)
            .Distinct(StringComparer.Ordinal);

    public int RequestCount => _paths.Count + _clips.Count;

    public override bool CanPop => false;

    public override void Build()
    {
        Root.Style.JustifyContent = Justify.Center;
        Root.Style.AlignItems = Align.Center;
        var column = new Element().Size(width: Length.Percent(70));
        column.Style.MaxWidth = 520;
        column.Style.AlignItems = Align.Stretch;
        column.Add(UiKit.Logo(UiTheme.Font(150)));
        column.Add(new Element().Size(height: 24));
        _bar = new ProgressBar(UiTheme.Font(16), UiTheme.Sky, withLabel: false);
        column.Add(_bar);
        _status = UiKit.Text(L.T("loading.art"), 12, UiTheme.TextDim, bold: false, TextAnchor.MiddleCenter, wrap: true).Margin(8, 0, 0, 0);
        column.Add(_status);
        _percent = UiKit.Text("0 %", 12, UiTheme.Sun, bold: true, TextAnchor.MiddleCenter, wrap: false);
        column.Add(_percent);
        Root.Add(column);
        if (_started)
            Draw();
    }

    public override void OnShown()
    {
        if (_started)
            return;
        _started = true;
        var content = Services.Get<ContentService>();
        Services.TryGet<CampaignService>(out var campaign);
        foreach (var id in ArtPlan.CardsToPreload(content, campaign))
        {
            foreach (var path in ArtPlan.PathsOf(id))
                Request(path);
        }
        foreach (var rarity in Rarities)
            Request("Art/frames/frame_" + rarity.ToString().ToLowerInvariant());
        Request("Art/frames/card_back");
        foreach (var name in UiTextures)
            Request("Art/ui/" + name);
        foreach (var id in AbilityAnimationIds(content))
            Request("Art/icons/" + id);
        foreach (var name in ExtraIcons)
            Request("Art/icons/" + name);
        foreach (var name in UiAssets.Approved.Concat(UiAssets.Requested))
            Request("UiKit/" + name);
        var resources = Velno.Platform.Resources.Current;
        foreach (var track in MusicTracks.Concat(UiSounds))
            _clips.Add(Task.Run(() => resources.LoadClip(track)));
        _dataTask = RefreshDataAsync(Services.Get<GameSession>());
        _ = Task.Run(PrepareRequests);
    }

    // The menu checks the server as it opens. The first request's machinery (the shared clients, the header tables)
    // is set up here on a worker, without sending anything, rather than in the menu's first frame.
    private static void PrepareRequests()
    {
        try
        {
            RuntimeHelpers.RunClassConstructor(typeof(HttpTransport).TypeHandle);
            using var request = new HttpRequestMessage(HttpMethod.Get, new Uri("http://127.0.0.1/health"));
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
            request.Headers.TryAddWithoutValidation("X-Client-Rules", EngineInfo.RulesVersion);
        }
        catch (Exception e)
        {
            // Only a head start: the menu's own request sets up whatever this could not.
            Log.Info("Request set-up ahead skipped: " + e.Message);
        }
    }

    public override void Tick(float deltaTime)
    {
        if (!_started || _done)
            return;
        _shown += deltaTime;
        StartRequests();
        var done = 0;
        foreach (var r in _requests)
            done += r.IsCompleted ? 1 : 0;
        foreach (var c in _clips)
            done += c.IsCompleted ? 1 : 0;
        var total = RequestCount;
        var dataDone = _dataTask is null || _dataTask.IsCompleted;
        var target = (dataDone ? DataShare : 0) + (1 - DataShare) * (total == 0 ? 1 : (float)done / total);
        var step = 2 * deltaTime;
        _shownProgress = MathF.Abs(target - _shownProgress) <= step ? target : _shownProgress + MathF.Sign(target - _shownProgress) * step;
        Draw(done < total);
        if (done < total)
            return;
        // Handed to the caches as soon as all is read, so the menu's pictures decode on workers while the bar
        // fills rather than in the menu's first frames.
        if (!_primed)
        {
            Prime();
            _menuPictures = DecodeMenuPicturesAhead();
            // Drawn ahead from now on, with the pictures the menu will find in the caches.
            if (App.Instance is { } app)
                _menuWarmUp = ScreenWarmUp.Start(new MainMenuScreen { DrawnAhead = true }, app);
        }
        else
        {
            _menuWarmUp?.Step();
        }
        var uploading = UploadMenuPicture();
        if (dataDone && _shown >= _hold && _shownProgress >= 1 && !uploading)
        {
            _done = true;
            _menuWarmUp?.Dispose();
            _menuWarmUp = null;
            Nav.Replace(new MainMenuScreen());
        }
    }

    /// <summary>Shows the bar at this progress without loading anything: for drawing the screen ahead of its opening.</summary>
    internal void ShowAhead(float progress)
    {
        _shownProgress = progress;
        Draw(loading: true);
    }

    public override void OnDestroy()
    {
        _menuWarmUp?.Dispose();
        _menuWarmUp = null;
    }

    private void Draw(bool loading = false)
    {
        _bar?.Set(_shownProgress, UiTheme.Sky, null, animate: false);
        if (_percent is not null)
            _percent.Text = MathF.Round(_shownProgress * 100, MidpointRounding.ToEven) + " %";
        if (_status is not null)
            _status.Text = L.T(_shownProgress >= 1 ? "loading.ready" : loading || _shownProgress < 0.9f ? "loading.art" : "loading.data");
    }

    private void Request(string path)
    {
        if (_asked.Add(path))
            _paths.Add(path);
    }

    private void StartRequests()
    {
        for (var n = 0; n < RequestsPerFrame && _requests.Count < _paths.Count; n++)
            _requests.Add(ArtPlan.AsyncLoader(_paths[_requests.Count]));
    }

    // One decoded picture a frame is handed to the graphics device, so the menu's first frame only draws them.
    // False once none is left.
    private bool UploadMenuPicture()
    {
        if (_menuPictures.Count == 0)
            return false;
        var texture = _menuPictures[^1];
        if (!texture.DecodingAhead)
        {
            _menuPictures.RemoveAt(_menuPictures.Count - 1);
            _ = texture.Image;
        }
        return true;
    }

    private static List<Texture> DecodeMenuPicturesAhead()
    {
        var pictures = new List<Texture>();
        foreach (var name in MainMenuScreen.OpeningPictures)
        {
            if (Art.Kit(name) is not { } texture)
                continue;
            texture.DecodeAhead();
            pictures.Add(texture);
        }
        return pictures;
    }

    private void Prime()
    {
        if (_primed)
            return;
        _primed = true;
        for (var i = 0; i < _requests.Count; i++)
        {
            if (_requests[i] is not Task<Texture?> { IsCompletedSuccessfully: true, Result: { } texture })
                continue;
            Art.Prime(_paths[i], texture);
            if (_paths[i].StartsWith("CardArt/", StringComparison.Ordinal))
                CardArt.Prime(_paths[i], texture);
        }
    }

    private static async Task RefreshDataAsync(GameSession s)
    {
        try
        {
            if (!s.IsLocal && !await s.Backend.RestoreSessionAsync())
                return;
            await s.RefreshProfileAsync();
            await s.Backend.GetCollectionAsync();
            await s.Backend.GetTeamsAsync();
            if (Services.TryGet<PendingReportService>(out var outbox))
                outbox.RequestFlush();
        }
        catch (BackendException e)
        {
            Log.Info("Data refresh skipped: " + e.Code);
        }
    }
}
