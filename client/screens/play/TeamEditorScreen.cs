/*
 * Runs the editing of one saved team: fetches the collection and the team, holds the edited state
 * and sends the save. OnShown starts Load, which builds the model and redraws; until then Build
 * shows only a loading text. After that Edit swaps in a new model and rebuilds, and Build draws
 * from _model, _name and _section. SaveAsync checks the model once more before sending it with the
 * name.
 */
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

/// <summary>
/// Edits one saved team per power: a starter and a reserve each, a pool of owned cards to add or swap in, the
/// team's name and a save that only a playable team can use. On a phone each power gets a section of its own.
/// </summary>
public sealed partial class TeamEditorScreen : UiScreen
{
    /// <summary>
    /// Card widths at text scale 1. Layout code reads TeamCardWidth and PoolCardWidth instead,
    /// which choose by device and apply the scale.
    /// </summary>
    public const float TeamCardWidthLandscape = 132;
    public const float TeamCardWidthPhone = 88;
    public const float PoolCardWidthLandscape = 118;
    public const float PoolCardWidthPhone = 84;
    public const float RoleLabelHeight = 22;
    public const float SwapColumnWidth = 52;
    public const float MaxWidthLandscape = 1180;
    public const float SaveMinWidth = 280;
    public const int NameMaxLength = 40;

    /// <summary>
    /// Picks the team to load and is also the slot the save writes to.
    /// </summary>
    private readonly int _slot;
    private readonly ContentService _content;
    /// <summary>
    /// Null until Load succeeds. It is replaced whole on an edit and never changed in place.
    /// </summary>
    private TeamEditorModel? _model;
    /// <summary>
    /// Kept outside the model, so it survives rebuilds: each new name field starts from it.
    /// </summary>
    private string _name = "";
    private bool _busy;
    private int _section;

    public TeamEditorScreen(int slot)
    {
        _slot = slot;
        _content = Services.Get<ContentService>();
    }

    /// <summary>A save is on its way to the backend.</summary>
    public bool Busy => _busy;

    /// <summary>
    /// Worked out on each read, so a rebuild follows a changed text scale. At scale 2 a width of
    /// 132 becomes 132 * 1.6 = 211.2, rounded to 211; scales below 1 count as 1 and above 2 as 2.
    /// </summary>
    public static float TeamCardWidth => ForTextScale(PhoneLandscape ? TeamCardWidthPhone : TeamCardWidthLandscape);

    public static float PoolCardWidth => ForTextScale(PhoneLandscape ? PoolCardWidthPhone : PoolCardWidthLandscape);

    /// <summary>
    /// Shared by the spacer under an empty slot and the offset of the swap button, which keeps the
    /// two in line.
    /// </summary>
    public static float ActionRowHeight => UiTheme.MinTouchTarget + 4;

    private static IBackend Backend => Services.Get<GameSession>().Backend;

    /// <summary>A card width grown with the text scale, so larger text still fits on the card.</summary>
    public static float ForTextScale(float width) =>
        MathF.Round(width * (1 + 0.6f * (Math.Clamp(UiTheme.TextScale, 1, 2) - 1)), MidpointRounding.ToEven);

    public override void Build()
    {
        if (PhoneLandscape)
        {
            BuildPhone();
            return;
        }
        var page = Page(L.T("team.title"), back: true, scroll: true, maxWidth: MaxWidthLandscape);
        if (_model is not { } model)
        {
            page.Put(Loading());
            return;
        }
        page.Put(NameField(withLabel: true));
        page.Put(UiKit.Text(L.T("team.rules2"), 12, UiTheme.TextDim).Margin(8, 0, 0, 0));
        var teams = UiKit.Row(0, Align.Stretch).Margin(12, 0, 0, 0);
        teams.Style.FlexWrap = Wrap.Wrap;
        foreach (var power in ContentService.Powers)
            teams.Put(TeamPanel(model, power, PowerTitle(power)));
        page.Put(teams);
        page.Put(SaveButton(model));
        page.Put(UiKit.Divider());
        foreach (var power in ContentService.Powers)
            page.Put(AvailablePanel(model, power, L.T("team.available", PowerTitle(power))));
    }

    /// <summary>
    /// Loads only while there is no model, so showing the screen again keeps unsaved edits. After a
    /// failed load the model is still null and the next show tries again.
    /// </summary>
    public override void OnShown()
    {
        if (_model is null)
            _ = Load();
    }

    /// <summary>The team in slot order, starter then reserve per power; empty before the data has loaded.</summary>
    public List<TeamCardDto> OrderedTeam() => _model?.Team ?? [];

    private async Task Load()
    {
        try
        {
            var owned = await Backend.GetCollectionAsync();
            var teams = await Backend.GetTeamsAsync();
            // A slot with no saved team opens with an empty name and no cards, and the save then
            // fills that slot.
            var team = teams.FirstOrDefault(t => t.Slot == _slot);
            _name = team?.Name ?? "";
            var catalog = _content.Catalog;
            // A card the catalog does not know has no power, so the model puts it in no slot and
            // no pool. The team check runs here against the local catalog, without a call to the
            // backend.
            _model = new TeamEditorModel(owned,
                id => catalog.TryGetCard(id, out var card) ? card.Power : null,
                team?.Cards ?? [],
                pairs => Battle.ValidateTeam(catalog, pairs));
            RebuildKeepScroll();
        }
        catch (BackendException e)
        {
            Toast.Show(Nav, ErrorText.For(e), error: true);
        }
    }

    private void Edit(Func<TeamEditorModel, TeamEditorModel> change)
    {
        if (_model is null)
            return;
        var next = change(_model);
        // The model returns itself when nothing changes, for example a swap with one card, so
        // comparing references is enough to skip the rebuild.
        if (ReferenceEquals(next, _model))
            return;
        _model = next;
        RebuildKeepScroll();
    }

    private void Save() => _ = SaveAsync();

    private async Task SaveAsync()
    {
        // Drops a second tap while a save is running. The local keeps one immutable model, so
        // edits made during the wait do not alter the team being sent.
        if (_busy || _model is not { } model)
            return;
        if (model.SaveError is { } error)
        {
            Toast.Show(Nav, ErrorText.For(error), error: true);
            return;
        }
        _busy = true;
        try
        {
            await Backend.SaveTeamAsync(_slot, _name, model.Team.ToList());
            Toast.Show(Nav, L.T("team.saved"));
            UiKit.Sfx(AudioIds.Confirm);
        }
        catch (BackendException e)
        {
            Toast.Show(Nav, ErrorText.For(e), error: true);
        }
        finally
        {
            // Runs after a failure too, so the player can try the save again.
            _busy = false;
        }
    }

    private static Label Loading() => UiKit.Text(L.T("common.loading"), 15, UiTheme.TextDim);

    private static string PowerTitle(Power power) => L.T(CardView.PowerKey(power));

    private TextField NameField(bool withLabel)
    {
        var field = UiKit.Field(withLabel ? L.T("team.name") : "", _name, password: false, maxLength: NameMaxLength);
        field.Name = "team-name";
        // Only stores the text: a rebuild here would replace the field while it is being typed in.
        field.ValueChanged += text => _name = text;
        return field;
    }
}
