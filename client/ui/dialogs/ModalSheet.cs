using Velno.Client.Core;
using Velno.Platform.UI;

namespace Velno.Client.UI;

/// <summary>A dismissable dialog whose body is a scrolling list the caller fills, closed by one button.</summary>
public static class ModalSheet
{
    public static Modal Open(ScreenManager nav, string title, Action<Element> fill)
    {
        var body = UiKit.Scroll();
        body.Style.FlexGrow = 0;
        body.Style.FlexShrink = 1;
        body.Style.MinHeight = 0;
        body.Style.MaxHeight = UiTheme.Font(260);
        fill(body.Content);
        return Modal.Show(nav, title, body, true, [new ModalButton(L.T("common.close"))]);
    }
}
