/*
 * Shows one of several sections at a time, with a strip of buttons to change between them. The
 * constructor builds the fixed frame (strip, detail, scroll) once and ends by calling Select,
 * which is then the single path for a change, whether from a click or from outside. Each call
 * rebuilds the strip and refills the scroll's content through the section's Fill, so what another
 * section put there is cleared first. The owner places Root in its own tree.
 */
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI;

/// <summary>A titled section of a sectioned page; Fill builds its content on demand.</summary>
public sealed record PageSection(string Title, Action<Element> Fill);

/// <summary>A strip of section buttons beside or above a scrolling detail that shows one section at a time.</summary>
public sealed class SectionPane
{
    public const string RootName = "section-pane";
    public const string NavName = "section-nav";
    public const string DetailName = "section-detail";

    private readonly IReadOnlyList<PageSection> _sections;
    private readonly NavStyle _style;
    private readonly Action<int>? _onChange;
    private readonly Element _nav;
    private readonly Element _detail;
    private readonly ScrollView _scroll;

    public SectionPane(IReadOnlyList<PageSection> sections, NavStyle style, int selected = 0, Action<int>? onChange = null,
        bool centerContent = false)
    {
        _sections = sections;
        _style = style;
        _onChange = onChange;
        Root = new Element { Name = RootName };
        Root.Style.FlexGrow = 1;
        // A zero minimum lets the pane be smaller than its content, so a long section scrolls
        // inside it instead of pushing it taller.
        Root.Style.MinHeight = 0;
        Root.Style.Width = Length.Percent(100);
        Root.Style.FlexDirection = style == NavStyle.Side ? FlexDirection.Row : FlexDirection.Column;

        _nav = new Element { Name = NavName };
        _nav.Style.FlexShrink = 0;
        if (style == NavStyle.Side)
        {
            _nav.Style.Width = Length.Percent(32);
            _nav.Style.MinWidth = UiTheme.Font(120);
            _nav.Style.MaxWidth = UiTheme.Font(230);
            _nav.Style.MarginRight = 12;
            _nav.Style.JustifyContent = Justify.FlexStart;
            _nav.Style.PaddingTop = 8;
        }
        else
        {
            _nav.Style.FlexDirection = FlexDirection.Row;
            _nav.Style.Width = Length.Percent(100);
            _nav.Style.MarginBottom = 8;
        }

        _detail = new Element { Name = DetailName };
        _detail.Style.FlexGrow = 1;
        _detail.Style.FlexShrink = 1;
        _detail.Style.MinHeight = 0;
        _detail.Style.MinWidth = 0;
        _scroll = UiKit.Scroll();
        _scroll.Style.FlexGrow = 1;
        _scroll.Content.Style.PaddingLeft = 16;
        _scroll.Content.Style.PaddingRight = 16;
        if (centerContent)
        {
            _scroll.Content.Style.FlexGrow = 1;
            _scroll.Content.Style.JustifyContent = Justify.Center;
        }
        _detail.Add(_scroll);
        Root.Add(_nav);
        Root.Add(_detail);
        // Comes last because it fills the strip and the scroll made above; this first showing is
        // not reported to onChange.
        Select(selected, notify: false);
    }

    /// <summary>Where the section buttons go.</summary>
    public enum NavStyle
    {
        Top = 0,
        Side = 1,
    }

    public Element Root { get; }

    public int Selected { get; private set; }

    /// <summary>
    /// Out of range goes to the first section, not the nearest: index 5 of 3 gives 0. With no
    /// sections it gives 0 too, hence the count check before Fill.
    /// </summary>
    public static int ClampIndex(int index, int count) => index >= 0 && index < count ? index : 0;

    /// <summary>Shows a section; the one already shown is refilled and scrolled to the top too.</summary>
    public void Select(int index, bool notify = true)
    {
        // Set before the strip is rebuilt, as RebuildNav picks the highlighted button from it.
        Selected = ClampIndex(index, _sections.Count);
        RebuildNav();
        _scroll.Content.Clear();
        _scroll.ScrollOffset = default;
        if (_sections.Count > 0)
            _sections[Selected].Fill(_scroll.Content);
        if (notify)
            _onChange?.Invoke(Selected);
    }

    private void RebuildNav()
    {
        _nav.Clear();
        for (var i = 0; i < _sections.Count; i++)
        {
            // Each handler needs its own copy: i is one variable for the whole loop, and by the
            // time of a click it would equal the count, which ClampIndex turns into 0, so every
            // button would open the first section.
            var index = i;
            var b = UiKit.Btn(_sections[i].Title, () => Select(index), i == Selected ? BtnKind.Primary : BtnKind.Normal, null, 15);
            b.Name = "section-" + i;
            if (_style == NavStyle.Top)
            {
                b.Style.FlexGrow = 1;
                b.Style.FlexBasis = 0;
                b.Style.MarginRight = i < _sections.Count - 1 ? 8 : 0;
            }
            else
            {
                b.Style.MarginBottom = 4;
                // The side column is narrow: a long title goes onto two lines rather than shrinking out of reach.
                b.Style.WhiteSpace = WhiteSpace.Normal;
            }
            _nav.Add(b);
        }
    }
}
