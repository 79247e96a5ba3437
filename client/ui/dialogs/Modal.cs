using Velno.Client.Core;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI;

/// <summary>One button of a dialog. KeepOpen leaves the dialog open when it runs its action.</summary>
public readonly record struct ModalButton(string Text, Action? Action = null, BtnKind Kind = BtnKind.Normal, bool KeepOpen = false);

/// <summary>A dialog box over a dimming scrim in the navigator's overlay layer; the back action closes it when dismissable.</summary>
public sealed class Modal
{
    public const float MaxWidth = 560;
    public const float PaperPadding = 36;
    public const double FocusDelayMs = 60;

    private readonly Element _overlay;
    private readonly ScreenManager _nav;

    private Modal(ScreenManager nav, Element overlay, Element body, bool dismissable)
    {
        _nav = nav;
        _overlay = overlay;
        Body = body;
        Dismissable = dismissable;
    }

    public bool Dismissable { get; }

    public Element Body { get; }

    public bool IsOpen { get; private set; } = true;

    /// <summary>The full-screen scrim that holds the box.</summary>
    public Element Overlay => _overlay;

    public event Action? Closed;

    public static Modal Show(ScreenManager nav, string title, Element? body, bool dismissable, IReadOnlyList<ModalButton> buttons)
    {
        var overlay = new Element { Name = "modal-overlay" }.Absolute().Bg(UiTheme.Scrim).Pad(16);
        overlay.Style.AlignItems = Align.Center;
        overlay.Style.JustifyContent = Justify.Center;
        SafeArea.Track(overlay, nav.OverlayLayer.Parent ?? nav.OverlayLayer, 16);

        var box = new Element { Name = "modal-box" }.Bg(UiTheme.Bg1).Radius(12).Border(2, UiTheme.With(UiTheme.Paper, 0.3f)).Pad(24);
        box.Style.Width = Length.Percent(100);
        box.Style.MaxWidth = MaxWidth;
        box.Style.MaxHeight = Length.Percent(92);
        var paper = UiKit.ApplyPaper(box, 0.5f);
        if (paper)
            box.Pad(PaperPadding, 40, PaperPadding, 40);

        // When the dialog meets the screen's height only the body gives way; title and buttons keep their size.
        var heading = UiKit.Text(title, 22, UiTheme.Text, bold: true);
        heading.Style.FlexShrink = 0;
        box.Add(heading);
        body ??= new Element();
        body.Style.MarginTop = 12;
        body.Style.FlexShrink = 1;
        box.Add(body);

        var modal = new Modal(nav, overlay, body, dismissable);
        if (buttons.Count > 0)
        {
            var row = new Element { Name = "modal-buttons" };
            row.Style.FlexDirection = FlexDirection.Row;
            row.Style.JustifyContent = Justify.FlexEnd;
            row.Style.FlexWrap = Wrap.Wrap;
            row.Style.MarginTop = 16;
            row.Style.FlexShrink = 0;
            foreach (var spec in buttons)
                row.Add(modal.MakeButton(spec));
            box.Add(row);
        }
        if (paper)
            PaperInk.Apply(box);
        overlay.Add(box);
        nav.OverlayLayer.Add(overlay);
        nav.RegisterModal(modal);
        // Tab and arrows stay inside the dialog while it is open.
        overlay.Panel?.PushFocusScope(overlay);
        overlay.RunLater(() =>
        {
            if (box.Find<Button>() is { IsAttached: true } first)
                first.Panel!.Focus(first);
        }, FocusDelayMs);

        overlay.Style.Opacity = 0;
        box.Style.ScaleX = box.Style.ScaleY = 0.94f;
        Tween.To(0, 1, 0.18f, v =>
        {
            overlay.Style.Opacity = v;
            box.Style.ScaleX = box.Style.ScaleY = 0.94f + 0.06f * v;
        }, Ease.CubicOut);
        return modal;
    }

    public static Modal Message(ScreenManager nav, string title, string message, string okText, Action? onOk = null) =>
        Show(nav, title, BodyText(message), true, [new ModalButton(okText, onOk, BtnKind.Primary)]);

    public static Modal Confirm(ScreenManager nav, string title, string message, string yes, string no, Action onYes,
        BtnKind yesKind = BtnKind.Primary) =>
        Show(nav, title, BodyText(message), true, [new ModalButton(no, null, BtnKind.Ghost), new ModalButton(yes, onYes, yesKind)]);

    /// <summary>A confirmation that unlocks only once the player has typed the word.</summary>
    public static Modal ConfirmWord(ScreenManager nav, string title, string message, string word, string fieldLabel,
        string yes, string no, Action onYes)
    {
        var body = new Element();
        body.Add(BodyText(message));
        var field = UiKit.Field(fieldLabel, "", password: false, maxLength: 24);
        field.Style.MarginTop = 12;
        body.Add(field);
        var modal = Show(nav, title, body, true,
            [new ModalButton(no, null, BtnKind.Ghost), new ModalButton(yes, onYes, BtnKind.Danger)]);
        var all = modal._overlay.FindAll<Button>();
        if (all.Count > 0)
        {
            var confirm = all[^1];
            confirm.Enabled = false;
            field.ValueChanged += v => confirm.Enabled = Matches(v, word);
        }
        return modal;
    }

    /// <summary>The typed text, trimmed, equals the word ignoring case.</summary>
    public static bool Matches(string? typed, string word) =>
        string.Equals((typed ?? "").Trim(), word, StringComparison.OrdinalIgnoreCase);

    public void Close()
    {
        if (!IsOpen)
            return;
        IsOpen = false;
        // A double click during the fade must not run a button's action twice.
        _overlay.Enabled = false;
        _nav.UnregisterModal(this);
        _overlay.Panel?.PopFocusScope(_overlay);
        Closed?.Invoke();
        // The fading scrim lets clicks through to the screen at once; the box still swallows a double click's second half.
        _overlay.Picking = PickMode.Ignore;
        Tween.To(1, 0, 0.12f, v => _overlay.Style.Opacity = v, Ease.Linear, () => _overlay.RemoveFromParent());
    }

    internal static Label BodyText(string message) => UiKit.Text(message, 15, UiTheme.TextDim);

    private Button MakeButton(ModalButton spec)
    {
        var b = UiKit.Btn(spec.Text, () =>
        {
            if (!spec.KeepOpen)
                Close();
            spec.Action?.Invoke();
        }, spec.Kind, null, 15);
        b.Style.MarginLeft = 8;
        b.Style.MarginTop = 4;
        return b;
    }
}
