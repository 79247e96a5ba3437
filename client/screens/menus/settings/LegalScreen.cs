/*
 * Shows the legal texts from translation keys built out of short section names. Build puts the
 * intro and all the sections on one scrolling page, or hands over to BuildPhone, which pairs them
 * into side tabs. Both layouts draw a section through the same Section helper, so they differ only
 * in grouping and spacing.
 */
using Velno.Client.Core;
using Velno.Platform.UI;

namespace Velno.Client.UI.Screens;

/// <summary>The legal texts: an introduction and eight titled sections; two to a section on a phone.</summary>
public sealed class LegalScreen : UiScreen
{
    public const float MaxWidth = 720;

    public static IReadOnlyList<string> Sections { get; } = ["parody", "adults", "data", "storage", "payments", "tracking", "rights", "contact"];

    /// <summary>
    /// Holds the same keys as Sections, in pairs; a key added to only one of the two lists is
    /// missing from the other layout.
    /// </summary>
    public static IReadOnlyList<(string First, string Second)> PhoneGroups { get; } =
        [("parody", "adults"), ("data", "storage"), ("payments", "tracking"), ("rights", "contact")];

    private int _section;

    public override void Build()
    {
        if (PhoneLandscape)
        {
            BuildPhone();
            return;
        }
        var c = Page(L.T("legal.title"), back: true, scroll: true, maxWidth: MaxWidth);
        c.Put(UiKit.Text(L.T("legal.intro"), 15, UiTheme.TextDim));
        foreach (var k in Sections)
            Section(c, k, 16);
    }

    private void BuildPhone()
    {
        var sections = PhoneGroups.Select(g => new PageSection(
            L.T(TitleKey(g.First)) + " · " + L.T(TitleKey(g.Second)),
            c =>
            {
                // The intro belongs to no section, so the first tab carries it.
                if (g.First == "parody")
                    c.Put(UiKit.Text(L.T("legal.intro"), 13, UiTheme.TextDim));
                Section(c, g.First, 8);
                Section(c, g.Second, 8);
            })).ToList();
        // The callback stores the chosen tab, so a rebuild opens it again.
        SectionedPage(L.T("legal.title"), sections, SectionPane.NavStyle.Side, _section, i => _section = i);
    }

    private static string TitleKey(string k) => "legal." + k + ".title";

    /// <summary>The colour of a section's title: the parody notice stands out.</summary>
    public static SkiaSharp.SKColor TitleColor(string k) => k == "parody" ? UiTheme.Sun : UiTheme.Sky;

    private static void Section(Element c, string k, float top)
    {
        c.Put(UiKit.Text(L.T(TitleKey(k)), 18, TitleColor(k), bold: true)).Margin(top, 0, 0, 0);
        c.Put(UiKit.Text(L.T("legal." + k + ".body"), 15, UiTheme.Text)).Margin(4, 0, 0, 0);
    }
}
