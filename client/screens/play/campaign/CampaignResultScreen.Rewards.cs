/*
 * Turns the booked result of a won level into text lines in a container the caller supplies. It
 * reads only the result, the card names from ContentService and the boss flag, and touches no
 * state of the screen, so it can be called without an instance.
 */
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Platform.UI;

namespace Velno.Client.UI.Screens;

// The reward lines of a booked level, shared with the notices of reports settled later.
public sealed partial class CampaignResultScreen
{
    /// <summary>
    /// Appends to the container without clearing it, so the caller passes an empty one. The boss
    /// flag comes from the caller and is not looked up in the result.
    /// </summary>
    public static void FillRewardLines(Element container, CampaignResultDto r, ContentService content, bool bossWon)
    {
        // The first matching case wins, so exactly one points line is shown. A first win adds two
        // amounts, for example 50 + 20 shows 70, while a paid repeat shows Points alone.
        if (r.FirstWin)
            Put(container, L.T("campaign.result.gold", r.LevelPoints + r.RewardPoints), 18, UiTheme.Gold, bold: true);
        else if (r.RepeatPaid)
            Put(container, L.T("campaign.result.repeat_paid", r.Points), 18, UiTheme.Gold, bold: true);
        else
            Put(container, L.T("campaign.result.repeat_unpaid"), 15, UiTheme.TextDim);
        if (r.ChapterCompleted)
            Put(container, L.T("campaign.result.chapter", r.ChapterPoints), 18, UiTheme.Success, bold: true);
        foreach (var box in r.Boxes)
            Put(container, L.T("campaign.result.box", L.T("pack.kind." + box)), 15, UiTheme.Success);
        if (r.Cards.Count > 0)
        {
            // Names are compared, not ids, so two copies of a card are listed once.
            var names = r.Cards.Select(c => content.CardName(c.CardId)).Distinct(StringComparer.Ordinal);
            Put(container, L.T("campaign.result.free_cards", string.Join(", ", names)), 15, UiTheme.Success);
        }
        if (!string.IsNullOrEmpty(r.RewardCard))
            Put(container, L.T("campaign.result.reward_card", content.CardName(r.RewardCard)), 18, UiTheme.Success, bold: true);
        // Progress that stays within a level is left out: 2 to 3 gets a line, 2 to 2 does not.
        foreach (var up in r.CardProgress.Where(p => p.OldLevel < p.NewLevel))
            Put(container, L.T("campaign.result.card_up", content.CardName(up.CardId), up.NewLevel), 15, UiTheme.Success);
        if (bossWon)
            Put(container, L.T("campaign.result.arc_done"), 15, UiTheme.Text);
    }

    private static void Put(Element container, string text, float size, SkiaSharp.SKColor color, bool bold = false) =>
        container.Put(UiKit.Text(text, size, color, bold));
}
