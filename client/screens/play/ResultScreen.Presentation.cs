/*
 * Builds the reward block of the result screen and plays it as a chain of tweens. BuildRewards
 * creates the elements and keeps the moving ones in fields, so it has to run before
 * RunPresentation in each build. RunPresentation either jumps to ShowFinal or starts the headline
 * and the coin count; the end of the count calls FillXp, which leads to Finish. Every tween is
 * registered through Keep, so cancelling the handles stops the whole chain wherever it is.
 */
using System.Globalization;
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Core;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

// The reward block and the sequence that tells it: coins, then the XP bar, then the free pack.
public sealed partial class ResultScreen
{
    private const float LevelPulseSeconds = 0.7f;
    private const float AfterLevelUpSeconds = 0.35f;
    private const float PackFadeSeconds = 0.35f;

    private Element BuildRewards(RewardDto r)
    {
        var block = UiKit.Col(0, Align.Stretch);
        var summary = UiKit.Row(24, Align.Center).Margin(8, 0, 0, 0);
        summary.Style.JustifyContent = Justify.Center;
        summary.Style.FlexWrap = Wrap.Wrap;
        var money = UiKit.Money(MoneyKind.Coins, "+0", 26, chip: true);
        // The count rewrites only this label inside the chip.
        _coins = money.Find<Label>();
        summary.Put(money);
        var xp = UiKit.Col(0, Align.Center);
        xp.Put(UiKit.Text("+" + r.Xp.ToString(CultureInfo.InvariantCulture), 26, UiTheme.Sky, bold: true, TextAnchor.MiddleCenter, wrap: false));
        xp.Put(UiKit.Text(L.T("result.xp"), 12, UiTheme.TextDim, align: TextAnchor.MiddleCenter));
        summary.Put(xp);
        if (r.Packs > 0)
            summary.Put(UiKit.PackCount(PackKind.Basic, r.Packs, 26, chip: true));
        block.Put(summary);
        if (r.Capped)
            block.Put(UiKit.Text(L.T("result.capped"), 13, UiTheme.Gold).Margin(8, 0, 0, 0));
        var content = Services.Get<ContentService>();
        foreach (var card in r.Cards)
        {
            var name = content.CardDisplayName(card.CardId);
            block.Put(card.LeveledUp
                ? UiKit.Text(L.T("result.card_levelup", name, card.NewLevel), 13, UiTheme.Sun, bold: true).Margin(4, 0, 0, 0)
                : UiKit.Text(L.T("result.card_win", name, card.Wins), 13, UiTheme.TextDim).Margin(4, 0, 0, 0));
        }
        var levelRow = UiKit.Row(8, Align.Center).Margin(12, 0, 0, 0);
        levelRow.Style.JustifyContent = Justify.Center;
        _levelText = levelRow.Put(UiKit.Text("", 15, UiTheme.Text, bold: true, TextAnchor.MiddleCenter, wrap: false));
        _levelText.Name = "level";
        block.Put(levelRow);
        _xpBar = block.Put(new ProgressBar(UiTheme.Font(18), UiTheme.Sky, withLabel: true).Margin(4, 0, 0, 0));
        _xpText = block.Put(UiKit.Text("", 12, UiTheme.TextDim, align: TextAnchor.MiddleCenter));
        var box = UiKit.Panel(12).BorderColor(UiTheme.Success).Margin(12, 0, 0, 0);
        box.Name = "free-pack";
        var top = box.Put(UiKit.Row(8, Align.Center));
        top.Style.JustifyContent = Justify.Center;
        top.Put(UiKit.Text(L.T("result.free_pack"), 15, UiTheme.Success, bold: true, TextAnchor.MiddleCenter, wrap: false));
        top.Put(UiKit.PackCount(PackKind.Basic, r.Packs, 15, chip: true));
        var bottom = box.Put(UiKit.Row(8, Align.Center).Margin(8, 0, 0, 0));
        bottom.Style.JustifyContent = Justify.Center;
        bottom.Put(UiKit.Btn(L.T("result.open_now"), OpenPack, BtnKind.Gold)).Name = "open-now";
        // Starts hidden, for Finish or ShowFinal to reveal. With no packs the box is never added
        // to the block, and both methods check the pack count again before showing it.
        box.Show(false);
        _packBox = box;
        if (r.Packs > 0)
            block.Put(box);
        return block;
    }

    private void OpenPack() => Nav.Push(new PackOpeningScreen(PackKind.Basic));

    private static string ProgressLabel(int gained, int span) =>
        gained.ToString(CultureInfo.InvariantCulture) + " / " + span.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A share from 0 to 1: 30 of 120 gives 0.25. A span of 0 gives an empty bar instead of a
    /// division by zero.
    /// </summary>
    private static float Fraction(int gained, int span) => span > 0 ? gained / (float)span : 0;

    /// <summary>
    /// Takes total XP, not XP within the level, and derives the level, the text and the bar from
    /// it. Does nothing if the reward block was not built.
    /// </summary>
    private void SetLevelUi(int xp, bool animate)
    {
        if (_levelText is null || _xpBar is null || _xpText is null)
            return;
        var (gained, span) = Economy.LevelProgress(xp);
        _levelText.Text = L.T("profile.level", Roman.From(Economy.Level(xp)));
        _xpText.Text = L.T("result.xp_progress", gained, span);
        _xpBar.Set(Fraction(gained, span), UiTheme.Sky, ProgressLabel(gained, span), animate);
    }

    private void ShowXp(bool visible)
    {
        _levelText?.Show(visible);
        _xpBar?.Show(visible);
        _xpText?.Show(visible);
    }

    /// <summary>
    /// A tween started without this would outlive a rebuild or a skip and go on to trigger its next
    /// step.
    /// </summary>
    private void Keep(Tween.Handle handle) => _handles.Add(handle);

    // A wait with nothing to animate, so the next step chains like the others and is cancelled with them.
    private void Wait(float seconds, Action then) => Keep(Tween.To(0, 1, seconds, _ => { }, Ease.Linear, then));

    private void RunPresentation(RewardDto r)
    {
        // After a skip, with reduced motion, or on a rebuild after the sequence has ended, the
        // result appears at once instead of playing again.
        if (_instant || Tween.ReduceMotion || PresentationDone)
        {
            ShowFinal(r);
            return;
        }
        _coins?.Text = "+0";
        _packBox?.Show(false);
        // _newXp already includes this match, so the starting point is the total less the reward:
        // 500 after a reward of 60 starts at 440. The result is held at 0 or above, which keeps -1
        // free to mean that the total is unknown; the XP rows are then hidden.
        var oldXp = _newXp < 0 ? -1 : Math.Max(0, _newXp - r.Xp);
        if (oldXp < 0)
            ShowXp(false);
        else
            SetLevelUi(oldXp, animate: false);

        // The local copy ties the tween to this build's headline, even though the field is
        // replaced on a rebuild.
        var head = _head;
        Keep(Tween.To(0, 1, HeadlineSeconds, v =>
        {
            if (head is null)
                return;
            head.Style.Opacity = v;
            // Grows from 0.7 to full size; halfway through the tween value it stands at 0.85.
            head.Style.Scale(0.7f + 0.3f * v, 0.7f + 0.3f * v);
        }));

        UiKit.Sfx(AudioIds.Reward);
        _coinTick = 0;
        Keep(Tween.To(0, r.Coins, CountSeconds, v =>
        {
            _coins?.Text = "+" + Math.Round(v, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
            // Adds up frame time so the sound follows the clock and not the number of updates: at
            // 60 frames a second it plays on every 11th frame.
            _coinTick += _frameSeconds;
            if (_coinTick >= CoinTickSeconds)
            {
                UiKit.Sfx(AudioIds.Coin);
                _coinTick = 0;
            }
        }, Ease.CubicOut, () => FillXp(r, oldXp), delay: 0.2f));
    }

    /// <summary>
    /// Runs when the coin count ends and has three ways on: straight to Finish without a known
    /// total or bar, one fill within the same level, or a fill, a reset and a second fill on a
    /// level-up.
    /// </summary>
    private void FillXp(RewardDto r, int oldXp)
    {
        if (oldXp < 0 || _xpBar is not { } bar)
        {
            Finish(r);
            return;
        }
        var oldLevel = Economy.Level(oldXp);
        var newLevel = Economy.Level(_newXp);
        if (oldLevel == newLevel)
        {
            var (gained, span) = Economy.LevelProgress(_newXp);
            bar.Set(Fraction(gained, span), UiTheme.Sky, ProgressLabel(gained, span), animate: true);
            Wait(BarSeconds + StepPause, () => Finish(r));
            // Aims the bar at the same target as above and brings the level and XP texts up to
            // date.
            SetLevelUi(_newXp, animate: true);
            return;
        }
        // The bar first fills to the end of the old level. A jump of several levels plays this
        // once: from 3 to 5 there is one full bar and one pulse, naming level 5.
        var oldSpan = Economy.LevelProgress(oldXp).Span;
        bar.Set(1, UiTheme.Sun, ProgressLabel(oldSpan, oldSpan), animate: true);
        Wait(BarSeconds + StepPause, () =>
        {
            UiKit.Sfx(AudioIds.LevelUp);
            if (_levelText is { } level)
            {
                level.Text = L.T("result.level_up", newLevel);
                level.Style.Color = UiTheme.Sun;
                Keep(Tween.To(0, 1, LevelPulseSeconds, v =>
                {
                    // Half a sine wave: scale 1 at the start, 1.25 in the middle and 1 again at
                    // the end, so the text is left at its normal size.
                    var s = 1 + 0.25f * MathF.Sin(MathF.PI * v);
                    level.Style.Scale(s, s);
                }, Ease.Linear));
            }
            // Not animated, or the bar would be seen running backwards before the new level fills.
            bar.Set(0, UiTheme.Sky, null, animate: false);
            Wait(AfterLevelUpSeconds, () =>
            {
                var (gained, span) = Economy.LevelProgress(_newXp);
                bar.Set(Fraction(gained, span), UiTheme.Sky, ProgressLabel(gained, span), animate: true);
                _xpText?.Text = L.T("result.xp_progress", gained, span);
                // The waits of a level-up add up to 0.9 + 0.25 + 0.35 + 0.9 = 2.4 seconds before
                // Finish.
                Wait(BarSeconds, () => Finish(r));
            });
        });
    }

    private void Finish(RewardDto r)
    {
        if (r.Packs > 0 && _packBox is { } box)
        {
            UiKit.Sfx(AudioIds.CardDeal);
            box.Show(true);
            box.Style.Opacity = 0;
            Keep(Tween.To(0, 1, PackFadeSeconds, v => box.Style.Opacity = v));
        }
        // Set as the pack starts to fade in, not when the fade ends; a rebuild from here on takes
        // the ShowFinal path.
        PresentationDone = true;
        _skip?.Show(false);
    }

    /// <summary>
    /// Puts the elements in their end state without a tween.
    /// </summary>
    private void ShowFinal(RewardDto r)
    {
        _coins?.Text = "+" + r.Coins.ToString(CultureInfo.InvariantCulture);
        if (_newXp < 0)
            ShowXp(false);
        else
            SetLevelUi(_newXp, animate: false);
        _packBox?.Show(r.Packs > 0);
        // Comes after SetLevelUi, which writes the plain level into the same label. With an
        // unknown total the label stays hidden.
        if (r.LeveledUp)
            _levelText?.Text = L.T("result.level_up", r.NewLevel);
        PresentationDone = true;
        _skip?.Show(false);
    }
}
