/*
 * Shows the credits as titled blocks of translated text, together with a version line, the picture
 * list from ImageCredits and a licence text that opens on demand. Build lays them out as one
 * scrolled page, or as four sections on a phone, using the same helpers for both. The open section
 * and the licence state live in fields because pressing the licence button rebuilds the content.
 */
using Velno.Client.Core;
using Velno.Engine.Core;
using Velno.Platform.UI;

namespace Velno.Client.UI.Screens;

/// <summary>Who made what: art, audio, fonts, the engine's libraries, the campaign pictures, the licence and a word on the satire.</summary>
public sealed class CreditsScreen : UiScreen
{
    public const float MaxWidth = 720;

    private bool _showMit;
    private int _section;

    /// <summary>The licence text is open.</summary>
    public bool ShowingLicense => _showMit;

    public override void Build()
    {
        if (PhoneLandscape)
        {
            BuildPhone();
            return;
        }
        var c = Page(L.T("credits.title"), back: true, scroll: true, maxWidth: MaxWidth);
        VersionLine(c);
        foreach (var key in new[] { "credits.art", "credits.audio", "credits.fonts", "credits.engine", "credits.jsonlib" })
            Block(c, key);
        Images(c);
        // The button sits well down the page, so this rebuild keeps the scroll position; the phone
        // layout passes the plain Rebuild.
        License(c, RebuildKeepScroll);
        Block(c, "credits.satire");
    }

    private void BuildPhone()
    {
        PageSection[] sections =
        [
            new(L.T("credits.art.title") + " · " + L.T("credits.audio.title"), c =>
            {
                VersionLine(c);
                Block(c, "credits.art");
                Block(c, "credits.audio");
            }),
            new(L.T("campaign.credits"), Images),
            new(L.T("credits.fonts.title"), c =>
            {
                Block(c, "credits.fonts");
                Block(c, "credits.engine");
                Block(c, "credits.jsonlib");
                License(c, Rebuild);
            }),
            new(L.T("credits.satire.title"), c => Block(c, "credits.satire")),
        ];
        // The callback records the chosen section, so a rebuild from the licence button in the
        // third section opens at index 2 again, not at the first.
        SectionedPage(L.T("credits.title"), sections, SectionPane.NavStyle.Side, _section, i => _section = i);
    }

    private static void VersionLine(Element c) =>
        c.Put(UiKit.Text(L.T("app.title") + " · " + L.T("settings.version", SettingsScreen.AppVersion, EngineInfo.RulesVersion), 15, UiTheme.TextDim));

    /// <summary>
    /// The key is a prefix for two texts: "credits.art" reads "credits.art.title" and
    /// "credits.art.body", so a new block needs both.
    /// </summary>
    public static void Block(Element c, string key)
    {
        c.Put(UiKit.Text(L.T(key + ".title"), 18, UiTheme.Sky, bold: true)).Margin(16, 0, 0, 0);
        c.Put(UiKit.Text(L.T(key + ".body"), 15, UiTheme.Text)).Margin(4, 0, 0, 0);
    }

    public static void Images(Element c)
    {
        c.Put(UiKit.Text(L.T("campaign.credits"), 18, UiTheme.Sky, bold: true)).Margin(16, 0, 0, 0);
        ImageCredits.Fill(c);
    }

    private void License(Element c, Action rebuild)
    {
        var toggle = UiKit.Btn(L.T(_showMit ? "credits.hide_license" : "credits.show_license"), () =>
        {
            // The label and the panel are chosen while building, so the flag must change before
            // the rebuild for both to follow it.
            _showMit = !_showMit;
            rebuild();
        }, BtnKind.Ghost);
        c.Put(toggle).Margin(8, 0, 0, 0);
        if (_showMit)
        {
            var panel = c.Put(UiKit.Panel(12)).Margin(8, 0, 0, 0);
            panel.Put(UiKit.Text(L.T("credits.mit_text"), 12, UiTheme.TextDim));
        }
    }
}
