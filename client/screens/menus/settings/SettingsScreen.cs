/*
 * Lays out the settings hub and carries out its data actions. Build picks a page or a two-tab
 * phone layout, and both use the same tile makers and DataRows. The resets go through AskWord,
 * which runs the action it is given only on confirmation. Switching the backend mode rebuilds the
 * screen, because the rows depend on it. The online reset is static and takes its own
 * ScreenManager, so it can finish without this screen.
 */
using System.Reflection;
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Core;
using Velno.Platform.UI;

namespace Velno.Client.UI.Screens;

/// <summary>
/// The settings hub: links to comfort, credits, legal and the effects showcase, and the data controls — the
/// offline switch, the tutorial replay and the two resets behind a typed word. The last line shows the versions.
/// </summary>
public sealed class SettingsScreen : UiScreen
{
    public const float MaxWidth = 640;
    public const string OfflineSwitchName = "offline-switch";

    private int _section;

    /// <summary>The section open in the phone layout; kept across rebuilds.</summary>
    public int Section => _section;

    /// <summary>The client's version, as the assembly carries it.</summary>
    public static string AppVersion { get; } = ReadAppVersion();

    public override void Build()
    {
        var session = Services.Get<GameSession>();
        if (PhoneLandscape)
            BuildPhone(session);
        else
            BuildPage(session);
    }

    private void BuildPage(GameSession session)
    {
        var c = Page(L.T("settings.title"), back: true, scroll: true, maxWidth: MaxWidth);
        c.Put(A11yTile()).Margin(0, 0, 8, 0);
        c.Put(Heading("settings.info"));
        c.Put(CreditsTile()).Margin(0, 0, 8, 0);
        c.Put(LegalTile()).Margin(0, 0, 8, 0);
        c.Put(DemoTile()).Margin(0, 0, 8, 0);
        c.Put(Heading("settings.data"));
        DataRows(c, session);
    }

    private void BuildPhone(GameSession session)
    {
        PageSection[] sections =
        [
            new(L.T("settings.more"), c =>
            {
                var grid = c.Put(new Element());
                grid.Style.FlexDirection = FlexDirection.Row;
                grid.Style.FlexWrap = Wrap.Wrap;
                foreach (var tile in new Element[] { A11yTile(), CreditsTile(), LegalTile(), DemoTile() })
                {
                    // Width and right margin add up to 50 percent, so two tiles fill a row and the
                    // four make two rows. The margin is set after the Margin call, which writes a
                    // right margin of 0.
                    tile.Style.Width = Length.Percent(48.5f);
                    tile.Margin(0, 0, 8, 0).Style.MarginRight = Length.Percent(1.5f);
                    grid.Put(tile);
                }
            }),
            new(L.T("settings.data"), c => DataRows(c, session)),
        ];
        SectionedPage(L.T("settings.title"), sections, SectionPane.NavStyle.Side, _section, i => _section = i);
    }

    private Element A11yTile() => UiKit.Tile(L.T("a11y.title"), L.T("settings.a11y.desc"), () => Nav.Push(new AudioAccessibilityScreen(0)));

    private Element CreditsTile() => UiKit.Tile(L.T("credits.title"), L.T("settings.credits.desc"), () => Nav.Push(new CreditsScreen()));

    private Element LegalTile() => UiKit.Tile(L.T("legal.title"), L.T("settings.legal.desc"), () => Nav.Push(new LegalScreen()));

    private Element DemoTile() => UiKit.Tile(L.T("settings.demo"), L.T("settings.demo.desc"), () => Nav.Push(new DemoScreen()));

    internal static Element Heading(string key) =>
        UiKit.Text(L.T(key), 18, UiTheme.Sky, bold: true).Margin(16, 0, 8, 0);

    /// <summary>
    /// Fills either layout with the data controls. The switch starts from session.IsLocal, so the
    /// session holds the state and not the screen.
    /// </summary>
    private void DataRows(Element c, GameSession session)
    {
        var offline = c.Put(UiKit.ToggleRow(L.T("settings.offline"), session.IsLocal, on => ToggleOffline(session, on)));
        offline.Name = OfflineSwitchName;
        c.Put(UiKit.Text(L.T("settings.offline_hint"), 12, UiTheme.TextDim)).Margin(0, 0, 12, 0);
        c.Put(UiKit.Btn(L.T("settings.reset_local"), () => AskWord("settings.reset_local", "settings.reset_local_ask", ResetLocal), BtnKind.Danger, size: 15));
        // Offline the button is left out; ToggleOffline rebuilds the screen, so it comes and goes
        // with the switch.
        if (!session.IsLocal)
        {
            // The task is not awaited: the click returns at once and ResetOnlineAsync reports the
            // outcome by toast.
            c.Put(UiKit.Btn(L.T("settings.reset_online"), () => AskWord("settings.reset_online", "settings.reset_online_ask", () => _ = ResetOnlineAsync(Nav)),
                BtnKind.Danger, size: 15)).Margin(8, 0, 0, 0);
        }
        c.Put(UiKit.Btn(L.T("settings.replay_tutorial"), () => TutorialLauncher.Start(Nav), BtnKind.Normal, size: 15))
            .Margin(8, 0, 0, 0);
        c.Put(UiKit.Text(L.T("settings.version", AppVersion, EngineInfo.RulesVersion), 12, UiTheme.TextDim)).Margin(16, 0, 0, 0);
    }

    private void ToggleOffline(GameSession session, bool on)
    {
        session.UseMode(on ? BackendMode.Local : BackendMode.Remote);
        Toast.Show(Nav, L.T(on ? "settings.offline_on" : "settings.offline_off"));
        // Must follow UseMode, since DataRows reads the new mode from the session.
        Rebuild();
    }

    /// <summary>
    /// Takes translation keys, not finished texts. The word to type is itself translated and is
    /// also put into the field's label, so the prompt and the check agree in every language.
    /// </summary>
    private void AskWord(string title, string message, Action onConfirm)
    {
        var word = L.T("settings.confirm_word");
        Modal.ConfirmWord(Nav, L.T(title), L.T(message), word, L.T("settings.confirm_field", word),
            L.T("settings.confirm_btn"), L.T("common.cancel"), onConfirm);
    }

    /// <summary>
    /// Clears the local profile and the campaign first, and only then hydrates the session, so that
    /// an offline session does not load the old state. An online session is not hydrated from local
    /// data.
    /// </summary>
    private void ResetLocal()
    {
        var session = Services.Get<GameSession>();
        session.Local.ResetProfile();
        Services.Get<CampaignService>().Reset();
        if (session.IsLocal)
            session.HydrateLocal();
        // With both flags cleared, the settings again count the tutorial and the premise as not
        // yet seen.
        Services.Get<SettingsService>().Update(s =>
        {
            s.TutorialCompleted = false;
            s.PremiseSeen = false;
        });
        Toast.Show(Nav, L.T("settings.reset_done"));
    }

    /// <summary>Resets the account's history on the server; runs on after the screen is left, toasting wherever the player is.</summary>
    internal static async Task ResetOnlineAsync(ScreenManager nav)
    {
        var session = Services.Get<GameSession>();
        try
        {
            Services.TryGet<PendingReportService>(out var outbox);
            // The list is copied before the request. A report queued while the server is resetting
            // is not in the copy and stays in the outbox. Without the service the copy is empty,
            // so the loop below never touches the null outbox.
            var waiting = outbox?.Pending.ToList() ?? [];
            await session.Backend.ResetHistoryAsync();
            // Levels won before the reset would otherwise be reported into the fresh history.
            foreach (var report in waiting)
                outbox!.Store.Remove(report.Id);
        }
        catch (BackendException e)
        {
            // Reports are removed only after the reset has succeeded, so a refused reset leaves
            // them queued.
            Toast.Show(nav, ErrorText.For(e), error: true);
            return;
        }
        // A separate try, because a failed refresh must not be shown as a failed reset.
        try
        {
            await session.RefreshProfileAsync();
        }
        catch (BackendException)
        {
            // The history is gone either way; the profile catches up on the next refresh.
        }
        Toast.Show(nav, L.T("settings.reset_online_done"));
    }

    private static string ReadAppVersion()
    {
        var asm = typeof(SettingsScreen).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
            return info.Split('+')[0];
        return asm.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
