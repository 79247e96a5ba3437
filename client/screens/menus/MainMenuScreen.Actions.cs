/*
 * Builds the menu's buttons and routes their presses. Most actions go through GateThen, which
 * stops an outdated client, sends a player without a session to the sign-in, and otherwise runs
 * the action at once. Locked buttons never reach it: MenuBtn gives them a toast instead. The
 * offline and outdated flags come from the server check, whose changes rebuild the column.
 */
using Velno.Client.Core;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

// The button column and what each button does.
public sealed partial class MainMenuScreen
{
    private Element BuildActions()
    {
        var col = UiKit.Col(12, Align.Stretch).Grow(1);
        col.Style.Width = Length.Percent(100);
        col.Style.MaxWidth = ActionsMaxWidth;
        col.Style.FlexBasis = 0;
        col.Style.JustifyContent = Justify.Center;
        // Read once per build, so the buttons keep this state until the menu is built again.
        var open = MenuGate.Unlocked;
        if (_offline)
            col.Put(BuildOfflineCard());
        col.Put(UiKit.HeroBtn(L.T("menu.play"), OnPlay, BtnKind.Gold, Compact ? 70 : 96, 26));
        col.Put(Pair("menu.team", () => GateThen(() => TeamRoute.Open(Nav)), open, "menu.collection", () => GateThen(() => Nav.Push(new CollectionScreen())), open));
        col.Put(Pair("menu.shop", () => GateThen(() => Nav.Push(new ShopScreen())), open, "market.title", OnMarket, open));
        // Settings has neither lock nor gate, so it opens without a session, offline or on an
        // outdated client.
        col.Put(Pair("menu.profile", () => GateThen(() => Nav.Push(new ProfileScreen())), open, "menu.settings", () => Nav.Push(new SettingsScreen()), true));
        col.Put(UiKit.HeroBtn(L.T("menu.help"), () => Nav.Push(new HelpScreen()), BtnKind.Normal, HeroH, 18));
        var bottom = UiKit.Row(12, Align.Center);
        if (!S.IsLocal && S.Backend.IsAuthenticated)
            bottom.Put(UiKit.HeroBtn(L.T("menu.logout"), Logout, BtnKind.Normal, HeroH, 18));
        if (!DeviceProfile.IsMobilePlatform(DeviceProfile.Platform()))
            bottom.Put(UiKit.HeroBtn(L.T("menu.quit"), () => App.Instance?.Quit(0), BtnKind.Danger, HeroH, 18));
        // On a mobile platform with nobody signed in both buttons are missing, and an empty row
        // would still take up a gap in the column.
        if (bottom.ChildCount > 0)
        {
            foreach (var b in bottom.Children)
            {
                b.Style.FlexGrow = 1;
                b.Style.FlexBasis = 0;
            }
            col.Put(bottom);
        }
        return col;
    }

    private Element Pair(string a, Action onA, bool openA, string b, Action onB, bool openB)
    {
        var row = UiKit.Row(12, Align.Center);
        row.Put(Half(UiKit.FitLabel(MenuBtn(a, onA, openA)).Grow(1)));
        row.Put(Half(UiKit.FitLabel(MenuBtn(b, onB, openB)).Grow(1)));
        // A zero basis with equal growth splits the row evenly, however long the two labels are.
        foreach (var child in row.Children)
            child.Style.FlexBasis = 0;
        return row;
    }

    // A slot of its own per button: a locked button's padlock padding would otherwise make it the wider half.
    private static Element Half(Button button)
    {
        var slot = new Element().Grow(1);
        slot.Style.MinWidth = 0;
        slot.Style.AlignItems = Align.Stretch;
        if (button.HasClass("btn-locked"))
            slot.Add(UiKit.HeroBacking());
        slot.Add(button);
        return slot;
    }

    private Button MenuBtn(string key, Action action, bool open) =>
        open
            ? UiKit.HeroBtn(L.T(key), action, BtnKind.Normal, HeroH, 18)
            : UiKit.LockedHeroBtn(L.T(key), () => Toast.Show(Nav, L.T("menu.locked")), HeroH, 18);

    private void OnPlay() => GateThen(() =>
    {
        // Checked at the press and after the gate, not when the button was built, since a sign-in
        // may have come in between.
        if (MenuGate.Unlocked)
            Nav.Push(new ModeSelectScreen());
        else
            // Every road out of the guided battle resets the stack, to the campaign home.
            TutorialLauncher.FirstPlayThen(Nav, CampaignHomeScreen.ResetTo);
    });

    private void OnMarket()
    {
        // Comes before the offline-play check, so an outdated client sees the update notice first.
        // The question mark fills the place of the server's rules version, of which only the
        // mismatch flag is kept.
        if (_outdated)
            ShowUpdateRequired("?");
        else if (S.IsLocal)
            Toast.Show(Nav, L.T("market.needs_online"), error: true);
        else
            GateThen(() => Nav.Push(new MarketScreen()));
    }

    private void GateThen(Action action)
    {
        if (_outdated)
        {
            ShowUpdateRequired("?");
            return;
        }
        // Without a session the action is handed to the sign-in screen to run afterwards, so the
        // player need not press the button again.
        if (S.Backend.IsAuthenticated)
            action();
        else
            Nav.Push(new AuthScreen(action, AuthScreen.GuestTab));
    }

    private void Logout()
    {
        // A guest has no way back into the account once it signs out: ask first.
        if (S.Backend.Session is { IsGuest: true })
        {
            Modal.Confirm(Nav, L.T("menu.logout"), L.T("profile.logout_guest_ask"), L.T("menu.logout"), L.T("common.cancel"), DoLogout, BtnKind.Danger);
            return;
        }
        DoLogout();
    }

    private void DoLogout()
    {
        S.Backend.Logout();
        // The logout button and the player's card depend on the session, so both are built anew.
        Rebuild();
    }
}
