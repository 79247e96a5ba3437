/*
 * Shows the player's record, fetched from the backend the first time the screen appears. Load
 * fills the fields, marks the attempt as finished and asks for a rebuild; Build and its helpers
 * only read those fields. The headline and the bar come from the totals, while the mode lines, the
 * average and the streak are worked out by StatsMath from the history. Favourites come from a
 * local store and do not depend on the history call. Build draws either a scrolled page or two
 * phone columns out of the same helpers.
 */
using System.Globalization;
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

/// <summary>
/// The player's record: the backend's totals, a line per match mode from the history, average rounds, the
/// current streak and the most played cards kept on this device.
/// </summary>
public sealed class StatsScreen : UiScreen
{
    public const int FavouriteCount = 5;
    public const float MaxWidth = 640;
    public const float FavouriteWidth = 110;
    public const float PhoneFavouriteWidth = 84;

    /// <summary>
    /// Stays null until a totals call succeeds, and Build draws no record while it is null.
    /// </summary>
    private StatsDto? _stats;
    /// <summary>
    /// Empty both before loading and for a player with no matches; _historyError tells a failed
    /// call apart from these.
    /// </summary>
    private List<MatchHistoryDto> _history = [];
    private string? _error;
    private string? _historyError;
    private bool _loaded;

    private static GameSession S => Services.Get<GameSession>();

    public override void OnShown()
    {
        base.OnShown();
        // The flag is also set after a failed attempt, so showing the screen again does not retry;
        // Reload does, by clearing it first.
        if (!_loaded)
            _ = Load();
    }

    private Task Reload()
    {
        _loaded = false;
        return Load();
    }

    /// <summary>Loads the totals, then the history; a failure keeps what was loaded before it.</summary>
    public async Task Load()
    {
        // Only the errors are cleared. The old totals and history stay, so a failed reload still
        // has them to show.
        _error = null;
        _historyError = null;
        // Tells the catch block which call failed: 0 while the totals are awaited, 1 once they
        // have arrived.
        var stage = 0;
        try
        {
            _stats = await S.Backend.GetStatsAsync();
            stage = 1;
            _history = await S.Backend.GetMatchHistoryAsync();
        }
        catch (BackendException e)
        {
            var text = ErrorText.For(e);
            // A lost history is said as such, not drawn as a player with no matches.
            if (stage == 1)
                _historyError = text;
            else
                _error = text;
        }
        // Set after success and after a caught failure alike, and before the rebuild, because
        // Build reads it to choose between the load state and the record.
        _loaded = true;
        RebuildIfShown();
    }

    /// <summary>A fraction as a whole percentage, halves to the even neighbour.</summary>
    public static string Percent(double fraction) =>
        MathF.Round((float)fraction * 100f, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture);

    public override void Build()
    {
        var phone = PhoneLandscape;
        var c = Page(L.T("stats.title"), back: true, scroll: !phone, maxWidth: phone ? PhoneMaxWidth : MaxWidth);
        // PutLoadState gets Reload as its retry action. When it returns true, the page is left as
        // it stands; the pattern after it gives the code below a non-null st.
        if (PutLoadState(c, _loaded, _stats is null, _error, Reload) || _stats is not { } st)
            return;
        // Derived from the two counts, so the sentence under the bar always agrees with the
        // headline: 7 wins and 5 losses give 12.
        var total = st.Wins + st.Losses;
        if (phone)
        {
            BuildPhone(c, st, total);
            return;
        }
        c.Put(Headline(st, total, 24));
        c.Put(RateBar(st, 14)).Margin(12, 0, 0, 0);
        c.Put(Counted(total)).Margin(4, 0, 0, 0);
        Section(c, "stats.by_mode");
        ModeRows(c, 4);
        HistoryNotes(c, 8);
        Section(c, "stats.favourites");
        var favs = Favourites();
        if (favs.Count == 0)
            c.Put(UiKit.Text(L.T("stats.favourites_empty"), 15, UiTheme.TextDim));
        // Cards grow with the text scale but do not shrink below 110: a scale of 1.5 gives 165, a
        // scale of 0.8 still 110. The phone layout uses its fixed width instead.
        c.Put(FavouriteRow(favs, FavouriteWidth * Math.Max(1, UiTheme.TextScale), 8));
        if (favs.Count > 0)
            c.Put(UiKit.Text(L.T("stats.favourites_note"), 12, UiTheme.TextDim));
    }

    private void BuildPhone(Element c, StatsDto st, int total)
    {
        var row = c.Put(UiKit.Row(0, Align.Stretch)).Grow(1);
        row.Style.Width = Length.Percent(100);
        var left = row.Put(Column());
        left.Put(Headline(st, total, 16));
        left.Put(RateBar(st, 12));
        left.Put(Counted(total));
        ModeRows(left, 0);
        HistoryNotes(left, 0);
        var right = row.Put(Column());
        right.Put(UiKit.Text(L.T("stats.favourites"), 18, UiTheme.Sky, bold: true));
        var favs = Favourites();
        if (favs.Count == 0)
            right.Put(UiKit.Text(L.T("stats.favourites_empty"), 15, UiTheme.TextDim));
        right.Put(FavouriteRow(favs, PhoneFavouriteWidth, 4));
    }

    private static Element Column()
    {
        var col = UiKit.Col(4, Align.Stretch).Grow(1).Pad(8, 0, 0, 0);
        // A zero basis with equal growth splits the row evenly; otherwise the column with the
        // wider content would take more room.
        col.Style.FlexBasis = 0;
        col.Style.JustifyContent = Justify.FlexStart;
        return col;
    }

    private static Element Headline(StatsDto st, int total, float gap)
    {
        var row = UiKit.Row(gap, Align.Center);
        row.Style.JustifyContent = Justify.Center;
        row.Style.FlexWrap = Wrap.Wrap;
        // With no matches there is no meaningful rate, so a dash is shown. Otherwise the fraction
        // is rounded half to even: 0.125 becomes 12.5 and then "12%".
        var rate = total == 0 ? "-" : Percent(st.WinRate) + "%";
        row.Put(Big("stats.wins", st.Wins.ToString(CultureInfo.InvariantCulture), UiTheme.Success));
        row.Put(Big("stats.losses", st.Losses.ToString(CultureInfo.InvariantCulture), UiTheme.Danger));
        row.Put(Big("stats.winrate", rate, UiTheme.Sun));
        row.Put(Big("stats.level", st.Level.ToString(CultureInfo.InvariantCulture), UiTheme.Sky));
        return row;
    }

    private static ProgressBar RateBar(StatsDto st, float height)
    {
        var bar = new ProgressBar(UiTheme.Font(height), UiTheme.Success, withLabel: false);
        // The bar takes the fraction itself, not the percentage. Without animation a rebuild shows
        // the final length at once.
        bar.Set((float)st.WinRate, UiTheme.Success, animate: false);
        return bar;
    }

    private static Label Counted(int total) =>
        UiKit.Text(total switch
        {
            0 => L.T("stats.empty"),
            1 => L.T("stats.counted.one", total),
            _ => L.T("stats.counted", total),
        }, 12, UiTheme.TextDim);

    private void ModeRows(Element c, float top)
    {
        // The mode lines below are drawn in either case, so after a failed reload the error stands
        // above the lines of the history kept from before.
        if (_historyError is not null)
            c.Put(UiKit.Text(_historyError, 15, UiTheme.Danger));
        else if (_history.Count == 0)
            c.Put(UiKit.Text(L.T("stats.no_history"), 15, UiTheme.TextDim));
        foreach (var line in StatsMath.ByMode(_history))
        {
            var row = c.Put(UiKit.Row(12, Align.Center)).Margin(top, 0, 0, 0);
            row.Put(UiKit.Text(L.TOr("stats.mode." + line.Key, line.Key), 15).Grow(1));
            // Losses are what remains of the mode's total: 10 matches with 6 wins show 4 losses.
            row.Put(UiKit.Text(L.T("stats.mode_line", line.Wins, line.Total - line.Wins, Percent(line.WinRate)), 15, UiTheme.TextDim,
                align: TextAnchor.MiddleRight, wrap: false));
        }
    }

    private void HistoryNotes(Element c, float top)
    {
        // Leaves before the average, which has no meaning without matches.
        if (_history.Count == 0)
            return;
        var avg = StatsMath.AverageRounds(_history).ToString("0.0", L.Numbers);
        c.Put(UiKit.Text(L.T("stats.avg_rounds", avg), 13, UiTheme.TextDim)).Margin(top, 0, 0, 0);
        // The sign carries the outcome: 3 is three wins in a row, -3 three losses, negated for
        // display, and 0 adds no line. 1 and -1 have singular texts.
        var streak = StatsMath.CurrentStreak(_history);
        if (streak > 0)
            c.Put(UiKit.Text(L.T(streak == 1 ? "stats.streak_win.one" : "stats.streak_win", streak), 13, UiTheme.Success));
        else if (streak < 0)
            c.Put(UiKit.Text(L.T(streak == -1 ? "stats.streak_loss.one" : "stats.streak_loss", -streak), 13, UiTheme.Danger));
    }

    private static List<CardUsageStore.Usage> Favourites()
    {
        // The store is optional; without it the list is empty and the screen shows its text for no
        // favourites.
        if (!Services.TryGet<CardUsageStore>(out var usage))
            return [];
        return usage.Top(S.Backend.Session?.AccountId ?? "", FavouriteCount);
    }

    private static Element FavouriteRow(List<CardUsageStore.Usage> favs, float width, float spacing)
    {
        var row = UiKit.Row(0, Align.FlexStart);
        row.Style.FlexWrap = Wrap.Wrap;
        row.Style.JustifyContent = Justify.FlexStart;
        var content = Services.Get<ContentService>();
        foreach (var f in favs)
        {
            var col = row.Put(UiKit.Col(4, Align.Center)).Margin(0, spacing, spacing, 0);
            // The rarity is fixed, so a favourite's frame says nothing about the copies the player
            // owns.
            col.Put(CardView.Create(content, f.CardId, Rarity.Common, width));
            col.Put(UiKit.Text(L.T("stats.fav_line", f.Matches, f.Wins), 12, UiTheme.TextDim, align: TextAnchor.MiddleCenter, wrap: false));
        }
        return row;
    }

    /// <summary>
    /// The label is a text key translated here, while the value must arrive already formatted.
    /// </summary>
    public static Element Big(string label, string value, SkiaSharp.SKColor color)
    {
        var col = UiKit.Col(0, Align.Stretch);
        col.Put(UiKit.Text(value, 35.2f, color, bold: true, align: TextAnchor.MiddleLeft, wrap: false));
        col.Put(UiKit.Text(L.T(label), 12, UiTheme.TextDim, align: TextAnchor.MiddleLeft, wrap: false));
        return col;
    }

    public static void Section(Element c, string title)
    {
        c.Put(UiKit.Divider());
        c.Put(UiKit.Text(L.T(title), 18, UiTheme.Sky, bold: true));
    }
}
