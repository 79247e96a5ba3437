/*
 * Runs the pack opening as a loop of stages: Ready shows the pack and its controls, Opening plays
 * the shake and the burst, Revealing shows the dealt cards, and AnotherPack returns to Ready.
 * OpenPack drives the middle part and waits for animations through NextFrame, whose tasks Tick
 * completes. Build lays out the page for the current stage and replaces the pack visual, the card
 * grid and the effect layer held in fields, so running tweens look those up again or check that
 * they are still attached. LoadCount refreshes the stock and settles which kind is selected.
 */
using System.Runtime.CompilerServices;
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Client.Vfx;
using Velno.Engine.Core;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

/// <summary>Opens the player's packs one at a time: pick a kind, shake, burst, deal face down, flip, and a summary.</summary>
public sealed partial class PackOpeningScreen : UiScreen
{
    /// <summary>
    /// The shake runs beside the backend call, and OpenPack then waits out the rest unless motion
    /// is reduced: an answer after 0.3 s leaves 0.65 s.
    /// </summary>
    public const float ShakeSeconds = 0.95f;
    public const float BurstSeconds = 0.62f;
    /// <summary>
    /// A flip narrows the card to nothing, swaps its face and widens it again, so the whole turn
    /// takes 0.24 s.
    /// </summary>
    public const float FlipHalfSeconds = 0.12f;
    /// <summary>
    /// RevealAll starts card i after (i + 1) gaps, so the third card turns after about 0.66 s. A
    /// card already face up leaves its turn empty.
    /// </summary>
    public const float RevealAllGap = 0.22f;
    public const float DealSeconds = 0.26f;
    /// <summary>
    /// Delay between the starts of neighbouring cards. With five cards the last starts at 0.36 s
    /// and lands at 0.62 s.
    /// </summary>
    public const float DealGap = 0.09f;
    public const float CardWidth = 140;
    /// <summary>
    /// Applies only while effects are still playing after the last flip; otherwise the summary
    /// comes without this delay.
    /// </summary>
    public const double SummaryDelayMs = 1800;
    public const float PhoneHeroWidth = 170;
    public const float PhoneCardWidth = 112;

    private readonly ContentService _content;
    private readonly PackKind? _start;
    private readonly List<TaskCompletionSource> _frameWaiters = [];
    private Stage _stage = Stage.Ready;
    private PackKind _kind = PackKind.Basic;
    private List<PackCardDto> _cards = [];
    /// <summary>
    /// Runs parallel to _cards, index for index, so the two must be replaced together.
    /// </summary>
    private bool[] _revealed = [];
    private ProfileDto? _profile;
    private string? _error;
    /// <summary>
    /// Replaced by each Ready or Opening build and left detached during the reveal, which is why
    /// its users test IsAttached first.
    /// </summary>
    private PackHero? _hero;
    private float _time;
    private float _cardWidth = CardWidth;
    /// <summary>
    /// Set by OpenPack and consumed by the first reveal build, so the rebuild for the summary does
    /// not deal the cards in again.
    /// </summary>
    private bool _dealPending;
    /// <summary>
    /// Once set, LoadCount keeps the current kind while it is in stock and no longer applies
    /// _start.
    /// </summary>
    private bool _chosen;
    private VfxLayer? _fx;
    private Element? _grid;
    private Label? _hint;
    private OddsDto? _odds;
    private Tween.Handle? _shake;

    public PackOpeningScreen(PackKind? start = null)
    {
        _content = Services.Get<ContentService>();
        _start = start;
    }

    public enum Stage
    {
        Ready = 0,
        Opening = 1,
        Revealing = 2,
    }

    public override string? Music => AudioIds.MusicMenu;

    /// <summary>
    /// Leaving is refused from the start of the shake until the cards are dealt; Build drops the
    /// back button by the same test.
    /// </summary>
    public override bool CanPop => _stage != Stage.Opening;

    public bool IsRevealing => _stage == Stage.Revealing;

    /// <summary>
    /// An empty deal counts as fully revealed, since All is true for an empty array.
    /// </summary>
    public bool AllCardsRevealed => IsRevealing && _revealed.All(r => r);

    public PackKind SelectedKind => _kind;

    private static GameSession S => Services.Get<GameSession>();

    public override void OnShown()
    {
        base.OnShown();
        _ = LoadCount();
        // The burst and the reveals are the first effects a fresh game may play: their recipes are built on a worker
        // now rather than by the frame the pack bursts in.
        _ = Task.Run(() => RuntimeHelpers.RunClassConstructor(typeof(VfxLibrary).TypeHandle));
        if (Services.TryGet<AudioManager>(out var audio))
            _ = audio.PreloadInBackground(Sounds);
    }

    /// <summary>What the opening plays, read and decoded on a worker as the screen opens rather than on first play.</summary>
    public static readonly IReadOnlyList<string> Sounds =
    [
        AudioIds.PackShake, AudioIds.PackOpen, AudioIds.CardFlip, AudioIds.PackRevealCommon, AudioIds.PackRevealGold,
        AudioIds.PackRevealEpic, AudioIds.PackRevealLegendary,
    ];

    public override bool OnBack() => _stage == Stage.Opening;

    public override void Tick(float deltaTime)
    {
        _time += deltaTime;
        // The effects are drawn from their packed pictures, as in a match, rather than one picture at a time (each
        // kind of which the graphics device sets up when first drawn): the packing starts here, well before a burst.
        VfxAtlas.Prepare();
        // Limited to Ready because the shake and burst tweens own the pose during Opening, and an
        // idle pose would overwrite it.
        if (_stage == Stage.Ready && _hero is { IsAttached: true })
            _hero.Idle(_time, animate: !Tween.ReduceMotion);
        if (_frameWaiters.Count == 0)
            return;
        // The list is copied and cleared first because completing a task can run its continuation
        // at once, and OpenPack's wait loops then call NextFrame again. The new waiter must land
        // in the next frame's list, not in the one being walked.
        var waiting = _frameWaiters.ToArray();
        _frameWaiters.Clear();
        foreach (var w in waiting)
            w.TrySetResult();
    }

    public async Task LoadCount()
    {
        try
        {
            var profile = await S.RefreshProfileAsync();
            // Odds are fetched once and kept. The profile is published only after this line, so a
            // failure here leaves the previous one in place.
            _odds ??= await S.Backend.GetOddsAsync();
            _profile = profile;
            // A kind picked by hand wins while it is in stock, then the kind the screen was opened
            // for, then the first one in stock.
            if (_chosen)
                _kind = profile.PacksOf(_kind) > 0 ? _kind : FirstWithStock(profile);
            else if (_start is { } start && profile.PacksOf(start) >= 1)
                _kind = start;
            else
                _kind = FirstWithStock(profile);
        }
        catch (BackendException e)
        {
            _error = ErrorText.For(e);
        }
        // A rebuild in the other stages would replace the pack mid-shake or the cards mid-flip.
        if (Root?.Panel is not null && _stage == Stage.Ready)
            Rebuild();
    }

    /// <summary>
    /// The order of PackStyle.All sets the preference. With nothing in stock it falls back to
    /// Basic, so there is still a pack to draw.
    /// </summary>
    public static PackKind FirstWithStock(ProfileDto profile)
    {
        foreach (var kind in PackStyle.All)
        {
            if (profile.PacksOf(kind) > 0)
                return kind;
        }
        return PackKind.Basic;
    }

    public List<OddEntryDto>? OddsFor(PackKind kind)
    {
        if (_odds is null)
            return null;
        var name = PackRules.Name(kind);
        // An entry without odds is treated as missing. Basic then uses the general list, and the
        // other kinds return null, which makes Controls leave the line out.
        if (_odds.Packs.FirstOrDefault(p => p.Type == name) is { Odds.Count: > 0 } entry)
            return entry.Odds;
        return kind == PackKind.Basic ? _odds.Odds : null;
    }

    public override void Build()
    {
        var phone = PhoneLandscape;
        var c = Page(L.T("pack.title"), back: _stage != Stage.Opening, scroll: !phone, maxWidth: phone ? PhoneMaxWidth : 760);
        c.Style.AlignItems = Align.Center;
        if (phone)
            c.Style.JustifyContent = Justify.Center;
        if (_stage == Stage.Revealing)
            BuildReveal(c);
        else if (phone)
            BuildReadyPhone(c);
        else
            BuildReady(c);
        // PlayFx uses this layer's size as its stage and places effects in its coordinates, so it
        // covers the root and not just the page.
        _fx = new VfxLayer { Name = "vfx" };
        _fx.Absolute().Ignore();
        Root.Add(_fx);
    }

    public void AutomationOpen() => OpenPackLater();

    private void OpenPackLater() => _ = OpenPack();

    public void AutomationRevealAll() => RevealAll();

    public void AutomationPick(PackKind kind)
    {
        _kind = kind;
        _chosen = true;
        Rebuild();
    }

    // On a short phone screen the pack stands beside its controls instead of above them.
    private void BuildReadyPhone(Element c)
    {
        var row = c.Put(UiKit.Row(48, Align.Center));
        row.Style.JustifyContent = Justify.Center;
        row.Put(Hero(PhoneHeroWidth));
        var side = row.Put(UiKit.Col(0, Align.Center));
        side.Style.MaxWidth = 520;
        Controls(side, phone: true);
    }

    private void BuildReady(Element c)
    {
        c.Put(Hero(200)).Margin(64, 0, 32, 0);
        Controls(c, phone: false);
    }

    private PackHero Hero(float width)
    {
        _hero = new PackHero(_kind, width);
        // A tap needs no check here, because OpenPack returns when the stage is not Ready or the
        // kind is out of stock.
        _hero.On<ClickEvent>(_ => OpenPackLater());
        return _hero;
    }

    private void Controls(Element c, bool phone)
    {
        if (_error is not null)
            c.Put(UiKit.Text(_error, 15, UiTheme.Danger, align: TextAnchor.MiddleCenter));
        if (_profile is not { } p)
        {
            c.Put(UiKit.Text(L.T("common.loading"), 18, UiTheme.Text, bold: true, align: TextAnchor.MiddleCenter));
            return;
        }
        c.Put(UiKit.PackPicker(p, _kind, kind =>
        {
            _kind = kind;
            // Marks the pick as deliberate, so a LoadCount still under way does not jump back to
            // the kind the screen was opened with.
            _chosen = true;
            Rebuild();
        }));
        c.Put(UiKit.Text(L.T(PackStyle.DescKey(_kind)), 13, PackStyle.Color(_kind), align: TextAnchor.MiddleCenter)).Margin(8, 0, 0, 0);
        var eras = c.Put(UiKit.Text(UiKit.PackErasText(p.UnlockedEra), 12, UiTheme.TextDim, align: TextAnchor.MiddleCenter));
        eras.Name = "pack-eras";
        eras.Margin(4, 0, 0, 0);
        var open = c.Put(UiKit.Btn(L.T("pack.open"), () => _ = OpenPack(), BtnKind.Gold, 280, 18)).Margin(16, 0, 0, 0);
        open.Name = "pack-open";
        // The stage matters because a pick during the opening rebuilds these controls.
        open.Enabled = p.PacksOf(_kind) > 0 && _stage == Stage.Ready;
        if (p.TotalPacks == 0)
        {
            // Beside the pack the column is short: the note and the way to the shop share a line so the odds stay in view.
            var none = phone ? c.Put(UiKit.Row(12, Align.Center)).Margin(8, 0, 0, 0) : c;
            none.Put(UiKit.Text(L.T("pack.none"), 13, UiTheme.TextDim, align: TextAnchor.MiddleCenter)).Margin(phone ? 0 : 12, 0, 0, 0);
            none.Put(UiKit.Btn(L.T("menu.shop"), () => Nav.Replace(new ShopScreen()), BtnKind.Ghost)).Margin(phone ? 0 : 8, 0, 0, 0);
        }
        if (OddsFor(_kind) is { } odds)
            c.Put(UiKit.Text(L.T("collection.odds", OddsText(odds)), 12, UiTheme.TextDim, align: TextAnchor.MiddleCenter)).Margin(16, 0, 0, 0);
    }

    /// <summary>
    /// Probabilities are fractions of 1, shown with at most one decimal: 0.075 reads 7.5% and 0.7
    /// reads 70%.
    /// </summary>
    public static string OddsText(IEnumerable<OddEntryDto> odds) => string.Join(" / ", odds.Select(o =>
        L.T("rarity." + o.Rarity) + " " + (o.Probability * 100).ToString("0.#", L.Numbers) + "%"));

    private void BuildReveal(Element c)
    {
        var phone = PhoneLandscape;
        // Kept in a field because Flip later draws the face at the width its cell was built with.
        _cardWidth = phone ? PhoneCardWidth : CardWidth;
        var up = _revealed.Count(r => r);
        var all = up == _cards.Count;
        var header = all
            ? UiKit.Text(L.T("pack.summary"), 18, UiTheme.Sun, bold: true, align: TextAnchor.MiddleCenter)
            : UiKit.Text(L.T("pack.tap_hint", up, _cards.Count), 18, UiTheme.Text, bold: true, align: TextAnchor.MiddleCenter);
        // Null on the summary, so Flip has no count to update there.
        _hint = all ? null : header;
        var buttons = UiKit.Row(12, Align.Center);
        buttons.Style.FlexWrap = Wrap.Wrap;
        buttons.Style.JustifyContent = Justify.Center;
        if (all)
        {
            if (_profile is { TotalPacks: > 0 } p)
                buttons.Put(UiKit.Btn(L.T("pack.open_another", p.TotalPacks), AnotherPack, BtnKind.Gold));
            buttons.Put(UiKit.Btn(L.T("common.done"), () => Nav.HandleBack(), BtnKind.Primary));
        }
        else
        {
            buttons.Put(UiKit.Btn(L.T("pack.reveal_all"), RevealAll, BtnKind.Primary));
        }
        if (phone)
        {
            // A phone has no height to spare: the buttons sit beside the header, above the cards.
            var top = c.Put(UiKit.Row(24, Align.Center));
            top.Style.JustifyContent = Justify.Center;
            top.Style.FlexShrink = 0;
            top.Put(header);
            top.Put(buttons);
        }
        else
        {
            c.Put(header);
        }
        var grid = c.Put(UiKit.Row(0, Align.FlexStart)).Margin(phone ? 8 : 16, 0, 0, 0);
        grid.Style.FlexWrap = Wrap.Wrap;
        grid.Style.JustifyContent = Justify.Center;
        grid.Style.AlignContent = Align.Center;
        grid.Style.AlignSelf = Align.Stretch;
        grid.Style.FlexShrink = 0;
        for (var i = 0; i < _cards.Count; i++)
            grid.Add(CardCell(i, _cardWidth));
        // Flip searches this grid for the button whose tag carries the card's index.
        _grid = grid;
        if (_dealPending)
        {
            _dealPending = false;
            DealIn(grid);
        }
        if (all && _cards.Any(card => card.Duplicate))
            c.Put(UiKit.Text(L.T("pack.dupes_hint", CraftRules.CopiesRequired), 13, UiTheme.TextDim, align: TextAnchor.MiddleCenter)).Margin(8, 0, 0, 0);
        if (!phone)
            c.Put(buttons).Margin(16, 0, 0, 0);
    }

    /// <summary>
    /// Lowers the local count at once, without waiting for a profile refresh. It stops at 0, so 3
    /// becomes 2 and 0 stays 0.
    /// </summary>
    public void Spend(PackKind kind)
    {
        if (_profile is not { } p)
            return;
        switch (kind)
        {
            case PackKind.Plus:
                p.PacksPlus = Math.Max(0, p.PacksPlus - 1);
                break;
            case PackKind.Ultimate:
                p.PacksUltimate = Math.Max(0, p.PacksUltimate - 1);
                break;
            default:
                p.Packs = Math.Max(0, p.Packs - 1);
                break;
        }
    }

    public void AnotherPack()
    {
        // Must come before the rebuild and LoadCount, since both act on the stage.
        _stage = Stage.Ready;
        _cards = [];
        _revealed = [];
        // Keeps the kind just opened selected while it lasts, even if the screen was started with
        // another one.
        _chosen = true;
        if (_profile is { } p && p.PacksOf(_kind) <= 0)
            _kind = FirstWithStock(p);
        Rebuild();
        _ = LoadCount();
    }

    /// <summary>
    /// The task ends at the next Tick, so a caller waits for as long as the screen is not ticked.
    /// </summary>
    private Task NextFrame()
    {
        var tcs = new TaskCompletionSource();
        _frameWaiters.Add(tcs);
        return tcs.Task;
    }

    private static SKColor Accent(Rarity r) => UiTheme.RarityColor(r);
}
