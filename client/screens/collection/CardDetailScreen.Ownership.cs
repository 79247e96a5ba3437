/*
 * Loads, shows and changes the player's copies of this card. The state is in _owned and
 * _ownedError: a null list means no answer yet, and an empty list is a real result only while the
 * error is null. A craft runs inside Mutate, which holds the _busy guard through the backend call
 * and the reload after it; the sell dialog is given a callback that uses Mutate for the reload
 * alone. The reload redraws the sheet, and AddOwnership then draws from the new state.
 */
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Core;
using Velno.Platform.UI;

namespace Velno.Client.UI.Screens;

public sealed partial class CardDetailScreen
{
    private string? _ownedError;

    /// <summary>Loads the collection and the saved teams, then redraws the sheet if it is still shown.</summary>
    public async Task LoadOwnership()
    {
        try
        {
            // Two requests make one load: if the second fails, the catch empties both lists, so a
            // new collection is not left beside old teams as a finished result.
            _owned = await Backend.GetCollectionAsync();
            _teams = await Backend.GetTeamsAsync();
            _ownedError = null;
        }
        catch (BackendException e)
        {
            _owned = [];
            _teams = [];
            // Said as a failure with a retry: empty lists alone would tell the player they own nothing.
            _ownedError = ErrorText.For(e);
        }
        // The player may have left the sheet during the requests; the answer is then kept in the
        // fields and nothing is redrawn.
        if (Root?.Panel is not null)
            RebuildKeepScroll();
    }

    private static IBackend Backend => Services.Get<GameSession>().Backend;

    /// <summary>Runs one ownership change and the reload after it; a tap while one runs does nothing.</summary>
    public void Mutate(Func<Task> action) => _ = MutateAsync(action);

    /// <summary>
    /// A refused call drops its action without telling the caller. The guard is released in the
    /// finally block, after the reload, so its pause is counted from the time the redrawn buttons
    /// are there.
    /// </summary>
    private async Task MutateAsync(Func<Task> action)
    {
        if (!_busy.TryBegin())
            return;
        try
        {
            await action();
            // Until the reload answers, a rebuild shows the loading line instead of the old
            // copies. When the action throws, this step is skipped and the old list stays valid on
            // screen.
            _owned = null;
            await LoadOwnership();
        }
        catch (BackendException e)
        {
            Toast.Show(Nav, ErrorText.For(e), error: true);
        }
        finally
        {
            _busy.End();
        }
    }

    private void AddOwnership(Element c)
    {
        Section(c, L.T("card.owned"));
        if (_owned is null)
        {
            c.Put(UiKit.Text(L.T("common.loading"), 15, UiTheme.TextDim));
            return;
        }
        // Must come before the stacks are counted: a failed load leaves an empty list, which would
        // otherwise read as owning none.
        if (_ownedError is not null)
        {
            c.Put(UiKit.ErrorCard(Nav, _ownedError, () =>
            {
                // Both fields are cleared before the rebuild, so the error card gives way to the
                // loading line at once and cannot be tapped again while the request runs.
                _ownedError = null;
                _owned = null;
                RebuildKeepScroll();
                _ = LoadOwnership();
            }));
            return;
        }
        // A stack emptied by a craft or a sale may linger in the save; it is nothing the player owns.
        var stacks = _owned.Where(o => o.CardId == _def.Id && o.Count > 0).OrderBy(o => o.Rarity).ToList();
        if (stacks.Count == 0)
            c.Put(UiKit.Text(L.T("card.not_owned"), 15, UiTheme.TextDim));
        var market = Backend.SupportsMarket;
        foreach (var stack in stacks)
        {
            var head = c.Put(UiKit.Row(8, Align.Center)).Margin(4, 0, 0, 0);
            head.Style.FlexWrap = Wrap.Wrap;
            head.Put(Marks.RarityChip(stack.Rarity, 13));
            head.Put(UiKit.Text("x" + stack.Count, 15));
            foreach (var copy in stack.Copies.OrderByDescending(k => k.Wins))
                c.Put(CopyRow(stack, copy, market));
            AddCraft(c, stack);
        }
        if (!market && stacks.Count > 0)
            c.Put(UiKit.Text(L.T("market.sell_needs_online"), 12, UiTheme.TextDim)).Margin(8, 0, 0, 0);
    }

    private Element CopyRow(OwnedCardDto stack, CopyDto copy, bool market)
    {
        var row = UiKit.Row(8, Align.Center).Margin(4, 0, 0, 0);
        var max = copy.Level >= Progression.MaxLevel;
        row.Put(UiKit.LevelBadge(copy.Level, 13, max));
        // Progress is a fraction and the cast cuts off decimals, so 0.999 reads 99 and not 100
        // before the level is reached.
        row.Put(UiKit.Text(max ? L.T("card.level_max") : L.T("card.level_progress", (int)(copy.Progress * 100)), 12, UiTheme.TextDim));
        // A copy gets the listed badge or a sell button, not both. It gets neither when the
        // backend has no market or the copy has no positive instance id.
        if (copy.Listed)
        {
            row.Put(UiKit.Text(L.T("market.listed_badge"), 12, UiTheme.Gold, bold: true));
        }
        else if (market && copy.InstanceId > 0)
        {
            // The callback has no change of its own to make: the completed task lets Mutate go
            // straight to the reload, still under the guard.
            var sell = row.Put(UiKit.Btn(L.T("market.sell"), () => MarketSell.Show(Nav, Backend, copy, _def.Name, stack.Rarity,
                () => Mutate(() => Task.CompletedTask)), BtnKind.Ghost, null, 13));
            sell.Name = "sell-" + copy.InstanceId;
        }
        return row;
    }

    private void AddCraft(Element c, OwnedCardDto stack)
    {
        if (!CraftRules.CanCraft(stack.Rarity))
        {
            c.Put(UiKit.Text(L.T("collection.craft_legendary"), 12, UiTheme.TextDim)).Margin(4, 0, 0, 0);
            return;
        }
        // The plan needs the saved teams as well as the stack; both come from the same load, which
        // has succeeded by the time this runs.
        var plan = Economy.PlanCraft(stack, _teams);
        var button = c.Put(UiKit.Btn(L.T("collection.craft", CraftRules.CopiesRequired, L.T("rarity." + plan.To)), () => ConfirmCraft(plan),
            BtnKind.Normal, null, 13)).Margin(4, 0, 0, 0);
        button.Name = "craft_" + stack.Rarity;
        button.Style.AlignSelf = Align.FlexStart;
        // A craft that is not possible yet keeps its button, disabled, with the number of missing
        // copies below it.
        button.Enabled = plan.CanCraftNow;
        if (!plan.CanCraftNow)
            c.Put(UiKit.Text(plan.Missing == 1 ? L.T("collection.craft_missing_one") : L.T("collection.craft_missing", plan.Missing), 12,
                UiTheme.TextDim));
    }

    private void ConfirmCraft(CraftPlan plan)
    {
        var body = UiKit.Text(L.T("collection.craft_confirm", CraftRules.CopiesRequired, CardNames.Display(_def), L.T("rarity." + plan.Rarity),
            L.T("rarity." + plan.To), plan.InheritedLevel), 15, UiTheme.Text);
        Modal.Show(Nav, L.T("collection.craft_title"), body, true,
        [
            new ModalButton(L.T("common.cancel"), null, BtnKind.Ghost),
            new ModalButton(L.T("collection.craft_title"), () => Mutate(async () =>
            {
                // The request names the copies picked by the plan whose inherited level the player
                // has just read. Sound and toast follow only on success; a BackendException passes
                // up to MutateAsync, which shows it.
                var result = await Backend.CraftAsync(_def.Id, plan.Rarity, plan.Used.Select(u => u.InstanceId).ToList());
                UiKit.Sfx(AudioIds.Reward);
                Toast.Show(Nav, L.T("collection.crafted", L.T("rarity." + result.Rarity), result.Level));
            }), BtnKind.Gold),
        ]);
    }
}
