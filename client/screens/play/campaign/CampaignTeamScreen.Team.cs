using Velno.Client.Core;
using Velno.Engine.Core;
using Velno.Engine.Model;
using Velno.Platform.UI;

namespace Velno.Client.UI.Screens;

// The team rules every campaign entry shares: which cards a chapter allows, the automatic team, the tiles.
public sealed partial class CampaignTeamScreen
{
    public const int TeamSize = 6;
    public const int InPlay = 3;
    public const float BenchScale = 0.78f;

    /// <summary>The owned cards the chapter allows, in collection order; without a chapter every known owned card.</summary>
    public static List<string> AvailableFor(ArcDef? arc)
    {
        var owned = Services.TryGet<GameSession>(out var session) ? session.OwnedCardIds() : [];
        var catalog = Services.Get<ContentService>().Catalog;
        return owned.Where(id => catalog.TryGetCard(id, out var card)
            && (arc is null || card.Era == 0 || arc.Era >= card.Era)).ToList();
    }

    /// <summary>Fills the list with the strongest card of each in-play slot's power, then the strongest left for the bench.</summary>
    public static void AutoTeam(ArcDef? arc, List<string> team)
    {
        team.Clear();
        var catalog = Services.Get<ContentService>().Catalog;
        // OrderByDescending is stable: equal sums keep the collection's order.
        var sorted = AvailableFor(arc).Select(catalog.GetCard)
            .OrderByDescending(c => c.Persuasion + c.Maniobra + c.Resistencia + c.Proteccion).ToList();
        var used = new HashSet<string>(StringComparer.Ordinal);
        for (var slot = 0; slot < TeamSize && used.Count < sorted.Count; slot++)
        {
            var power = SlotPowerFor(arc, slot);
            var pick = sorted.FirstOrDefault(c => !used.Contains(c.Id) && (power is not { } p || c.HasPower(p)))
                ?? sorted.First(c => !used.Contains(c.Id));
            used.Add(pick.Id);
            team.Add(pick.Id);
        }
    }

    public static Power? SlotPowerFor(ArcDef? arc, int slot) =>
        arc is null || slot < 0 || slot >= InPlay ? null : CampaignRules.SlotPowers(arc)[slot];

    public static string SlotLabelFor(ArcDef? arc, int slot) =>
        SlotPowerFor(arc, slot) is { } power ? L.T("power." + power) : "";

    /// <summary>Whether the card in an in-play slot misses the power the slot asks for; unknown cards are never flagged.</summary>
    public static bool MissesPower(ArcDef? arc, int slot, string cardId) =>
        SlotPowerFor(arc, slot) is { } power
        && Services.Get<ContentService>().Catalog.TryGetCard(cardId, out var card) && !card.HasPower(power);

    /// <summary>A card's portrait and short name; an id the catalogue does not know shows as itself, so it can still be taken out.</summary>
    public static Element CardTile(string cardId, float scale)
    {
        var tile = UiKit.Col(2, Align.Center);
        var side = UiTheme.Font(42 * scale);
        var frame = new Element().Size(side, side).Radius(6).Border(2, UiTheme.Border);
        frame.Style.Overflow = Overflow.Hidden;
        frame.Style.FlexShrink = 0;
        var known = Services.Get<ContentService>().Catalog.TryGetCard(cardId, out var card);
        if (known && Art.Portrait(cardId, Rarity.Common) is { } portrait)
            Art.ShowPortrait(frame, portrait);
        else
            frame.Bg(UiTheme.SurfaceStrong);
        tile.Put(frame);
        var name = UiKit.FitLabel(UiKit.Text(known ? CardNames.Short(card!) : cardId, 12, UiTheme.Text, bold: true,
            align: TextAnchor.MiddleCenter, wrap: false));
        name.Style.MaxWidth = Length.Percent(100);
        name.Style.AlignSelf = Align.Stretch;
        tile.Put(name);
        return tile;
    }

    public static Element Share(Element e)
    {
        e.Style.FlexGrow = 1;
        e.Style.FlexBasis = 0;
        e.Style.MinWidth = 0;
        e.Style.FlexShrink = 1;
        return e;
    }

    public static bool IsOpening(ArcDef arc, int levelIndex) =>
        Services.Get<ContentService>().Campaign is { } campaign && Velno.Engine.Battle.CampaignBattle.IsOpening(campaign, arc, levelIndex);

    /// <summary>Saves up to six cards, in slot order, as the active team; an empty list saves nothing.</summary>
    public static Task SaveTeam(ScreenManager nav, IReadOnlyList<string> team)
    {
        if (team.Count == 0 || !Services.TryGet<GameSession>(out var session))
            return Task.CompletedTask;
        // Saves go out one after another: quick edits answered out of order would otherwise leave an older team saved.
        var save = SaveAfter(_lastSave, nav, session, team);
        _lastSave = save;
        return save;
    }

    private static Task _lastSave = Task.CompletedTask;

    private static async Task SaveAfter(Task previous, ScreenManager nav, GameSession session, IReadOnlyList<string> team)
    {
        // Whatever became of the save before, this one still goes.
        await previous.ContinueWith(static _ => { }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default)
            .ConfigureAwait(true);
        try
        {
            await session.SaveActiveTeamAsync(team).ConfigureAwait(true);
        }
        catch (Velno.Client.Net.BackendException e)
        {
            Toast.Show(nav, Velno.Client.Net.ErrorText.For(e), error: true);
        }
    }
}
