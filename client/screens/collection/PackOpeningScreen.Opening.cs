using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Client.Vfx;
using Velno.Engine.Core;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

public sealed partial class PackOpeningScreen
{
    public const string CardBackTexture = "Art/frames/card_back";

    /// <summary>Shakes the pack while the backend opens it, bursts it, then deals the cards face down.</summary>
    public async Task OpenPack()
    {
        if (_stage != Stage.Ready || _profile is not { } profile || profile.PacksOf(_kind) <= 0)
            return;
        _error = null;
        _stage = Stage.Opening;
        var kind = _kind;
        UiKit.Sfx(AudioIds.PackShake);
        // The burst's picture and the backs the cards are dealt with are decoded on workers while the pack shakes,
        // rather than in the frames that first show them.
        Art.Kit(UiAssets.PackBurst)?.DecodeAhead();
        Art.Load(CardBackTexture)?.DecodeAhead();
        // These tweens outlive rebuilds on purpose: a pick during the opening swaps the visual, and the awaits below
        // must still see them end, so they drive whichever pack visual is current rather than being cancelled.
        var shakeDone = false;
        _shake = Tween.To(0, 1, ShakeSeconds, v =>
        {
            if (_hero is { IsAttached: true } hero)
                hero.Shake(v);
        }, Ease.Linear, () => shakeDone = true);

        List<PackCardDto> cards;
        try
        {
            cards = await S.Backend.OpenPackAsync(kind);
        }
        catch (BackendException e)
        {
            // A failed opening must not leave the pack tilted mid-shake.
            _shake.Cancel();
            _stage = Stage.Ready;
            _error = ErrorText.For(e);
            UiKit.Sfx(UiKit.SfxError);
            _ = LoadCount();
            Rebuild();
            return;
        }

        while (!shakeDone && !Tween.ReduceMotion)
            await NextFrame();
        UiKit.Sfx(AudioIds.PackOpen);
        if (_hero is { IsAttached: true } visual)
        {
            PlayFx(visual, kind switch { PackKind.Ultimate => "reveal_epic", PackKind.Plus => "reveal_gold", _ => "enter" },
                PackStyle.Color(kind));
            var burstDone = false;
            Tween.To(0, 1, BurstSeconds, v =>
            {
                if (_hero is not { IsAttached: true } hero)
                    return;
                // A pick mid-burst builds a new page around a new visual, so each step makes sure of its own.
                Unclip(hero);
                hero.Burst(v);
            }, Ease.Linear, () => burstDone = true);
            while (!burstDone && !Tween.ReduceMotion)
                await NextFrame();
        }
        Spend(kind);
        _cards = cards;
        _revealed = new bool[cards.Count];
        _dealPending = true;
        _stage = Stage.Revealing;
        Rebuild();
    }

    /// <summary>
    /// Lets the flash widen past the page's scroll area, which would otherwise cut it off in a hard line under the
    /// header. The reveal that follows builds a new page, so the clipping comes back with it.
    /// </summary>
    private void Unclip(Element visual)
    {
        for (var e = visual.Parent; e is not null && e != Root; e = e.Parent)
        {
            if (e.Resolved.Overflow == Overflow.Hidden && e.Style.Overflow != Overflow.Visible)
                e.Style.Overflow = Overflow.Visible;
        }
    }

    public void RevealAll()
    {
        for (var i = 0; i < _cards.Count; i++)
        {
            if (_revealed[i])
                continue;
            var index = i;
            Root.RunLater(() => Flip(index), (int)((i + 1) * RevealAllGap * 1000));
        }
    }

    public void Flip(int i)
    {
        if (i < 0 || i >= _cards.Count || _revealed[i])
            return;
        _revealed[i] = true;
        UiKit.Sfx(AudioIds.CardFlip);
        // Flips don't rebuild the page, so the count in the hint follows them here.
        if (_hint is not null)
            _hint.Text = L.T("pack.tap_hint", _revealed.Count(r => r), _cards.Count);
        var button = _grid?.FindAll<Button>().FirstOrDefault(b => b.UserData is Label tag && tag.Name == "tag-" + i);
        if (button is null || button.UserData is not Label tag)
        {
            Rebuild();
            return;
        }
        var cards = _cards;
        var card = cards[i];
        Tween.To(1, 0, FlipHalfSeconds, v => button.Style.ScaleX = v, Ease.Linear, () =>
        {
            // Another pack may have been dealt meanwhile; this flip belongs to the old one.
            if (!ReferenceEquals(cards, _cards))
                return;
            FillFace(button, i, _cardWidth);
            SetTag(tag, i);
            UiKit.Sfx(PackRevealSound(card.Rarity));
            PlayRevealFx(button, card.Rarity);
            Tween.To(0, 1, FlipHalfSeconds, v => button.Style.ScaleX = v, Ease.Linear, () =>
            {
                if (!ReferenceEquals(cards, _cards) || !_revealed.All(r => r))
                    return;
                var wait = _fx is { IsIdle: false } && !Tween.ReduceMotion ? SummaryDelayMs : 0;
                Root.RunLater(() =>
                {
                    if (Root.IsAttached && _stage == Stage.Revealing)
                        Rebuild();
                }, wait);
            });
        });
    }

    public static string PackRevealSound(Rarity r) => r switch
    {
        Rarity.Legendary => AudioIds.PackRevealLegendary,
        Rarity.Epic => AudioIds.PackRevealEpic,
        Rarity.Gold => AudioIds.PackRevealGold,
        _ => AudioIds.PackRevealCommon,
    };

    private Element CardCell(int i, float width)
    {
        var cell = UiKit.Col(0, Align.Center).Margin(0, 8, 12, 0);
        var button = new Button();
        button.RemoveClass(Button.DefaultClass);
        button.AddClass("tile");
        button.Margin(0).Pad(0).Bg(SKColors.Transparent);
        button.Style.BorderLeftWidth = button.Style.BorderRightWidth = button.Style.BorderTopWidth = button.Style.BorderBottomWidth = 0;
        var tag = UiKit.Text("", 13, UiTheme.TextDim, bold: true, align: TextAnchor.MiddleCenter, wrap: false);
        tag.Name = "tag-" + i;
        button.UserData = tag;
        button.Clicked += () => Flip(i);
        FillFace(button, i, width);
        SetTag(tag, i);
        cell.Add(button);
        cell.Add(tag);
        return cell;
    }

    private void SetTag(Label tag, int i)
    {
        if (!_revealed[i])
        {
            tag.Text = L.T("pack.tap");
            tag.Style.Color = UiTheme.TextDim;
        }
        else if (_cards[i].Duplicate)
        {
            tag.Text = L.T("collection.duplicate");
            tag.Style.Color = UiTheme.TextDim;
        }
        else
        {
            tag.Text = L.T("collection.new");
            tag.Style.Color = UiTheme.Sun;
        }
    }

    private void FillFace(Button button, int i, float width)
    {
        button.Clear();
        button.Add(_revealed[i] ? Face(i, width) : CardBack(width));
    }

    private Element Face(int i, float width)
    {
        var face = CardView.Create(_content, _cards[i].CardId, _cards[i].Rarity, width);
        face.Picking = PickMode.Ignore;
        return face;
    }

    private static Element CardBack(float width)
    {
        var back = new Element { Name = "card-back" }.Ignore().Size(width, width * CardView.AspectHeightPerWidth).Radius(12)
            .Border(2, UiTheme.Sky).Bg(UiTheme.Hex("#0F1730"));
        if (Art.Load(CardBackTexture) is { } tex)
        {
            back.Img(tex);
            back.Style.BackgroundFit = BackgroundFit.Stretch;
        }
        return back;
    }

    private static void DealIn(Element grid)
    {
        if (Tween.ReduceMotion)
            return;
        for (var j = 0; j < grid.ChildCount; j++)
        {
            var cell = grid[j];
            cell.Style.Opacity = 0;
            Tween.To(0, 1, DealSeconds, v =>
            {
                cell.Style.Opacity = v;
                cell.Style.ScaleX = cell.Style.ScaleY = 0.6f + 0.4f * v;
                cell.Style.TranslateY = -40 * (1 - v);
            }, Ease.CubicOut, delay: j * DealGap);
        }
    }

    private void PlayFx(Element host, string recipeId, SKColor accent)
    {
        if (_fx is null || Tween.ReduceMotion)
            return;
        var ctx = new VfxContext
        {
            Accent = accent,
            StageSize = new System.Numerics.Vector2(_fx.LayoutWidth, _fx.LayoutHeight),
            ArenaEl = _grid,
        };
        ctx.Actor = ctx.Target = VfxContext.CenterIn(_fx, host);
        _fx.Play(VfxLibrary.Util(recipeId), ctx);
    }

    private void PlayRevealFx(Element host, Rarity rarity)
    {
        var id = rarity switch
        {
            Rarity.Gold => "reveal_gold",
            Rarity.Epic => "reveal_epic",
            Rarity.Legendary => "reveal_legendary",
            _ => null,
        };
        if (id is not null)
            PlayFx(host, id, Accent(rarity));
    }
}
