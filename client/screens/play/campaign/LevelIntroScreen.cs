/*
 * Shows a level's intro text on a card over the arc's artwork and leads on to the team screen. Has
 * tells whether a level has such text, while Build itself does not check. Backdrop picks the
 * picture, Card lays out the text and button, and Go swaps this screen for the team screen.
 */
using Velno.Client.Core;
using Velno.Engine.Model;
using Velno.Platform.UI;

namespace Velno.Client.UI.Screens;

/// <summary>A level's opening text over the chapter's artwork, read before its team screen.</summary>
public sealed class LevelIntroScreen : UiScreen
{
    private readonly ArcDef _arc;
    private readonly int _index;

    public LevelIntroScreen(ArcDef arc, int index)
    {
        _arc = arc;
        _index = index;
    }

    public static bool Has(ArcDef arc, int index) => CampaignIntros.Level(arc.Id, index).Length > 0;

    public override void Build()
    {
        SetBackdrop(Backdrop(), 0.45f, 0.4f, 0.9f);
        var body = new Element().Pad(16).Grow(1);
        body.Style.JustifyContent = Justify.FlexEnd;
        body.Put(Card());
        Root.Add(body);
    }

    private Velno.Platform.Graphics.Texture? Backdrop()
    {
        if (_arc.Transitions.Count == 0)
            return null;
        // Levels beyond the last picture reuse it: with three transitions, index 5 gives picture
        // 2.
        var name = _arc.Transitions[Math.Min(_index, _arc.Transitions.Count - 1)];
        return Art.Load("Campaign/" + _arc.Id + "/" + name);
    }

    private Element Card()
    {
        var card = UiKit.Col(8, Align.Stretch);
        card.Name = "level-intro-card";
        UiKit.ReadablePlate(card);
        card.Style.AlignSelf = Align.FlexStart;
        card.Style.MaxWidth = Length.Percent(PhoneLandscape ? 70 : 100);
        card.Style.FlexShrink = 1;
        card.Style.MinHeight = 0;

        var level = _arc.Levels[_index];
        card.Put(UiKit.Text(L.T("campaign.level", _index + 1), 12, UiTheme.TextDim, bold: true, wrap: false));
        card.Put(UiKit.Text(level.Title, PhoneLandscape ? 18 : 26, UiTheme.Text, bold: true));
        // The text sits in the part that can shrink, while the button below has FlexShrink 0, so a
        // long intro scrolls and the button keeps its height.
        var scroll = CampaignUi.QuietScroll();
        scroll.Add(UiKit.Text(CampaignIntros.Level(_arc.Id, _index), 15, UiTheme.Text));
        card.Put(scroll);
        var go = UiKit.HeroBtn(L.T("campaign.level_go"), Go, BtnKind.Gold, PhoneLandscape ? 52 : 64, 22);
        go.Name = "level-intro-go";
        go.Style.FlexShrink = 0;
        go.Style.MarginTop = 4;
        card.Put(go);
        return card;
    }

    private void Go()
    {
        // Nav is read before Pop, so opening the team screen does not depend on what the property
        // gives once this screen has left the stack. Popping first also keeps the intro from
        // staying underneath.
        var nav = Nav;
        nav.Pop();
        CampaignTeamScreen.Open(nav, _arc, _index);
    }
}
