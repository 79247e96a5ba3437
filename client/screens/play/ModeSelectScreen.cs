using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Net;
using Velno.Platform.UI;

namespace Velno.Client.UI.Screens;

/// <summary>
/// How to play: the campaign, the computer, the public queue or a private room. Match tiles lead to the team
/// check; they stay locked while the campaign holds online play back, and the online ones while playing offline.
/// </summary>
public sealed class ModeSelectScreen : UiScreen
{
    public const int RoomCodeLength = 6;

    private Modal? _privateDialog;
    private string _typedCode = "";

    // What the tiles were built from, so a refresh that changes neither leaves a tap in progress alone.
    private (string? Lock, bool Local)? _builtFrom;

    private static GameSession Session => Services.Get<GameSession>();

    public override void Build()
    {
        var col = UiKit.Col(12, Align.Stretch);
        Page(L.T("mode.title"), back: true, scroll: true, maxWidth: PhoneLandscape ? PhoneMaxWidth : 640, center: true).Put(col);
        // A phone held sideways shows the four tiles two by two, so none hides below the fold.
        if (PhoneLandscape)
        {
            col.Style.FlexDirection = FlexDirection.Row;
            col.Style.FlexWrap = Wrap.Wrap;
            col.Style.JustifyContent = Justify.SpaceBetween;
        }
        var session = Session;
        var local = session.IsLocal;
        if (Services.Get<ContentService>().Campaign is not null)
            col.Put(UiKit.Tile(L.T("mode.campaign"), L.T("mode.campaign.desc"), OpenCampaign));
        var lockText = LockText(session);
        _builtFrom = (lockText, local);
        var open = lockText is null;
        col.Put(UiKit.Tile(L.T("mode.ai"), lockText ?? L.T("mode.ai.desc"), StartAi, open));
        col.Put(UiKit.Tile(L.T("mode.public"), lockText ?? OnlineDesc(local, "mode.public.desc"),
            () => StartOnline(MatchKind.Public, ""), open && !local));
        col.Put(UiKit.Tile(L.T("mode.private"), lockText ?? OnlineDesc(local, "mode.private.desc"), PrivateMenu, open && !local));
        if (!PhoneLandscape)
            return;
        foreach (var tile in col.Children)
        {
            tile.Style.Width = Length.Percent(49);
            tile.Style.MarginLeft = 0;
            tile.Style.MarginTop = 0;
            tile.Style.MarginBottom = 12;
        }
    }

    public override void OnShown() => _ = RefreshAsync();

    /// <summary>Reloads the campaign state, so a lock lifted or set on the server shows a moment after the screen does.</summary>
    public async Task RefreshAsync()
    {
        try
        {
            await Session.RefreshCampaignAsync();
        }
        catch (BackendException)
        {
            return;
        }
        if (Root?.IsAttached == true && _builtFrom != (LockText(Session), Session.IsLocal))
            Rebuild();
    }

    /// <summary>Why the match tiles are locked, in the player's words; null while online play is open.</summary>
    public static string? LockText(GameSession session)
    {
        if (CampaignRules.ForceMenuUnlocked)
            return null;
        return CampaignRules.OnlineLock(session) switch
        {
            "online_locked_chapter" => L.T("mode.locked.chapter"),
            "online_locked_cards" => L.T("mode.locked.cards", session.CampaignState.DistinctCards),
            _ => null,
        };
    }

    /// <summary>Opens the private-room dialog as its tile does.</summary>
    public void ShowPrivate() => PrivateMenu();

    public void StartAi() => PushPick(new MatchRequest { Kind = MatchKind.Ai, Adaptive = true });

    public void StartOnline(MatchKind kind, string code) => PushPick(new MatchRequest { Kind = kind, Code = code });

    public void PrivateMenu()
    {
        _typedCode = "";
        var body = UiKit.Col(8, Align.Stretch);
        body.Put(UiKit.Btn(L.T("private.create"), CreateRoom, BtnKind.Primary));
        body.Put(UiKit.Divider());
        var field = UiKit.Field(L.T("private.code"), "", password: false, maxLength: RoomCodeLength);
        field.ValueChanged += text => _typedCode = text.ToUpperInvariant();
        var join = UiKit.Btn(L.T("private.join"), JoinRoom);
        // A phone's short side cannot stack the field over its button and still show the dialog's own buttons.
        if (PhoneLandscape)
        {
            var row = body.Put(UiKit.Row(8, Align.FlexEnd));
            row.Put(field.Grow(1));
            row.Put(join);
        }
        else
        {
            body.Put(field);
            body.Put(join);
        }
        _privateDialog = Modal.Show(Nav, L.T("mode.private"), body, dismissable: true,
            [new ModalButton(L.T("common.cancel"), null, BtnKind.Ghost)]);
    }

    private static string OnlineDesc(bool local, string key) => L.T(local ? "mode.needs_online" : key);

    private void OpenCampaign() => Nav.Push(new CampaignHomeScreen());

    private void PushPick(MatchRequest request) => Nav.Push(new TeamPickScreen(request));

    private void CreateRoom()
    {
        _privateDialog?.Close();
        StartOnline(MatchKind.PrivateCreate, "");
    }

    private void JoinRoom()
    {
        var code = _typedCode.Trim();
        if (code.Length != RoomCodeLength)
        {
            Toast.Show(Nav, L.T("private.code_invalid"), error: true);
            return;
        }
        _privateDialog?.Close();
        StartOnline(MatchKind.PrivateJoin, code);
    }
}
