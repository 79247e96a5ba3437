/*
 * Cuts a list into pages and builds one of them with its bar, holding no state between calls.
 * Build clamps the page, adds a row for each item Slice returns, then adds the bar if there is
 * more than one page. A button only reports the wanted page through onPage; the caller has to
 * store it and build again for the rows to change.
 */
using Velno.Platform.UI;

namespace Velno.Client.UI;

/// <summary>Pages a long list: the rows of one page and a previous/next bar. The caller keeps the page.</summary>
public static class Pager
{
    /// <summary>
    /// Rounds up: 21 items at 10 a page give (21 + 9) / 10 = 3. An empty list still has one page,
    /// so ClampPage keeps a valid range of 0 to 0.
    /// </summary>
    public static int PageCount(int items, int pageSize) =>
        items <= 0 || pageSize <= 0 ? 1 : (items + pageSize - 1) / pageSize;

    public static int ClampPage(int page, int items, int pageSize) =>
        Math.Clamp(page, 0, PageCount(items, pageSize) - 1);

    /// <summary>One page of the list; with no page size, the list itself.</summary>
    public static IReadOnlyList<T> Slice<T>(IReadOnlyList<T> items, int page, int pageSize)
    {
        if (pageSize <= 0)
            return items;
        var start = ClampPage(page, items.Count, pageSize) * pageSize;
        return items.Skip(start).Take(pageSize).ToList();
    }

    public static Element Build<T>(IReadOnlyList<T> items, int pageSize, int page, Action<int> onPage, Func<T, Element> row)
    {
        var e = new Element { Name = "pager" };
        page = ClampPage(page, items.Count, pageSize);
        foreach (var item in Slice(items, page, pageSize))
            e.Add(row(item));
        if (Bar(items.Count, pageSize, page, onPage) is { } bar)
            e.Add(bar);
        return e;
    }

    public static Element? Bar(int items, int pageSize, int page, Action<int> onPage)
    {
        var n = PageCount(items, pageSize);
        var p = ClampPage(page, items, pageSize);
        if (n < 2)
            return null;
        var bar = UiKit.Row(0, Align.Center);
        bar.Style.JustifyContent = Justify.Center;
        bar.Style.MarginTop = 8;
        var prev = UiKit.Btn("<", () => onPage(p - 1), BtnKind.Ghost, null, 15);
        prev.Enabled = p > 0;
        var next = UiKit.Btn(">", () => onPage(p + 1), BtnKind.Ghost, null, 15);
        next.Enabled = p < n - 1;
        bar.Add(prev);
        bar.Add(UiKit.Text((p + 1) + " / " + n, 15, UiTheme.Text, bold: true, align: TextAnchor.MiddleCenter, wrap: false));
        bar.Add(next);
        return bar;
    }
}
