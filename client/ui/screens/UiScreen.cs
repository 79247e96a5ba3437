using Velno.Client.Core;
using Velno.Platform.Graphics;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI;

/// <summary>
/// Base of every screen: it builds its tree into <see cref="Root"/>, which the navigator supplies, and hears
/// when it is shown, covered, ticked and removed.
/// </summary>
public abstract class UiScreen
{
    public const string BackdropScrimName = "backdrop-scrim";
    public const int RestoreScrollAttempts = 6;
    public const float PhoneMaxWidth = 1100;

    protected UiScreen()
    {
    }

    public ScreenManager Nav { get; internal set; } = null!;

    public Element Root { get; internal set; } = null!;

    /// <summary>The runtime class name; automation labels its results with it.</summary>
    public virtual string Name => GetType().Name;

    /// <summary>The track to play while this screen is on top; null keeps whatever plays.</summary>
    public virtual string? Music => null;

    public virtual bool CanPop => true;

    /// <summary>True while the phone's compact layouts apply.</summary>
    protected static bool PhoneLandscape => UiTheme.CompactLandscape;

    public abstract void Build();

    public virtual void OnShown()
    {
    }

    /// <summary>
    /// Adds the pictures the screen's first frames draw that its laid-out tree does not hold as backgrounds (art
    /// drawn by custom painting, or brought in by what the screen plays first), having started their decoding; the
    /// entrance waits for them as it does for the backgrounds. Called once the screen is shown.
    /// </summary>
    public virtual void AddFirstPictures(List<Texture> pictures)
    {
    }

    public virtual void OnHidden()
    {
    }

    public virtual void Tick(float deltaTime)
    {
    }

    public virtual void OnDestroy()
    {
    }

    /// <summary>True when the screen handled the back action itself.</summary>
    public virtual bool OnBack() => false;

    public void Rebuild()
    {
        if (Root is null)
            return;
        Root.Clear();
        Build();
    }

    /// <summary>Rebuilds only while the screen is in the panel: an answer that comes after the player left builds nothing.</summary>
    protected void RebuildIfShown()
    {
        if (Root?.Panel is not null)
            Rebuild();
    }

    /// <summary>Rebuilds and puts the page's scroll back where it was, re-applied while the new content grows.</summary>
    public void RebuildKeepScroll()
    {
        if (Root is null)
            return;
        var y = Root.Find<ScrollView>()?.ScrollOffset.Y ?? 0;
        Root.Clear();
        Build();
        if (Root.Find<ScrollView>() is not { } view || y <= 0)
            return;
        var attempts = 0;
        void Restore(GeometryChange _)
        {
            view.ScrollOffset = new SkiaSharp.SKPoint(0, y);
            attempts++;
            if (view.ScrollOffset.Y >= y - 0.5f || attempts >= RestoreScrollAttempts)
                view.Content.GeometryChanged -= Restore;
        }
        view.Content.GeometryChanged += Restore;
    }

    /// <summary>A picture behind the whole screen under an ink gradient; null removes both.</summary>
    protected void SetBackdrop(Texture? tex, float topAlpha = 0.35f, float midAlpha = 0.15f, float bottomAlpha = 0.8f)
    {
        if (Root?.Parent is not { } target)
            return;
        target.Find(BackdropScrimName)?.RemoveFromParent();
        target.Img(tex);
        if (tex is null)
            return;
        target.Style.BackgroundFit = BackgroundFit.Cover;
        target.Insert(0, new GradientScrim(UiTheme.Ink, topAlpha, midAlpha, bottomAlpha) { Name = BackdropScrimName });
    }

    /// <summary>
    /// Stands in for a page whose data comes from the backend: the loading line until it has come, then, when it
    /// could not, the error card whose retry shows the loading line again and calls reload. False once the page can be built.
    /// </summary>
    protected bool PutLoadState(Element page, bool loaded, bool failed, string? error, Func<Task> reload)
    {
        if (!loaded)
        {
            page.Put(UiKit.Text(L.T("common.loading"), 15, UiTheme.TextDim));
            return true;
        }
        if (!failed)
            return false;
        page.Put(UiKit.ErrorCard(Nav, error ?? L.T("err.unknown"), () =>
        {
            var load = reload();
            Rebuild();
            _ = load;
        }));
        return true;
    }

    /// <summary>The standard page: a header row and a body, scrolling unless asked not to; returns the content column.</summary>
    /// <param name="center">A short scrolling page sits mid-screen rather than leaving its lower half bare.</param>
    protected Element Page(string title, bool back = true, bool scroll = true, float maxWidth = UiTheme.MaxContentWidth,
        Element? headerExtra = null, bool center = false)
    {
        var page = new Element();
        page.Style.FlexGrow = 1;
        Root.Add(page);

        var header = UiKit.Row(8, Align.Center).Pad(16, 16, 12, 16);
        header.Style.MinHeight = UiTheme.MinTouchTarget;
        if (back)
            header.Put(UiKit.IconBtn("back", "<", () => Nav.HandleBack(), L.T("common.back")));
        var label = UiKit.Text(title, 26, UiTheme.Text, bold: true, align: TextAnchor.MiddleLeft, wrap: false);
        label.Style.FlexGrow = 1;
        header.Put(label);
        if (headerExtra is not null)
            header.Put(headerExtra);

        var content = new Element();
        content.Style.Width = Length.Percent(100);
        content.Style.MaxWidth = maxWidth;

        Element body;
        if (scroll)
        {
            var view = UiKit.Scroll().Class("velno-scroll--overlay");
            var inner = new Element().Pad(4, 16, 24, 16);
            inner.Style.Overflow = Overflow.Hidden;
            inner.Style.AlignItems = Align.Center;
            if (center)
            {
                // Growing into the viewport (but never shrinking) lets a short page centre and a long one scroll.
                view.Content.Style.FlexGrow = 1;
                inner.Style.FlexGrow = 1;
                inner.Style.JustifyContent = Justify.Center;
            }
            inner.Add(content);
            view.Add(inner);
            body = view;
        }
        else
        {
            body = new Element().Pad(0, 16, 16, 16);
            body.Style.FlexGrow = 1;
            body.Style.AlignItems = Align.Center;
            content.Style.FlexGrow = 1;
            body.Add(content);
        }
        page.Add(header);
        page.Add(body);
        return content;
    }

    /// <summary>A page with a back button and no page scroll, holding a sectioned pane.</summary>
    protected SectionPane SectionedPage(string title, IReadOnlyList<PageSection> sections, SectionPane.NavStyle style,
        int selected, Action<int>? onChange, Element? headerExtra = null)
    {
        var content = Page(title, back: true, scroll: false, maxWidth: PhoneMaxWidth, headerExtra: headerExtra);
        var pane = new SectionPane(sections, style, selected, onChange, centerContent: false);
        content.Add(pane.Root);
        return pane;
    }
}
