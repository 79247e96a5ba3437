/*
 * Shows a chapter's pictures behind a card with its story and a go button. The constructor loads
 * the pictures, Build stacks two full-screen layers, and Tick alternates between holding a slide
 * and fading the next one in on the front layer while the back layer keeps the previous one.
 * Finish ends the slideshow and moves on to the level list, and for an untouched chapter on to the
 * first level's team screen as well.
 */
using Velno.Client.Core;
using Velno.Engine.Model;
using Velno.Platform.Graphics;
using Velno.Platform.UI;

namespace Velno.Client.UI.Screens;

/// <summary>A chapter's opening: its artwork in a slow cross-fading slideshow under the chapter's story.</summary>
public sealed class ArcIntroScreen : UiScreen
{
    /// <summary>
    /// Counted from one slide change to the next, so the 1.2 seconds of fading are part of these 9.
    /// </summary>
    public const float SlideSeconds = 9;
    public const float FadeSeconds = 1.2f;

    private readonly ArcDef _arc;
    private readonly List<Texture> _images = [];
    private Element? _back;
    private Element? _front;
    private int _index;
    private float _clock;
    private float _fade = 1;
    private bool _leaving;

    /// <summary>
    /// Pictures that do not load are left out, and the cover is tried only when none did. The list
    /// can still end up empty, which ShowImage allows for.
    /// </summary>
    public ArcIntroScreen(ArcDef arc)
    {
        _arc = arc;
        foreach (var name in arc.Transitions)
        {
            if (Art.Load("Campaign/" + arc.Id + "/" + name) is { } tex)
                _images.Add(tex);
        }
        if (_images.Count == 0 && Art.Load("Campaign/" + arc.Id + "_cover") is { } cover)
            _images.Add(cover);
    }

    /// <summary>The slide in front; read by tests and captures.</summary>
    public int SlideIndex => _index;

    public int SlideCount => _images.Count;

    public override void Build()
    {
        var layer = new Element { Name = "arc-intro" }.Absolute().Bg(new SkiaSharp.SKColor(0, 0, 0, 255));
        _back = ImageLayer();
        _front = ImageLayer();
        layer.Add(_back);
        layer.Add(_front);
        // Both layers start on the same picture, and _fade starts at 1, so the first slide appears
        // without a fade.
        ShowImage(_back, _index);
        ShowImage(_front, _index);
        _front.Style.Opacity = _fade;
        layer.Add(new GradientScrim(UiTheme.Ink, 0.85f, 0, 0.7f).Absolute().Ignore());
        layer.Add(Card());
        Root.Add(layer);
    }

    public override void Tick(float deltaTime)
    {
        if (_leaving || _front is null || _back is null)
            return;
        if (_fade < 1)
        {
            _fade = Math.Min(1, _fade + deltaTime / FadeSeconds);
            _front.Style.Opacity = _fade;
        }
        _clock += deltaTime;
        // With fewer than two pictures there is nothing to change to.
        if (_clock < SlideSeconds || _images.Count < 2)
            return;
        _clock = 0;
        // The order matters: the back layer takes the current picture before the index moves, then
        // the front takes the next one and drops to opacity 0. The old slide therefore stays
        // visible under the fade. With three pictures, index 2 is followed by 0.
        ShowImage(_back, _index);
        _index = (_index + 1) % _images.Count;
        ShowImage(_front, _index);
        // Reduced motion starts the new slide fully opaque, which makes it a plain cut.
        _fade = Tween.ReduceMotion ? 1 : 0;
        _front.Style.Opacity = _fade;
    }

    /// <summary>The go button: the intro counts as seen, the level list takes its place, and a fresh chapter opens its first level.</summary>
    public void Finish()
    {
        // A second press must not replace the screen or open the team picker again; the flag also
        // stops Tick.
        if (_leaving)
            return;
        _leaving = true;
        var progress = Services.Get<CampaignService>();
        progress.MarkIntroSeen(_arc.Id);
        // Held in a local because it is used again after Replace has taken this screen off the
        // stack.
        var nav = Nav;
        nav.Replace(new CampaignLevelsScreen(_arc));
        // Opened on top of the level list, so the list is what lies beneath the team screen.
        if (progress.LevelsDone(_arc.Id) == 0)
            CampaignTeamScreen.Open(nav, _arc, 0);
    }

    private Element Card()
    {
        var card = UiKit.Col(8, Align.Stretch);
        card.Name = "arc-intro-card";
        UiKit.ReadablePlate(card);
        card.Style.Position = Position.Absolute;
        card.Style.Left = 16;
        card.Style.Bottom = 16;
        card.Style.MaxWidth = Length.Percent(PhoneLandscape ? 74 : 92);
        card.Style.MaxHeight = Length.Percent(92);

        card.Put(UiKit.Text(L.T("campaign.arc_number", ArcNumber()), 12, UiTheme.TextDim, bold: true, wrap: false));
        card.Put(UiKit.Text(_arc.Name, PhoneLandscape ? 20 : 26, UiTheme.Text, bold: true));
        card.Put(UiKit.Text(_arc.Subtitle, 15, UiTheme.Gold, bold: true));
        var scroll = CampaignUi.QuietScroll();
        var story = CampaignIntros.Arc(_arc.Id);
        // Falls back to the chapter's own description when there is no intro story for its id.
        var label = UiKit.Text(story.Length > 0 ? story : _arc.About, 15, UiTheme.Text);
        label.Name = "arc-intro-story";
        scroll.Add(label);
        card.Put(scroll);
        var go = UiKit.HeroBtn(L.T("campaign.intro_go"), Finish, BtnKind.Gold, PhoneLandscape ? 52 : 64, 22);
        go.Name = "arc-intro-go";
        go.Style.FlexShrink = 0;
        go.Style.MarginTop = 4;
        card.Put(go);
        return card;
    }

    /// <summary>
    /// Position in the campaign counted from 1; also 1 when no campaign is available to look it up
    /// in.
    /// </summary>
    private int ArcNumber()
    {
        if (!Services.TryGet<ContentService>(out var content) || content.Campaign is not { } campaign)
            return 1;
        var i = campaign.Arcs.FindIndex(a => a.Id == _arc.Id);
        return i + 1;
    }

    private static Element ImageLayer()
    {
        var e = new Element().Absolute().Ignore();
        e.Style.BackgroundFit = BackgroundFit.Cover;
        return e;
    }

    /// <summary>
    /// An empty list clears the layer's image; otherwise the index is clamped to the pictures that
    /// exist.
    /// </summary>
    private void ShowImage(Element layer, int i) =>
        layer.Img(_images.Count == 0 ? null : _images[Math.Clamp(i, 0, _images.Count - 1)]);
}
