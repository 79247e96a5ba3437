/*
 * Lists one chapter's levels as rows, each with a badge, a title and, once reached, a button.
 * Build asks CampaignService how many levels are done and hands that count to LevelRow, which
 * compares it with the row's index to settle how the row looks and what it offers. A tap on the
 * button goes through Play, which pushes the intro screen or hands over to
 * CampaignTeamScreen.Open. The screen keeps no progress of its own, so its rows are as fresh as
 * the last Build.
 */
using Velno.Client.Core;
using Velno.Engine.Model;
using Velno.Platform.UI;

namespace Velno.Client.UI.Screens;

/// <summary>The levels of one chapter: won ones to repeat, the next one to play, the rest hidden until reached.</summary>
public sealed class CampaignLevelsScreen : UiScreen
{
    public const float LockedOpacity = 0.55f;
    public const string DoneBadgeArt = "badge_done";

    private readonly ArcDef _arc;

    public CampaignLevelsScreen(ArcDef arc) => _arc = arc;

    public override void Build()
    {
        var page = Page(L.T("campaign.title_levels"), back: true, scroll: true, maxWidth: 760);
        page.Put(Header());
        var done = Services.Get<CampaignService>().LevelsDone(_arc.Id);
        var list = UiKit.Col(8, Align.Stretch);
        list.Name = "level-list";
        list.Style.MarginTop = 12;
        for (var i = 0; i < _arc.Levels.Count; i++)
            list.Put(LevelRow(i, done));
        page.Put(list);
    }

    private Element Header()
    {
        var plate = UiKit.Col(2, Align.Stretch);
        UiKit.ReadablePlate(plate);
        plate.Style.AlignSelf = Align.FlexStart;
        plate.Put(UiKit.Text(_arc.Name, 20, UiTheme.Text, bold: true));
        // Drops a missing subtitle or description before joining, so no separator is left hanging;
        // with neither, the line is empty.
        var about = string.Join(" · ", new[] { _arc.Subtitle, _arc.About }.Where(s => !string.IsNullOrEmpty(s)));
        plate.Put(UiKit.Text(about, 13, UiTheme.TextDim));
        return plate;
    }

    /// <summary>
    /// Takes the index as a parameter, which gives each button's callback its own copy; a lambda
    /// over the loop variable in Build would see its final value.
    /// </summary>
    private Element LevelRow(int i, int done)
    {
        var level = _arc.Levels[i];
        // Levels are won in order, so one count sorts them: with done = 2, rows 0 and 1 are
        // finished, row 2 is open and rows from 3 on are locked. When done equals the number of
        // levels, no row is next.
        var finished = i < done;
        var locked = i > done;
        var row = UiKit.Row(12, Align.Center).Pad(12, 8).Radius(12).Bg(UiTheme.Surface);
        row.Name = "level-" + i;
        row.Style.MinHeight = 56;
        if (level.Boss)
            row.Border(2, UiTheme.Gold);
        else
            row.Border(1, UiTheme.Border);
        row.Style.Opacity = locked ? LockedOpacity : 1;

        row.Put(Badge(i, level.Boss, finished));
        var text = UiKit.Col(2, Align.Stretch).Grow(1);
        text.Style.MinWidth = 0;
        if (locked)
        {
            // A locked row gives away only its number, or that it is a boss; title and rival count
            // stay out of it.
            var name = level.Boss ? L.T("campaign.boss") : L.T("campaign.level", i + 1);
            text.Put(UiKit.Text(name + " — ?", 15, UiTheme.TextDim, bold: true));
            text.Put(UiKit.Text(L.T("campaign.level_hidden"), 12, UiTheme.TextDim));
        }
        else
        {
            text.Put(UiKit.Text(level.Title, 14, UiTheme.Text, bold: true));
            text.Put(UiKit.Text(Counted.T("campaign.rivals_count", level.Rivals.Count), 11, UiTheme.TextDim));
        }
        row.Put(text);
        if (!locked)
        {
            var b = UiKit.Btn(L.T(finished ? "campaign.repeat" : "campaign.play"), () => Play(i, finished),
                finished ? BtnKind.Normal : BtnKind.Primary);
            b.Name = "level-go-" + i;
            b.Style.FlexShrink = 0;
            b.Style.MinWidth = 120;
            b.Style.WhiteSpace = WhiteSpace.NoWrap;
            row.Put(b);
        }
        return row;
    }

    private static Element Badge(int i, bool boss, bool finished)
    {
        var badge = new Element().Size(30, 30).Radius(15);
        badge.Style.AlignItems = Align.Center;
        badge.Style.JustifyContent = Justify.Center;
        badge.Style.FlexShrink = 0;
        badge.Style.MarginRight = 16;
        badge.Bg(finished ? UiTheme.Success : boss ? UiTheme.Gold : UiTheme.SurfaceStrong);
        // Without the seal art, a finished level keeps the round badge and its text label.
        if (finished && Art.Kit(DoneBadgeArt) is { } art)
        {
            badge.Size(38, 38).Bg(SkiaSharp.SKColors.Transparent).Img(art);
            badge.Style.BackgroundFit = BackgroundFit.Contain;
            // The larger seal overhangs its slot evenly, so every title still starts at the same place.
            badge.Style.MarginLeft = -4;
            // Margins and width still add up to the plain badge's 46: -4 + 38 + 12 against 30 +
            // 16. Change one of the three and the titles of finished rows shift.
            badge.Style.MarginRight = 12;
            return badge;
        }
        // Finished outranks boss here and in the background, while the text colour below looks at
        // boss alone. Row 0 shows "1".
        var label = finished ? "OK" : boss ? "J" : (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        badge.Add(UiKit.Text(label, 15, boss ? UiTheme.Ink : UiTheme.Text, bold: true, align: TextAnchor.MiddleCenter, wrap: false));
        return badge;
    }

    // Only the next level shows its intro; the first level never has one, and a repeat goes straight to the team.
    private void Play(int i, bool finished)
    {
        if (!finished && i > 0 && LevelIntroScreen.Has(_arc, i))
            Nav.Push(new LevelIntroScreen(_arc, i));
        else
            CampaignTeamScreen.Open(Nav, _arc, i);
    }
}
