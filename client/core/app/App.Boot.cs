/*
 * Creates the app's services in dependency order and registers them for lookup. Settings load
 * first because language, motion, theme, graphics and audio use them; content and campaign data
 * follow, then the backends, the session and the report outbox. Later blocks take earlier objects
 * as arguments, so moving one up breaks what it relies on.
 */
using Velno.Client.Net;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Engine.Core;

namespace Velno.Client.Core;

// The long-lived services, created and registered in the order later ones rely on.
public sealed partial class App
{
    public const string SessionFileName = "session.json";
    public const string PendingReportsFileName = "pending-reports.json";

    private void BootServices()
    {
        _settings = new SettingsService(DataDir);
        _settings.Load();
        Services.Register(_settings);
        L.Load(_settings.Current.Language);
        Tween.ReduceMotion = _settings.Current.ReduceMotion;
        UiTheme.Configure(_settings.Current.HighContrast, _settings.Current.ColorBlindIndicators);
        _settings.ApplyGraphics();

        _audio = new AudioManager(Host.Audio, Host.Resources);
        _audio.Init(_settings);
        Services.Register(_audio);
        // UiKit.Sfx captures this local, so it holds the manager itself and does not read the
        // field at each sound.
        var audio = _audio;
        UiKit.Sfx = id => audio.PlaySfx(id, 1, 1);
        _audio.PlayMusic(AudioIds.MusicMenu);

        // A content failure stops start-up here.
        var content = ContentService.LoadFromResources();
        Services.Register(content);
        Services.Register(new CardUsageStore(DataDir));
        var campaign = new CampaignService(DataDir);
        campaign.Load();
        Services.Register(campaign);

        var remote = new RemoteBackend(ServerUrl, new SessionStore(DataDir, SessionFileName));
        var local = new LocalBackend(content, DataDir);
        // Content without a campaign definition yields no starter cards; the import then passes
        // only the saved gifts.
        var starters = content.Campaign is { } def ? CampaignProgression.StarterCards(def) : [];
        local.ImportLegacyCampaign(campaign.Data.LevelsDone, campaign.Data.ArcsDone, starters.Concat(campaign.Data.Gifts));

        var session = new GameSession(_settings, content, remote, local);
        Services.Register(session);

        // The lambdas read the session when called, so a later sign-in or backend change is seen.
        // The account id is null unless the current backend is an authenticated RemoteBackend.
        var outbox = new PendingReportService(
            new PendingReportStore(DataDir, PendingReportsFileName),
            accountId: () => session.Backend is RemoteBackend { IsAuthenticated: true } r ? r.Session?.AccountId : null,
            send: report => session.CompleteCampaignLevelAsync(report.ArcId, report.Level, report.Participants, report.ToReport()));
        // Loads the store before the outbox is registered, so code that looks it up does not meet
        // an unloaded one.
        outbox.Store.Load();
        // Notices wait while a battle is on screen.
        outbox.CanNotifyNow = () => Nav?.Current is not BattleScreen;
        Services.Register(outbox);

        EventBus.Subscribe<SettingsChanged>(_ => OnSettingsChanged());
    }
}
